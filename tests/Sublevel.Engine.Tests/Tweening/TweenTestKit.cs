using System.Collections;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

/// <summary>A float to tween, with a count of writes.</summary>
internal sealed class Box
{
    public float Value;
    public int Writes;
    public void Set(float v) { Value = v; Writes++; }
}

internal sealed class TextBox : ITextTarget
{
    public string Text { get; set; } = "";
}

internal sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
}

/// <summary>Waits for tweens from a sequence or an async routine and notes when it resumed.</summary>
internal sealed class Probe : Component
{
    public int ResumedFrame = -1;
    public int ResumedThread = -1;
    public Func<Task>? AsyncRoutine;

    protected override void OnStart()
    {
        if (AsyncRoutine != null) World.RunAsync(AsyncRoutine);
    }

    public IEnumerator WaitFor(object waitable)
    {
        yield return waitable;
        Resumed();
    }

    /// <summary>Runs <paramref name="action"/> inside the frame, from a sequence, before the tweens advance.</summary>
    public IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    public void Resumed()
    {
        ResumedFrame = World.Clock.FrameCount;
        ResumedThread = Environment.CurrentManagedThreadId;
    }
}

internal static class TweenTestKit
{
    public static TweenSystem Tweens(this GameHarness h) => h.World.GetSystem<TweenSystem>();

    /// <summary>A linear 0 -> <paramref name="end"/> tween of a box's value.</summary>
    public static Tween Linear(this GameHarness h, Box box, float end, float duration) =>
        h.Tweens().To(() => box.Value, box.Set, end, duration).SetEase(Ease.Linear);
}
