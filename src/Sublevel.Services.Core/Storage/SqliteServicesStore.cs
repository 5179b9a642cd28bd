using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Sublevel.Services.Storage;

/// <summary>
/// The store in one SQLite file: the default for a studio's own server and the game's embedded services. The
/// file and its folder are the owner's alone; SQLite gives its journal files the database file's mode.
/// </summary>
public sealed class SqliteServicesStore : SqlServicesStore
{
    private readonly string _connectionString;
    private readonly string _openExisting;
    private volatile bool _made;

    public SqliteServicesStore(string databaseFile)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(databaseFile));
        if (folder != null) OwnerOnly.Folder(folder);
        OwnerOnly.File(databaseFile);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers queue on the file's lock for up to this long instead of failing at once.
            DefaultTimeout = 30,
        }.ToString();
        // Once the schema is made, connections open the file that is there and never make a new, empty one.
        _openExisting = new SqliteConnectionStringBuilder(_connectionString) { Mode = SqliteOpenMode.ReadWrite }.ToString();
        DatabaseFile = databaseFile;
    }

    public string DatabaseFile { get; }

    protected override IReadOnlyList<string[]> Migrations { get; } = new[]
    {
        new[]
        {
            "CREATE TABLE players (id INTEGER PRIMARY KEY AUTOINCREMENT, secret_hash TEXT NOT NULL UNIQUE, name TEXT NOT NULL, created_at INTEGER NOT NULL)",
            "CREATE TABLE access_codes (code_hash TEXT PRIMARY KEY, player_id INTEGER NOT NULL, expires_at INTEGER NOT NULL)",
            "CREATE TABLE achievements (player_id INTEGER NOT NULL, achievement_id TEXT NOT NULL, unlocked_at INTEGER NOT NULL, PRIMARY KEY (player_id, achievement_id))",
            "CREATE TABLE scores (leaderboard_id TEXT NOT NULL, player_id INTEGER NOT NULL, score INTEGER NOT NULL, achieved_at INTEGER NOT NULL, PRIMARY KEY (leaderboard_id, player_id))",
        },
        new[]
        {
            // Ranks count the faster scores of a board; this index answers that and the ordered pages.
            "CREATE INDEX scores_rank ON scores (leaderboard_id, score, achieved_at, player_id)",
        },
        new[]
        {
            // One row per ad served; its impression and its click are counted once each.
            "CREATE TABLE ad_serves (response_id TEXT PRIMARY KEY, unit_id TEXT NOT NULL, creative_id TEXT NOT NULL, served_at INTEGER NOT NULL, seen_at INTEGER NULL, clicked_at INTEGER NULL)",
            "CREATE INDEX ad_serves_creative ON ad_serves (creative_id)",
        },
        new[]
        {
            // Players get random ids, a credential the service made (a slow, salted hash of it), a token
            // generation and a ban flag. The old secret's hash stays only until the player's next sign-in
            // moves them to a credential. SQLite cannot loosen a column, so the table is made again.
            "CREATE TABLE players_next (id INTEGER PRIMARY KEY, name TEXT NOT NULL, created_at INTEGER NOT NULL, " +
            "credential_hash TEXT NULL, legacy_secret_hash TEXT NULL UNIQUE, token_generation INTEGER NOT NULL DEFAULT 1, banned INTEGER NOT NULL DEFAULT 0)",
            "INSERT INTO players_next (id, name, created_at, legacy_secret_hash) SELECT id, name, created_at, secret_hash FROM players",
            "DROP TABLE players",
            "ALTER TABLE players_next RENAME TO players",
            // Served ads become counts per creative; only reported ads are remembered, until they expire.
            "CREATE TABLE ad_totals (creative_id TEXT PRIMARY KEY, served INTEGER NOT NULL, impressions INTEGER NOT NULL, clicks INTEGER NOT NULL)",
            "INSERT INTO ad_totals (creative_id, served, impressions, clicks) SELECT creative_id, COUNT(*), COUNT(seen_at), COUNT(clicked_at) FROM ad_serves GROUP BY creative_id",
            "DROP TABLE ad_serves",
            "CREATE TABLE ad_events (serve_id TEXT NOT NULL, kind INTEGER NOT NULL, expires_at INTEGER NOT NULL, PRIMARY KEY (serve_id, kind))",
            "CREATE INDEX ad_events_expiry ON ad_events (expires_at)",
        },
        new[]
        {
            // Players per score and per block of scores, for ranks that do not count the board.
            "CREATE TABLE rank_counts (leaderboard_id TEXT NOT NULL, level INTEGER NOT NULL, bucket INTEGER NOT NULL, players INTEGER NOT NULL, PRIMARY KEY (leaderboard_id, level, bucket))",
        }.Concat(RebuildRankCounts).ToArray(),
        new[]
        {
            // Run tickets already used, until they are too old to be used at all.
            "CREATE TABLE used_tickets (ticket_id TEXT PRIMARY KEY, keep_until INTEGER NOT NULL)",
            "CREATE INDEX used_tickets_keep_until ON used_tickets (keep_until)",
        },
        new[]
        {
            // Runs wait here, with their recordings, until their replay is checked; the board only takes checked
            // ones. Scores already on a board stay there as they were (they were taken under the ticket rules).
            "CREATE TABLE submissions (id INTEGER PRIMARY KEY AUTOINCREMENT, leaderboard_id TEXT NOT NULL, player_id INTEGER NOT NULL, " +
            "score INTEGER NOT NULL, ticket TEXT NOT NULL, submitted_at INTEGER NOT NULL, state INTEGER NOT NULL, reason TEXT NULL, recording BLOB NULL)",
            "CREATE INDEX submissions_state ON submissions (state, id)",
            "CREATE INDEX submissions_player ON submissions (leaderboard_id, player_id, id)",
            // The recordings of the best checked runs of the board's first rows, for players to watch.
            "CREATE TABLE score_recordings (leaderboard_id TEXT NOT NULL, player_id INTEGER NOT NULL, score INTEGER NOT NULL, recording BLOB NOT NULL, " +
            "PRIMARY KEY (leaderboard_id, player_id))",
        },
        new[]
        {
            // Who first had a run accepted, by what the run simulates (its ticket tags left out): a copy of a
            // watched run marked with another player's ticket replays as well as the original, and is refused.
            "CREATE TABLE run_digests (digest TEXT PRIMARY KEY, player_id INTEGER NOT NULL, claimed_at INTEGER NOT NULL)",
        },
    };

    protected override bool StatementsTravel => false;

    /// <summary>
    /// A file deleted under a running store would still take writes through pooled connections, into a file
    /// nothing can open again: every call first checks that the file is there, and refuses when it is gone.
    /// </summary>
    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        if (_made && !File.Exists(DatabaseFile))
        {
            SqliteConnection.ClearAllPools();
            throw new StoreUnavailableException("The database file " + DatabaseFile + " is gone; nothing is written until it is back.");
        }
        var connection = new SqliteConnection(_made ? _openExisting : _connectionString);
        await connection.OpenAsync(cancel);
        await using (var pragma = connection.CreateCommand())
        {
            // Readers go on while one player's score is written.
            pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL";
            await pragma.ExecuteNonQueryAsync(cancel);
        }
        return connection;
    }

    protected override void Migrated() => _made = true;

    public override void Dispose() => SqliteConnection.ClearAllPools();
}
