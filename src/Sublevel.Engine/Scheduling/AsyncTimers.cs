/*
 * Turns delays into tasks held in one list. Delay and NextFrame add a timer and return its task;
 * Update completes the timers whose frame and due time have both arrived, in the order they were
 * added.
 */
namespace Sublevel.Engine.Scheduling;

/// <summary>Tasks that complete on the game clock; their continuations resume through the world's main-thread context.</summary>
public sealed class AsyncTimers
{
    private const double Epsilon = 1e-6;
    private readonly GameWorld _world;
    private readonly List<(TaskCompletionSource Source, double Due, bool Scaled, int Frame)> _timers = new();

    internal AsyncTimers(GameWorld world) { _world = world; }

    public int Pending => _timers.Count;

    internal Task Delay(float seconds, bool scaled)
    {
        if (!float.IsFinite(seconds))
        {
            _world.Log.Error($"Delay of {seconds} seconds is not a number of seconds; it ends on the next frame");
            seconds = 0;
        }
        else if (seconds < 0) seconds = 0;
        var clock = _world.Clock;
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The frame bound keeps even a zero delay from ending in the frame that asked for it.
        _timers.Add((source, (scaled ? clock.TimeAsDouble : clock.WallTime) + seconds, scaled, clock.FrameCount + 1));
        return source.Task;
    }

    internal Task NextFrame()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Negative infinity always passes the time test, so the frame number alone decides.
        _timers.Add((source, double.NegativeInfinity, false, _world.Clock.FrameCount + 1));
        return source.Task;
    }

    internal void Update()
    {
        if (_timers.Count == 0) return;
        var clock = _world.Clock;
        for (int i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            double now = t.Scaled ? clock.TimeAsDouble : clock.WallTime;
            if (clock.FrameCount < t.Frame || now + Epsilon < t.Due) continue;
            // Stepping back keeps the timer that slides into this slot from being skipped.
            // Continuations run asynchronously, so completing the source can't re-enter this loop.
            _timers.RemoveAt(i--);
            t.Source.TrySetResult();
        }
    }
}
