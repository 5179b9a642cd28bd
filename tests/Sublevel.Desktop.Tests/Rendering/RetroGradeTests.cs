using Sublevel.Desktop.PostEffects;
using Sublevel.Engine;

namespace Sublevel.Desktop.Tests.Rendering;

/// <summary>The retro grade as the shaders are given it, and as it is applied to a flat colour (a view's clear colour).</summary>
public sealed class RetroGradeTests
{
    private static readonly Color Grey = new(0.4f, 0.4f, 0.4f);

    [Fact]
    public void SettingsBecomeTheShadersValuesAndSwitchedOffOnlyBrightnessRemains()
    {
        var settings = RetroSettings.Default with { ColorDepth = 16, RedEmphasis = 6.5f, FadeAmount = 40, Brightness = 1.2f };
        Assert.Equal(new RetroGrade(16f, 6.5f, 0.4f, 1.2f), RetroGrade.From(settings));
        Assert.Equal(new RetroGrade(0f, 1f, 0f, 1.2f), RetroGrade.From(settings with { Enabled = false }));
        Assert.True(RetroGrade.From(RetroSettings.Disabled).IsIdentity);
        Assert.False(RetroGrade.From(RetroSettings.Default).IsIdentity); // 32 colour levels
    }

    [Fact]
    public void AFlatColourIsGradedLikeThePicture()
    {
        Assert.Equal(Grey, RetroGrade.None.Apply(Grey));
        Assert.Equal(new Color(0f, 0f, 0f), new RetroGrade(0f, 1f, 1f, 1f).Apply(Grey));

        var red = new RetroGrade(0f, 6.5f, 0f, 1f).Apply(Grey);
        Assert.True(red.R > Grey.R && red.G < Grey.G && red.B < Grey.B, red.ToString());

        // Five levels: 0, 0.25, 0.5, 0.75, 1; 0.4 is nearer 0.5, and brightness 2 pushes it to 0.75.
        Assert.Equal(0.5f, new RetroGrade(5f, 1f, 0f, 1f).Apply(Grey).G, 5);
        Assert.Equal(0.75f, new RetroGrade(5f, 1f, 0f, 2f).Apply(Grey).G, 5);
    }
}
