using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Time;

/// <summary>
/// The one clock of the game. The host samples real (or virtual) time once per frame and hands the
/// elapsed seconds to <see cref="Advance"/>; everything else reads these values.
/// </summary>
public sealed class GameClock
{
    private readonly GameLog? _log;
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 1f / 3f;

    /// <param name="log">Where unusable settings are reported; the world passes its own.</param>
    public GameClock(GameLog? log = null) { _log = log; }

    /// <summary>Seconds of scaled game time since the world started.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    /// <summary>Scaled seconds of the current frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since start, unaffected by the time scale.</summary>
    public double UnscaledTimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The exact step of the current frame as the host gave it, so a recording can give it back bit for bit.</summary>
    public double UnscaledDeltaTimeAsDouble { get; private set; }

    /// <summary>
    /// The wall clock for waits that must run through a pause. The window host feeds it from a stopwatch,
    /// the headless host from its fixed step, so it is exactly the unscaled clock.
    /// </summary>
    public double WallTime => UnscaledTimeAsDouble;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Longest step fed into scaled time, so a stall (a debugger, a slow load) does not teleport things.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            // NaN here would turn all scaled time into NaN for good.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                _log?.Error($"Maximum frame time {value} is not a positive number of seconds; kept {_maximumDeltaTime}");
                return;
            }
            _maximumDeltaTime = value;
        }
    }

    /// <summary>0 stops scaled time; 1 is normal speed; a negative or non-finite scale stops it too.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0)
            {
                _timeScale = value;
                return;
            }
            _log?.Error($"Time scale {value} is not usable; time stands still (0)");
            _timeScale = 0f;
        }
    }

    public void Advance(double unscaledSeconds)
    {
        if (!double.IsFinite(unscaledSeconds) || unscaledSeconds < 0) unscaledSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledDeltaTimeAsDouble = unscaledSeconds;
        UnscaledTimeAsDouble += unscaledSeconds;
        double scaled = Math.Min(unscaledSeconds, _maximumDeltaTime) * _timeScale;
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }
}
