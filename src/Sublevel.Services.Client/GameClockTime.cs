using Sublevel.Engine.Time;

namespace Sublevel.Services.Client;

/// <summary>
/// The embedded services' clock: the wall time at start plus the game's unscaled clock, so a run's ticket ages
/// as the run's play time does, also in a headless run whose virtual clock outruns the wall.
/// </summary>
public sealed class GameClockTime : TimeProvider
{
    private readonly GameClock _clock;
    private readonly DateTimeOffset _start;

    public GameClockTime(GameClock clock, TimeProvider? wall = null)
    {
        _clock = clock;
        _start = (wall ?? System).GetUtcNow() - TimeSpan.FromSeconds(clock.UnscaledTimeAsDouble);
    }

    // The clock is written once a frame on the main thread; a double is read whole, and the services only
    // need it to the frame.
    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(_clock.UnscaledTimeAsDouble);
}
