using System.Numerics;
using Sublevel.Desktop.Rendering;

namespace Sublevel.Desktop.Tests.Rendering;

public sealed class LightReachTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 1f, true)]     // the lamp inside the draw
    [InlineData(5.9f, 0f, 0f, 5f, 1f, true)]   // its range reaches the sphere's near edge
    [InlineData(6.2f, 0f, 0f, 5f, 1f, false)]  // the whole sphere lies beyond its range
    [InlineData(0f, -4f, 4f, 4f, 1.7f, true)]  // 5.66 m off on a diagonal, 5.7 m of reach
    [InlineData(0f, -4f, 4f, 4f, 1.6f, false)] // 5.66 m off, 5.6 m of reach
    [InlineData(20f, 0f, 0f, 5f, 16f, true)]   // a large draw reaches a far lamp
    [InlineData(3f, 0f, 0f, float.NaN, 1f, true)] // a broken range keeps the lamp
    public void ADrawKeepsEveryLampWhoseRangeTouchesItsSphere(float x, float y, float z, float range, float radius, bool reaches) =>
        Assert.Equal(reaches, LightReach.Reaches(new Vector3(x, y, z), range, Vector3.Zero, radius));

    [Fact]
    public void TheMaskHasABitPerReachingLampInTheViewsOrder()
    {
        var positions = new[] { new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f), new Vector3(-30f, 0f, 0f), new Vector3(0f, 3f, 0f) };
        var ranges = new[] { 4f, 2f, 40f, 1f };
        Assert.Equal(0b0110u, LightReach.Mask(positions, ranges, Vector3.Zero, 0.5f));
        Assert.Equal(0b1111u, LightReach.Mask(positions, ranges, Vector3.Zero, 6f));
    }

    [Theory]
    [InlineData(0, 0u)]
    [InlineData(3, 0b111u)]
    [InlineData(32, uint.MaxValue)]
    public void AllIsOneBitPerLamp(int count, uint mask) => Assert.Equal(mask, LightReach.All(count));

    // A beam from the origin along -Z, 60 degrees wide (30 either side of its axis, cosine 0.866).
    [Theory]
    [InlineData(0f, 0f, -5f, 0.5f, true)]   // on the axis
    [InlineData(2.5f, 0f, -5f, 0.1f, true)] // 26.6 degrees off the axis, inside
    [InlineData(5f, 0f, -5f, 0.5f, false)]  // 45 degrees off, a small draw wholly outside
    [InlineData(5f, 0f, -5f, 2f, true)]     // 45 degrees off, large enough to reach into the beam
    [InlineData(0f, 0f, 5f, 1f, false)]     // behind the lamp
    [InlineData(0f, 0f, 0.5f, 1f, true)]    // round the lamp itself
    public void ASpotIsKeptOnlyWhenItsConeReachesTheSphere(float x, float y, float z, float radius, bool lit) =>
        Assert.Equal(lit, LightReach.InCone(Vector3.Zero, -Vector3.UnitZ, MathF.Cos(MathF.PI / 6f), new Vector3(x, y, z), radius));

    [Fact]
    public void TheSpotMaskNeedsBothRangeAndCone()
    {
        var positions = new[] { Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 20f) };
        var ranges = new[] { 10f, 10f, 10f };
        var directions = new[] { -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ };
        var cosines = new[] { 0.9f, 0.9f, 0.9f };
        // A draw 4 m ahead of the first two: the first points at it, the second away, the third is out of range.
        Assert.Equal(0b001u, LightReach.SpotMask(positions, ranges, directions, cosines, new Vector3(0f, 0f, -4f), 0.5f));
    }
}
