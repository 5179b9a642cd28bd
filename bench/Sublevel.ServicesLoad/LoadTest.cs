using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Sublevel.Services.Client;
using Sublevel.Services.Server;

namespace Sublevel.Services.Load;

/// <summary>
/// A bounded load test of the services server on loopback: N clients sign in, then together submit M scores,
/// each submission followed by a read of the top 10. Prints throughput and p50/p99 latencies per store, and
/// checks that every accepted submission is in the table (each player's best is the least they sent).
/// Usage: dotnet run -c Release --project bench/Sublevel.ServicesLoad -- [--clients 200] [--scores 20000] [--store sqlite|postgres|both]
/// PostgreSQL comes from SUBLEVEL_TEST_POSTGRES, else from a throwaway cluster through .ci/postgres-up.
/// </summary>
public static class LoadTest
{
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        int clients = Option(args, "--clients", 200);
        int scores = Option(args, "--scores", 20_000);
        string stores = OptionText(args, "--store", "both");
        int failures = 0;
        if (stores is "sqlite" or "both") failures += await RunStoreAsync("SQLite", null, clients, scores, output);
        if (stores is "postgres" or "both")
        {
            using var cluster = ThrowawayPostgres.Find(output);
            if (cluster.ConnectionString == null) output.WriteLine("PostgreSQL: skipped (" + cluster.Why + ")");
            else failures += await RunStoreAsync("PostgreSQL", cluster.NewDatabase(), clients, scores, output);
        }
        return failures == 0 ? 0 : 1;
    }

    private static async Task<int> RunStoreAsync(string label, string? postgres, int clients, int scores, TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-load-").FullName;
        var argv = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning" };
        // The load comes from one address and a few players: far past what the limits allow one client.
        argv.AddRange(new[] { "--RateLimits:SignIn:PermitLimit=100000000", "--RateLimits:Reports:PermitLimit=100000000", "--RateLimits:Ads:PermitLimit=100000000" });
        await using var app = ServicesServer.Build(argv.ToArray(), new Dictionary<string, string?> { ["ConnectionStrings:Postgres"] = postgres, ["Verification:Enabled"] = "false" });
        await app.StartAsync();
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        string board = Sublevel.Game.Online.GPGSIds.leaderboard_fastest_players;

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
        var backend = new HttpServicesBackend(http);
        var tokens = new string[clients];
        var ids = new long[clients];
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (i, cancel) =>
        {
            var code = await backend.SignInAsync(new Sublevel.Services.Rules.SignInRequest("load" + i), cancel);
            var grant = await backend.ExchangeCodeAsync(code.Value!.Code, cancel);
            tokens[i] = grant.Value!.Token;
            ids[i] = grant.Value.PlayerId;
        });

        // Each submission's run ticket is made here with the server's key, dated a day back, so every score
        // is a plausible run without the load test waiting for it.
        var tickets = new Sublevel.Services.Rules.RunTicketSigner(app.Services.GetRequiredService<ServicesHost>().Rules.Signer);
        var submitTimes = new ConcurrentBag<double>();
        var topTimes = new ConcurrentBag<double>();
        var best = new long[clients];
        Array.Fill(best, long.MaxValue);
        int refused = 0;
        var clock = Stopwatch.StartNew();
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (i, cancel) =>
        {
            var random = new Random(i);
            for (int n = i; n < scores; n += clients)
            {
                long score = random.Next(120, 3600);
                string ticket = tickets.Issue(ids[i], board, DateTimeOffset.UtcNow - TimeSpan.FromDays(1));
                long t0 = Stopwatch.GetTimestamp();
                var submitted = await backend.SubmitScoreAsync(tokens[i], board, score, ticket, cancel);
                submitTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (submitted.Ok) best[i] = Math.Min(best[i], score);
                else Interlocked.Increment(ref refused);
                t0 = Stopwatch.GetTimestamp();
                var top = await backend.TopAsync(board, 10, cancel);
                topTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!top.Ok) Interlocked.Increment(ref refused);
            }
        });
        clock.Stop();

        // Every accepted submission is in the table: each player's stored best is the least they sent.
        var host = app.Services.GetRequiredService<ServicesHost>();
        int wrong = 0;
        for (int i = 0; i < clients; i++)
        {
            var around = await host.Store.AroundAsync(board, ids[i], 0);
            if (best[i] == long.MaxValue ? around.Count != 0 : around.Count != 1 || around[0].Score != best[i]) wrong++;
        }
        long rows = await host.Store.CountScoresAsync(board);
        int requests = submitTimes.Count + topTimes.Count;
        output.WriteLine($"{label}: {clients} clients, {submitTimes.Count} submissions and {topTimes.Count} top-10 reads in {clock.Elapsed.TotalSeconds:F2} s " +
                         $"= {requests / clock.Elapsed.TotalSeconds:F0} requests/s");
        output.WriteLine($"  submit  p50 {Percentile(submitTimes, 0.50):F1} ms  p99 {Percentile(submitTimes, 0.99):F1} ms");
        output.WriteLine($"  top 10  p50 {Percentile(topTimes, 0.50):F1} ms  p99 {Percentile(topTimes, 0.99):F1} ms");
        output.WriteLine($"  refused {refused}; table rows {rows} for {clients} players; bests not matching what was sent: {wrong}");
        await app.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return refused == 0 && wrong == 0 && rows == clients ? 0 : 1;
    }

    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    public static int Option(string[] args, string name, int fallback) =>
        int.TryParse(OptionText(args, name, ""), out int v) && v > 0 ? v : fallback;

    public static string OptionText(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
