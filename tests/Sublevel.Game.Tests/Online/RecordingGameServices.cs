/*
 * Stands in for the game services and authentication SDKs in the manager's tests. Methods note
 * their call at once and, where they take a callback, post the answer to the main thread context,
 * so it arrives when the world next steps. The public fields script the answers and can be changed
 * between calls.
 */
using Sublevel.Engine.Scheduling;
using Sublevel.Game.Online;

namespace Sublevel.Game.Tests.Online;

/// <summary>
/// Both SDKs as a script: what the sign-in answers, whether reports succeed, and a sign-in task the test
/// finishes. Every call is recorded; answers reach the main thread on the next frame, as the real ones do.
/// </summary>
public sealed class RecordingGameServices : IGameServicesSdk, IAuthenticationSdk
{
    public const string AccessCode = "one-time-code-4Zq";
    private readonly MainThreadContext _main;

    public RecordingGameServices(MainThreadContext main) { _main = main; }

    public SignInStatus Status = SignInStatus.Success;
    public bool ReportsSucceed = true;
    /// <summary>
    /// Continuations are forced off the completing thread, so SetResult in a test returns without
    /// running the manager's code inline.
    /// </summary>
    public readonly TaskCompletionSource<AuthUser> SignIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public readonly List<string> Calls = new();
    public readonly List<(string Id, double Progress)> Progress = new();
    public readonly List<(long Score, string Board)> Scores = new();
    public AuthCredential? Credential;

    /// <summary>
    /// Returning itself keeps authentication calls in the same list as the game services calls, so
    /// their relative order can be asserted.
    /// </summary>
    public IAuthenticationSdk DefaultInstance => this;

    public void Activate() => Calls.Add("activate");

    public void Authenticate(Action<SignInStatus> onResult)
    {
        Calls.Add("authenticate");
        // Status is read when the posted callback runs, not when the call is made, so the value at
        // delivery counts.
        _main.Post(_ => onResult(Status), null);
    }

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode)
    {
        Calls.Add("server-side access, refresh " + forceRefreshToken);
        _main.Post(_ => onCode(AccessCode), null);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        // Recorded before any answer, so a test can check the report without stepping.
        // ReportsSucceed is likewise read at delivery.
        Progress.Add((achievementId, progress));
        _main.Post(_ => onResult(ReportsSucceed), null);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        Scores.Add((score, leaderboardId));
        _main.Post(_ => onResult(ReportsSucceed), null);
    }

    public void ShowAchievementsUI() => Calls.Add("show achievements");

    public void ShowLeaderboardUI() => Calls.Add("show leaderboard");

    public AuthCredential GetGameServicesCredential(string accessCode)
    {
        Calls.Add("credential");
        // Keeps the credential as well as returning it, so a test can check which access code it
        // was made from.
        return Credential = new AuthCredential("test", accessCode);
    }

    public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential)
    {
        Calls.Add("sign in with " + credential);
        // Stays pending until the test completes SignIn. Repeated calls would share this one task.
        return SignIn.Task;
    }

    /// <summary>
    /// The manager's "auth:" log line prints the instance, so this text is what the tests find
    /// there.
    /// </summary>
    public override string ToString() => "test-auth";
}
