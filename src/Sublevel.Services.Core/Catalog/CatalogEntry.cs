namespace Sublevel.Services.Catalog;

/// <summary>One achievement or leaderboard the service knows, as the studio configured it.</summary>
public sealed record CatalogEntry(string Id, string Title, string Description);
