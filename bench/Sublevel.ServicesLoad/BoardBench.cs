using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Sublevel.Services.Client;
using Sublevel.Services.Rules;
using Sublevel.Services.Server;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Load;

/// <summary>
/// A big board: seeds N players with scores straight into the store (one statement each, not through the API),
/// then measures <c>top?count=10</c>, <c>around?span=3</c> for the players at fixed places and submissions, each
/// from C concurrent clients over HTTP on loopback, with p50/p99. <c>--hold S</c> keeps the server up for S
/// seconds afterwards and prints its address and the tokens, for an outside load client (wrk).
/// Usage: dotnet run -c Release --project bench/Sublevel.ServicesLoad -- --board [--players 1000000] [--clients 200] [--requests 20000] [--store sqlite|postgres|both] [--hold S]
/// </summary>
public static class BoardBench
{
    private static readonly long[] Places = { 1, 1_000, 100_000, 999_999 };

    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        int players = LoadTest.Option(args, "--players", 1_000_000);
        int clients = LoadTest.Option(args, "--clients", 200);
        int requests = LoadTest.Option(args, "--requests", 20_000);
        int hold = LoadTest.Option(args, "--hold", 0);
        string stores = LoadTest.OptionText(args, "--store", "both");
        if (stores is "sqlite" or "both") await RunStoreAsync("SQLite", null, players, clients, requests, hold, output);
        if (stores is "postgres" or "both")
        {
            using var cluster = ThrowawayPostgres.Find(output);
            if (cluster.ConnectionString == null) output.WriteLine("PostgreSQL: skipped (" + cluster.Why + ")");
            else await RunStoreAsync("PostgreSQL", cluster.NewDatabase(), players, clients, requests, hold, output);
        }
        return 0;
    }

    private static async Task RunStoreAsync(string label, string? postgres, int players, int clients, int requests, int hold, TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-board-").FullName;
        var argv = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning" };
        // The load comes from one address and a few players: far past what the limits allow one client.
        argv.AddRange(new[] { "--RateLimits:SignIn:PermitLimit=100000000", "--RateLimits:Reports:PermitLimit=100000000", "--RateLimits:Ads:PermitLimit=100000000" });
        await using var app = ServicesServer.Build(argv.ToArray(), new Dictionary<string, string?> { ["ConnectionStrings:Postgres"] = postgres, ["Verification:Enabled"] = "false" });
        await app.StartAsync();
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        var host = app.Services.GetRequiredService<ServicesHost>();
        string board = Sublevel.Game.Online.GPGSIds.leaderboard_fastest_players;

        var seeding = Stopwatch.StartNew();
        await using (var connection = await OpenAsync(postgres, folder))
        {
            await SeedAsync(connection, postgres != null, board, players);
        }
        await ((SqlServicesStore)host.Store).RebuildRankCountsAsync();
        seeding.Stop();
        output.WriteLine($"{label}: {players:N0} players seeded in {seeding.Elapsed.TotalSeconds:F1} s; {clients} clients, {requests:N0} requests per row");

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(120) };
        var signer = host.Rules.Signer;
        var expires = DateTimeOffset.UtcNow + TimeSpan.FromHours(1);

        await MeasureAsync("top?count=10", clients, requests, output, () => http.GetAsync("v1/leaderboards/" + board + "/top?count=10"));
        var tokens = new Dictionary<long, string>();
        foreach (long place in Places)
        {
            if (place > players) continue;
            long id = await PlayerAtAsync(postgres, folder, board, place);
            // Seeded players are at their first token generation.
            string token = signer.Issue(id, 1, expires);
            tokens[place] = token;
            var around = await host.Store.AroundAsync(board, id, 3);
            string ranks = string.Join(",", around.Select(e => e.Rank));
            await MeasureAsync($"around?span=3 at {place:N0} (ranks {ranks})", clients, requests, output, () =>
            {
                var request = new HttpRequestMessage(HttpMethod.Get, "v1/leaderboards/" + board + "/around?span=3");
                request.Headers.Authorization = new("Bearer", token);
                return http.SendAsync(request);
            });
        }

        // Submissions from players signed in through the API, each beating its own best, so every one writes.
        var backend = new HttpServicesBackend(http);
        var submitters = new (string Token, long Id)[clients];
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (i, cancel) =>
        {
            var code = await backend.SignInAsync(new SignInRequest("bench" + i), cancel);
            var grant = (await backend.ExchangeCodeAsync(code.Value!.Code, cancel)).Value!;
            submitters[i] = (grant.Token, grant.PlayerId);
        });
        // Run tickets made with the server's key, dated a day back, so each score is a plausible run at once.
        var tickets = new RunTicketSigner(host.Rules.Signer);
        var next = new int[clients];
        await MeasureAsync("submit a better score", clients, requests, output, client =>
        {
            long score = 80_000 - next[client]++;
            string ticket = tickets.Issue(submitters[client].Id, board, DateTimeOffset.UtcNow - TimeSpan.FromDays(1));
            return backend.SubmitScoreAsync(submitters[client].Token, board, score, ticket, CancellationToken.None)
                .ContinueWith(t => t.Result.Ok);
        });

        if (hold > 0)
        {
            output.WriteLine($"  serving at {address} for {hold} s; board {board}");
            foreach (var (place, token) in tokens) output.WriteLine($"  token at {place}: {token}");
            await Task.Delay(TimeSpan.FromSeconds(hold));
        }
        await app.StopAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static Task MeasureAsync(string what, int clients, int requests, TextWriter output, Func<Task<HttpResponseMessage>> send) =>
        MeasureAsync(what, clients, requests, output, async _ =>
        {
            using var response = await send();
            await response.Content.ReadAsByteArrayAsync();
            return response.IsSuccessStatusCode;
        });

    private static async Task MeasureAsync(string what, int clients, int requests, TextWriter output, Func<int, Task<bool>> send)
    {
        // A round unmeasured first, so the first row does not carry the start's compiling and cold caches.
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (client, _) =>
        {
            for (int n = 0; n < 5; n++) await send(client);
        });
        var times = new ConcurrentBag<double>();
        int failed = 0;
        var clock = Stopwatch.StartNew();
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (client, _) =>
        {
            for (int n = client; n < requests; n += clients)
            {
                long t0 = Stopwatch.GetTimestamp();
                bool ok = await send(client);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref failed);
            }
        });
        clock.Stop();
        output.WriteLine($"  {what,-48} p50 {LoadTest.Percentile(times, 0.50),7:F2} ms  p99 {LoadTest.Percentile(times, 0.99),7:F2} ms  " +
                         $"{times.Count / clock.Elapsed.TotalSeconds,7:F0}/s  failed {failed}");
    }

    private static async Task<DbConnection> OpenAsync(string? postgres, string folder)
    {
        DbConnection connection = postgres != null
            ? new NpgsqlConnection(postgres)
            : new SqliteConnection("Data Source=" + Path.Combine(folder, ServicesHost.DatabaseFileName));
        await connection.OpenAsync();
        return connection;
    }

    /// <summary>Players 1..N with scores from 180 s to 80,179 s (a dozen players on each second) reached in the order of their numbers.</summary>
    private static async Task SeedAsync(DbConnection connection, bool postgres, string board, int players)
    {
        string numbers = "WITH RECURSIVE n(i) AS (SELECT CAST(1 AS BIGINT) UNION ALL SELECT i + 1 FROM n WHERE i < " + players + ") ";
        var statements = new List<string>
        {
            "INSERT INTO players (id, name, created_at) " + numbers + "SELECT i, 'Seed ' || i, 0 FROM n",
            "INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) " + numbers + "SELECT @b, i, 180 + (i * 7919 % 80000), i FROM n",
        };
        // Players signed in later get numbers after the seeded ones.
        if (postgres) statements.Add("SELECT setval(pg_get_serial_sequence('players', 'id'), (SELECT MAX(id) FROM players))");
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var sql in statements)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.CommandTimeout = 600;
            var p = command.CreateParameter();
            p.ParameterName = "b";
            p.Value = board;
            command.Parameters.Add(p);
            await command.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
        if (postgres)
        {
            await using var analyze = connection.CreateCommand();
            analyze.CommandText = "ANALYZE";
            await analyze.ExecuteNonQueryAsync();
        }
    }

    /// <summary>The player at a place of the board's order (one slow read, before the measuring starts).</summary>
    private static async Task<long> PlayerAtAsync(string? postgres, string folder, string board, long place)
    {
        await using var connection = await OpenAsync(postgres, folder);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_id FROM scores WHERE leaderboard_id = @b ORDER BY score, achieved_at, player_id LIMIT 1 OFFSET " + (place - 1);
        command.CommandTimeout = 600;
        var p = command.CreateParameter();
        p.ParameterName = "b";
        p.Value = board;
        command.Parameters.Add(p);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }
}
