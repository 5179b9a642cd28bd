/*
 * Fills both SDK roles with one object when GameServicesPlatform.For finds no platform in the
 * world, posting each callback to the main-thread context instead of invoking it inside the call,
 * so callers keep the same asynchronous order.
 */
using Sublevel.Engine.Scheduling;

namespace Sublevel.Game.Online;

/// <summary>No platform at all: sign-in is refused and every report fails, answered on the next frame.</summary>
public sealed class UnavailableGameServices : IGameServicesSdk, IAuthenticationSdk
{
    private readonly MainThreadContext _mainThread;

    public UnavailableGameServices(MainThreadContext mainThread) { _mainThread = mainThread; }

    public IAuthenticationSdk DefaultInstance => this;

    public void Activate() { }

    /// <summary>
    /// Any status but Success makes GPGSManager.LoginGameServices stop at its first check, so that
    /// login never goes on to ask for an access code.
    /// </summary>
    public void Authenticate(Action<SignInStatus> onResult) => _mainThread.Post(_ => onResult(SignInStatus.InternalError), null);

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode) => _mainThread.Post(_ => onCode(null), null);

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult) => _mainThread.Post(_ => onResult(false), null);

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult) => _mainThread.Post(_ => onResult(false), null);

    public void ShowAchievementsUI() { }

    public void ShowLeaderboardUI() { }

    public AuthCredential GetGameServicesCredential(string accessCode) => new("none", accessCode);

    /// <summary>
    /// The failure travels in the returned task instead of being thrown here, so a ContinueWith
    /// continuation still runs and finds IsFaulted set.
    /// </summary>
    public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential) =>
        Task.FromException<AuthUser>(new InvalidOperationException("No authentication service is available."));

    public override string ToString() => "no authentication service";
}
