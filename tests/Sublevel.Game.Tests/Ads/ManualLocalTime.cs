namespace Sublevel.Game.Tests.Ads;

/// <summary>A local clock that stands still until the test moves it; its zone is UTC so local and universal agree.</summary>
internal sealed class ManualLocalTime : TimeProvider
{
    public DateTimeOffset Now = new(2026, 12, 24, 20, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => Now += by;
}
