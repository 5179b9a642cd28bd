/*
 * Keeps players, sign-in codes, achievements, leaderboards, submitted runs and ad counts in a SQL
 * database, leaving the connection, the migration steps and a few database differences to a
 * subclass. Public operations open a connection of their own and dispose it at the end; changes
 * that must land together share one transaction, and leaving before the commit undoes them.
 * MigrateAsync has to run first, since the other queries expect its tables. A submitted run is
 * stored as pending, then accepted onto the board or refused. Score changes made here also move
 * rank_counts, from which AroundAsync works out ranks without counting the faster scores.
 */
using System.Data.Common;

namespace Sublevel.Services.Storage;

/// <summary>
/// The store's queries, shared by SQLite and PostgreSQL: both speak ON CONFLICT and RETURNING, so only the
/// schema's column types and the connection differ. Times are kept as Unix milliseconds. Every value reaches
/// the database as a parameter, never as text in the query.
/// </summary>
public abstract class SqlServicesStore : IServicesStore
{
    /// <summary>The schema's steps, oldest first; the store's version is how many of them have run.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    /// <summary>
    /// Hands over a connection that is ready for commands, as callers run SQL or begin a
    /// transaction on it at once. The caller owns it and disposes it, so an override must not
    /// return one that something else is still using.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Runs inside the migration's transaction before anything else, to keep two servers starting at
    /// once from migrating the same database twice.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>
    /// A step's position in Migrations is its version, so new steps go at the end. Inserting or
    /// removing one earlier would make databases already in use skip a step or run the wrong one.
    /// </summary>
    public int LatestVersion => Migrations.Count;

