namespace Sublevel.Services.Server;

/// <summary>The health endpoints' answer: "ok", or "unavailable" with why.</summary>
public sealed record Health(string Status, string? Reason = null);
