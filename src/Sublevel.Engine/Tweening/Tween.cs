using System.Numerics;
using Sublevel.Engine.Scheduling;

namespace Sublevel.Engine.Tweening;

/// <summary>
/// A handle to one tween. Configure it fluently right after making it:
/// <code>transform.TweenMove(end, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(Opened);</code>
/// Tween objects are pooled; once the tween has ended the handle goes stale and every call on it does
/// nothing (<see cref="IsActive"/> is false), even after the object was reused by another tween.
/// A sequence waits for it with <c>yield return tween;</c> (one small box per wait), an async routine with
/// <c>await tween.AsTask();</c>.
/// </summary>
public readonly struct Tween : IWaitCondition, IEquatable<Tween>
{
    private readonly TweenInstance? _instance;
    private readonly int _generation;

    internal Tween(TweenInstance? instance)
    {
        _instance = instance;
        _generation = instance?.Generation ?? 0;
    }

    // ---- making tweens in the world running on this thread ----

    /// <summary>Tweens any float from its value when the tween starts (read through <paramref name="getter"/>) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenSystem.Current.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenSystem.Current.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenSystem.Current.To(getter, setter, end, duration);

    /// <summary>Tweens only the alpha of a colour.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        TweenSystem.Current.ToAlpha(getter, setter, alpha, duration);

    /// <summary>Types <paramref name="text"/> out over <paramref name="duration"/>; see <see cref="TweenSystem.TypeText"/>.</summary>
    public static Tween TypeText(Action<string> setter, string text, float duration, bool richText = true, Func<string>? getter = null) =>
        TweenSystem.Current.TypeText(setter, text, duration, richText, getter);

    /// <summary>Ends every tween of <paramref name="target"/> in the world running on this thread; see <see cref="TweenSystem.KillAll(object, bool)"/>.</summary>
    public static int KillAll(object target, bool complete = false) =>
        GameWorld.Current?.FindSystem<TweenSystem>()?.KillAll(target, complete) ?? 0;

    public static int KillById(object id, bool complete = false) =>
        GameWorld.Current?.FindSystem<TweenSystem>()?.KillById(id, complete) ?? 0;

    // ---- state ----

    private TweenInstance? Live => _instance != null && _instance.Alive && _instance.Generation == _generation ? _instance : null;

    /// <summary>Running or still waiting out its delay.</summary>
    public bool IsActive => Live != null;

    /// <summary>Past its delay and moving.</summary>
    public bool IsPlaying => Live is { Started: true };

    /// <summary>Seconds played since it started moving, over all loops (0 before, and once it has ended).</summary>
    public float Elapsed => Live is { } t ? (float)(t.Endless ? t.Position : Math.Min(t.Position, (double)t.Loops * t.Duration)) : 0f;

    /// <summary>Seconds of one loop (0 once it has ended).</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public object? Target => Live?.Target;
    public object? Id => Live?.Id;

    /// <summary>For sequences: keep waiting while the tween runs; it ends by completing or being killed.</summary>
    public bool KeepWaiting => IsActive;

    // ---- configuration ----

    /// <summary>Waits <paramref name="seconds"/> before it starts: nothing is read, written or called until then.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } t && !t.Started)
        {
            if (!float.IsFinite(seconds) || seconds < 0)
            {
                t.System.World.Log.Error($"Tween delay {seconds} is not a usable number of seconds; using 0");
                seconds = 0;
            }
            t.Delay = seconds;
        }
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
            t.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve from normalised time to progress; a curve longer than 1 is stretched over each loop.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } t) t.Curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: forever); yoyo loops go back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = count < 0 ? -1 : Math.Max(1, count);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Makes the end value an offset from the value read when the tween starts (rotations: a turn by it; text: appended).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } t && !t.Started) t.Relative = relative;
        return this;
    }

    /// <summary>Unscaled tweens run on real time, through a paused game; scaled ones (the default) stand still at time scale 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } t) t.Unscaled = unscaled;
        return this;
    }

    /// <summary>Rounds positions, scales and floats to whole units.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } t) t.Snapping = snapping;
        return this;
    }

    /// <summary>What <see cref="KillAll(object, bool)"/> finds it by; a scene object, transform or component also ends the tween when destroyed.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } t) t.System.SetTarget(t, target);
        return this;
    }

    public Tween SetId(object id)
    {
        if (Live is { } t) t.Id = id;
        return this;
    }

    /// <summary>Fixes the random pattern of a shake.</summary>
    public Tween SetRandomSeed(int seed)
    {
        if (Live is { } t) t.Seed = seed;
        return this;
    }

    /// <summary>Called once, on the frame it really starts moving (after the delay), right after its start value was read.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } t) t.StartCallback = callback;
        return this;
    }

    /// <summary>Called once, after the last loop (or on a kill with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } t) t.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called every frame after the value was written.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } t) t.UpdateCallback = callback;
        return this;
    }

    // ---- ending and waiting ----

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value (starting it if it was
    /// still in its delay, so its start callback fires too) and calls its completion callback. Safe from any
    /// callback, including its own.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>The tween as a condition a sequence can yield (boxes the handle).</summary>
    public IWaitCondition WaitForCompletion() => this;

    /// <summary>A task that completes when the tween completes or is killed (made on first call; completed at once for an ended tween).</summary>
    public Task AsTask()
    {
        if (Live is not { } t) return Task.CompletedTask;
        t.Completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return t.Completion.Task;
    }

    public bool Equals(Tween other) => _instance == other._instance && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_instance, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() =>
        Live is { } t ? $"Tween {t.Kind} ({(t.Started ? "playing" : "delayed")}, {t.Duration:0.###} s)" : "Tween (ended)";
}
