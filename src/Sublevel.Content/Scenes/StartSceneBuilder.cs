using Sublevel.Engine;

namespace Sublevel.Content.Scenes;

/// <summary>The scene the app opens on. For now an empty stage; the first-start flow moves in later.</summary>
public static class StartSceneBuilder
{
    public static void Build(GameWorld world)
    {
        new GameObject("Stage", world);
    }
}
