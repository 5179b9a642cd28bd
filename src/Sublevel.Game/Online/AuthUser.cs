namespace Sublevel.Game.Online;

/// <summary>A player signed in to the authentication service.</summary>
public sealed record AuthUser(string UserId, string DisplayName)
{
    public override string ToString() => DisplayName + " (" + UserId + ")";
}
