using Sublevel.Content.Procedural;

namespace Sublevel.Game.Tests.Content;

public class AssetKitTests
{
    [Fact]
    public void Two_builds_give_identical_bytes()
    {
        var a = AssetKit.Build();
        var b = AssetKit.Build();
        Assert.Equal(a.Textures.All.Count, b.Textures.All.Count);
        for (int i = 0; i < a.Textures.All.Count; i++) Assert.Equal(a.Textures.All[i].Pixels, b.Textures.All[i].Pixels);
        for (int i = 0; i < a.Sounds.All.Count; i++) Assert.Equal(a.Sounds.All[i].Samples, b.Sounds.All[i].Samples);
        for (int i = 0; i < a.Meshes.All.Count; i++)
        {
            Assert.Equal(a.Meshes.All[i].Vertices, b.Meshes.All[i].Vertices);
            Assert.Equal(a.Meshes.All[i].Indices, b.Meshes.All[i].Indices);
        }
    }

    [Fact]
    public async Task Shared_kit_is_built_once()
    {
        var first = Task.Run(() => AssetKit.Shared);
        var second = Task.Run(() => AssetKit.Shared);
        Assert.Same(await first, await second);
    }

    [Fact]
    public void Names_are_unique_within_each_kind()
    {
        var kit = AssetKit.Shared;
        Assert.Equal(kit.Textures.All.Count, kit.Textures.All.Select(t => t.Name).Distinct().Count());
        Assert.Equal(kit.Sounds.All.Count, kit.Sounds.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(kit.Meshes.All.Count, kit.Meshes.All.Select(m => m.Name).Distinct().Count());
        Assert.Equal(kit.Models.All.Count, kit.Models.All.Select(m => m.Name).Distinct().Count());
        foreach (var model in kit.Models.All)
            Assert.Equal(model.Parts.Count, model.Parts.Select(p => p.Name).Distinct().Count());
    }
}
