namespace Sublevel.Game.Online;

/// <summary>
/// The game-services platform: sign-in, a server-side access code, achievements, leaderboards and their
/// screens. Every callback is called once, on the main thread, also when the platform cannot be reached.
/// </summary>
public interface IGameServicesSdk
{
    /// <summary>Makes this the platform achievements and leaderboards go to.</summary>
    void Activate();

    void Authenticate(Action<SignInStatus> onResult);

    /// <summary>A one-time code another service can sign the player in with; null on failure.</summary>
    void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode);

    void ReportProgress(string achievementId, double progress, Action<bool> onResult);

    void ReportScore(long score, string leaderboardId, Action<bool> onResult);

    void ShowAchievementsUI();

    /// <summary>Shows all of the game's leaderboards.</summary>
    void ShowLeaderboardUI();
}
