using System.Collections;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Time;

namespace Sublevel.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the lifecycle hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active (at once, or after a scene finishes building),</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled,</item>
/// <item><see cref="OnStart"/> once, before its first <see cref="OnUpdate"/> (also for objects created later),</item>
/// <item><see cref="OnUpdate"/> every frame, then sequences and tweens advance,</item>
/// <item><see cref="OnLateUpdate"/> every frame after all other per-frame work,</item>
/// <item><see cref="OnTriggerEnter"/> when a collider enters a trigger on this object,</item>
/// <item><see cref="OnFocusChanged"/> when the app gains or loses focus,</item>
/// <item><see cref="OnDisable"/> each time it stops being active and enabled, and <see cref="OnDestroy"/> once at the end.</item>
/// </list>
/// Inactive objects and disabled components get no per-frame calls.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameWorld World => GameObject.World;
    public GameClock Time => GameObject.World.Clock;
    public GameLog Log => GameObject.World.Log;
    public string Name => GameObject.Name;

    // Set once the object lists the component: a value set by AddComponent's configure call waits for that.
    internal bool Attached;
    internal bool Created;
    internal bool Started;
    internal bool WasActiveAndEnabled;
    internal ComponentHooks Hooks = null!;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Disabled components get no per-frame calls; their sequences keep running (deactivating the object stops them).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Attached) World.RefreshActivation(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- timed sequences ----

    /// <summary>Runs <paramref name="routine"/> now until its first yield, then on later frames. Stops when the object is deactivated or this component destroyed.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle sequence) => World.Sequences.Stop(sequence);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    // ---- scheduled calls ----

    /// <summary>Calls the named parameterless operation of this component after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string operation, float delay) => World.Scheduler.Schedule(this, operation, delay, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) => World.Scheduler.Schedule(this, operation, delay, interval);

    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public void CancelInvoke(string operation) => World.Scheduler.Cancel(this, operation);

    public bool IsInvoking(string operation) => World.Scheduler.IsScheduled(this, operation);

    /// <summary>A fresh copy of this component's fields for <see cref="GameObject.Clone"/>; runtime state is reset.</summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Attached = false;
        copy.Created = false;
        copy.Started = false;
        copy.WasActiveAndEnabled = false;
        copy.IsDestroyed = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
