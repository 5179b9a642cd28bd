using System.Numerics;

namespace Sublevel.Content.Scenes.Demo;

/// <summary>
/// Where the demo scene puts its camera and its two crates, so a window check can find them on screen.
/// Metres and degrees, the engine's axes (right-handed, Y up, the camera looks along -Z).
/// </summary>
public static class DemoLayout
{
    public const int BuildIndex = 100;
    public const string SceneName = "Demo";

    public static readonly Vector3 CameraPosition = new(0f, 1.6f, 2.6f);

    /// <summary>The camera looks this many degrees down from level.</summary>
    public const float CameraPitch = -10f;

    public const float FieldOfView = 62f;
    public const float Near = 0.05f;
    public const float Far = 60f;

    public const float CrateSize = 0.6f;

    /// <summary>Floor centres of the crate drawn lit and of the same crate drawn highlighted (unlit).</summary>
    public static readonly Vector3 LitCrate = new(-0.55f, 0f, -0.3f);
    public static readonly Vector3 HighlightedCrate = new(0.55f, 0f, -0.3f);

    /// <summary>A crate's centre, the point a check samples around.</summary>
    public static Vector3 CentreOf(Vector3 crateFloor) => crateFloor + new Vector3(0f, CrateSize * 0.5f, 0f);

    /// <summary>The layer only the item camera sees, so the turning item never shows in the room.</summary>
    public const int ItemLayer = 8;

    /// <summary>Where the item turns, far below the room, out of reach of its lamps.</summary>
    public static readonly Vector3 ItemStage = new(0f, -40f, 0f);

    public const int PictureSize = 256;

    /// <summary>The key that switches the flashlight, as in the game.</summary>
    public const string KeysHelp = "F flashlight   H highlight   R red   B fade to black   Q quality";
}
