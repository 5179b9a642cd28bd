using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

/// <summary>A turn by a fixed angle: its size and sign are kept, incremental loops keep turning, and own and world axes differ on a tilted object.</summary>
public class TweenTurnTests
{
    private static readonly Quaternion Tilt = EulerAngles.ToQuaternion(new Vector3(30f, 0f, 0f));

    [Theory]
    // (own axes, seconds played) -> the expected turn about the axis, degrees
    [InlineData(true, 0.5, 90f)]
    [InlineData(true, 1.0, 180f)]
    [InlineData(true, 2.5, 450f)]
    [InlineData(false, 0.5, 90f)]
    [InlineData(false, 3.0, 540f)]
    public void A_half_turn_per_second_keeps_turning_about_the_chosen_axes(bool ownAxes, double seconds, float degrees)
    {
        using var h = new GameHarness(60);
        var obj = h.CreateObject("Model");
        obj.Transform.LocalRotation = Tilt;
        obj.Transform.TweenTurn(new Vector3(0f, 180f, 0f), 1f, ownAxes).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        h.StepSeconds(seconds);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var expected = ownAxes ? Tilt * turn : turn * Tilt;
        float dot = MathF.Abs(Quaternion.Dot(expected, obj.Transform.LocalRotation));
        Assert.True(dot > 0.9995f, $"expected {expected}, got {obj.Transform.LocalRotation}");
    }

    [Fact]
    public void A_half_turn_goes_the_way_it_is_given()
    {
        using var h = new GameHarness(60);
        var obj = h.CreateObject("Model");
        obj.Transform.TweenTurn(new Vector3(0f, -180f, 0f), 1f).SetEase(Ease.Linear);
        h.StepSeconds(0.25);
        // A quarter of the way: -45 degrees, not +45 (the short way of a half turn is either).
        Assert.Equal(-45f, EulerAngles.DeltaAngle(0f, EulerAngles.FromQuaternion(obj.Transform.LocalRotation).Y), 0.5f);
    }
}
