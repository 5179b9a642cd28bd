using System.Text.Json;

namespace Sublevel.Services.Catalog;

/// <summary>
/// The achievements and leaderboards the service accepts reports for. Identifiers outside it are refused, so
/// a client cannot fill the tables with names of its own.
/// </summary>
public sealed class ServicesCatalog
{
    private readonly Dictionary<string, CatalogEntry> _achievements;
    private readonly Dictionary<string, CatalogEntry> _leaderboards;

    public ServicesCatalog(IEnumerable<CatalogEntry> achievements, IEnumerable<CatalogEntry> leaderboards)
    {
        Achievements = achievements.ToArray();
        Leaderboards = leaderboards.ToArray();
        _achievements = Achievements.ToDictionary(e => e.Id, StringComparer.Ordinal);
        _leaderboards = Leaderboards.ToDictionary(e => e.Id, StringComparer.Ordinal);
    }

    /// <summary>The game's own catalog, shipped with the service.</summary>
    public static ServicesCatalog Default { get; } = LoadDefault();

    /// <summary>Achievements in the order the screens list them.</summary>
    public IReadOnlyList<CatalogEntry> Achievements { get; }

    public IReadOnlyList<CatalogEntry> Leaderboards { get; }

    public bool IsAchievement(string id) => _achievements.ContainsKey(id);

    public bool IsLeaderboard(string id) => _leaderboards.ContainsKey(id);

    public CatalogEntry? FindLeaderboard(string id) => _leaderboards.GetValueOrDefault(id);

    private static ServicesCatalog LoadDefault()
    {
        using var stream = typeof(ServicesCatalog).Assembly.GetManifestResourceStream("Sublevel.Services.catalog.json")
            ?? throw new InvalidOperationException("The services catalog is missing from the assembly.");
        using var doc = JsonDocument.Parse(stream);
        static IEnumerable<CatalogEntry> Read(JsonElement array)
        {
            foreach (var e in array.EnumerateArray())
            {
                yield return new CatalogEntry(
                    e.GetProperty("id").GetString()!,
                    e.GetProperty("title").GetString()!,
                    e.TryGetProperty("description", out var d) ? d.GetString() ?? "" : "",
                    e.TryGetProperty("floor", out var f) ? f.GetInt64() : 0);
            }
        }
        return new ServicesCatalog(
            Read(doc.RootElement.GetProperty("achievements")).ToArray(),
            Read(doc.RootElement.GetProperty("leaderboards")).ToArray());
    }
}
