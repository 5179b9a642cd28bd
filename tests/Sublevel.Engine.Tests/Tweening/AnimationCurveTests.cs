/*
 * Checks how AnimationCurve evaluates between, before and after its keys, and how it keeps them
 * sorted.
 */
namespace Sublevel.Engine.Tests.Tweening;

/// <summary>The curve that custom tween eases (and others) use.</summary>
public class AnimationCurveTweenEaseTests
{
    [Theory]
    [InlineData(0.25f, 0.15625f)] // flat tangents: smoothstep-like
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]          // held before the first key
    [InlineData(2f, 1f)]           // held after the last key
    public void Flat_tangents_ease_in_and_out(float time, float expected)
    {
        // With flat tangents the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.8f)]
    public void Matching_tangents_give_a_straight_line(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(time), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_key_at_an_existing_time_replaces_it()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        curve.AddKey(0.5f, 7f);
        // The second key at 0.5 replaces the 7 with a 5, so four calls leave three keys. They were
        // added out of order, yet Keys lists them by time.
        curve.AddKey(0.5f, 5f);
        Assert.Equal(3, curve.Length);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        // A NaN time has no place in the order, so the key is refused and -1 is returned instead
        // of an index.
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
    }

    [Fact]
    public void A_curve_with_one_key_is_constant_and_an_empty_one_is_zero()
    {
        // The time 0.9 lies past the only key at 0.4, and its value still holds.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.4f, 3f)).Evaluate(0.9f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
