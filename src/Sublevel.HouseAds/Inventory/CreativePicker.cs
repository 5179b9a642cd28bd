namespace Sublevel.HouseAds.Inventory;

/// <summary>
/// Chooses the creative for a request: among the creatives that share a keyword with the request (all of
/// them when none does, or when the request has no keywords), the next in turn. The turn is counted over
/// every request, not per unit, so the interstitial and the app-open ad loaded together show different games.
/// Thread-safe.
/// </summary>
public sealed class CreativePicker
{
    private readonly HouseAdInventory _inventory;
    private int _turn = -1;

    public CreativePicker(HouseAdInventory inventory) { _inventory = inventory; }

    public HouseAdInventory Inventory => _inventory;

    /// <summary>The creative for <paramref name="unit"/> and <paramref name="keywords"/>, or null when the inventory has none.</summary>
    public Creative? Pick(AdUnit unit, IReadOnlyList<string> keywords)
    {
        var all = _inventory.Creatives;
        if (all.Count == 0) return null;
        var fitting = new List<Creative>();
        foreach (var c in all)
        {
            foreach (var k in keywords)
            {
                if (!c.Keywords.Contains(k.Trim().ToLowerInvariant())) continue;
                fitting.Add(c);
                break;
            }
        }
        var pool = fitting.Count > 0 ? fitting : all;
        int turn = Interlocked.Increment(ref _turn) & int.MaxValue;
        return pool[turn % pool.Count];
    }
}
