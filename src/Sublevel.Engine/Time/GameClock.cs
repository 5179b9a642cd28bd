namespace Sublevel.Engine.Time;

/// <summary>
/// The one clock of the game. The host samples real (or virtual) time once per frame and hands the
/// elapsed seconds to <see cref="Advance"/>; everything else reads these values.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of scaled game time since the world started.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    /// <summary>Scaled seconds of the current frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since start, unaffected by the time scale.</summary>
    public double UnscaledTimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// The wall clock for waits that must run through a pause. The window host feeds it from a stopwatch,
    /// the headless host from its fixed step, so it is exactly the unscaled clock.
    /// </summary>
    public double WallTime => UnscaledTimeAsDouble;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Longest step fed into scaled time, so a stall (a debugger, a slow load) does not teleport things.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 stops scaled time; 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public void Advance(double unscaledSeconds)
    {
        if (!double.IsFinite(unscaledSeconds) || unscaledSeconds < 0) unscaledSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledTimeAsDouble += unscaledSeconds;
        double scaled = Math.Min(unscaledSeconds, MaximumDeltaTime) * _timeScale;
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }
}
