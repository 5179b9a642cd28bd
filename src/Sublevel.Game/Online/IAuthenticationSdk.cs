namespace Sublevel.Game.Online;

/// <summary>
/// The authentication service. <see cref="DefaultInstance"/> is the instance the game signs in to; its text
/// names the service, not the player.
/// </summary>
public interface IAuthenticationSdk
{
    IAuthenticationSdk DefaultInstance { get; }

    /// <summary>A credential for a game-services access code.</summary>
    AuthCredential GetGameServicesCredential(string accessCode);

    /// <summary>Signs in; the task's result is the signed-in user. Its continuations run wherever the caller says.</summary>
    Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential);
}
