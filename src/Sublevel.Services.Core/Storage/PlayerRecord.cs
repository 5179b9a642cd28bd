namespace Sublevel.Services.Storage;

/// <summary>
/// A signed-up player: the service's id for them, the name they play under, the generation their tokens must
/// carry (raised to void every token out there) and whether they are banned.
/// </summary>
public sealed record PlayerRecord(long Id, string Name, long Generation = 1, bool Banned = false);
