namespace Sublevel.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>, taken on the first frame all
/// its conditions hold and, with an exit time, when the source state passes that normalized time. The two
/// states' poses cross-fade over <see cref="Duration"/> seconds. Build it fluently:
/// <c>idle.AddTransition(toggle, 0.1f).WhenTrigger("Flashlight_Toggle")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        Controller = controller;
        Destination = destination;
        Duration = duration;
    }

    internal AnimatorController Controller { get; }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Normalized time of the source state the transition waits for; null means it may leave at any time.</summary>
    public float? ExitTime { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition WhenTrigger(string trigger) =>
        Add(new AnimatorCondition(trigger, AnimatorConditionMode.Trigger), AnimatorParameterType.Trigger);

    public AnimatorTransition WhenBool(string name, bool value) =>
        Add(new AnimatorCondition(name, value ? AnimatorConditionMode.IsTrue : AnimatorConditionMode.IsFalse), AnimatorParameterType.Bool);

    public AnimatorTransition WhenFloatAbove(string name, float threshold) =>
        Add(new AnimatorCondition(name, AnimatorConditionMode.Greater, threshold), AnimatorParameterType.Float);

    public AnimatorTransition WhenFloatBelow(string name, float threshold) =>
        Add(new AnimatorCondition(name, AnimatorConditionMode.Less, threshold), AnimatorParameterType.Float);

    /// <summary>Waits until the source state reaches <paramref name="normalizedTime"/> (in a loop: that point of any pass).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 1f;
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition condition, AnimatorParameterType type)
    {
        // Conditions declare their parameter, so a controller is built in one pass.
        Controller.Declare(condition.Parameter, type, null);
        _conditions.Add(condition);
        return this;
    }
}
