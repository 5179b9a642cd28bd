using Sublevel.Engine;

namespace Sublevel.Content.Scenes;

/// <summary>Every scene of the game by build index. Development scenes start at 100.</summary>
public static class SceneCatalog
{
    public const int FirstStart = 0;

    public static void RegisterAll(GameWorld world)
    {
        world.Scenes.Register(FirstStart, "FirstStart", StartSceneBuilder.Build);
        Demo.DemoScenes.Register(world);
        world.Scenes.Register(InteractionTestRoomBuilder.BuildIndex, InteractionTestRoomBuilder.SceneName, InteractionTestRoomBuilder.Build);
        world.Scenes.Register(PhysicsTestRoomBuilder.BuildIndex, PhysicsTestRoomBuilder.SceneName, PhysicsTestRoomBuilder.Build);
        world.Scenes.Register(InventoryTestRoomBuilder.BuildIndex, InventoryTestRoomBuilder.SceneName, InventoryTestRoomBuilder.Build);
        world.Scenes.Register(LevelRun.LevelRunTestRoomBuilder.BuildIndex, LevelRun.LevelRunTestRoomBuilder.SceneName, LevelRun.LevelRunTestRoomBuilder.Build);
        world.Scenes.Register(Intro.IntroTestRoomBuilder.BuildIndex, Intro.IntroTestRoomBuilder.SceneName, Intro.IntroTestRoomBuilder.Build);
    }
}
