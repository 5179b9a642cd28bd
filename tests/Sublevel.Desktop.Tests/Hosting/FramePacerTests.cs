using System.Diagnostics;
using Sublevel.Desktop.Hosting;

namespace Sublevel.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Fact]
    public void DeadlinesFollowTheRateAndALateLoopStartsAfresh()
    {
        var pacer = new FramePacer(new Stopwatch());
        Assert.Equal(0.02, pacer.NextDeadline(50, 0.0), 9);
        Assert.Equal(0.04, pacer.NextDeadline(50, 0.015), 9); // early frames do not drift
        Assert.Equal(0.06, pacer.NextDeadline(50, 0.055), 9); // a little late: catch up on the next one
        Assert.Equal(0.5, pacer.NextDeadline(50, 0.5), 9);   // far behind: no burst of frames to catch up
    }

    [Fact]
    public void NoCapMeansNoWait()
    {
        var pacer = new FramePacer(new Stopwatch());
        Assert.Equal(1.25, pacer.NextDeadline(0, 1.25));
        Assert.True(double.IsNaN(pacer.Deadline));
    }
}
