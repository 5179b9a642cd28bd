using Sublevel.Content.Menu;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Scenes;

/// <summary>Every scene of the game by build index: 0 first start, 1 main menu, 2 the chapter. Development scenes start at 100.</summary>
public static class SceneCatalog
{
    public const int FirstStart = FirstStartSceneBuilder.BuildIndex;
    public const int MainMenu = MainMenuSceneBuilder.BuildIndex;
    /// <summary>The chapter's index, which the menu's chapter button loads.</summary>
    public const int Chapter = MainMenuSceneBuilder.ChapterScene;

    public static void RegisterAll(GameWorld world)
    {
        // Taken here, on the main thread: the preparations run on a worker and only offer into it.
        var preloads = RenderWorld.Of(world).Preloads;
        void PrepareAssets(IProgress<float> progress) => AssetKit.Prepare(progress).OfferTo(preloads);
        // The first start makes only what it shows; the scenes after it make the shared assets while loading.
        world.Scenes.Register(FirstStart, FirstStartSceneBuilder.SceneName, FirstStartSceneBuilder.Build);
        world.Scenes.Register(MainMenu, MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build, PrepareAssets);
        world.Scenes.Register(Chapter, Chapter1.Chapter1Builder.SceneName, Chapter1.Chapter1Builder.Build, PrepareAssets);
        Demo.DemoScenes.Register(world);
        world.Scenes.Register(InteractionTestRoomBuilder.BuildIndex, InteractionTestRoomBuilder.SceneName, InteractionTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(PhysicsTestRoomBuilder.BuildIndex, PhysicsTestRoomBuilder.SceneName, PhysicsTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(DoorsTestRoomBuilder.BuildIndex, DoorsTestRoomBuilder.SceneName, DoorsTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(InventoryTestRoomBuilder.BuildIndex, InventoryTestRoomBuilder.SceneName, InventoryTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(Items.ItemsTestRoomBuilder.BuildIndex, Items.ItemsTestRoomBuilder.SceneName, Items.ItemsTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(LevelRun.LevelRunTestRoomBuilder.BuildIndex, LevelRun.LevelRunTestRoomBuilder.SceneName, LevelRun.LevelRunTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(Intro.IntroTestRoomBuilder.BuildIndex, Intro.IntroTestRoomBuilder.SceneName, Intro.IntroTestRoomBuilder.Build, PrepareAssets);
        world.Scenes.Register(Chapter1.Chapter1TourBuilder.BuildIndex, Chapter1.Chapter1TourBuilder.SceneName, Chapter1.Chapter1TourBuilder.Build, PrepareAssets);
        world.Scenes.Register(PreferenceStressRoomBuilder.BuildIndex, PreferenceStressRoomBuilder.SceneName, PreferenceStressRoomBuilder.Build);
        world.Scenes.Register(ServicesTestRoomBuilder.BuildIndex, ServicesTestRoomBuilder.SceneName, ServicesTestRoomBuilder.Build, PrepareAssets);
    }
}
