namespace Sublevel.Game.Online;

/// <summary>Where the run's score stands with services that check runs before their board takes them.</summary>
public interface IRunChecks
{
    /// <summary>
    /// Hands <paramref name="onStatus"/> (on the main thread) <see cref="LeaderboardRow.PendingStatus"/> while the score
    /// this run sent waits for its check, <see cref="LeaderboardRow.RefusedStatus"/> and the reason once refused,
    /// <see cref="LeaderboardRow.VerifiedStatus"/> once checked and on the board, and null when no score of this run
    /// was sent to be checked.
    /// </summary>
    void LatestRun(string leaderboardId, Action<string?> onStatus);
}
