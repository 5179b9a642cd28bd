namespace Sublevel.Services.Rules;

/// <summary>
/// A device signing in under <paramref name="Name"/> (a display name only, never what picks the player): with
/// the player id and credential the service gave it, or with nothing for a new player. A profile of an
/// earlier version sends its own device secret once instead, to be moved to a credential of the service's.
/// </summary>
public sealed record SignInRequest(string? Name, long? PlayerId = null, string? Credential = null, string? LegacySecret = null)
{
    /// <summary>Never the credential or the secret, should a request be logged.</summary>
    public override string ToString() => $"SignInRequest {{ Name = {Name}, PlayerId = {PlayerId} }}";
}
