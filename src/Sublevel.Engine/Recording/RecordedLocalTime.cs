namespace Sublevel.Engine.Recording;

/// <summary>
/// The device's local clock for a recorded or replayed run: the recorded start plus the game's unscaled time, so
/// whatever reads the date (an ad's daily schedule) reads the same on the replay.
/// </summary>
public sealed class RecordedLocalTime : TimeProvider
{
    private readonly GameWorld _world;
    private readonly DateTimeOffset _start;

    public RecordedLocalTime(GameWorld world, DateTimeOffset start)
    {
        _world = world;
        _start = start;
        _zone = TimeZoneInfo.CreateCustomTimeZone("recorded", start.Offset, "recorded", "recorded");
    }

    private readonly TimeZoneInfo _zone;

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _start.ToUniversalTime().AddSeconds(_world.Clock.UnscaledTimeAsDouble);
}
