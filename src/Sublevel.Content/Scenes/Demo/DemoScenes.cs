using Sublevel.Engine;

namespace Sublevel.Content.Scenes.Demo;

/// <summary>The development scenes of the desktop backend: the renderer demo (100) and the sound check (103).</summary>
public static class DemoScenes
{
    public static void Register(GameWorld world)
    {
        world.Scenes.Register(DemoLayout.BuildIndex, DemoLayout.SceneName, DemoSceneBuilder.Build);
        world.Scenes.Register(SoundCheckSceneBuilder.BuildIndex, SoundCheckSceneBuilder.SceneName, SoundCheckSceneBuilder.Build);
    }
}
