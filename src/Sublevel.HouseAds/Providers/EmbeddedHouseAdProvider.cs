using System.Collections.Concurrent;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.HouseAds.Providers;

/// <summary>
/// The house ads served inside the game, from the built-in inventory, so ads work with no server and no
/// network. Each request takes <see cref="Delay"/> of real time, as a request to a server would, and
/// completes on a worker thread. Impressions and clicks are counted in memory per creative.
/// </summary>
public sealed class EmbeddedHouseAdProvider : IHouseAdProvider
{
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromMilliseconds(350);

    private readonly AdServing _serving;
    private readonly ConcurrentDictionary<string, int> _impressions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _clicks = new(StringComparer.Ordinal);

    public EmbeddedHouseAdProvider(HouseAdInventory? inventory = null, TimeSpan? delay = null)
    {
        _serving = new AdServing(inventory ?? HouseAdInventory.Default, "embedded");
        Delay = delay ?? DefaultDelay;
    }

    public TimeSpan Delay { get; }

    public int Impressions(string creativeId) => _impressions.TryGetValue(creativeId, out int n) ? n : 0;

    public int Clicks(string creativeId) => _clicks.TryGetValue(creativeId, out int n) ? n : 0;

    public async Task<AdAnswer> RequestAsync(string unitId, IReadOnlyList<string> keywords, CancellationToken cancellationToken = default)
    {
        if (Delay > TimeSpan.Zero) await Task.Delay(Delay, CancellationToken.None).ConfigureAwait(false);
        else await Task.Yield();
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
