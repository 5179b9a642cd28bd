/*
 * Keeps a list of timed calls, each tied to an owning component and an operation name. Scheduling
 * by name looks up the method, binds it to the owner and passes it to the delegate overload, which
 * checks the times and adds an entry. Update runs the due entries in list order. Cancelling only
 * flags entries; Update removes them after its loop, so calls may schedule or cancel freely while
 * it runs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sublevel.Engine.Scheduling;

/// <summary>
/// Calls scheduled by operation name on a component, once or repeating, on scaled time. Operations are
/// found by name once per type and name; a missing one is logged and not scheduled.
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Static, so the lookups are shared by every scheduler. A failed lookup is cached as null, but
    /// the error is still logged on each attempt.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly GameWorld _world;
    private readonly List<Entry> _entries = new();

    internal Scheduler(GameWorld world) { _world = world; }

    private sealed class Entry
    {
        public Component Owner = null!;
        public string Operation = "";
        public Action Call = null!;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string operation, float delay, float interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            _world.Log.Error($"Trying to invoke {owner.GetType().Name}.{operation}, which does not exist");
            return;
        }
        Schedule(owner, operation, method.CreateDelegate<Action>(owner), delay, interval);
    }

    /// <summary>Schedules a delegate under a name (for cancelling) on behalf of <paramref name="owner"/>.</summary>
    public void Schedule(Component owner, string operation, Action call, float delay, float interval)
    {
        // NaN and both infinities become zero here; a negative delay becomes zero without a log
        // entry.
        if (!float.IsFinite(delay))
        {
            _world.Log.Error($"Delay {delay} for {owner.GetType().Name}.{operation} is not a number of seconds; calling it without a delay");
            delay = 0;
        }
        else if (delay < 0) delay = 0;
        // A negative interval means "call once", which is why rejected intervals become -1.
        if (float.IsNaN(interval))
        {
            _world.Log.Error($"Repeat interval NaN for {owner.GetType().Name}.{operation} is not a number of seconds; calling it once");
            interval = -1;
        }
        else if (interval >= 0 && interval < 1e-4f)
        {
            _world.Log.Error($"Repeat interval {interval} for {owner.GetType().Name}.{operation} is too small; calling it once");
            interval = -1;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Operation = operation,
            Call = call,
            Due = _world.Clock.TimeAsDouble + delay,
            Interval = interval,
        });
    }

    public void Cancel(Component owner, string operation)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Operation == operation) e.Cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    public bool IsScheduled(Component owner, string operation)
    {
        // Flagged entries stay in the list until the next clean-up, so they have to be skipped
        // here.
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) return true;
        return false;
    }

    internal void Update()
    {
        double now = _world.Clock.TimeAsDouble;
        // Entries added by the calls below lie past this count and wait for the next Update, even
        // with no delay.
        int count = _entries.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; anyDone = true; continue; }
            if (now + Epsilon < e.Due) continue;
            // Done before the call, so a one-shot no longer counts as scheduled inside its own
            // call and can schedule itself again. The interval is added to the old due time, not
            // to now, so lateness doesn't accumulate: due at 1.0 with interval 0.5 and run at 1.2,
            // it is next due at 1.5. An entry runs at most once per Update, so missed repeats are
            // caught up one per pass.
            if (e.Interval > 0) e.Due += e.Interval;
            else e.Cancelled = true;
            anyDone |= e.Cancelled;
            try { e.Call(); }
            catch (Exception ex) { _world.Log.Exception(ex, e.Owner.ToString()); }
        }
        if (anyDone) _entries.RemoveAll(static e => e.Cancelled);
    }
}
