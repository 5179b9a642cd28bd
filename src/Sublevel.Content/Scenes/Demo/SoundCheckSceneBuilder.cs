using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Scenes.Demo;

/// <summary>
/// A silent, empty room in which one switch click plays as the scene starts and nothing else ever sounds:
/// what the audio check listens for on the device's output.
/// </summary>
public static class SoundCheckSceneBuilder
{
    public const int BuildIndex = 103;
    public const string SceneName = "SoundCheck";

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var ears = new GameObject("Listener", world);
        ears.AddComponent<Camera>(c => c.ClearColor = new Color(0.05f, 0.05f, 0.06f));
        ears.AddComponent<AudioListener>();
        var speaker = new GameObject("Click", world);
        speaker.AddComponent<AudioSource>(s =>
        {
            s.Clip = kit.Sounds.SwitchClick;
            s.PlayOnAwake = true;
            s.SpatialBlend = 0f;
        });
    }
}
