namespace Sublevel.Game.Online;

/// <summary>Where the run's score stands with services that check runs before their board takes them.</summary>
public interface IRunChecks
{
    /// <summary>
    /// Hands <paramref name="onStatus"/> (on the main thread) <see cref="LeaderboardRow.PendingStatus"/> while the score
    /// this run sent waits for its check, <see cref="LeaderboardRow.RefusedStatus"/> and the reason once refused, and
    /// null when it is on the board, or no score of this run waits.
    /// </summary>
    void LatestRun(string leaderboardId, Action<string?> onStatus);
}
