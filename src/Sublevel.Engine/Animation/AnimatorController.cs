namespace Sublevel.Engine.Animation;

/// <summary>
/// A small state machine that an <see cref="Animator"/> plays: parameters, states with procedural poses,
/// transitions between them (and from any state), and animation events. Built in code by the content;
/// one controller can drive many animators, each with its own parameters and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name ?? "Controller";
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Transitions checked before the current state's own, whatever that state is.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, float length = 1f, bool loop = false, Action<AnimatorPose>? pose = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentOutOfRangeException(nameof(length), "a state's length must be above 0 seconds");
        var state = new AnimatorState(this, name, length, loop, pose);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    public AnimatorController AddTrigger(string name) { Declare(name, AnimatorParameterType.Trigger, 0f); return this; }

    public AnimatorController AddBool(string name, bool defaultValue = false) { Declare(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f); return this; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) { Declare(name, AnimatorParameterType.Float, defaultValue); return this; }

    /// <summary>A transition into <paramref name="destination"/> that may leave whatever state is current.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = CreateTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Index of the parameter in <see cref="Parameters"/>, or -1.</summary>
    public int IndexOfParameter(string name) => name != null && _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Adds the parameter, or checks its type when it exists; a given default replaces the old one.</summary>
    internal void Declare(string name, AnimatorParameterType type, float? defaultValue)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        int i = IndexOfParameter(name);
        if (i >= 0)
        {
            var existing = _parameters[i];
            if (existing.Type != type)
                throw new ArgumentException($"parameter '{name}' of controller '{Name}' is a {existing.Type}, not a {type}", nameof(name));
            if (defaultValue is float d) _parameters[i] = existing with { DefaultValue = d };
            return;
        }
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue ?? 0f));
    }

    internal AnimatorTransition CreateTransition(AnimatorState destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Controller != this)
            throw new ArgumentException($"state '{destination.Name}' belongs to controller '{destination.Controller.Name}', not '{Name}'", nameof(destination));
        return new AnimatorTransition(this, destination, duration);
    }

    public override string ToString() => $"AnimatorController({Name})";
}
