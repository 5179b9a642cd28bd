namespace Sublevel.Game.Online;

/// <summary>
/// The platform's two screens, drawn by the game. A null list means the platform could not be reached; the
/// screen then says so instead of showing nothing.
/// </summary>
public interface IServicesScreens
{
    void ShowAchievements(IReadOnlyList<AchievementRow>? rows);

    void ShowLeaderboard(string title, IReadOnlyList<LeaderboardRow>? rows);

    bool IsOpen { get; }
}
