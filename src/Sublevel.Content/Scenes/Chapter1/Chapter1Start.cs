using System.Numerics;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>How the chapter starts: as a player meets it, or elsewhere for a look round or a test.</summary>
public sealed record Chapter1Start
{
    public static readonly Chapter1Start Chapter = new();

    /// <summary>Null starts at the control room's chair.</summary>
    public Vector3? Position { get; init; }
    public float? Yaw { get; init; }
    public bool WithFlashlight { get; init; }
    public bool FlashlightOn { get; init; }
    public bool OpeningFade { get; init; } = true;
}
