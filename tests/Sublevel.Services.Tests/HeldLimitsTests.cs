/*
 * Checks limits that need a real server or a real database to show. Oversized requests go over a
 * loopback connection, timeouts are read from the built server's options, and a name full of SQL
 * is stored and read back. The last test starts the server as a separate process, kills it while
 * eight clients are writing, and then opens its database directly. For that comparison a score
 * counts only once its OK response has arrived, and the process must be dead before the store is
 * reopened.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Sublevel.Game.Online;
using Sublevel.Services.Server;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests;

/// <summary>What already held against hostile clients, kept so: request limits, SQL as data, writes that survive SIGKILL.</summary>
public partial class HeldLimitsTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    [Fact]
    public async Task Oversized_requests_get_their_status_from_the_real_server()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };

        // The name alone is 5,000 characters, which takes the body over the server's limit, so the
        // size is refused whatever the JSON says.
        var body = new StringContent("{\"name\":\"" + new string('x', 5000) + "\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.PostAsync("v1/sign-in", body)).StatusCode);

        using var headers = new HttpRequestMessage(HttpMethod.Get, "health");
        // TryAddWithoutValidation puts the value on the request without the client parsing it, so
        // the server is the one to judge its 40,000 characters.
        headers.Headers.TryAddWithoutValidation("X-Padding", new string('x', 40_000));
        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, (await http.SendAsync(headers)).StatusCode);

        Assert.Equal(HttpStatusCode.RequestUriTooLong, (await http.GetAsync("v1/leaderboards/" + new string('x', 10_000) + "/top")).StatusCode);

        // At 2,000 bytes this body is under the size limit. It must fail for its nesting of 1,000
        // arrays, and as a bad request, not a server error.
        var deep = new StringContent(new string('[', 1000) + new string(']', 1000), Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync("v1/sign-in", deep)).StatusCode);
    }

    [Fact]
    public async Task Slow_clients_are_dropped_by_the_servers_timeouts()
    {
        // Waiting out a timeout here would be a real-time wait: the limits Kestrel drops slow clients by are checked instead.
        string folder = Directory.CreateTempSubdirectory("sublevel-limits-").FullName;
        // The server is built but not started: resolving its options is enough to read the limits
        // it would run with.
        await using var app = ServicesServer.Build(new[] { "--urls", "http://127.0.0.1:0", "--data-dir", folder });
        var limits = app.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits;
        Assert.InRange(limits.RequestHeadersTimeout, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(30));
        // A null rate would mean no minimum at all, and a client could then send its body as
        // slowly as it liked.
        Assert.NotNull(limits.MinRequestBodyDataRate);
        Assert.InRange(limits.MinRequestBodyDataRate!.BytesPerSecond, 100, double.MaxValue);
        Assert.InRange(limits.KeepAliveTimeout, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(3));
        Assert.Equal(ServicesServer.MaxBodyBytes, limits.MaxRequestBodySize);
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Sql_in_a_name_is_only_a_name(string store)
    {
        using var rig = ServerRig.Start(store);
        // The quote and bracket would close a value list if the name were pasted into a statement,
        // and the rest would drop the table. The sign-in, the score and both reads below would
        // then fail or return another name.
        const string name = "x'); DROP TABLE players; --";
        var (token, id) = await rig.SignInAsync(name);
        (await rig.SubmitAsync(token, 195)).EnsureSuccessStatusCode();
        Assert.Equal(name, (await rig.Store.FindPlayerAsync(id))!.Name);
        var top = await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/top"));
        Assert.Equal(name, Assert.Single(top.EnumerateArray()).GetProperty("name").GetString());
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the real address is known only from this line
    /// of the server's output.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    /// <summary>The server as its own process, as an operator runs it; the test kills it with SIGKILL.</summary>
    private static async Task<(Process Process, Uri Address)> StartServerAsync(string folder, string? postgres)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Sublevel.Services.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", folder }) start.ArgumentList.Add(a);
        // The connection string goes by the environment, not the command line.
        if (postgres != null) start.Environment["Postgres"] = postgres;
        // The burst is one client writing far faster than a player reports.
        start.Environment["RateLimits__Reports__PermitLimit"] = "1000000";
        // The double underscore in these variable names stands for the colon between configuration
        // sections.
        start.Environment["Verification__Enabled"] = "false";
        var process = Process.Start(start)!;
        // Reading starts at once so that a full error pipe cannot block the server, and the text
        // is kept for the message if the start fails.
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // The loop ends in one of three ways: the address is found, the output closes because
            // the process has ended, or 60 seconds pass and the read is cancelled. The last two go
            // on to the kill and the exception.
            while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
            {
                var match = Listening().Match(line);
                if (!match.Success) continue;
                // The rest of the output is still read, though not used: a pipe nobody empties
                // would fill up and stall the server during the burst.
                _ = process.StandardOutput.ReadToEndAsync();
                return (process, new Uri(match.Groups[1].Value + "/"));
            }
        }
        catch (OperationCanceledException)
        {
        }
        // The kill also closes the error stream, which lets the await on the next line complete.
        process.Kill();
        throw new InvalidOperationException("The server did not start: " + await errors);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_sigkill_during_a_burst_of_writes_loses_no_acknowledged_one(string store)
    {
        Skip.If(store == ServerRig.Postgres && !PostgresCluster.Available, PostgresCluster.WhyUnavailable);
        string folder = Directory.CreateTempSubdirectory("sublevel-sigkill-").FullName;
        string? postgres = store == ServerRig.Postgres ? PostgresCluster.NewDatabase() : null;
        var (process, address) = await StartServerAsync(folder, postgres);
        // Eight writers add to it at the same time, hence a concurrent collection.
        var acknowledged = new ConcurrentBag<(long Player, long Score)>();
        try
        {
            using var http = new HttpClient { BaseAddress = address };
            var players = new List<(long Id, string Token)>();
            for (int i = 0; i < 8; i++)
            {
                var signIn = await (await http.PostAsJsonAsync("v1/sign-in", new { name = "P" + i })).Content.ReadFromJsonAsync<System.Text.Json.JsonElement>();
                var grant = await (await http.PostAsJsonAsync("v1/token", new { code = signIn.GetProperty("code").GetString() })).Content.ReadFromJsonAsync<System.Text.Json.JsonElement>();
                players.Add((grant.GetProperty("playerId").GetInt64(), grant.GetProperty("token").GetString()!));
            }
            // Each run's ticket made with the server's key (the data folder's), dated a day back, so every score is
            // a plausible run at once.
            var tickets = new Rules.RunTicketSigner(new Rules.TokenSigner(Rules.SigningKeyRing.Single(Rules.SigningKey.LoadOrCreate(folder), "local")));
            // Each player lowers their time again and again; the kill falls in the middle of the burst.
            var writers = players.Select(p => Task.Run(async () =>
            {
                // Every score is lower than the one before, so each accepted report has a new best
                // to store. That gives up to 4,881 writes per player, enough to still be running
                // when the kill comes.
                for (long score = 5000; score >= 120; score--)
                {
                    string ticket = tickets.Issue(p.Id, Board, DateTimeOffset.UtcNow - TimeSpan.FromDays(1));
                    using var request = new HttpRequestMessage(HttpMethod.Post, "v1/leaderboards/" + Board + "/scores") { Content = JsonContent.Create(new { score, ticket }) };
                    request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", p.Token);
                    try
                    {
                        using var response = await http.SendAsync(request);
                        // Recorded only after the OK has arrived. A request cut off by the kill is
                        // not counted, even if its score reached the database.
                        if (response.StatusCode == HttpStatusCode.OK) acknowledged.Add((p.Id, score));
                    }
                    catch (HttpRequestException)
                    {
                        // A broken connection means the server is gone, so the writer stops
                        // without failing the test.
                        return;
                    }
                }
            })).ToArray();
            // The wait ends at 400 acknowledged writes, or earlier if all writers have finished or
            // 60 seconds have passed.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (acknowledged.Count < 400 && !writers.All(w => w.IsCompleted) && DateTime.UtcNow < deadline) await Task.Delay(5);
            // On Unix, Kill sends SIGKILL, so the server gets no chance to flush or shut down in
            // order.
            process.Kill();
            // Once all writers have ended, nothing more is added to the bag and it can be compared
            // with the store.
            await Task.WhenAll(writers);
        }
        finally
        {
            // Covers a failure before the kill above, so the process does not outlive the test.
            // Waiting for its exit makes sure it has let go of the database.
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using IServicesStore reopened = postgres != null ? new PostgresServicesStore(postgres) : new SqliteServicesStore(Path.Combine(folder, "services.db"));
        // A limit of 100 is more than the eight players, so nobody is missing just because the
        // list was cut.
        var stored = (await reopened.TopAsync(Board, 100)).ToDictionary(e => e.PlayerId, e => e.Score);
        // The stored time may be lower than the last acknowledged one, as a write can land whose
        // answer was lost. If a player was told 4,950, a stored 4,949 passes, while 4,951 or no
        // entry means an acknowledged write is gone.
        foreach (var group in acknowledged.GroupBy(a => a.Player))
            Assert.True(stored.TryGetValue(group.Key, out long best) && best <= group.Min(a => a.Score),
                "player " + group.Key + " was told " + group.Min(a => a.Score) + " was kept; the store has " + (stored.TryGetValue(group.Key, out long b) ? b : -1));
        // Without this, a burst that hardly began would pass, as there would be little or nothing
        // to compare.
        Assert.True(acknowledged.Count >= 400);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
