/*
 * Loads the main menu in a bare world and looks at what the render world's preload queue holds
 * afterwards, once with a taker declared and once without. Both tests register the scenes first,
 * then ask for an asynchronous load and run one host frame before they look.
 */
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

public class ScenePreloadTests
{
    [Fact]
    public void Preparing_a_scene_offers_the_kits_pictures_then_its_meshes_to_a_backend_that_takes_them()
    {
        using var world = new GameWorld(new GameLog());
        SceneCatalog.RegisterAll(world);
        var preloads = RenderWorld.Of(world).Preloads;
        // Set before the load, because the pictures and meshes are offered while the scene is
        // prepared.
        preloads.IsTaken = true;
        var host = new HeadlessHost(world, 60);

        world.Scenes.LoadSceneAsync(SceneCatalog.MainMenu);
        host.RunFrame();

        var kit = AssetKit.Shared;
        var textures = new List<TextureData>();
        while (preloads.TryTake(out TextureData t)) textures.Add(t);
        var meshes = new List<MeshData>();
        while (preloads.TryTake(out MeshData m)) meshes.Add(m);
        // The lists are compared item by item, so a missing, repeated or reordered entry fails.
        Assert.Equal(kit.Textures.All, textures);
        Assert.Equal(kit.Meshes.All, meshes);
    }

    [Fact]
    public void Without_a_backend_taking_them_nothing_is_kept()
    {
        using var world = new GameWorld(new GameLog());
        SceneCatalog.RegisterAll(world);
        var host = new HeadlessHost(world, 60);

        world.Scenes.LoadSceneAsync(SceneCatalog.MainMenu);
        host.RunFrame();

        Assert.False(RenderWorld.Of(world).Preloads.TryTake(out TextureData _));
        Assert.False(RenderWorld.Of(world).Preloads.TryTake(out MeshData _));
    }
}
