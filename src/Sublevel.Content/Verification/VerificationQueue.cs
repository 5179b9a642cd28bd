using System.Threading.Channels;

namespace Sublevel.Content.Verification;

/// <summary>
/// Submitted runs waiting for their replay: at most <c>capacity</c> wait (a full queue refuses at once, so memory
/// stays bounded by capacity × the recording cap) and a fixed number of workers replay them.
/// </summary>
public sealed class VerificationQueue : IAsyncDisposable
{
    private readonly Channel<Job> _jobs;
    private readonly Task[] _workers;
    private readonly Func<byte[], long, string?, CancellationToken, RunVerdict> _verify;
    private readonly CancellationTokenSource _stop = new();
    private int _waiting;

    public VerificationQueue(int capacity, int workers, Func<byte[], long, CancellationToken, RunVerdict> verify)
        : this(capacity, workers, (recording, seconds, _, cancel) => verify(recording, seconds, cancel)) { }

    /// <summary>With the run's ticket handed to <paramref name="verify"/> too.</summary>
    public VerificationQueue(int capacity, int workers, Func<byte[], long, string?, CancellationToken, RunVerdict> verify)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        Capacity = capacity;
        _verify = verify;
        _jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.Wait });
        _workers = new Task[workers];
        for (int i = 0; i < workers; i++) _workers[i] = Task.Run(Work);
    }

    public int Capacity { get; }

    /// <summary>Runs queued and not yet taken by a worker.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>The run's verdict later, or null at once when the queue is full (the caller refuses the score for now).</summary>
    public Task<RunVerdict>? TryEnqueue(byte[] recording, long claimedSeconds, string? ticket = null)
    {
        var job = new Job(recording, claimedSeconds, ticket, new TaskCompletionSource<RunVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        Interlocked.Increment(ref _waiting);
        if (_jobs.Writer.TryWrite(job)) return job.Verdict.Task;
        Interlocked.Decrement(ref _waiting);
        return null;
    }

    private async Task Work()
    {
        try
        {
            while (await _jobs.Reader.WaitToReadAsync(_stop.Token))
            {
                while (_jobs.Reader.TryRead(out var job))
                {
                    Interlocked.Decrement(ref _waiting);
                    try { job.Verdict.TrySetResult(_verify(job.Recording, job.ClaimedSeconds, job.Ticket, _stop.Token)); }
                    catch (Exception e) { job.Verdict.TrySetResult(RunVerdict.Refuse("The run could not be checked: " + e.Message)); }
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Whether the queue was stopped: a verdict given since is "not checked", never the run's own.</summary>
    public bool IsStopped => Volatile.Read(ref _disposed) == 1;

    private int _disposed;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _jobs.Writer.TryComplete();
        _stop.Cancel();
        await Task.WhenAll(_workers);
        while (_jobs.Reader.TryRead(out var job)) job.Verdict.TrySetResult(RunVerdict.Refuse("The server stopped before the run was checked."));
        _stop.Dispose();
    }

    private sealed record Job(byte[] Recording, long ClaimedSeconds, string? Ticket, TaskCompletionSource<RunVerdict> Verdict);
}
