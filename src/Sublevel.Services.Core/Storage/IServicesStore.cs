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

    /// <summary>Signs a new player up under an id the rules picked; false when the id is taken.</summary>
    Task<bool> CreatePlayerAsync(long playerId, string credentialHash, string name, DateTimeOffset now, CancellationToken cancel = default);

    Task<PlayerRecord?> FindPlayerAsync(long playerId, CancellationToken cancel = default);

    /// <summary>The player with their credential's hash, for a sign-in.</summary>
    Task<PlayerAccount?> FindAccountAsync(long playerId, CancellationToken cancel = default);

    /// <summary>The player an earlier version's device secret (its SHA-256) signed in, while that secret still works.</summary>
    Task<PlayerAccount?> FindLegacyAccountAsync(string legacySecretHash, CancellationToken cancel = default);

    /// <summary>Gives a player a new credential; the old secret keeps working until the credential is first used.</summary>
    Task SetCredentialAsync(long playerId, string credentialHash, string name, CancellationToken cancel = default);

    /// <summary>After a sign-in with the credential: the name it gave, and the old secret no longer works.</summary>
    Task CompleteSignInAsync(long playerId, string name, CancellationToken cancel = default);

    /// <summary>Bans or lets back a player; either way their tokens stop working (the generation is raised). False for an unknown player.</summary>
    Task<bool> SetBannedAsync(long playerId, bool banned, CancellationToken cancel = default);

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

    /// <summary>Keeps a submitted run as pending, with its recording, until it is checked; returns its id.</summary>
    Task<long> AddPendingScoreAsync(string leaderboardId, long playerId, long score, string ticket, byte[] recording, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>How many of the player's runs on the board wait for their check.</summary>
    Task<long> CountPendingScoresAsync(string leaderboardId, long playerId, CancellationToken cancel = default);

    /// <summary>Up to <paramref name="count"/> pending runs with ids above <paramref name="afterId"/>, oldest first.</summary>
    Task<IReadOnlyList<PendingScore>> PendingScoresAsync(long afterId, int count, CancellationToken cancel = default);

    /// <summary>Puts a checked run on the board (the lower of the player's best and its time). The recording is kept
    /// when it is the player's best and only while the player is within the board's first
    /// <paramref name="keepRecordings"/> rows. Null when the run was no longer pending (another server took it), or its player was banned meanwhile (then it is refused).
    /// The first player whose run with <paramref name="runDigest"/> is accepted owns it: the same run accepted for
    /// another player (a board's recording marked with their own ticket) is refused, and null.</summary>
    Task<ScoreOutcome?> AcceptPendingScoreAsync(long id, string reason, int keepRecordings, DateTimeOffset now, string? runDigest, CancellationToken cancel = default);

    /// <summary>Refuses a pending run with the reason; its recording is dropped.</summary>
    Task RefusePendingScoreAsync(long id, string reason, CancellationToken cancel = default);

    /// <summary>The player's latest submitted run on the board, or null when they sent none since the board was checked.</summary>
    Task<Submission?> LatestSubmissionAsync(string leaderboardId, long playerId, CancellationToken cancel = default);

    /// <summary>The recording of the player's best on the board, when it is kept.</summary>
    Task<byte[]?> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel = default);

    Task<SubmissionCounts> SubmissionCountsAsync(CancellationToken cancel = default);

    /// <summary>Marks a run ticket used: true the first time, false when it was used before (also when two
    /// submissions race with it). Used tickets are kept until they could no longer be used anyway.</summary>
    Task<bool> UseRunTicketAsync(string ticketId, DateTimeOffset keepUntil, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Takes a player's score off a board; false when they had none there.</summary>
    Task<bool> RemoveScoreAsync(string leaderboardId, long playerId, CancellationToken cancel = default);

    /// <summary>Empties a board; returns how many scores it held.</summary>
    Task<long> ResetBoardAsync(string leaderboardId, CancellationToken cancel = default);

    /// <summary>Takes a player's scores off every board (a banned player's); returns how many there were.</summary>
    Task<long> RemovePlayerScoresAsync(long playerId, CancellationToken cancel = default);

    Task<long> CountScoresAsync(string leaderboardId, CancellationToken cancel = default);

    /// <summary>Counts one ad of the creative served: a count per creative, not a row per ad.</summary>
    Task RecordAdServedAsync(string creativeId, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Counts the impression (or click) of the served ad <paramref name="serveId"/> of the creative, once:
    /// a repeat is <see cref="AdCountOutcome.AlreadyCounted"/>. The served ad is remembered until
    /// <paramref name="validUntil"/>, after which its id is refused before it reaches the store.</summary>
    Task<AdCountOutcome> CountAdEventAsync(string serveId, string creativeId, bool click, DateTimeOffset validUntil, DateTimeOffset now, CancellationToken cancel = default);

    /// <summary>Ads served, impressions and clicks per creative, by creative id.</summary>
    Task<IReadOnlyList<AdStats>> AdStatsAsync(CancellationToken cancel = default);
}
