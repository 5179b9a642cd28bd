namespace Sublevel.Services.Storage;

/// <summary>A signed-up player: the service's number for them and the name they play under.</summary>
public sealed record PlayerRecord(long Id, string Name);
