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

    public int Queued => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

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
