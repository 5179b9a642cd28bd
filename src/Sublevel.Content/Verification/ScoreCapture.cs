using Sublevel.Engine.Scheduling;
using Sublevel.Game.Online;

namespace Sublevel.Content.Verification;

/// <summary>
/// The services a verifying replay plays against: sign-in is answered as it is for a signed-in player (so the
/// level plays as it did), nothing leaves the process, and the score the replayed ending submits is kept.
/// </summary>
public sealed class ScoreCapture : IGameServicesSdk, IAuthenticationSdk
{
    private readonly MainThreadContext _main;
    private readonly TaskCompletionSource<AuthUser> _never = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ScoreCapture(MainThreadContext main) { _main = main; }

    /// <summary>The first score the replay submitted; null while its ending has not been reached.</summary>
    public long? Score { get; private set; }

    public IAuthenticationSdk DefaultInstance => this;

    public void Activate() { }

    public void Authenticate(Action<SignInStatus> onResult) => _main.Post(_ => onResult(SignInStatus.Success), null);

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode) => _main.Post(_ => onCode("verifying"), null);

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult) => _main.Post(_ => onResult(true), null);

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        Score ??= score;
        _main.Post(_ => onResult(true), null);
    }

    public void ShowAchievementsUI() { }

    public void ShowLeaderboardUI() { }

    public AuthCredential GetGameServicesCredential(string accessCode) => new("verifying", accessCode);

    // The replay never needs the account: the ticket names the player, and the server checks it.
    public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential) => _never.Task;

    public override string ToString() => "verifying replay";
}
