using Sublevel.Game.Online;

namespace Sublevel.Services.Client;

/// <summary>
/// The authentication SDK on our services: a game-services access code becomes a credential, and signing in
/// with it exchanges the code for a session of its own. The sign-in task fails with the service's reason.
/// </summary>
public sealed class ServicesAuthSdk : IAuthenticationSdk
{
    public const string ProviderName = "sublevel-game-services";

    private readonly IServicesBackend _backend;
    private readonly Func<bool> _online;

    public ServicesAuthSdk(IServicesBackend backend, Func<bool> online)
    {
        _backend = backend;
        _online = online;
    }

    public IAuthenticationSdk DefaultInstance => this;

    /// <summary>The player's session token after a successful sign-in; never logged.</summary>
    public string? SessionToken { get; private set; }

    public AuthCredential GetGameServicesCredential(string accessCode) => new(ProviderName, accessCode);

    public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential)
    {
        if (!_online()) return Task.FromException<AuthUser>(new AuthenticationFailedException("No network."));
        return Task.Run(async () =>
        {
            using var limit = new CancellationTokenSource(HttpServicesBackend.Timeout + TimeSpan.FromSeconds(1));
            var grant = await _backend.ExchangeCodeAsync(credential.AccessCode, limit.Token);
            if (!grant.Ok) throw new AuthenticationFailedException("Sign-in refused: " + grant.Status + ".");
            SessionToken = grant.Value!.Token;
            return new AuthUser(grant.Value.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture), grant.Value.PlayerName);
        });
    }

    public override string ToString() => "authentication on " + _backend.Description;
}
