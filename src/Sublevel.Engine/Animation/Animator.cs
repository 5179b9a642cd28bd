/*
 * Advances an object's state machine by one step and writes the resulting pose to its transforms.
 * Tick is the entry: it enters the default state if none is current, moves time on, fires the
 * events passed, then either carries on a cross-fade or looks for a transition, and ends in Pose.
 * Pose functions only buffer values in channels; the transforms are written afterwards, once both
 * sides of a cross-fade are known. Event operations can call back into this component, so Play and
 * the Controller setter raise _generation, and code that fires events compares it afterwards and
 * stops if it moved.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Sublevel.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, the current state and
/// its time, takes transitions, poses the parts procedurally and raises animation events. Triggers stay set
/// until a transition uses them (or <see cref="ResetTrigger"/>). Using a parameter the controller does not
/// declare is logged once per name and otherwise ignored. Swapping the controller restarts at its default
/// state; values of parameters both controllers declare (same name and type) carry over.
/// Disabling the animator freezes it where it is.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// These double as the second half of a channel's key. Read and Apply treat a kind other than
    /// position or rotation as scale.
    /// </summary>
    internal const int PositionChannel = 0, RotationChannel = 1, ScaleChannel = 2;
    /// <summary>
    /// Absorbs rounding in summed frame times: in passes when marks are compared, in seconds when a
    /// cross-fade's end is tested.
    /// </summary>
    private const double Epsilon = 1e-6;
    private const int MaxPassesPerFrame = 16;

    /// <summary>
    /// Shared between animators and keyed by component type and operation. A null value records
    /// that the type has no such method, so the reflection search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>
    /// One animated property of one part. Rest is the value read before the first write, A comes
    /// from the current state's pose and B from the state fading in; HasA and HasB say whether that
    /// side wrote it this frame.
    /// </summary>
    private sealed class Channel
    {
        public Transform? Target;
        public int Kind;
        public Vector4 Rest, A, B;
        public bool HasA, HasB;
    }

    /// <summary>
    /// A bound event operation. A null Call is a remembered miss: Raise returns quietly on it
    /// without searching again.
    /// </summary>
    private readonly struct Receiver
    {
        public Receiver(Component? target, Action? call) { Target = target; Call = call; }
        public Component? Target { get; }
        public Action? Call { get; }
    }

    private AnimatorController? _controller;
    /// <summary>
    /// Runs parallel to the controller's Parameters by index, with bools and triggers held as 0 or
    /// 1. It is sized only when the controller is assigned, so parameters have to be declared
    /// before that.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    /// <summary>
    /// _next and _transition are set and cleared together; both are null outside a cross-fade.
    /// </summary>
    private AnimatorState? _current, _next;
    private AnimatorTransition? _transition;
    /// <summary>
    /// The Time fields are in seconds scaled by speed; the N fields are that time divided by the
    /// state's length and are not wrapped, so 2.25 means a quarter into the third pass.
    /// </summary>
    private double _currentTime, _currentN, _nextTime, _nextN, _transitionElapsed;
    private int _generation;
    private float _speed = 1f;
    private AnimatorPose? _pose;
    /// <summary>
    /// Kinds of logged problem. They are part of the key in _reported, so a state and a parameter
    /// with the same name are each reported.
    /// </summary>
    private const int ParameterProblem = 0, StateProblem = 1, EventProblem = 2, PathProblem = 3, PoseProblem = 4;

    // Not readonly: a copied object gets fresh ones (see OnCreate).
    private List<Channel> _channels = new();
    private Dictionary<(string, int), Channel> _channelByKey = new();
    private Dictionary<string, Transform?> _paths = new(StringComparer.Ordinal);
    private Dictionary<string, Receiver> _receivers = new(StringComparer.Ordinal);
    private HashSet<(int, string)> _reported = new();

    /// <summary>The state machine played; setting it restarts at the new controller's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the controller already in use is a no-op: it neither restarts the state
            // machine nor resets values.
            if (value == _controller) return;
            var oldController = _controller;
            var oldValues = _values;
            _controller = value;
            _values = value == null ? Array.Empty<float>() : new float[value.Parameters.Count];
            if (value != null)
            {
                for (int i = 0; i < _values.Length; i++)
                {
                    var p = value.Parameters[i];
                    _values[i] = p.DefaultValue;
                    // Matches by name, since the index may differ: a float at index 2 of the old
                    // controller holding 3.5 lands at index 0 if that is its place in the new one.
                    // A trigger still set carries over as well.
                    int old = oldController?.IndexOfParameter(p.Name) ?? -1;
                    if (old >= 0 && oldController!.Parameters[old].Type == p.Type) _values[i] = oldValues[old];
                }
            }
            // Parts go back to rest now because the new controller may not animate them. The
            // channels stay, with their rest values, for its poses to reuse.
            RestorePose();
            _current = _next = null;
            _transition = null;
            // If an event operation swapped the controller, this makes the Tick in progress stop
            // before it touches the cleared state.
            _generation++;
        }
    }

    /// <summary>Multiplies the time of every state, 0 and up.</summary>
    public float Speed
    {
        get => _speed;
        // Negative speeds become 0, which holds time still; NaN and infinities become 1.
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Runs on the unscaled clock (through a paused game); normally it follows game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _current;
    public string? CurrentStateName => _current?.Name;

    /// <summary>Passes through the current state (0 at entry, 1 after one length; keeps growing).</summary>
    public float NormalizedTime => (float)_currentN;

    public bool IsInTransition => _next != null;

    /// <summary>The state being faded in while <see cref="IsInTransition"/>.</summary>
    public AnimatorState? NextState => _next;

    public bool IsInState(string name) => _current != null && _current.Name == name;

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Jumps to the named state at once (no cross-fade), at its start.</summary>
    public void Play(string stateName)
    {
        // With no controller this is null too, so both cases end in the same error, logged once
        // per state name.
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            if (FirstReport(StateProblem, stateName)) Log.Error($"Animator on '{Name}': controller '{_controller?.Name}' has no state '{stateName}'");
            return;
        }
        // Tells a Tick or event loop further up the call stack that its state has been replaced.
        // Events fired by Enter below already run under the new number.
        _generation++;
        _next = null;
        _transition = null;
        Enter(state);
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = IndexOf(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = IndexOf(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>
    /// Gives the parameter's slot in _values, or -1 when it cannot be used, which makes Set do
    /// nothing and Get return 0. The three failures share one report key per name, so only the
    /// first of them is logged.
    /// </summary>
    private int IndexOf(string name, AnimatorParameterType type)
    {
        if (_controller == null)
        {
            if (FirstReport(ParameterProblem, name)) Log.Error($"Animator on '{Name}' has no controller; parameter '{name}' is ignored");
            return -1;
        }
        int i = _controller.IndexOfParameter(name);
        if (i < 0)
        {
            if (FirstReport(ParameterProblem, name)) Log.Error($"Animator on '{Name}': parameter '{name}' does not exist in controller '{_controller.Name}'");
            return -1;
        }
        if (_controller.Parameters[i].Type != type)
        {
            if (FirstReport(ParameterProblem, name)) Log.Error($"Animator on '{Name}': parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}");
            return -1;
        }
        return i;
    }

    /// <summary>True the first time a problem is seen, so each is logged once, not every frame.</summary>
    private bool FirstReport(int kind, string name) => _reported.Add((kind, name ?? ""));

    // ---- the frame ----

    protected internal override void OnCreate()
    {
        // A copied object must not share the original's values, parts or receivers; it starts from the default state.
        _values = (float[])_values.Clone();
        // New collections rather than Clear, because a copy's fields may still refer to the
        // original's and clearing would empty those.
        _channels = new List<Channel>();
        _channelByKey = new Dictionary<(string, int), Channel>();
        _paths = new Dictionary<string, Transform?>(StringComparer.Ordinal);
        _receivers = new Dictionary<string, Receiver>(StringComparer.Ordinal);
        _reported = new HashSet<(int, string)>();
        _pose = null;
        _current = _next = null;
        _transition = null;
    }

    protected internal override void OnEnable() => World.GetSystem<AnimatorSystem>().Add(this);

    protected internal override void OnDisable() => World.FindSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>
    /// UseUnscaledTime is not read here, so the caller has to pass the delta of the right clock. A
    /// step cut short by an event that changed the state returns without posing.
    /// </summary>
    internal void Tick(float deltaTime)
    {
        if (_controller == null || IsDestroyed) return;
        // Taken before any event can fire. After each call that may fire one, a different number
        // means _current and _next may no longer be what this step was working on.
        int generation = _generation;
        if (_current == null)
        {
            var start = _controller.DefaultState;
            if (start == null) return;
            Enter(start);
            if (generation != _generation || IsDestroyed) return;
        }

        // A negative delta counts as 0. With a delta of 0.1, Speed 2 and a state speed of 0.5, the
        // state gains 0.1 seconds; at a length of 0.4 that is 0.25 of a pass.
        double dt = Math.Max(0f, deltaTime) * _speed;
        double prev = _currentN;
        _currentTime += dt * _current!.Speed;
        _currentN = _currentTime / _current.Length;
        FireEvents(_current, prev, _currentN);
        if (generation != _generation || IsDestroyed || _current == null) return;

        if (_next != null)
        {
            double prevNext = _nextN;
            _nextTime += dt * _next.Speed;
            _nextN = _nextTime / _next.Length;
            FireEvents(_next, prevNext, _nextN);
            if (generation != _generation || IsDestroyed || _next == null) return;
            // The fade is timed by the animator's speed alone, not by either state's. With a
            // Duration of 0.25 and steps of 0.1 it finishes on the third step.
            _transitionElapsed += dt;
            if (_transitionElapsed + Epsilon >= _transition!.Duration) FinishTransition();
        }
        else
        {
            // Reached only outside a cross-fade, so a fade is not interrupted by another
            // transition; a trigger set meanwhile waits until it is over.
            var taken = FindTransition(prev, _currentN);
            if (taken != null)
            {
                Begin(taken);
                if (generation != _generation || IsDestroyed) return;
            }
        }

        Pose();
    }

    /// <summary>
    /// Makes the state current at time 0 without touching _next. The interval from -1 to 0 used for
    /// its events covers a mark at 0, and the next step starts from 0 exclusive, so that mark is
    /// not fired twice.
    /// </summary>
    private void Enter(AnimatorState state)
    {
        _current = state;
        _currentTime = 0;
        _currentN = 0;
        // Entry fires the events marked at 0.
        FireEvents(state, -1, 0);
    }

    private void Begin(AnimatorTransition t)
    {
        // Triggers are used up before events fire, so an operation run on entry can set the same
        // trigger again without losing it.
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            if (c.Mode == AnimatorConditionMode.Trigger) _values[_controller!.IndexOfParameter(c.Parameter)] = 0f;
        }
        // A cut has no fade to track. This also guarantees a Duration above 0 wherever _transition
        // is set, which Pose divides by.
        if (t.Duration <= 0)
        {
            Enter(t.Destination);
            return;
        }
        _transition = t;
        _next = t.Destination;
        _nextTime = 0;
        _nextN = 0;
        _transitionElapsed = 0;
        // The destination's events at 0 fire as the fade begins. FinishTransition therefore does
        // not go through Enter, which would fire them again and reset the time.
        FireEvents(_next, -1, 0);
    }

    private void FinishTransition()
    {
        // The destination keeps the time it gathered while fading in, so its motion runs on
        // without a jump.
        _current = _next;
        _currentTime = _nextTime;
        _currentN = _nextN;
        _next = null;
        _transition = null;
    }

    /// <summary>
    /// Returns the first transition that holds, trying the any-state list before the current
    /// state's own, each in list order. prev and cur bound the passes covered by this step.
    /// </summary>
    private AnimatorTransition? FindTransition(double prev, double cur)
    {
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // A held bool must not restart the state it leads to every frame; a trigger may.
            if (t.Destination == _current && !HasTrigger(t)) continue;
            if (Holds(t, prev, cur)) return t;
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], prev, cur)) return own[i];
        return null;
    }

    private static bool HasTrigger(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
            if (t.Conditions[i].Mode == AnimatorConditionMode.Trigger) return true;
        return false;
    }

    /// <summary>
    /// The exit time, if given, and all conditions must hold together; a transition with neither
    /// holds at once.
    /// </summary>
    private bool Holds(AnimatorTransition t, double prev, double cur)
    {
        if (t.ExitTime is float exit)
        {
            // In a loop, an exit below 1 must be crossed in this very step: 0.75 is met going from
            // 1.7 to 1.8, but not from 1.8 to 1.9. Otherwise it is a threshold that stays met, so
            // an exit of 2 in a loop means after two passes.
            bool reached = _current!.Loop && exit < 1f ? PassesMark(prev, cur, exit, loop: true) > 0 : cur + Epsilon >= exit;
            if (!reached) return false;
        }
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            float v = _values[_controller!.IndexOfParameter(c.Parameter)];
            // Greater and Less are both strict, so a value equal to the threshold meets neither.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Trigger or AnimatorConditionMode.IsTrue => v != 0f,
                AnimatorConditionMode.IsFalse => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>How many passes of <paramref name="mark"/> lie in (prev, cur]: 0 or 1 for a one-pass state.</summary>
    private static int PassesMark(double prev, double cur, double mark, bool loop)
    {
        // The tolerance is added at both ends, so neighbouring steps meet exactly: a mark reached
        // a hair early fires now and is not counted again next time.
        if (!loop) return prev + Epsilon < mark && mark <= cur + Epsilon ? 1 : 0;
        // The mark recurs at k + mark for k from 0; first and last are the lowest and highest k
        // inside the interval. For mark 0.25 from 0.9 to 2.3 they are 1 and 2, so two passes (1.25
        // and 2.25). The floor of 0 keeps a mark at 1 from firing on entry, where prev is -1.
        double first = Math.Max(0, Math.Floor(prev + Epsilon - mark) + 1);
        double last = Math.Floor(cur + Epsilon - mark);
        // Caps the count for one mark in one step, so a long frame on a very short loop drops the
        // surplus passes.
        return last < first ? 0 : (int)Math.Min(MaxPassesPerFrame, last - first + 1);
    }

    // ---- animation events ----

    private void FireEvents(AnimatorState state, double prev, double cur)
    {
        // Events are raised in list order, each with its passes together. Across a loop's wrap
        // this can differ from the timeline: from 0.8 to 1.2, a mark of 0.1 listed before 0.9
        // fires first.
        var events = state.Events;
        if (events.Count == 0) return;
        int generation = _generation;
        for (int i = 0; i < events.Count; i++)
        {
            int passes = PassesMark(prev, cur, events[i].NormalizedTime, state.Loop);
            for (int p = 0; p < passes; p++)
            {
                Raise(events[i].Operation, state);
                // The remaining events belong to a state that has been left, or to a destroyed
                // animator, so they are dropped.
                if (generation != _generation || IsDestroyed) return;
            }
        }
    }

    private void Raise(string operation, AnimatorState state)
    {
        // Searches on first use, and again once the component found earlier has been destroyed.
        if (!_receivers.TryGetValue(operation, out var receiver) || (receiver.Target != null && receiver.Target.IsDestroyed))
        {
            receiver = ResolveReceiver(operation);
            _receivers[operation] = receiver;
            if (receiver.Call == null)
                if (FirstReport(EventProblem, operation)) Log.Error($"Animator on '{Name}': no component has an operation '{operation}' for the event in state '{state.Name}'");
        }
        if (receiver.Call == null) return;
        // A failing operation is logged and the step goes on, so it does not hold up the remaining
        // events or the pose.
        try { receiver.Call(); }
        catch (Exception e) { Log.Exception(e, $"Animation event '{operation}' on '{Name}'"); }
    }

    private Receiver ResolveReceiver(string operation)
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var method = MethodCache.GetOrAdd((c.GetType(), operation), static key => FindMethod(key.Item1, key.Item2));
            if (method == null) continue;
            // A void method is bound straight to an Action, which avoids reflection on each call.
            // Any other return type does not fit Action, so it is invoked through reflection and
            // its result ignored.
            Action call = method.ReturnType == typeof(void)
                ? (Action)Delegate.CreateDelegate(typeof(Action), c, method)
                : () => method.Invoke(c, null);
            return new Receiver(c, call);
        }
        return new Receiver(null, null);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Private methods of base classes are only visible on the type that declares them.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Walking up from the most derived type means the nearest declaration wins. The empty
            // type list selects the overload without parameters.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            // An open generic method cannot be called without type arguments, so the search moves
            // on to the base type.
            if (m != null && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    // ---- procedural poses ----

    private void Pose()
    {
        // Cleared so that a channel left unwritten this frame falls back to its rest value instead
        // of repeating an old one.
        for (int i = 0; i < _channels.Count; i++)
        {
            _channels[i].HasA = false;
            _channels[i].HasB = false;
        }
        _pose ??= new AnimatorPose(this);
        RunPose(_current!, _currentTime, _currentN, 0);
        float weight = 0f;
        if (_next != null)
        {
            RunPose(_next, _nextTime, _nextN, 1);
            weight = (float)Math.Clamp(_transitionElapsed / _transition!.Duration, 0, 1);
        }
        // Covers channels written at any time, not just this frame, so a part animated once is
        // held at rest when no active state poses it. If the current state puts a part at height 1
        // and the next leaves it out with a rest of 0, a weight of 0.25 gives 0.75.
        for (int i = 0; i < _channels.Count; i++)
        {
            var ch = _channels[i];
            if (ch.Target == null || ch.Target.GameObject.IsDestroyed) continue;
            var a = ch.HasA ? ch.A : ch.Rest;
            var value = _next == null ? a : Blend(ch.Kind, a, ch.HasB ? ch.B : ch.Rest, weight);
            Apply(ch.Target, ch.Kind, value);
        }
    }

    /// <summary>
    /// Side 0 is the current state and 1 the one fading in, as in Write. The single pose object is
    /// reused, so its fields are filled in before each callback. If the callback throws, the values
    /// it had already written are still applied.
    /// </summary>
    private void RunPose(AnimatorState state, double time, double normalized, int side)
    {
        if (state.Pose == null) return;
        var pose = _pose!;
        pose.Side = side;
        pose.State = state;
        pose.Time = (float)time;
        pose.NormalizedTime = (float)normalized;
        try { state.Pose(pose); }
        catch (Exception e)
        {
            if (FirstReport(PoseProblem, state.Name)) Log.Exception(e, $"Pose of state '{state.Name}' on '{Name}'");
        }
    }

    /// <summary>
    /// Null, an empty path and "." all mean the animator's own transform. Misses are cached as null
    /// and not searched again; a part that has since been destroyed is.
    /// </summary>
    internal Transform? Resolve(string path)
    {
        path ??= "";
        if (_paths.TryGetValue(path, out var t) && (t == null || !t.GameObject.IsDestroyed)) return t;
        t = path.Length == 0 || path == "." ? Transform : Transform.Find(path);
        _paths[path] = t;
        if (t == null && FirstReport(PathProblem, path)) Log.Error($"Animator on '{Name}': no part '{path}' to pose");
        return t;
    }

    /// <summary>
    /// Stores a value for one side; the transform itself changes only at the end of Pose. The first
    /// write to a path and kind creates the channel, and a missing part gets one with a null target
    /// that Pose skips.
    /// </summary>
    internal void Write(string path, int kind, Vector4 value, int side)
    {
        path ??= "";
        if (!_channelByKey.TryGetValue((path, kind), out var ch))
        {
            var target = Resolve(path);
            // The rest value is read here, before Pose first applies this channel, so it is the
            // part's value from before that animation.
            ch = new Channel { Target = target, Kind = kind, Rest = target == null ? default : Read(target, kind) };
            _channelByKey[(path, kind)] = ch;
            _channels.Add(ch);
        }
        if (side == 0) { ch.A = value; ch.HasA = true; }
        else { ch.B = value; ch.HasB = true; }
    }

    /// <summary>Puts every animated part back to the pose it had before it was first animated.</summary>
    private void RestorePose()
    {
        for (int i = 0; i < _channels.Count; i++)
        {
            var ch = _channels[i];
            if (ch.Target != null && !ch.Target.GameObject.IsDestroyed) Apply(ch.Target, ch.Kind, ch.Rest);
        }
    }

    /// <summary>
    /// Packs a property into four floats so that channels of different kinds share one type.
    /// Position and scale leave W at 0, and Apply ignores it.
    /// </summary>
    private static Vector4 Read(Transform t, int kind) => kind switch
    {
        PositionChannel => new Vector4(t.LocalPosition, 0f),
        RotationChannel => new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
        _ => new Vector4(t.LocalScale, 0f),
    };

    private static Vector4 Blend(int kind, Vector4 a, Vector4 b, float w)
    {
        if (kind != RotationChannel) return Vector4.Lerp(a, b, w);
        // Rotations need a spherical blend: mixing quaternion components linearly would not keep
        // them at unit length.
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), w);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    private static void Apply(Transform t, int kind, Vector4 v)
    {
        // Writing only real changes keeps the transform's version, and the caches keyed on it, still.
        switch (kind)
        {
            case PositionChannel:
                var p = new Vector3(v.X, v.Y, v.Z);
                if (t.LocalPosition != p) t.LocalPosition = p;
                break;
            case RotationChannel:
                var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                if (t.LocalRotation != q) t.LocalRotation = q;
                break;
            default:
                var s = new Vector3(v.X, v.Y, v.Z);
                if (t.LocalScale != s) t.LocalScale = s;
                break;
        }
    }
}
