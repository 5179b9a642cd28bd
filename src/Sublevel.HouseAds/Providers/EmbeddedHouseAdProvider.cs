using System.Collections.Concurrent;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.HouseAds.Providers;

/// <summary>
/// The house ads served inside the game, from the built-in inventory, so ads work with no server and no
/// network. Each request takes <see cref="Delay"/>, as a request to a server would, waited by the given wait:
/// the game passes its own wall clock (real time in the window, the virtual clock when headless, so a
/// headless run always gets its ads at the same frame); without one it is <see cref="Task.Delay(TimeSpan)"/>.
/// A zero delay answers at once. Impressions and clicks are counted in memory per creative.
/// </summary>
public sealed class EmbeddedHouseAdProvider : IHouseAdProvider
{
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromMilliseconds(350);

    private readonly AdServing _serving;
    private readonly ConcurrentDictionary<string, int> _impressions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _clicks = new(StringComparer.Ordinal);

    private readonly Func<TimeSpan, Task> _wait;

    public EmbeddedHouseAdProvider(HouseAdInventory? inventory = null, TimeSpan? delay = null, Func<TimeSpan, Task>? wait = null)
    {
        _serving = new AdServing(inventory ?? HouseAdInventory.Default, "embedded");
        Delay = delay ?? DefaultDelay;
        _wait = wait ?? (static d => Task.Delay(d));
    }

    public TimeSpan Delay { get; }

    public int Impressions(string creativeId) => _impressions.TryGetValue(creativeId, out int n) ? n : 0;

    public int Clicks(string creativeId) => _clicks.TryGetValue(creativeId, out int n) ? n : 0;

    public Task<AdAnswer> RequestAsync(string unitId, IReadOnlyList<string> keywords, CancellationToken cancellationToken = default)
    {
        if (Delay <= TimeSpan.Zero) return Task.FromResult(_serving.Serve(unitId, keywords));
        return ServeLater(unitId, keywords.ToArray());
    }

    // Resumes where the wait completes: on the game's main thread when the game's clock is the wait.
    private async Task<AdAnswer> ServeLater(string unitId, string[] keywords)
    {
        await _wait(Delay);
        return _serving.Serve(unitId, keywords);
    }

    public Task<bool> ReportImpressionAsync(string responseId, CancellationToken cancellationToken = default)
    {
        bool counted = _serving.CountImpression(responseId, out _, out var creative);
        if (counted) _impressions.AddOrUpdate(creative, 1, (_, n) => n + 1);
        return Task.FromResult(counted);
    }

    public Task<bool> ReportClickAsync(string responseId, CancellationToken cancellationToken = default)
    {
        bool counted = _serving.CountClick(responseId, out _, out var creative);
        if (counted) _clicks.AddOrUpdate(creative, 1, (_, n) => n + 1);
        return Task.FromResult(counted);
    }
}
