/*
 * Fills a queue of two places behind one worker held at a gate, and checks that a further run is
 * refused, that the accepted ones finish and that room then returns.
 */
using Sublevel.Content.Verification;

namespace Sublevel.Game.Tests.Verification;

/// <summary>The queue of runs waiting for their replay never grows past its capacity: a full queue refuses at once.</summary>
public sealed class VerificationQueueTests
{
    [Fact]
    public async Task A_full_queue_refuses_the_next_run_and_the_queued_ones_all_get_their_verdicts()
    {
        // Declared before the queue and so disposed after it, since the worker uses both.
        using var gate = new ManualResetEventSlim();
        using var started = new SemaphoreSlim(0);
        await using var queue = new VerificationQueue(capacity: 2, workers: 1, (bytes, seconds, _) =>
        {
            started.Release();
            gate.Wait();
            return new RunVerdict(true, "checked " + seconds, seconds, TimeSpan.Zero);
        });
        try
        {
            await Fill(queue, started, gate);
        }
        finally { gate.Set(); }
    }

    private static async Task Fill(VerificationQueue queue, SemaphoreSlim started, ManualResetEventSlim gate)
    {
        var first = queue.TryEnqueue([], 1)!;
        // Waits until the worker holds the first run, so that it no longer takes up one of the two
        // places.
        await started.WaitAsync();
        var waiting = new[] { queue.TryEnqueue([], 2), queue.TryEnqueue([], 3) };
        Assert.Equal(2, queue.Waiting);
        Assert.Null(queue.TryEnqueue([], 4));
        gate.Set();
        Assert.Equal(["checked 1", "checked 2", "checked 3"],
            (await Task.WhenAll(first, waiting[0]!, waiting[1]!)).Select(v => v.Reason));
        Assert.NotNull(queue.TryEnqueue([], 5));
    }
}
