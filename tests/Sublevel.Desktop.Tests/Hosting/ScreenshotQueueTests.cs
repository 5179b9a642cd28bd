/*
 * Feeds timed screenshot requests to a queue, polls it with game times, and checks both what it
 * hands over and how it words the requests that never came due.
 */
using Sublevel.Desktop.Hosting;
using Sublevel.Engine.Hosting;

namespace Sublevel.Desktop.Tests.Hosting;

public sealed class ScreenshotQueueTests
{
    [Fact]
    public void RequestsComeDueEarliestFirstAndEqualTimesKeepTheirOrder()
    {
        var queue = new ScreenshotQueue(new[] { new ScreenshotRequest(2, "c"), new ScreenshotRequest(0.5, "a"), new ScreenshotRequest(2, "d"), new ScreenshotRequest(1, "b") });
        var taken = new List<string>();
        // At 0.49999999999 the 0.5 s shot already counts as due, so rounding in summed frame times
        // costs no frame; the inner loop drains both 2 s shots at 2.5.
        foreach (double frame in new[] { 0.4, 0.49999999999, 1.2, 2.5 })
            while (queue.TryTakeDue(frame, out var shot)) taken.Add(frame + ":" + shot.Path);
        Assert.Equal(new[] { "0.49999999999:a", "1.2:b", "2.5:c", "2.5:d" }, taken);
        Assert.Null(queue.DescribeMissed(2.5));
    }

    [Fact]
    public void RequestsPastTheEndAreNamed()
    {
        var queue = new ScreenshotQueue(new[] { new ScreenshotRequest(9, "late.png") });
        Assert.False(queue.TryTakeDue(3, out _));
        Assert.Equal("Screenshots not taken because the game ended at 3 s: late.png at 9 s", queue.DescribeMissed(3));
    }
}
