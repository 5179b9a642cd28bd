/*
 * Turns JSON text into checked ad units and creatives and holds them for lookup by id. Default
 * runs LoadBuiltin on first use, which hands the embedded text to Parse; Parse drops each bad
 * entry with a line in Problems and passes the rest to the constructor. The constructor does no
 * field checks of its own, so an inventory built directly holds whatever it is given. ParseFormat
 * and IsStoreAddress also serve HttpHouseAdProvider, so a change to either alters which server
 * answers are accepted.
 */
using System.Text.Json;

namespace Sublevel.HouseAds.Inventory;

/// <summary>
/// The ad units and creatives of the studio's cross-promotion, read from <c>house-ads.json</c> (built into
/// this library, so the game and the server serve the same ones). A creative whose store address is not an
/// http or https address, or that lacks a field, is left out with a line in <see cref="Problems"/>.
/// </summary>
public sealed class HouseAdInventory
{
    private readonly Dictionary<string, AdUnit> _units;

    public HouseAdInventory(IEnumerable<AdUnit> units, IEnumerable<Creative> creatives, IReadOnlyList<string>? problems = null)
    {
        // Ids are compared case-sensitively, and two units with the same id make ToDictionary
        // throw ArgumentException, out of Parse as well.
        _units = units.ToDictionary(u => u.Id, StringComparer.Ordinal);
        // Copied in the given order, which is the order CreativePicker takes its turns in.
        Creatives = creatives.ToArray();
        Problems = problems ?? Array.Empty<string>();
    }

    public IReadOnlyCollection<AdUnit> Units => _units.Values;
    public IReadOnlyList<Creative> Creatives { get; }
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public AdUnit? FindUnit(string? id) => id != null && _units.TryGetValue(id, out var unit) ? unit : null;

    public Creative? FindCreative(string? id)
    {
        // Creative ids may repeat, unlike unit ids; the first match wins.
        foreach (var c in Creatives)
            if (c.Id == id) return c;
        return null;
    }

    /// <summary>
    /// Lazy runs the loader once even when several threads ask together. If it throws, the
    /// exception is kept and thrown again at each later use.
    /// </summary>
    private static readonly Lazy<HouseAdInventory> Builtin = new(LoadBuiltin);

    /// <summary>The inventory built into this library.</summary>
    public static HouseAdInventory Default => Builtin.Value;

    private static HouseAdInventory LoadBuiltin()
    {
        using var stream = typeof(HouseAdInventory).Assembly.GetManifestResourceStream("Sublevel.HouseAds.house-ads.json")
            ?? throw new InvalidOperationException("The house-ad inventory is missing from the build");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads an inventory's JSON text; throws <see cref="JsonException"/> when it is not an inventory at all.</summary>
    public static HouseAdInventory Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The inventory is not a JSON object");
        var problems = new List<string>();
        var units = new List<AdUnit>();
        // A missing list, or one that is not an array, counts as empty and adds no problem line.
        if (root.TryGetProperty("units", out var unitList) && unitList.ValueKind == JsonValueKind.Array)
        {
            foreach (var u in unitList.EnumerateArray())
            {
                var id = Text(u, "id");
                var format = ParseFormat(Text(u, "format"));
                // -1 marks an amount that is missing, negative, fractional or too large for a
                // long, and the check below refuses it; 0 is a valid amount.
                long micros = u.ValueKind == JsonValueKind.Object && u.TryGetProperty("paidMicros", out var m) && m.TryGetInt64(out var v) && v >= 0 ? v : -1;
                var currency = Text(u, "currency");
                if (id == null || format == null || micros < 0 || currency == null || currency.Length != 3)
                {
                    problems.Add("Ad unit " + (id ?? "(no id)") + " left out: it needs an id, a format (banner, interstitial, app_open), paidMicros of 0 or more and a three-letter currency");
                    continue;
                }
                units.Add(new AdUnit(id, format.Value, micros, currency));
            }
        }
        var creatives = new List<Creative>();
        if (root.TryGetProperty("creatives", out var creativeList) && creativeList.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in creativeList.EnumerateArray())
            {
                var id = Text(c, "id");
                var title = Text(c, "title");
                var headline = Text(c, "headline");
                var url = Text(c, "storeUrl");
                var picture = Text(c, "picture");
                // IsStoreAddress refuses null too, so url is surely set past this check. An entry
                // that is not an object has had null from each Text call and stops here, before
                // TryGetProperty below could throw on it.
                if (id == null || title == null || headline == null || picture == null || !IsStoreAddress(url))
                {
                    problems.Add("Creative " + (id ?? "(no id)") + " left out: it needs an id, a title, a headline, a picture and an http or https store address");
                    continue;
                }
                // Keywords are optional and need no problem line. They are stored trimmed and in
                // lower case because CreativePicker does the same to the request's words and then
                // compares exactly: " Puzzle " is kept as "puzzle".
                var keywords = new List<string>();
                if (c.TryGetProperty("keywords", out var k) && k.ValueKind == JsonValueKind.Array)
                    foreach (var word in k.EnumerateArray())
                        if (word.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(word.GetString())) keywords.Add(word.GetString()!.Trim().ToLowerInvariant());
                creatives.Add(new Creative(id, title, headline, url!, picture, keywords));
            }
        }
        return new HouseAdInventory(units, creatives, problems);
    }

    /// <summary>True for an absolute http or https address with a host: the only kind a click may open.</summary>
    public static bool IsStoreAddress(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// The match is exact, so "Banner" gives null and its unit is left out.
    /// </summary>
    public static AdFormat? ParseFormat(string? text) => text switch
    {
        "banner" => AdFormat.Banner,
        "interstitial" => AdFormat.Interstitial,
        "app_open" => AdFormat.AppOpen,
        _ => null,
    };

    /// <summary>
    /// The reverse of ParseFormat. The last arm takes every other value, so a new format needs its
    /// own arm in both methods or it is written as "app_open".
    /// </summary>
    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "app_open",
    };

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. Blank text
    /// counts as missing; other text is returned untrimmed.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(p.GetString())
            ? p.GetString()
            : null;
}
