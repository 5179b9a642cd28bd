namespace Sublevel.Services.Storage;

/// <summary>
/// Where the service keeps players, one-time codes, achievements and leaderboards. Implementations create and
/// migrate their own schema in <see cref="MigrateAsync"/> and pass every value as a query parameter.
/// </summary>
public interface IServicesStore : IDisposable
{
    /// <summary>Creates the tables, or brings an older schema up to the current version.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>Whether the store can take requests now: its database answers (and, for a file, the file is
    /// still there). Throws <see cref="StoreUnavailableException"/> when not.</summary>
    Task CheckAsync(CancellationToken cancel = default);

    /// <summary>The schema version the store is at.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancel = default);

    /// <summary>Finds the player of a device secret's hash, or signs them up; the name is updated either way.</summary>
    Task<PlayerRecord> UpsertPlayerAsync(string secretHash, string name, DateTimeOffset now, CancellationToken cancel = default);

    Task<PlayerRecord?> FindPlayerAsync(long playerId, CancellationToken cancel = default);

    /// <summary>Keeps a one-time code's hash until it expires or is used.</summary>
    Task StoreCodeAsync(string codeHash, long playerId, DateTimeOffset expiresAt, CancellationToken cancel = default);

    /// <summary>Uses up a code: its player when it existed and had not expired, else null. A code works once,
    /// also when two requests race for it.</summary>
    Task<long?> ConsumeCodeAsync(string codeHash, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Marks an achievement unlocked; the first unlock's date is kept. Returns that date.</summary>
    Task<DateTimeOffset> UnlockAchievementAsync(long playerId, string achievementId, DateTimeOffset now, CancellationToken cancel = default);

    Task<IReadOnlyList<UnlockedAchievement>> ListAchievementsAsync(long playerId, CancellationToken cancel = default);

    /// <summary>Keeps the lower of the player's best and <paramref name="score"/>.</summary>
    Task<ScoreOutcome> SubmitScoreAsync(string leaderboardId, long playerId, long score, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>The first <paramref name="count"/> bests, fewest first; ties in the order they were reached.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> TopAsync(string leaderboardId, int count, CancellationToken cancel = default);

    /// <summary>Up to <paramref name="span"/> entries either side of the player's, with theirs; empty when they have none.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(string leaderboardId, long playerId, int span, CancellationToken cancel = default);

    /// <summary>Marks a run ticket used: true the first time, false when it was used before (also when two
    /// submissions race with it). Used tickets are kept until they could no longer be used anyway.</summary>
    Task<bool> UseRunTicketAsync(string ticketId, DateTimeOffset keepUntil, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Takes a player's score off a board; false when they had none there.</summary>
    Task<bool> RemoveScoreAsync(string leaderboardId, long playerId, CancellationToken cancel = default);

    /// <summary>Empties a board; returns how many scores it held.</summary>
    Task<long> ResetBoardAsync(string leaderboardId, CancellationToken cancel = default);

    /// <summary>Bans a player: their scores leave every board and they are marked so that they cannot sign in
    /// or report again. False for an unknown player.</summary>
    Task<bool> BanPlayerAsync(long playerId, CancellationToken cancel = default);

    Task<bool> IsPlayerBannedAsync(long playerId, CancellationToken cancel = default);

    Task<long> CountScoresAsync(string leaderboardId, CancellationToken cancel = default);

    /// <summary>Keeps a served ad under its response id, so its impression and click can be counted.</summary>
    Task RecordAdServedAsync(string responseId, string unitId, string creativeId, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Counts the served ad's impression (or click): true the first time, false for a repeat or an unknown id.</summary>
    Task<AdCountOutcome> CountAdEventAsync(string responseId, bool click, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Ads served, impressions and clicks per creative, by creative id.</summary>
    Task<IReadOnlyList<AdStats>> AdStatsAsync(CancellationToken cancel = default);
}
