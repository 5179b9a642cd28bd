namespace Sublevel.Services.Rules;

/// <summary>What a used access code is exchanged for: a signed token and whom it names.</summary>
public sealed record TokenGrant(string Token, long PlayerId, string PlayerName, DateTimeOffset ExpiresAt);
