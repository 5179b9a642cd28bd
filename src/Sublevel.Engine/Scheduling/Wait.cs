namespace Sublevel.Engine.Scheduling;

/// <summary>
/// What a sequence yields. <c>yield return null</c> waits one frame; <c>yield return Wait.Seconds(2)</c> waits
/// two seconds of scaled time. The returned objects are pooled and read at once by the sequence runner,
/// so steady sequences allocate nothing; never keep one.
/// </summary>
public static class Wait
{
    /// <summary>Resume at the end of this frame, after everything else ran.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    [ThreadStatic] private static Stack<WaitSeconds>? _pool;

    public static WaitSeconds Seconds(float seconds) => Rent(seconds, scaled: true);

    /// <summary>Wall-clock seconds: runs through pauses.</summary>
    public static WaitSeconds RealSeconds(float seconds) => Rent(seconds, scaled: false);

    public static IWaitCondition Until(Func<bool> condition) => new WaitUntil(condition, wanted: true);

    public static IWaitCondition While(Func<bool> condition) => new WaitUntil(condition, wanted: false);

    private static WaitSeconds Rent(float seconds, bool scaled)
    {
        _pool ??= new Stack<WaitSeconds>();
        var w = _pool.Count > 0 ? _pool.Pop() : new WaitSeconds();
        w.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        w.Scaled = scaled;
        return w;
    }

    internal static void Return(WaitSeconds w)
    {
        _pool ??= new Stack<WaitSeconds>();
        if (_pool.Count < 1024) _pool.Push(w);
    }

    private sealed class EndOfFrameMarker
    {
        public override string ToString() => "Wait.EndOfFrame";
    }

    private sealed class WaitUntil : IWaitCondition
    {
        private readonly Func<bool> _condition;
        private readonly bool _wanted;

        public WaitUntil(Func<bool> condition, bool wanted)
        {
            _condition = condition;
            _wanted = wanted;
        }

        public bool KeepWaiting => _condition() != _wanted;
    }
}
