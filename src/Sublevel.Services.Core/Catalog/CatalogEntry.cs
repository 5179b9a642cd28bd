namespace Sublevel.Services.Catalog;

/// <summary>
/// One achievement or leaderboard the service knows, as the studio configured it. A leaderboard's
/// <paramref name="Floor"/> is the fewest seconds a run can take; faster scores are refused.
/// </summary>
public sealed record CatalogEntry(string Id, string Title, string Description, long Floor = 0);
