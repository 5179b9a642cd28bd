using System.Collections.Concurrent;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Scheduling;

/// <summary>
/// Synchronization context of the game's main thread: async continuations are queued here and run when the
/// world pumps it, at the start of each frame. A fault that reaches it (an async void routine) is logged.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly GameLog _log;

    public MainThreadContext(GameLog log) { _log = log; }

    private readonly ManualResetEventSlim _closed = new();

    public int Queued => _queue.Count;

    /// <summary>True once the world has shut down: nothing pumps the queue any more.</summary>
    public bool IsClosed => _closed.IsSet;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this)
        {
            d(state);
            return;
        }
        // A worker must not wait for ever on a main thread that has stopped pumping (the game shutting down).
        if (IsClosed) throw new InvalidOperationException("The game is shutting down; the main thread runs no more work.");
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        WaitHandle.WaitAny(new[] { done.WaitHandle, _closed.WaitHandle });
        if (!done.IsSet) throw new InvalidOperationException("The game shut down before the main thread ran the work.");
    }

    /// <summary>Ends the context at shutdown: a worker waiting in <see cref="Send"/> is let go with an error.</summary>
    public void Close() => _closed.Set();

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next pump.</summary>
    public void Pump()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _log.Exception(e); }
        }
    }
}
