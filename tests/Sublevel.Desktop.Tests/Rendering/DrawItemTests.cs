/*
 * Exercises the decisions the world renderer makes before anything reaches the GPU: lit or unlit,
 * opaque or translucent, what a draw item holds, and the order of blended items. The static
 * helpers are called directly on engine objects, so no graphics context is needed. Only the draw
 * item test needs a game harness, because its renderer must sit on an object with a transform.
 */
using System.Numerics;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Tests.Rendering;

/// <summary>What the world renderer reads from a mesh renderer, without a window.</summary>
public sealed class DrawItemTests
{
    /// <summary>
    /// The keyword and the float go by the same name, and either one is enough. A null value leaves
    /// the float unset; a float of 0 does not cancel an enabled keyword.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void TheUnlitKeywordOrFloatChoosesTheUnlitDraw(bool keyword, float? value, bool unlit)
    {
        var material = new Material();
        if (keyword) material.EnableKeyword(Material.UnlitKeyword);
        if (value is float v) material.SetFloat(Material.UnlitKeyword, v);
        Assert.Equal(unlit, WorldRenderer.IsUnlit(material));
    }

    // Opaque surfaces are drawn without blending, so a picture with any see-through pixel must be noticed.
    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255, 40, 50, 60, 255 }, false)]
    [InlineData(new byte[] { 10, 20, 30, 255, 255, 255, 255, 254 }, true)]
    [InlineData(new byte[] { 0, 0, 0, 0, 255, 255, 255, 255 }, true)]
    [InlineData(new byte[] { 200, 200, 200, 255 }, false)] // colour bytes of 255 or less are never read as alpha
    public void APictureIsTranslucentWhenAnyPixelIsNotFullyOpaque(byte[] rgba, bool translucent)
    {
        // The byte count is passed separately from the array. Alpha is every fourth byte, so in
        // the second row the 254 at index 7 alone makes the picture translucent.
        Assert.Equal(translucent, GpuTextureCache.HasTranslucentPixel(rgba, rgba.Length));
    }

    [Fact]
    public void AnItemCarriesTheSharedMaterialAndTheWorldPoseWithoutCopyingTheMaterial()
    {
        using var harness = new GameHarness();
        var obj = harness.CreateObject("Crate");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var texture = new TextureData("wood", 2, 2);
        var material = new Material("Wood") { Color = new Color(0.5f, 0.4f, 0.3f), Texture = texture, Emission = 0.2f, Specular = 0.7f, TextureScale = new Vector2(2f, 3f) };
        var mesh = new MeshData();
        var renderer = obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });

        var item = WorldRenderer.ItemOf(renderer, mesh);

        Assert.Same(material, renderer.SharedMaterial);
        // Checked after ItemOf has run: building the item must read the shared material without
        // giving the renderer a copy of its own.
        Assert.False(renderer.HasOwnMaterial);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.World.Translation);
        Assert.Equal((material.Color, texture, false, 0.2f, 0.7f, new Vector2(2f, 3f)),
            (item.Color, item.Texture, item.Unlit, item.Emission, item.Specular, item.UvScale));
    }

    [Fact]
    public void BlendedItemsAreOrderedFarthestFirst()
    {
        var mesh = new MeshData();
        var items = new List<DrawItem>();
        foreach (float z in new[] { -2f, -9f, -5f, -1f, -5f })
            items.Add(new DrawItem(mesh, Matrix4x4.CreateTranslation(0f, 0f, z), Color.White) { Emission = z });
        // Sorts the list in place by distance from the eye, here the origin, so z = -9 comes
        // first. The two items at -5 check that equal distances are both kept.
        WorldRenderer.SortFarthestFirst(items, Vector3.Zero);
        Assert.Equal(new[] { -9f, -5f, -5f, -2f, -1f }, items.Select(i => i.World.Translation.Z));
    }
}
