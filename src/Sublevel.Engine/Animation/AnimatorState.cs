namespace Sublevel.Engine.Animation;

/// <summary>
/// One state of a controller: a procedural pose over <see cref="Length"/> seconds, its animation events and
/// its transitions. The pose function runs every frame the state is shown and writes the parts' local
/// poses through the <see cref="AnimatorPose"/> it gets.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, Action<AnimatorPose>? pose)
    {
        Controller = controller;
        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1 (normalized time 0 to 1).</summary>
    public float Length { get; }
    public bool Loop { get; }
    public Action<AnimatorPose>? Pose { get; set; }

    /// <summary>Playback speed multiplier of this state, 0 and up.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public IReadOnlyList<AnimationEvent> Events => _events;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a way from this state to <paramref name="destination"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0f)
    {
        var t = Controller.CreateTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="operation"/> on the animator's object when this state reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorState AddEvent(float normalizedTime, string operation)
    {
        if (string.IsNullOrEmpty(operation)) throw new ArgumentException("an animation event needs an operation name", nameof(operation));
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0) throw new ArgumentOutOfRangeException(nameof(normalizedTime), "event time must be 0 or later");
        // Kept in time order, so several events passed in one frame fire in order.
        int i = _events.Count;
        while (i > 0 && _events[i - 1].NormalizedTime > normalizedTime) i--;
        _events.Insert(i, new AnimationEvent(normalizedTime, operation));
        return this;
    }

    public override string ToString() => $"AnimatorState({Name})";
}
