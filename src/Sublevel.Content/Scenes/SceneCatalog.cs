using Sublevel.Engine;

namespace Sublevel.Content.Scenes;

/// <summary>Every scene of the game by build index. Development scenes start at 100.</summary>
public static class SceneCatalog
{
    public const int FirstStart = 0;

    public static void RegisterAll(GameWorld world)
    {
        world.Scenes.Register(FirstStart, "FirstStart", StartSceneBuilder.Build);
        world.Scenes.Register(Chapter1.Chapter1Builder.BuildIndex, Chapter1.Chapter1Builder.SceneName, Chapter1.Chapter1Builder.Build);
        Demo.DemoScenes.Register(world);
        world.Scenes.Register(InteractionTestRoomBuilder.BuildIndex, InteractionTestRoomBuilder.SceneName, InteractionTestRoomBuilder.Build);
        world.Scenes.Register(PhysicsTestRoomBuilder.BuildIndex, PhysicsTestRoomBuilder.SceneName, PhysicsTestRoomBuilder.Build);
        world.Scenes.Register(InventoryTestRoomBuilder.BuildIndex, InventoryTestRoomBuilder.SceneName, InventoryTestRoomBuilder.Build);
        world.Scenes.Register(Chapter1.Chapter1TourBuilder.BuildIndex, Chapter1.Chapter1TourBuilder.SceneName, Chapter1.Chapter1TourBuilder.Build);
        world.Scenes.Register(LevelRun.LevelRunTestRoomBuilder.BuildIndex, LevelRun.LevelRunTestRoomBuilder.SceneName, LevelRun.LevelRunTestRoomBuilder.Build);
    }
}
