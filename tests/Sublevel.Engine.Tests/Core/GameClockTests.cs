/*
 * Checks how the game clock treats settings it cannot use. Both tests assign a bad value, step the
 * harness and look at the resulting times and the error entry. The two settings differ in outcome:
 * a bad maximum frame time leaves the old one in force, while a bad time scale brings scaled time
 * to a stop.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Tests.Core;

public class GameClockTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.1f)]
    [InlineData(0f)]
    public void An_unusable_maximum_frame_time_is_logged_and_the_old_one_kept(float bad)
    {
        // One frame lasts a full second here, so the limit of 1/3 s cuts it and the total time
        // shows which limit was applied.
        using var g = new GameHarness(framesPerSecond: 1);
        g.World.Clock.MaximumDeltaTime = bad;
        g.Step();
        Assert.Equal(1f / 3f, g.World.Clock.MaximumDeltaTime);
        Assert.Equal(1.0 / 3.0, g.World.Clock.TimeAsDouble, 6);
        Assert.Contains(g.Log.Entries, e => e.Kind == LogKind.Error && e.Text.StartsWith("Maximum frame time"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void An_unusable_time_scale_is_logged_and_stops_scaled_time(float bad)
    {
        using var g = new GameHarness();
        g.World.Clock.TimeScale = bad;
        g.Step(10);
        Assert.Equal(0.0, g.World.Clock.TimeAsDouble);
        // Rules out a clock that has stopped altogether.
        Assert.True(g.World.Clock.UnscaledTimeAsDouble > 0);
        Assert.Contains(g.Log.Entries, e => e.Kind == LogKind.Error && e.Text.StartsWith("Time scale"));
    }
}
