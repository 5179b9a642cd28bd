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

    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Runs inside the migration's transaction before anything else, to keep two servers starting at
    /// once from migrating the same database twice.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    public int LatestVersion => Migrations.Count;

    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await LockForMigrationAsync(connection, transaction, cancel);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        long? stored = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancel);
        int version = (int)(stored ?? 0);
        if (version > Migrations.Count)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {version}, newer than this server knows ({Migrations.Count}); run a newer server.");
        }
        for (int step = version; step < Migrations.Count; step++)
        {
            foreach (var sql in Migrations[step]) await ExecuteAsync(connection, transaction, sql, cancel);
        }
        if (version < Migrations.Count)
        {
            await ExecuteAsync(connection, transaction, "DELETE FROM schema_version", cancel);
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", cancel, ("v", Migrations.Count));
        }
        await transaction.CommitAsync(cancel);
    }

    public async Task<int> SchemaVersionAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (int)(await ScalarAsync(connection, null, "SELECT MAX(version) FROM schema_version", cancel) ?? 0);
    }

    private const string AccountColumns = "id, name, token_generation, banned, credential_hash";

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

    public async Task<PlayerAccount?> FindLegacyAccountAsync(string legacySecretHash, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await AccountAsync(connection, "SELECT " + AccountColumns + " FROM players WHERE legacy_secret_hash = @h", ("h", legacySecretHash), cancel);
    }

    private static async Task<PlayerAccount?> AccountAsync(DbConnection connection, string sql, (string, object) parameter, CancellationToken cancel)
    {
        await using var command = Command(connection, null, sql, parameter);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        var player = new PlayerRecord(reader.GetInt64(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2)), Convert.ToInt64(reader.GetValue(3)) != 0);
        return new PlayerAccount(player, reader.IsDBNull(4) ? null : reader.GetString(4));
    }

    public async Task SetCredentialAsync(long playerId, string credentialHash, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null, "UPDATE players SET credential_hash = @c, name = @n WHERE id = @p", cancel,
            ("c", credentialHash), ("n", name), ("p", playerId));
    }

    public async Task CompleteSignInAsync(long playerId, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null, "UPDATE players SET name = @n, legacy_secret_hash = NULL WHERE id = @p", cancel,
            ("n", name), ("p", playerId));
    }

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
        return expires > now.ToUnixTimeMilliseconds() ? player : null;
    }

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
        return DateTimeOffset.FromUnixTimeMilliseconds(at ?? now.ToUnixTimeMilliseconds());
    }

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

    public async Task<ScoreOutcome> SubmitScoreAsync(string leaderboardId, long playerId, long score, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        int changed = await ExecuteAsync(connection, null,
            "INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) VALUES (@b, @p, @s, @t) " +
            "ON CONFLICT (leaderboard_id, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
            "WHERE excluded.score < scores.score", cancel,
            ("b", leaderboardId), ("p", playerId), ("s", score), ("t", now.ToUnixTimeMilliseconds()));
        long best = await ScalarAsync(connection, null,
            "SELECT score FROM scores WHERE leaderboard_id = @b AND player_id = @p", cancel, ("b", leaderboardId), ("p", playerId)) ?? score;
        return new ScoreOutcome(best, changed > 0);
    }

    private const string RankedSelect =
        "SELECT (SELECT COUNT(*) FROM scores o WHERE o.leaderboard_id = s.leaderboard_id AND o.score < s.score) + 1, " +
        "s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id " +
        "WHERE s.leaderboard_id = @b ORDER BY s.score, s.achieved_at, s.player_id LIMIT @n OFFSET @o";

    public async Task<IReadOnlyList<LeaderboardEntry>> TopAsync(string leaderboardId, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await RankedAsync(connection, leaderboardId, count, 0, cancel);
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(string leaderboardId, long playerId, int span, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        long score, achievedAt;
        await using (var own = Command(connection, null,
            "SELECT score, achieved_at FROM scores WHERE leaderboard_id = @b AND player_id = @p", ("b", leaderboardId), ("p", playerId)))
        await using (var reader = await own.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel)) return Array.Empty<LeaderboardEntry>();
            score = reader.GetInt64(0);
            achievedAt = reader.GetInt64(1);
        }
        long position = await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM scores o WHERE o.leaderboard_id = @b AND (o.score < @s OR (o.score = @s AND " +
            "(o.achieved_at < @t OR (o.achieved_at = @t AND o.player_id < @p))))", cancel,
            ("b", leaderboardId), ("s", score), ("t", achievedAt), ("p", playerId)) ?? 0;
        long offset = Math.Max(0, position - span);
        return await RankedAsync(connection, leaderboardId, (int)(position - offset) + span + 1, offset, cancel);
    }

    public async Task<long> CountScoresAsync(string leaderboardId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, null, "SELECT COUNT(*) FROM scores WHERE leaderboard_id = @b", cancel, ("b", leaderboardId)) ?? 0;
    }

    public async Task RecordAdServedAsync(string creativeId, DateTimeOffset now, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, null,
            "INSERT INTO ad_totals (creative_id, served, impressions, clicks) VALUES (@c, 1, 0, 0) " +
            "ON CONFLICT (creative_id) DO UPDATE SET served = ad_totals.served + 1", cancel, ("c", creativeId));
    }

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
            await ExecuteAsync(connection, transaction,
                "INSERT INTO ad_totals (creative_id, served, impressions, clicks) VALUES (@c, 0, @i, @k) " +
                "ON CONFLICT (creative_id) DO UPDATE SET impressions = ad_totals.impressions + excluded.impressions, clicks = ad_totals.clicks + excluded.clicks",
                cancel, ("c", creativeId), ("i", click ? 0 : 1), ("k", click ? 1 : 0));
        }
        await transaction.CommitAsync(cancel);
        return added > 0 ? AdCountOutcome.Counted : AdCountOutcome.AlreadyCounted;
    }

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

    private static async Task<IReadOnlyList<LeaderboardEntry>> RankedAsync(DbConnection connection, string leaderboardId, int count, long offset, CancellationToken cancel)
    {
        await using var command = Command(connection, null, RankedSelect, ("b", leaderboardId), ("n", (long)count), ("o", offset));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<LeaderboardEntry>(count);
        while (await reader.ReadAsync(cancel))
        {
            list.Add(new LeaderboardEntry(Convert.ToInt64(reader.GetValue(0)), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3)));
        }
        return list;
    }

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

    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<long?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel);
        return value is null or DBNull ? null : Convert.ToInt64(value);
    }

    public virtual void Dispose() { }
}
