namespace Sublevel.Services.Rules;

/// <summary>
/// A sign-in's answer: a one-time code for the token, the player's id, and, when the service made one just
/// now (a new player, or a profile moved from its old secret), the credential the device must keep.
/// </summary>
public sealed record SignInGrant(string Code, DateTimeOffset ExpiresAt, long PlayerId, string? Credential)
{
    public override string ToString() => $"SignInGrant {{ PlayerId = {PlayerId}, ExpiresAt = {ExpiresAt:O}, NewCredential = {Credential != null} }}";
}
