/*
 * Checks that SlowestFrames ranks frames by duration within a fixed capacity, and that adding to
 * it allocates no memory, as seen through Describe's text and the thread's allocation counter.
 */
using Sublevel.Desktop.Hosting;

namespace Sublevel.Desktop.Tests.Hosting;

public class SlowestFramesTests
{
    [Theory]
    [InlineData(new[] { 0.004 }, "frame 1 on scene 0 4.0 ms")]
    [InlineData(new[] { 0.004, 0.030, 0.010 }, "frame 2 on scene 0 30.0 ms, frame 3 on scene 0 10.0 ms, frame 1 on scene 0 4.0 ms")]
    // Only the three slowest stay, slowest first; a tie keeps the earlier frame ahead.
    [InlineData(new[] { 0.020, 0.001, 0.050, 0.020, 0.002, 0.040 }, "frame 3 on scene 0 50.0 ms, frame 6 on scene 0 40.0 ms, frame 1 on scene 0 20.0 ms")]
    public void The_slowest_frames_are_kept_slowest_first(double[] seconds, string expected)
    {
        var slowest = new SlowestFrames(3);
        for (int i = 0; i < seconds.Length; i++) slowest.Add(i + 1, 0, seconds[i]);
        Assert.Equal(expected, slowest.Describe());
    }

    [Fact]
    public void Adding_a_frame_costs_nothing()
    {
        var slowest = new SlowestFrames(5);
        // Added before measuring, so any cost of a first call falls outside the count.
        slowest.Add(1, 2, 0.5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Times rise from 0 to 99 ms, so later frames keep displacing kept ones; the last is frame
        // 101 at 99.0 ms, behind the 500 ms frame.
        for (int i = 0; i < 100; i++) slowest.Add(i + 2, 2, i * 0.001);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.StartsWith("frame 1 on scene 2 500.0 ms, frame 101 on scene 2 99.0 ms", slowest.Describe());
    }
}
