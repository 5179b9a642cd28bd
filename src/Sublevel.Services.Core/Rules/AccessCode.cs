namespace Sublevel.Services.Rules;

/// <summary>A one-time code for a signed-in player and when it stops working.</summary>
public sealed record AccessCode(string Code, DateTimeOffset ExpiresAt);
