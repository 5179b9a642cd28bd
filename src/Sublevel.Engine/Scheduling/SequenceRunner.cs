/*
 * Keeps a list of running iterator routines and steps them when their wait is over. Start runs a
 * routine up to its first wait, and Update, called with a phase, tests each entry's owner and wait
 * and hands the ready ones to Advance. Advance steps the top of the entry's stack and lets SetWait
 * record what was yielded. Finish only marks an entry as ended; the removal pass at the end of
 * Update moves it to the pool, so list positions hold while routines start and stop one another.
 */
using System.Collections;

namespace Sublevel.Engine.Scheduling;

/// <summary>
/// Runs timed sequences (iterator routines) owned by components. A routine runs at once until its first
/// yield, then resumes no earlier than the next frame: after the per-frame updates, or at the end of the
/// frame when it yielded <see cref="Wait.EndOfFrame"/>.
/// </summary>
public sealed class SequenceRunner
{
    /// <summary>
    /// Absorbs rounding in the summed clock, so a wait due at 7.0 still ends in a frame whose time
    /// came out as 6.9999999.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly GameWorld _world;
    // Sized ahead, so the first sequences to start or finish during the game do not grow them.
    private readonly List<Sequence> _running = new(32);
    private readonly Stack<Sequence> _pool = new(32);
    private bool _needsCompaction;

    internal SequenceRunner(GameWorld world) { _world = world; }

    public int RunningCount
    {
        get
        {
            // Finished entries stay listed until the next removal pass, so the list's own count
            // could be too high.
            int n = 0;
            foreach (var s in _running) if (s.Running) n++;
            return n;
        }
    }

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Sequence couldn't be started because '{owner.Name}' is inactive");
            return default;
        }
        var s = _pool.Count > 0 ? _pool.Pop() : new Sequence();
        s.Owner = owner;
        s.Running = true;
        s.Stack.Clear();
        s.Stack.Add(routine);
        s.ClearWait();
        _running.Add(s);
        // Taken before the first step: a routine that ends within it raises the generation, and
        // the handle must keep the old one so it cannot match a later run in the same slot.
        var handle = new SequenceHandle(s);
        Advance(s);
        return handle;
    }

    public void Stop(SequenceHandle handle)
    {
        if (handle.IsRunning) Finish(handle.Sequence!);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Running && s.Owner == owner) Finish(s);
        }
    }

    internal void Update(SequencePhase phase)
    {
        var clock = _world.Clock;
        int frame = clock.FrameCount;
        // Fixed up front, so sequences started by a routine during this pass are appended beyond
        // it and not stepped until a later pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.Running) continue;
            // An inactive owner ends its sequences; they are not paused and do not resume on
            // reactivation.
            if (s.Owner.IsDestroyed || !s.Owner.GameObject.ActiveInHierarchy) { Finish(s); continue; }
            if (s.WaitsEndOfFrame != (phase == SequencePhase.EndOfFrame)) continue;
            if (frame < s.ReadyFrame) continue;
            // Time waits that are not set hold negative infinity and pass at once.
            if (clock.TimeAsDouble + Epsilon < s.ResumeAtScaled) continue;
            if (clock.WallTime + Epsilon < s.ResumeAtWall) continue;
            // A faulted or cancelled task also counts as completed, so the routine resumes and
            // must inspect the task itself.
            if (s.Task != null && !s.Task.IsCompleted) continue;
            if (s.Other.IsValid && s.Other.IsRunning) continue;
            if (s.Condition != null)
            {
                bool keep;
                try { keep = s.Condition.KeepWaiting; }
                catch (Exception e) { _world.Log.Exception(e, s.Owner.ToString()); Finish(s); continue; }
                if (keep) continue;
            }
            Advance(s);
        }
        if (_needsCompaction)
        {
            // Runs backwards so that RemoveAt shifts only entries already checked.
            for (int i = _running.Count - 1; i >= 0; i--)
            {
                if (_running[i].Running) continue;
                _pool.Push(_running[i]);
                _running.RemoveAt(i);
            }
            _needsCompaction = false;
        }
    }

    private void Advance(Sequence s)
    {
        s.ClearWait();
        int generation = s.Generation;
        while (s.Running && s.Stack.Count > 0)
        {
            var top = s.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Exception(e, s.Owner.ToString());
                if (s.Generation == generation) Finish(s);
                return;
            }
            // The routine may have stopped itself (or all of its owner's sequences).
            if (s.Generation != generation || !s.Running) return;
            if (!moved)
            {
                // A finished nested routine hands control back to its parent in the same frame.
                s.Stack.RemoveAt(s.Stack.Count - 1);
                continue;
            }
            if (SetWait(s, top.Current)) return;
        }
        if (s.Running && s.Stack.Count == 0) Finish(s);
    }

    /// <summary>Records what the routine waits on; false when it should go on at once (a nested routine).</summary>
    private bool SetWait(Sequence s, object? yielded)
    {
        var clock = _world.Clock;
        s.ReadyFrame = clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                return true;
            case WaitSeconds w:
                if (w.Scaled) s.ResumeAtScaled = clock.TimeAsDouble + w.Duration;
                else s.ResumeAtWall = clock.WallTime + w.Duration;
                // Given back only after its fields are read, since the next rental may overwrite
                // them.
                Wait.Return(w);
                return true;
            case IEnumerator nested:
                s.Stack.Add(nested);
                return false;
            case IWaitCondition condition:
                s.Condition = condition;
                return true;
            case Task task:
                s.Task = task;
                return true;
            case SequenceHandle other:
                s.Other = other;
                return true;
            default:
                if (ReferenceEquals(yielded, Wait.EndOfFrame))
                {
                    s.WaitsEndOfFrame = true;
                    // Lets a routine that yields during the frame phase resume in this same
                    // frame's end phase.
                    s.ReadyFrame = clock.FrameCount;
                }
                // Anything else (a number, say) waits one frame.
                return true;
        }
    }

    private void Finish(Sequence s)
    {
        if (!s.Running) return;
        s.Running = false;
        // Makes every handle to this run stale before the slot is reused.
        s.Generation++;
        s.Stack.Clear();
        s.ClearWait();
        s.Owner = null!;
        _needsCompaction = true;
    }
}