    /// <summary>
    /// Runs the missing steps and writes the new version in a single transaction, so a step that
    /// fails leaves both the schema and the version as they were. With a stored version of 3 and
    /// five migrations, it runs the steps at index 3 and 4 and then stores 5. When nothing is
    /// missing it changes no version row, but still commits and calls Migrated.
    /// </summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The lock comes before the version is read. Taken later, two servers could both read the
        // old version and both run the same steps.
        await LockForMigrationAsync(connection, transaction, cancel);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        // MAX over an empty table gives one NULL, which ScalarAsync turns into null, so a new
        // database counts as version 0 and gets every step.
        long? stored = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancel);
        int version = (int)(stored ?? 0);
        // Stops before any step runs, because queries written for this schema might not fit a
        // newer one. The exception leaves the transaction uncommitted.
        if (version > Migrations.Count)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {version}, newer than this server knows ({Migrations.Count}); run a newer server.");
        }
        // The stored version is the number of steps already run, which makes it also the index of
        // the first one still to run.
        for (int step = version; step < Migrations.Count; step++)
        {
            foreach (var sql in Migrations[step]) await ExecuteAsync(connection, transaction, sql, cancel);
        }
        if (version < Migrations.Count)
        {
            // Deleting before inserting leaves the table with one row whatever it held before.
            await ExecuteAsync(connection, transaction, "DELETE FROM schema_version", cancel);
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", cancel, ("v", Migrations.Count));
        }
        await transaction.CommitAsync(cancel);
        // Called only after the commit, so an override can rely on the new schema being visible to
        // other connections.
        Migrated();
    }

    /// <summary>Called once the schema is up to date.</summary>
    protected virtual void Migrated() { }

    /// <summary>
    /// Reads a real table rather than only connecting, so a database whose schema was never made
    /// fails the check too. Only a DbException becomes StoreUnavailableException; a cancellation
    /// passes through unchanged.
    /// </summary>
    public async Task CheckAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var connection = await OpenAsync(cancel);
            await ScalarAsync(connection, null, "SELECT MAX(version) FROM schema_version", cancel);
        }
        catch (DbException e)
        {
            throw new StoreUnavailableException("The database does not answer: " + e.Message, e);
        }
    }

    /// <summary>
    /// Gives 0 when schema_version is there but empty. Before the first MigrateAsync the table
    /// itself is missing, and the query throws.
    /// </summary>
    public async Task<int> SchemaVersionAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (int)(await ScalarAsync(connection, null, "SELECT MAX(version) FROM schema_version", cancel) ?? 0);
    }

    /// <summary>
    /// AccountAsync reads these columns by position, so a change in their order or number has to be
    /// made there as well.
    /// </summary>
    private const string AccountColumns = "id, name, token_generation, banned, credential_hash";

    /// <summary>
    /// The insert itself tests whether the id is free: a taken id affects 0 rows and gives false,
    /// leaving the existing player untouched. Looking first and inserting afterwards would let two
    /// sign-ups for one id both believe it was free. A new player starts at generation 1, not
    /// banned and with a credential.
    /// </summary>
    public async Task<bool> CreatePlayerAsync(long playerId, string credentialHash, string name, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await ExecuteAsync(connection, null,
            "INSERT INTO players (id, name, created_at, credential_hash, token_generation, banned) VALUES (@p, @n, @t, @c, 1, 0) " +
            "ON CONFLICT (id) DO NOTHING", cancel,
            ("p", playerId), ("n", name), ("t", now.ToUnixTimeMilliseconds()), ("c", credentialHash)) > 0;
    }

    public async Task<PlayerRecord?> FindPlayerAsync(long playerId, CancellationToken cancel = default) =>
        (await FindAccountAsync(playerId, cancel))?.Player;

    public async Task<PlayerAccount?> FindAccountAsync(long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await AccountAsync(connection, "SELECT " + AccountColumns + " FROM players WHERE id = @p", ("p", playerId), cancel);
    }

    /// <summary>
    /// The hash is compared as it is given, so the caller does the hashing. Once
    /// CompleteSignInAsync has set the column to NULL the player can't be found this way, because
    /// in SQL nothing equals NULL.
    /// </summary>
    public async Task<PlayerAccount?> FindLegacyAccountAsync(string legacySecretHash, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await AccountAsync(connection, "SELECT " + AccountColumns + " FROM players WHERE legacy_secret_hash = @h", ("h", legacySecretHash), cancel);
    }

    /// <summary>
    /// Reads the columns in the order of AccountColumns, and gives null when no row matches.
    /// Generation and banned go through Convert so that either integer width a database returns is
    /// accepted; banned is stored as 0 or 1. A NULL credential hash stays null, for a player who
    /// has not been given one yet.
    /// </summary>
    private static async Task<PlayerAccount?> AccountAsync(DbConnection connection, string sql, (string, object) parameter, CancellationToken cancel)
    {
        await using var command = Command(connection, null, sql, parameter);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        var player = new PlayerRecord(reader.GetInt64(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2)), Convert.ToInt64(reader.GetValue(3)) != 0);
        return new PlayerAccount(player, reader.IsDBNull(4) ? null : reader.GetString(4));
    }

    /// <summary>
    /// Leaves legacy_secret_hash alone on purpose: should the reply with the new credential get
    /// lost, the device can still sign in with its old secret. An unknown id updates no row and
    /// raises no error.
    /// </summary>
    public async Task SetCredentialAsync(long playerId, string credentialHash, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null, "UPDATE players SET credential_hash = @c, name = @n WHERE id = @p", cancel,
            ("c", credentialHash), ("n", name), ("p", playerId));
    }

    /// <summary>
    /// The name and the end of the old secret are written in one statement, so neither can happen
    /// without the other. Call it only after the new credential has been proven, as the old secret
    /// can't be used from then on.
    /// </summary>
    public async Task CompleteSignInAsync(long playerId, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null, "UPDATE players SET name = @n, legacy_secret_hash = NULL WHERE id = @p", cancel,
            ("n", name), ("p", playerId));
    }

    /// <summary>
    /// The generation goes up on each call, even when the ban state does not change. A player at
    /// generation 4 is at 5 after a ban and at 6 once let back, so tokens from before the ban do
    /// not come back to life. The addition is done in the database, so two calls at once both
    /// count.
    /// </summary>
    public async Task<bool> SetBannedAsync(long playerId, bool banned, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await ExecuteAsync(connection, null,
            "UPDATE players SET banned = @b, token_generation = token_generation + 1 WHERE id = @p", cancel,
            ("b", banned ? 1 : 0), ("p", playerId)) > 0;
    }

    public async Task StoreCodeAsync(string codeHash, long playerId, DateTimeOffset expiresAt, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Codes nobody used are swept as new ones are made, so the table stays the size of the codes in flight.
        await ExecuteAsync(connection, null, "DELETE FROM access_codes WHERE expires_at < @now", cancel,
            ("now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        await ExecuteAsync(connection, null, "INSERT INTO access_codes (code_hash, player_id, expires_at) VALUES (@h, @p, @e)", cancel,
            ("h", codeHash), ("p", playerId), ("e", expiresAt.ToUnixTimeMilliseconds()));
    }

    /// <summary>
    /// The row is deleted before its expiry is looked at, so an expired code is used up as well and
    /// gives null, the same answer as for an unknown one.
    /// </summary>
    public async Task<long?> ConsumeCodeAsync(string codeHash, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Deleting and reading in one statement: of two requests with one code, only one gets its row back.
        await using var command = Command(connection, null,
            "DELETE FROM access_codes WHERE code_hash = @h RETURNING player_id, expires_at", ("h", codeHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        long player = reader.GetInt64(0);
        long expires = reader.GetInt64(1);
        // The comparison is strict: a code that expires at exactly this millisecond is already
        // refused.
        return expires > now.ToUnixTimeMilliseconds() ? player : null;
    }

    /// <summary>
    /// Tries to insert, then reads the date back, so a first unlock and a repeat take the same
    /// path. On a repeat the insert does nothing and the read gives the first date. The result has
    /// whole milliseconds, which may be slightly less exact than the time passed in.
    /// </summary>
    public async Task<DateTimeOffset> UnlockAchievementAsync(long playerId, string achievementId, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null,
            "INSERT INTO achievements (player_id, achievement_id, unlocked_at) VALUES (@p, @a, @t) " +
            "ON CONFLICT (player_id, achievement_id) DO NOTHING", cancel,
            ("p", playerId), ("a", achievementId), ("t", now.ToUnixTimeMilliseconds()));
        long? at = await ScalarAsync(connection, null,
            "SELECT unlocked_at FROM achievements WHERE player_id = @p AND achievement_id = @a", cancel,
            ("p", playerId), ("a", achievementId));
        // The time passed in stands in only if the row has vanished between the two statements.
        return DateTimeOffset.FromUnixTimeMilliseconds(at ?? now.ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// Oldest unlock first, with the achievement id settling equal times so that the order stays
    /// the same between calls. A player without any gets an empty list.
    /// </summary>
    public async Task<IReadOnlyList<UnlockedAchievement>> ListAchievementsAsync(long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT achievement_id, unlocked_at FROM achievements WHERE player_id = @p ORDER BY unlocked_at, achievement_id", ("p", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<UnlockedAchievement>();
        while (await reader.ReadAsync(cancel))
        {
            list.Add(new UnlockedAchievement(reader.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1))));
        }
        return list;
    }

    /// <summary>
    /// Wraps the overload below in its own transaction, so that the score and its rank counts
    /// change together. AcceptPendingScoreAsync calls that overload directly to make it part of a
    /// larger transaction.
    /// </summary>
    public async Task<ScoreOutcome> SubmitScoreAsync(string leaderboardId, long playerId, long score, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var outcome = await SubmitScoreAsync(connection, transaction, leaderboardId, playerId, score, now, cancel);
        await transaction.CommitAsync(cancel);
        return outcome;
    }

    /// <summary>
    /// Lower is better. The insert is tried first, so when two first submissions of one player
    /// race, one gets the row and the other goes on to the comparison. With a best of 95, a
    /// submission of 90 replaces it, while 95 or 100 changes nothing and gives back 95. The caller
    /// commits.
    /// </summary>
    private async Task<ScoreOutcome> SubmitScoreAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, long playerId, long score, DateTimeOffset now, CancellationToken cancel)
    {
        long at = now.ToUnixTimeMilliseconds();
        int inserted = await ExecuteAsync(connection, transaction,
            "INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) VALUES (@b, @p, @s, @t) " +
            "ON CONFLICT (leaderboard_id, player_id) DO NOTHING", cancel,
            ("b", leaderboardId), ("p", playerId), ("s", score), ("t", at));
        if (inserted > 0)
        {
            // A first score only adds a player to the counts; there is no old score to take one
            // away from.
            await MoveRankCountsAsync(connection, transaction, leaderboardId, null, score, cancel);
            return new ScoreOutcome(score, true);
        }
        // The row is locked until the end of the transaction, so two submissions of one player count once.
        long old = await ScalarAsync(connection, transaction,
            "SELECT score FROM scores WHERE leaderboard_id = @b AND player_id = @p" + LockRowClause, cancel,
            ("b", leaderboardId), ("p", playerId)) ?? score;
        // An equal score counts as no improvement. The earlier achieved_at is therefore kept, and
        // with it the player's place among ties, which are ordered by that time.
        if (score >= old) return new ScoreOutcome(old, false);
        await ExecuteAsync(connection, transaction,
            "UPDATE scores SET score = @s, achieved_at = @t WHERE leaderboard_id = @b AND player_id = @p", cancel,
            ("b", leaderboardId), ("p", playerId), ("s", score), ("t", at));
        // Needs the score from before the update. Leaving this out would not fail here, but the
        // ranks around that score would be wrong from then on.
        await MoveRankCountsAsync(connection, transaction, leaderboardId, old, score, cancel);
        return new ScoreOutcome(score, true);
    }

    /// <summary>
    /// The run goes in with state 0, which the pending queries look for, and does not touch the
    /// board. RETURNING hands back the id the database gave it, which accepting or refusing the run
    /// later needs.
    /// </summary>
    public async Task<long> AddPendingScoreAsync(string leaderboardId, long playerId, long score, string ticket, byte[] recording, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, null,
            "INSERT INTO submissions (leaderboard_id, player_id, score, ticket, submitted_at, state, recording) " +
            "VALUES (@b, @p, @s, @k, @t, 0, @r) RETURNING id", cancel,
            ("b", leaderboardId), ("p", playerId), ("s", score), ("k", ticket), ("t", now.ToUnixTimeMilliseconds()), ("r", recording)) ?? 0;
    }

    public async Task<long> CountPendingScoresAsync(string leaderboardId, long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM submissions WHERE leaderboard_id = @b AND player_id = @p AND state = 0", cancel,
            ("b", leaderboardId), ("p", playerId)) ?? 0;
    }

    /// <summary>
    /// Pages by id rather than by offset: pass the last id received to get the next page, or a
    /// value below the first id to start. Runs decided in the meantime drop out without shifting
    /// the page, so none still waiting is skipped because of them.
    /// </summary>
    public async Task<IReadOnlyList<PendingScore>> PendingScoresAsync(long afterId, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT id, leaderboard_id, player_id, score, ticket, recording FROM submissions WHERE state = 0 AND id > @a ORDER BY id LIMIT @n",
            ("a", afterId), ("n", (long)count));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<PendingScore>();
        while (await reader.ReadAsync(cancel))
        {
            // A NULL recording becomes an empty array, so the caller has to treat zero length as
            // no recording.
            list.Add(new PendingScore(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetString(4),
                reader.IsDBNull(5) ? Array.Empty<byte>() : (byte[])reader.GetValue(5)));
        }
        return list;
    }

    /// <summary>
    /// Stored as the refusal's reason and handed back by LatestSubmissionAsync, so the text can
    /// reach whoever asks about the run.
    /// </summary>
    public const string CopiedRun = "This run was already submitted by another player.";

    /// <summary>
    /// Decides a pending run in one transaction: lock the row, check the ban, claim the digest,
    /// submit the score, keep or drop recordings, write the verdict. The ban check comes before the
    /// claim, so a banned player's run never takes ownership of a digest. A run that does not beat
    /// the player's best is still verified, with Improved false. The new best is dated with the
    /// time passed in here, not with the time of submission.
    /// </summary>
    public async Task<ScoreOutcome?> AcceptPendingScoreAsync(long id, string reason, int keepRecordings, DateTimeOffset now, string? runDigest, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        string board;
        long player, score;
        byte[]? recording;
        // Asking for state 0 is what stops a run from being decided twice. The row lock, where the
        // database needs one, makes a second server wait until the first has finished. The blocks
        // close the reader before the next command, since a connection may not allow both at once.
        await using (var command = Command(connection, transaction,
            "SELECT leaderboard_id, player_id, score, recording FROM submissions WHERE id = @i AND state = 0" + LockRowClause, ("i", id)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel)) return null;
            board = reader.GetString(0);
            player = reader.GetInt64(1);
            score = reader.GetInt64(2);
            recording = reader.IsDBNull(3) ? null : (byte[])reader.GetValue(3);
        }
        // A player banned while their run waited gets no place on the board.
        if ((await ScalarAsync(connection, transaction, "SELECT banned FROM players WHERE id = @p", cancel, ("p", player)) ?? 0) != 0)
        {
            // The refusal is committed before null is returned; otherwise the run would stay
            // pending and come up again at the next check.
            await FinishSubmissionAsync(connection, transaction, id, board, player, SubmissionState.Refused, "The player is banned.", cancel);
            await transaction.CommitAsync(cancel);
            return null;
        }
        // Claimed before it is read back: a second server accepting the same run waits on the key, then sees the owner.
        if (runDigest != null)
        {
            await ExecuteAsync(connection, transaction,
                "INSERT INTO run_digests (digest, player_id, claimed_at) VALUES (@d, @p, @t) ON CONFLICT (digest) DO NOTHING", cancel,
                ("d", runDigest), ("p", player), ("t", now.ToUnixTimeMilliseconds()));
            // If the insert did nothing, this finds whoever claimed the run earlier. A player who
            // sends their own run again is still the owner and passes; only a different player is
            // refused.
            long owner = await ScalarAsync(connection, transaction, "SELECT player_id FROM run_digests WHERE digest = @d", cancel, ("d", runDigest)) ?? player;
            if (owner != player)
            {
                await FinishSubmissionAsync(connection, transaction, id, board, player, SubmissionState.Refused, CopiedRun, cancel);
                await transaction.CommitAsync(cancel);
                return null;
            }
        }
        var outcome = await SubmitScoreAsync(connection, transaction, board, player, score, now, cancel);
        // A recording is stored only with the score it shows. When the run was slower than the
        // best, the row already there belongs to the better run and must stay. The upsert replaces
        // the recording of the player's previous best.
        if (outcome.Improved && recording != null)
        {
            await ExecuteAsync(connection, transaction,
                "INSERT INTO score_recordings (leaderboard_id, player_id, score, recording) VALUES (@b, @p, @s, @r) " +
                "ON CONFLICT (leaderboard_id, player_id) DO UPDATE SET score = excluded.score, recording = excluded.recording", cancel,
                ("b", board), ("p", player), ("s", score), ("r", recording));
        }
        // Only the board's first rows are watched, so only theirs are kept.
        await ExecuteAsync(connection, transaction,
            "DELETE FROM score_recordings WHERE leaderboard_id = @b AND player_id NOT IN " +
            "(SELECT player_id FROM (SELECT player_id FROM scores WHERE leaderboard_id = @b ORDER BY score, achieved_at, player_id LIMIT @n) top_rows)", cancel,
            ("b", board), ("n", (long)keepRecordings));
        // Comes last, because it clears the submission's recording, which by now has been copied
        // if it was worth keeping.
        await FinishSubmissionAsync(connection, transaction, id, board, player, SubmissionState.Verified, reason, cancel);
        await transaction.CommitAsync(cancel);
        return outcome;
    }

    /// <summary>
    /// Does nothing when the run is unknown or already decided, so a late refusal can't overturn an
    /// acceptance. The board and player are read because clearing away earlier verdicts needs them.
    /// </summary>
    public async Task RefusePendingScoreAsync(long id, string reason, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        string board;
        long player;
        await using (var command = Command(connection, transaction,
            "SELECT leaderboard_id, player_id FROM submissions WHERE id = @i AND state = 0" + LockRowClause, ("i", id)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel)) return;
            board = reader.GetString(0);
            player = reader.GetInt64(1);
        }
        await FinishSubmissionAsync(connection, transaction, id, board, player, SubmissionState.Refused, reason, cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>A checked run keeps only its verdict; the player's earlier checked runs on the board are forgotten,
    /// so the table holds a row per player and board, and the runs waiting.</summary>
    private static async Task FinishSubmissionAsync(DbConnection connection, DbTransaction transaction, long id, string board, long player,
        SubmissionState state, string reason, CancellationToken cancel)
    {
        // The reason is cut to its first 300 characters. State is written as the enum's number,
        // and queries here use the literals 0 for waiting and 2 for refused, so renumbering
        // SubmissionState would break them.
        await ExecuteAsync(connection, transaction, "UPDATE submissions SET state = @s, reason = @r, recording = NULL WHERE id = @i", cancel,
            ("s", (int)state), ("r", reason.Length > 300 ? reason[..300] : reason), ("i", id));
        // Removes only decided rows with lower ids. With 4 refused, 7 waiting and 9 just decided,
        // row 4 goes, while 7 stays because it still needs its check and 9 stays as the latest
        // verdict.
        await ExecuteAsync(connection, transaction,
            "DELETE FROM submissions WHERE leaderboard_id = @b AND player_id = @p AND state <> 0 AND id < @i", cancel,
            ("b", board), ("p", player), ("i", id));
    }

    /// <summary>
    /// The highest id wins, whether that run is waiting or decided. A waiting run has no reason
    /// yet, so Reason is null for it.
    /// </summary>
    public async Task<Submission?> LatestSubmissionAsync(string leaderboardId, long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT state, score, reason, submitted_at FROM submissions WHERE leaderboard_id = @b AND player_id = @p ORDER BY id DESC LIMIT 1",
            ("b", leaderboardId), ("p", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new Submission((SubmissionState)Convert.ToInt32(reader.GetValue(0)), reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetString(2),
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3)));
    }

    /// <summary>
    /// The cast gives null both when no row exists and when the stored value is NULL, so a caller
    /// can't tell a missing score from a recording that was not kept.
    /// </summary>
    public async Task<byte[]?> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT recording FROM score_recordings WHERE leaderboard_id = @b AND player_id = @p", ("b", leaderboardId), ("p", playerId));
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }

    /// <summary>
    /// The refused figure covers only verdicts still stored, as deciding a player's later run on
    /// the same board deletes the earlier ones. It is no total over time. The two counts are
    /// separate statements and may differ by a run decided between them.
    /// </summary>
    public async Task<SubmissionCounts> SubmissionCountsAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        long pending = await ScalarAsync(connection, null, "SELECT COUNT(*) FROM submissions WHERE state = 0", cancel) ?? 0;
        long refused = await ScalarAsync(connection, null, "SELECT COUNT(*) FROM submissions WHERE state = 2", cancel) ?? 0;
        return new SubmissionCounts(pending, refused);
    }

    /// <summary>Added to a SELECT that reads a row the transaction goes on to change (PostgreSQL's FOR UPDATE;
    /// SQLite's write transaction holds the whole file already).</summary>
    protected virtual string LockRowClause => "";

    /// <summary>
    /// Ranks come from counts of players per score, kept beside the scores: level 0 counts each whole second,
    /// level 1 each block of <see cref="RankBlock"/> seconds. A rank sums at most a board's blocks plus one
    /// block's seconds (a few hundred rows, however many players there are), where counting the faster
    /// scores themselves would read every one of them.
    /// </summary>
    public const int RankBlock = 256;

    /// <summary>Rebuilds the counts from the scores: the migration that adds them, and a board changed in bulk.</summary>
    protected static readonly string[] RebuildRankCounts =
    {
        "DELETE FROM rank_counts",
        "INSERT INTO rank_counts (leaderboard_id, level, bucket, players) SELECT leaderboard_id, 0, score, COUNT(*) FROM scores GROUP BY leaderboard_id, score",
        "INSERT INTO rank_counts (leaderboard_id, level, bucket, players) SELECT leaderboard_id, 1, score / " + RankBlock + ", COUNT(*) FROM scores GROUP BY leaderboard_id, score / " + RankBlock,
    };

    /// <summary>Makes the rank counts again from the scores, after scores were written around the store (a bulk load).</summary>
    public async Task RebuildRankCountsAsync(CancellationToken cancel = default)
    {
        // Replaces the counts of every board, not just one. The statements run in their listed
        // order, the delete first, and the single commit keeps other connections from finding the
        // table half filled.
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        foreach (var sql in RebuildRankCounts) await ExecuteAsync(connection, transaction, sql, cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>One player's best moved from <paramref name="from"/> (none: a new entry) to <paramref name="to"/>
    /// (none: the entry left the board).</summary>
    protected static async Task MoveRankCountsAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, long? from, long? to, CancellationToken cancel)
    {
        // Adds up the changes per bucket before writing. A move from 300 to 290 takes one from
        // second 300 and gives one to second 290, while both fall in block 1 (300 / 256 and 290 /
        // 256), where the changes cancel out. A move from 300 to 200 also goes from block 1 to
        // block 0.
        var changes = new SortedDictionary<(int Level, long Bucket), long>();
        void Add(long score, long delta)
        {
            foreach (var key in new[] { (0, score), (1, score / RankBlock) })
                changes[key] = changes.GetValueOrDefault(key) + delta;
        }
        if (from is long f) Add(f, -1);
        if (to is long t) Add(t, +1);
        // Always in key order, so two transactions never wait on each other's rows in a circle.
        foreach (var ((level, bucket), delta) in changes)
        {
            // A move within one block leaves that block's sum at 0, so its row is neither written
            // nor locked.
            if (delta == 0) continue;
            // The upsert adds the change to the bucket's count, or makes the bucket on first use.
            // A bucket that drops to 0 keeps its row, which adds nothing to a sum.
            await ExecuteAsync(connection, transaction,
                "INSERT INTO rank_counts (leaderboard_id, level, bucket, players) VALUES (@b, @l, @k, @d) " +
                "ON CONFLICT (leaderboard_id, level, bucket) DO UPDATE SET players = rank_counts.players + excluded.players", cancel,
                ("b", leaderboardId), ("l", level), ("k", bucket), ("d", delta));
        }
    }

    /// <summary>
    /// Ends inside its WHERE, so callers can append further AND conditions, an order and a limit.
    /// PageAsync reads the three columns by position.
    /// </summary>
    private const string EntrySelect =
        "SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id WHERE s.leaderboard_id = @b";

    /// <summary>
    /// Orders by score, then by the time it was reached, then by player id, so ties always come out
    /// in the same order. AroundAsync uses the same three keys; changing them in one place only
    /// would make the two views disagree.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardEntry>> TopAsync(string leaderboardId, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var page = await PageAsync(connection, EntrySelect + " ORDER BY s.score, s.achieved_at, s.player_id LIMIT @n", cancel,
            ("b", leaderboardId), ("n", (long)count));
        // The page starts at the first place, so its ranks are its own positions.
        var kept = new HashSet<long>();
        // The recordings' players are read once into a set, which spares a query per row.
        await using (var command = Command(connection, null, "SELECT player_id FROM score_recordings WHERE leaderboard_id = @b", ("b", leaderboardId)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            // The first rows' recordings only: a few rows, whatever the board's size.
            while (await reader.ReadAsync(cancel)) kept.Add(reader.GetInt64(0));
        }
        var list = new List<LeaderboardEntry>(page.Count);
        for (int i = 0; i < page.Count; i++)
        {
            // A row tied with the one above takes its rank, and otherwise its position counts.
            // Scores 90, 95, 95, 100 give ranks 1, 2, 2, 4.
            long rank = i > 0 && page[i].Score == page[i - 1].Score ? list[i - 1].Rank : i + 1;
            list.Add(new LeaderboardEntry(rank, page[i].PlayerId, page[i].Name, page[i].Score, kept.Contains(page[i].PlayerId)));
        }
        return list;
    }

    /// <summary>
    /// One statement: the player's row, the page cut from the index on both sides of it, and the counts that
    /// rank the page's first score, so a page far down a big board costs what the top does. The player's
    /// score and the page's first score come in as scalar subqueries rather than joins, so both databases bound
    /// their index scans by them (joined, either may scan a whole index).
    /// </summary>
    private static readonly string AroundSelect =
        "WITH me AS (SELECT score, achieved_at, player_id FROM scores WHERE leaderboard_id = @b AND player_id = @p), " +
        "before AS (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = @b " +
        "AND (s.score, s.achieved_at, s.player_id) < ((SELECT score FROM me), (SELECT achieved_at FROM me), @p) " +
        "ORDER BY s.score DESC, s.achieved_at DESC, s.player_id DESC LIMIT @n), " +
        "after AS (SELECT s.player_id, s.score, s.achieved_at FROM scores s WHERE s.leaderboard_id = @b " +
        "AND (s.score, s.achieved_at, s.player_id) >= ((SELECT score FROM me), (SELECT achieved_at FROM me), @p) " +
        "ORDER BY s.score, s.achieved_at, s.player_id LIMIT @n1), " +
        "page AS (SELECT * FROM before UNION ALL SELECT * FROM after), " +
        "first AS (SELECT MIN(score) AS s FROM page) " +
        "SELECT page.player_id, p.name, page.score, " +
        "COALESCE((SELECT SUM(c.players) FROM rank_counts c WHERE c.leaderboard_id = @b AND c.level = 1 AND c.bucket < (SELECT s FROM first) / " + RankBlock + "), 0) + " +
        "COALESCE((SELECT SUM(c.players) FROM rank_counts c WHERE c.leaderboard_id = @b AND c.level = 0 " +
        "AND c.bucket >= (SELECT s FROM first) / " + RankBlock + " * " + RankBlock + " AND c.bucket < (SELECT s FROM first)), 0), " +
        "COALESCE((SELECT c.players FROM rank_counts c WHERE c.leaderboard_id = @b AND c.level = 0 AND c.bucket = (SELECT s FROM first)), 0) " +
        "FROM page JOIN players p ON p.id = page.player_id ORDER BY page.score, page.achieved_at, page.player_id";

    /// <summary>
    /// Whether a statement costs a trip to another process (PostgreSQL). Then <c>around</c> is one statement;
    /// in-process (SQLite) it is four small ones, which SQLite runs without the temporary tables that the one
    /// statement's parts would need.
    /// </summary>
    protected virtual bool StatementsTravel => true;

    /// <summary>
    /// Builds the page from up to span rows before the player and span + 1 rows starting with the
    /// player, so a span of 2 gives at most five. Both ways then get two numbers for RankPage: how
    /// many players are faster than the page's first score, and how many share it.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(string leaderboardId, long playerId, int span, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var page = new List<PageRow>();
        long faster = 0, tied = 0;
        if (StatementsTravel)
        {
            // The player's own row belongs to the second half of the page, which is why that half
            // gets span + 1.
            await using var command = Command(connection, null, AroundSelect,
                ("b", leaderboardId), ("p", playerId), ("n", (long)span), ("n1", (long)span + 1));
            await using var reader = await command.ExecuteReaderAsync(cancel);
            while (await reader.ReadAsync(cancel))
            {
                page.Add(new PageRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
                // The two counts describe the page's first score and are the same on every row, so
                // it does not matter which row sets them last. Convert is used because a database
                // may return a SUM in another numeric type. A player without a score gets no rows,
                // and RankPage then gives an empty list.
                faster = Convert.ToInt64(reader.GetValue(3));
                tied = Convert.ToInt64(reader.GetValue(4));
            }
            return RankPage(page, faster, tied);
        }

        long score, achievedAt;
        await using (var own = Command(connection, null,
            "SELECT score, achieved_at FROM scores WHERE leaderboard_id = @b AND player_id = @p", ("b", leaderboardId), ("p", playerId)))
        await using (var reader = await own.ExecuteReaderAsync(cancel))
        {
            // Without a score there is no place to centre the page on, so the answer is empty
            // rather than the top of the board.
            if (!await reader.ReadAsync(cancel)) return Array.Empty<LeaderboardEntry>();
            score = reader.GetInt64(0);
            achievedAt = reader.GetInt64(1);
        }
        // Sorted backwards so that the limit keeps the rows nearest to the player; in board order
        // it would keep the first rows of the whole board.
        page = await PageAsync(connection, EntrySelect +
            " AND (s.score, s.achieved_at, s.player_id) < (@s, @t, @p) ORDER BY s.score DESC, s.achieved_at DESC, s.player_id DESC LIMIT @n", cancel,
            ("b", leaderboardId), ("s", score), ("t", achievedAt), ("p", playerId), ("n", (long)span));
        // Puts the faster half back in board order before the player and the slower rows follow.
        page.Reverse();
        // The >= takes in the player's own row, hence the one extra in the limit.
        page.AddRange(await PageAsync(connection, EntrySelect +
            " AND (s.score, s.achieved_at, s.player_id) >= (@s, @t, @p) ORDER BY s.score, s.achieved_at, s.player_id LIMIT @n", cancel,
            ("b", leaderboardId), ("s", score), ("t", achievedAt), ("p", playerId), ("n", (long)span + 1)));
        long first = page[0].Score;
        // Counts the faster players from whole blocks plus the remaining seconds. For a first
        // score of 600 the block is 600 / 256 = 2, starting at 512, so it sums blocks 0 and 1 and
        // then seconds 512 to 599. The second column is the bucket for 600 itself. The integer
        // division has to match the one in MoveRankCountsAsync.
        await using (var counts = Command(connection, null,
            "SELECT COALESCE((SELECT SUM(players) FROM rank_counts WHERE leaderboard_id = @b AND level = 1 AND bucket < @k), 0) + " +
            "COALESCE((SELECT SUM(players) FROM rank_counts WHERE leaderboard_id = @b AND level = 0 AND bucket >= @from AND bucket < @s), 0), " +
            "COALESCE((SELECT players FROM rank_counts WHERE leaderboard_id = @b AND level = 0 AND bucket = @s), 0)",
            ("b", leaderboardId), ("k", first / RankBlock), ("from", first / RankBlock * RankBlock), ("s", first)))
        await using (var reader = await counts.ExecuteReaderAsync(cancel))
        {
            // A SELECT of plain expressions without a FROM gives one row, with COALESCE turning
            // missing buckets into 0, so the result of the read needs no test.
            await reader.ReadAsync(cancel);
            faster = Convert.ToInt64(reader.GetValue(0));
            tied = Convert.ToInt64(reader.GetValue(1));
        }
        return RankPage(page, faster, tied);
    }

    /// <summary>
    /// Ranks a contiguous page: the first row's rank is one more than the players faster than it; a later row
    /// with a new score follows all of the first score's players (<paramref name="tied"/>) and the page's rows
    /// between them.
    /// </summary>
    private static IReadOnlyList<LeaderboardEntry> RankPage(List<PageRow> page, long faster, long tied)
    {
        // With faster = 10, tied = 5 and scores 95, 95, 100, 100, 110, the ranks are 11, 11, 16,
        // 16, 18. The 95s share 11; the 100s come after all five players on 95, though only two
        // are on the page; 110 also comes after the two 100s.
        var list = new List<LeaderboardEntry>(page.Count);
        long between = 0;
        for (int i = 0; i < page.Count; i++)
        {
            var row = page[i];
            long rank;
            // Comparing with the first row comes before looking at the previous one, so index -1
            // is never read when i is 0.
            if (row.Score == page[0].Score) rank = faster + 1;
            else if (row.Score == page[i - 1].Score) rank = list[i - 1].Rank;
            else rank = faster + tied + between + 1;
            // Raised after the rank is worked out, so a row does not count itself among those
            // ahead of it. Rows tied with the first are left out because tied already covers them.
            if (row.Score != page[0].Score) between++;
            // HasRecording keeps its default of false here; only TopAsync looks up recordings.
            list.Add(new LeaderboardEntry(rank, row.PlayerId, row.Name, row.Score));
        }
        return list;
    }

    private readonly record struct PageRow(long PlayerId, string Name, long Score);

    /// <summary>
    /// Expects player id, name and score in that order, as EntrySelect gives them, and keeps the
    /// order of the query.
    /// </summary>
    private static async Task<List<PageRow>> PageAsync(DbConnection connection, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<PageRow>();
        while (await reader.ReadAsync(cancel)) list.Add(new PageRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return list;
    }

    /// <summary>
    /// The insert decides the race: one submission adds the row and gets true, another with the
    /// same id adds none and gets false. keepUntil must not be earlier than the last moment the
    /// ticket is accepted, or a swept ticket would pass as new.
    /// </summary>
    public async Task<bool> UseRunTicketAsync(string ticketId, DateTimeOffset keepUntil, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Tickets too old to be used again are swept as new ones are used, so the table stays the size of the runs in flight.
        await ExecuteAsync(connection, null, "DELETE FROM used_tickets WHERE keep_until < @now", cancel, ("now", now.ToUnixTimeMilliseconds()));
        return await ExecuteAsync(connection, null,
            "INSERT INTO used_tickets (ticket_id, keep_until) VALUES (@id, @until) ON CONFLICT (ticket_id) DO NOTHING", cancel,
            ("id", ticketId), ("until", keepUntil.ToUnixTimeMilliseconds())) > 0;
    }

    public async Task<bool> RemoveScoreAsync(string leaderboardId, long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        bool removed = await RemoveScoreAsync(connection, transaction, leaderboardId, playerId, cancel);
        await transaction.CommitAsync(cancel);
        return removed;
    }

    /// <summary>
    /// Deletes the score and learns its value in one statement, as the rank counts need to know
    /// which buckets to lower. The recording goes with it, since it shows a score no longer on the
    /// board. The caller commits, so several boards can be cleared together.
    /// </summary>
    private static async Task<bool> RemoveScoreAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, long playerId, CancellationToken cancel)
    {
        long? old = await ScalarAsync(connection, transaction,
            "DELETE FROM scores WHERE leaderboard_id = @b AND player_id = @p RETURNING score", cancel, ("b", leaderboardId), ("p", playerId));
        if (old == null) return false;
        await MoveRankCountsAsync(connection, transaction, leaderboardId, old, null, cancel);
        await ExecuteAsync(connection, transaction, "DELETE FROM score_recordings WHERE leaderboard_id = @b AND player_id = @p", cancel,
            ("b", leaderboardId), ("p", playerId));
        return true;
    }

    /// <summary>
    /// Drops the board's rank counts and recordings whole instead of player by player. Submissions
    /// are not touched, so a run still waiting can be accepted onto the emptied board afterwards.
    /// </summary>
    public async Task<long> ResetBoardAsync(string leaderboardId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        int removed = await ExecuteAsync(connection, transaction, "DELETE FROM scores WHERE leaderboard_id = @b", cancel, ("b", leaderboardId));
        await ExecuteAsync(connection, transaction, "DELETE FROM rank_counts WHERE leaderboard_id = @b", cancel, ("b", leaderboardId));
        await ExecuteAsync(connection, transaction, "DELETE FROM score_recordings WHERE leaderboard_id = @b", cancel, ("b", leaderboardId));
        await transaction.CommitAsync(cancel);
        return removed;
    }

    public async Task<long> RemovePlayerScoresAsync(long playerId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var boards = new List<string>();
        // The boards are collected first and the reader closed, because the removals below run
        // commands on the same connection.
        await using (var command = Command(connection, transaction, "SELECT leaderboard_id FROM scores WHERE player_id = @p", ("p", playerId)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel)) boards.Add(reader.GetString(0));
        }
        // Goes through RemoveScoreAsync so that each board's rank counts are lowered too. With one
        // transaction around the loop, a failure halfway leaves the player on all the boards.
        foreach (var board in boards) await RemoveScoreAsync(connection, transaction, board, playerId, cancel);
        await transaction.CommitAsync(cancel);
        return boards.Count;
    }

    public async Task<long> CountScoresAsync(string leaderboardId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, null, "SELECT COUNT(*) FROM scores WHERE leaderboard_id = @b", cancel, ("b", leaderboardId)) ?? 0;
    }

    /// <summary>
    /// The first ad of a creative makes its row with 1 served, and later ones add 1 inside the
    /// database, so ads served at the same moment are not lost.
    /// </summary>
    public async Task RecordAdServedAsync(string creativeId, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null,
            "INSERT INTO ad_totals (creative_id, served, impressions, clicks) VALUES (@c, 1, 0, 0) " +
            "ON CONFLICT (creative_id) DO UPDATE SET served = ad_totals.served + 1", cancel, ("c", creativeId));
    }

    /// <summary>
    /// An impression is kept as kind 0 and a click as kind 1, so one served ad can count once for
    /// each. The report's row and the total are committed together; otherwise a failure between
    /// them could mark a report as counted without it ever reaching the total.
    /// </summary>
    public async Task<AdCountOutcome> CountAdEventAsync(string serveId, string creativeId, bool click, DateTimeOffset validUntil, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Served ads past their time can no longer be reported, so what they were is forgotten: the table
        // holds only the ads reported within the last few hours.
        await ExecuteAsync(connection, transaction, "DELETE FROM ad_events WHERE expires_at < @now", cancel, ("now", now.ToUnixTimeMilliseconds()));
        // The key makes the second report of one ad's impression (or click) a no-op, also when two race.
        int added = await ExecuteAsync(connection, transaction,
            "INSERT INTO ad_events (serve_id, kind, expires_at) VALUES (@s, @k, @e) ON CONFLICT (serve_id, kind) DO NOTHING", cancel,
            ("s", serveId), ("k", click ? 1 : 0), ("e", validUntil.ToUnixTimeMilliseconds()));
        if (added > 0)
        {
            // A creative with no totals yet starts with 0 served, since this report says nothing
            // about serving. Of the two amounts one is 1 and the other 0, so a single statement
            // does for both kinds.
            await ExecuteAsync(connection, transaction,
                "INSERT INTO ad_totals (creative_id, served, impressions, clicks) VALUES (@c, 0, @i, @k) " +
                "ON CONFLICT (creative_id) DO UPDATE SET impressions = ad_totals.impressions + excluded.impressions, clicks = ad_totals.clicks + excluded.clicks",
                cancel, ("c", creativeId), ("i", click ? 0 : 1), ("k", click ? 1 : 0));
        }
        await transaction.CommitAsync(cancel);
        return added > 0 ? AdCountOutcome.Counted : AdCountOutcome.AlreadyCounted;
    }

    /// <summary>
    /// Lists the creatives that have a totals row; one never served or reported is missing rather
    /// than shown with zeros.
    /// </summary>
    public async Task<IReadOnlyList<AdStats>> AdStatsAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT creative_id, served, impressions, clicks FROM ad_totals ORDER BY creative_id");
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<AdStats>();
        while (await reader.ReadAsync(cancel))
        {
            list.Add(new AdStats(reader.GetString(0), Convert.ToInt64(reader.GetValue(1)), Convert.ToInt64(reader.GetValue(2)), Convert.ToInt64(reader.GetValue(3))));
        }
        return list;
    }

    /// <summary>
    /// Names are given without the @ that the SQL uses, and a name may occur several times in the
    /// text while being bound once. The caller disposes the command. Pass the open transaction for
    /// work that belongs to it, as some providers refuse a command without it.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// Gives the number of rows affected. Callers rely on it to tell an insert that happened from
    /// one skipped by ON CONFLICT DO NOTHING, which gives 0.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Reads the first column of the first row, also from an INSERT or DELETE with RETURNING. No
    /// row and a NULL value both give null, so callers pick their own default with ??.
    /// </summary>
    protected static async Task<long?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel);
        return value is null or DBNull ? null : Convert.ToInt64(value);
    }

    /// <summary>
    /// Nothing is held between calls, so there is nothing to release here; a subclass that keeps
    /// something open overrides this.
    /// </summary>
    public virtual void Dispose() { }
}
