using Sublevel.HouseAds.Inventory;

namespace Sublevel.HouseAds.Providers;

/// <summary>
/// The serving rules both the embedded provider and the ad server follow: the unit must exist, a creative is
/// picked for it, and each fill gets a response id under which its impression and click are counted, once each.
/// Thread-safe.
/// </summary>
public sealed class AdServing
{
    private readonly CreativePicker _picker;
    private readonly Dictionary<string, ServedAd> _served = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private long _next;

    public AdServing(HouseAdInventory inventory, string responsePrefix)
    {
        _picker = new CreativePicker(inventory);
        ResponsePrefix = responsePrefix;
    }

    public string ResponsePrefix { get; }
    public HouseAdInventory Inventory => _picker.Inventory;

    public AdAnswer Serve(string? unitId, IReadOnlyList<string> keywords)
    {
        var unit = Inventory.FindUnit(unitId);
        if (unit == null) return AdAnswer.Failed(AdFailure.InvalidRequest, "Unknown ad unit '" + Shorten(unitId) + "'");
        var creative = _picker.Pick(unit, keywords);
        if (creative == null) return AdAnswer.Failed(AdFailure.NoFill, "No creative fits the ad unit '" + unit.Id + "'");
        string id;
        lock (_gate)
        {
            id = ResponsePrefix + "-" + (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _served[id] = new ServedAd(unit.Id, creative.Id);
        }
        return AdAnswer.Filled(new AdFill(id, unit, creative));
    }

    /// <summary>Counts the fill's impression; false for an unknown id or one already counted.</summary>
    public bool CountImpression(string responseId, out string unitId, out string creativeId) => Count(responseId, click: false, out unitId, out creativeId);

    /// <summary>Counts the fill's click; false for an unknown id or one already counted.</summary>
    public bool CountClick(string responseId, out string unitId, out string creativeId) => Count(responseId, click: true, out unitId, out creativeId);

    private bool Count(string responseId, bool click, out string unitId, out string creativeId)
    {
        unitId = creativeId = "";
        lock (_gate)
        {
            if (!_served.TryGetValue(responseId, out var served)) return false;
            unitId = served.UnitId;
            creativeId = served.CreativeId;
            if (click ? served.Clicked : served.Seen) return false;
            if (click) served.Clicked = true;
            else served.Seen = true;
            return true;
        }
    }

    private static string Shorten(string? text) => text == null ? "" : text.Length <= 80 ? text : text[..80] + "...";

    private sealed class ServedAd(string unitId, string creativeId)
    {
        public string UnitId { get; } = unitId;
        public string CreativeId { get; } = creativeId;
        public bool Seen;
        public bool Clicked;
    }
}
