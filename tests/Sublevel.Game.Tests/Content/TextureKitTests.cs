/*
 * Checks the generated textures in two groups, named in two lists: square opaque materials that
 * must tile, and interface pictures drawn on transparency. Each theory runs once for each name in
 * its list, fetches that texture from the shared asset kit, and reduces its pixels to a single
 * figure that is held against a bound. A texture missing from both lists is therefore not covered
 * by the theories. The last two tests leave the lists aside: one calls a generator directly with
 * chosen seeds, the other looks up names the kit does not hold.
 */
using Sublevel.Content.Procedural;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

public class TextureKitTests
{
    public static TheoryData<string> Materials() => new()
    {
        TextureNames.Concrete, TextureNames.WetConcrete, TextureNames.Rust, TextureNames.Tiles,
        TextureNames.Water, TextureNames.Skin, TextureNames.Metal, TextureNames.Wood,
    };

    public static TheoryData<string> Pictures() => new()
    {
        TextureNames.Dot, TextureNames.Crosshair, TextureNames.Check, TextureNames.Panel, TextureNames.Emblem,
        TextureNames.IconInteract, TextureNames.IconFlashlight, TextureNames.IconCrouch, TextureNames.IconInventory, TextureNames.IconOptions,
        TextureNames.IconFlashlightOff, TextureNames.IconStand,
    };

    /// <summary>
    /// The ! only quiets the compiler: if Find gives null, the calling test stops with a null
    /// reference at its first use of the texture.
    /// </summary>
    private static TextureData Texture(string name) => AssetKit.Shared.Textures.Find(name)!;

    [Theory]
    [MemberData(nameof(Materials))]
    public void Materials_are_small_opaque_varied_and_point_filtered(string name)
    {
        var t = Texture(name);
        Assert.InRange(t.Width, 64, 256);
        Assert.Equal(t.Width, t.Height);
        Assert.True(t.PointFilter);
        var luminance = new List<float>();
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
        {
            var c = t.GetPixel(x, y);
            Assert.Equal(1f, c.A);
            luminance.Add((c.R + c.G + c.B) / 3);
        }
        float mean = luminance.Average();
        // Root of the mean squared distance from the mean. Half the pixels at 0.50 and half at
        // 0.54 give a mean of 0.52 and a deviation of 0.02, which passes; one flat colour gives
        // about 0.
        float deviation = MathF.Sqrt(luminance.Average(l => (l - mean) * (l - mean)));
        Assert.True(deviation > 0.01f, $"{name} is flat (deviation {deviation})");
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void Materials_tile_without_a_seam(string name)
    {
        var t = Texture(name);
        // The step across the wrap (last column to first, last row to first) is no bigger than the
        // biggest step between neighbouring columns or rows inside: the join looks like any other.
        float insideX = 0, insideY = 0;
        // Stops one short of the last line, so the wrap pair stays out of the maximum it is later
        // compared with. Width bounds the rows too, which holds only for square textures.
        for (int k = 0; k + 1 < t.Width; k++)
        {
            insideX = MathF.Max(insideX, LineDifference(t, k, k + 1, columns: true));
            insideY = MathF.Max(insideY, LineDifference(t, k, k + 1, columns: false));
        }
        Assert.True(LineDifference(t, t.Width - 1, 0, columns: true) <= insideX, $"{name}: seam across x");
        Assert.True(LineDifference(t, t.Height - 1, 0, columns: false) <= insideY, $"{name}: seam across y");
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Ui_pictures_are_shapes_on_transparent(string name)
    {
        var t = Texture(name);
        Assert.False(t.PointFilter);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).A);
        int solid = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
            if (t.GetPixel(x, y).A > 0.9f) solid++;
        // The cast keeps this from being an integer division, which would give 0 for any picture
        // not wholly solid. With 1024 solid pixels in 64 by 64, coverage is 0.25.
        float coverage = solid / (float)(t.Width * t.Height);
        Assert.InRange(coverage, 0.02f, 0.95f);
    }

    [Fact]
    public void Same_seed_gives_the_same_picture_and_another_seed_a_different_one()
    {
        Assert.Equal(TextureKit.Rust(64, 5).Pixels, TextureKit.Rust(64, 5).Pixels);
        Assert.NotEqual(TextureKit.Rust(64, 5).Pixels, TextureKit.Rust(64, 6).Pixels);
    }

    [Fact]
    public void Unknown_texture_name_logs_and_falls_back_to_the_checkerboard()
    {
        var log = new GameLog();
        var textures = AssetKit.Shared.Textures;
        // Same asks for the very Missing instance, not one with equal pixels. The call has to come
        // before the log check, since it writes the entry.
        Assert.Same(textures.Missing, textures.Get("no_such_texture", log));
        Assert.True(log.Contains("Unknown texture 'no_such_texture'; using the missing-texture checkerboard", LogKind.Error));
        Assert.Null(textures.Find(null));
    }

    // Summed colour difference between two whole columns (or rows) of a square texture.
    private static float LineDifference(TextureData t, int a, int b, bool columns)
    {
        float sum = 0;
        for (int i = 0; i < t.Width; i++)
            sum += columns ? Difference(t.GetPixel(a, i), t.GetPixel(b, i)) : Difference(t.GetPixel(i, a), t.GetPixel(i, b));
        return sum;
    }

    /// <summary>
    /// Alpha is left out, so two pixels that differ only in opacity count as equal here.
    /// </summary>
    private static float Difference(Sublevel.Engine.Color a, Sublevel.Engine.Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
