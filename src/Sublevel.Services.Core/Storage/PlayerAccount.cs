namespace Sublevel.Services.Storage;

/// <summary>A player as sign-in sees them: the record and the slow hash of their device credential (null until they have one).</summary>
public sealed record PlayerAccount(PlayerRecord Player, string? CredentialHash)
{
    public override string ToString() => "PlayerAccount { " + Player + " }";
}
