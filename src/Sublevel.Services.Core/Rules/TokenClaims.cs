namespace Sublevel.Services.Rules;

/// <summary>What a good token says: whose it is and the player's token generation when it was issued.</summary>
public readonly record struct TokenClaims(long PlayerId, long Generation);
