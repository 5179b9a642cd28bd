/*
 * Checks that RetroEffect draws with an applied snapshot and not with its editable properties.
 * Edits stay pending until ApplyProperties copies them into Applied, replaces values that cannot
 * be used and raises AppliedVersion. Creation applies once by itself.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.Rendering;

public class RetroEffectTests
{
    [Fact]
    public void Only_applied_values_count_and_the_content_values_are_applied_on_creation()
    {
        using var g = new GameHarness();
        // The callback's value is already in Applied, so it runs before the apply on creation.
        var fx = g.CreateObject("Cam").AddComponent<RetroEffect>(e => e.FadeAmount = 30);
        Assert.Equal(30, fx.Applied.FadeAmount);

        fx.FadeAmount -= 1;
        fx.RedEmphasis = 6.5f;
        Assert.Equal(30, fx.Applied.FadeAmount);
        Assert.Equal(1f, fx.Applied.RedEmphasis);

        int version = fx.AppliedVersion;
        fx.ApplyProperties();
        // Fade went from 30 to 29 and red to 6.5; the other three values were not touched.
        Assert.Equal(new RetroEffectProperties(6.5f, 29, 3, 32, 1f), fx.Applied);
        Assert.Equal(version + 1, fx.AppliedVersion);
    }

    [Theory]
    [InlineData(-5, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(50, 50, 0.5f)]
    [InlineData(100, 100, 0f)]
    [InlineData(130, 100, 0f)]
    public void Fade_is_limited_to_0_to_100_and_darkens_linearly(int fade, int applied, float factor)
    {
        using var g = new GameHarness();
        var fx = g.CreateObject().AddComponent<RetroEffect>();
        fx.FadeAmount = fade;
        fx.ApplyProperties();
        Assert.Equal(applied, fx.Applied.FadeAmount);
        // The factor is 1 - fade / 100 after limiting: 50 gives 0.5, and 130 becomes 100 and gives
        // 0.
        Assert.Equal(factor, fx.Applied.FadeFactor, 5);
    }

    [Fact]
    public void Broken_values_are_logged_and_replaced_by_neutral_ones()
    {
        using var g = new GameHarness();
        var fx = g.CreateObject("Cam").AddComponent<RetroEffect>();
        fx.RedEmphasis = float.NaN;
        // Zero is raised to 1 and a colour depth of 1 to 2, the lowest values in use, while NaN
        // has no nearest value and becomes 1.
        fx.PixelSize = 0;
        fx.ColorDepth = 1;
        fx.ApplyProperties();
        Assert.Equal(1f, fx.Applied.RedEmphasis);
        Assert.Equal(1, fx.Applied.PixelSize);
        Assert.Equal(2, fx.Applied.ColorDepth);
        Assert.True(g.Log.Contains("RetroEffect on 'Cam': RedEmphasis NaN is not valid; drawing with 1"));
    }
}
