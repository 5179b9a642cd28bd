/*
 * Checks the easing formulas at their ends, at known points and, for overshooting ones, beyond the
 * end value. Easing.Evaluate maps a time from 0 to 1 to a progress that starts at 0 and ends at 1
 * but may leave that range in between.
 */
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so an ease added later is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1_without_jumps_at_the_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The formulas themselves must meet the ends, not only the clamps.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The tolerance leaves room for steep ends: InCirc at 1 - 1e-5 is about 0.9955, since its
        // slope grows without limit towards 1.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Known_midpoints(Ease ease, float t, float expected)
    {
        // The values follow from the formulas: OutQuad is 1 - 0.5² = 0.75, InOutQuad at 0.25 is 2
        // · 0.25² = 0.125 and InExpo is 2^(10 · 0.5 - 10) = 0.03125. InBack is negative because it
        // first moves backwards.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_beyond_the_end(Ease ease)
    {
        float max = 0;
        // Samples 0.01 to 0.99 and leaves out the ends, where the result is exactly 0 or 1.
        for (int i = 1; i < 100; i++) max = Math.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaks at {max}");
    }

    [Fact]
    public void The_project_default_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, TweenSettings.DefaultEase);
    }
}
