/*
 * Runs the server as separate processes through ServerProcess and talks to them with plain
 * HttpClients. The first test alternates its steps between two instances that share a PostgreSQL
 * database and a signing key, then stops both and starts them again with a new key in front of the
 * old one. Its later steps depend on the player, token and score made earlier, so their order
 * matters. The second test starts one instance without settings and checks how it ends. Send adds
 * the bearer token to a request and Json reads the answer.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Sublevel.Game.Online;

namespace Sublevel.Services.Tests;

/// <summary>
/// The server in processes of its own: two instances on one PostgreSQL database serve one player
/// interchangeably, and SIGTERM ends an instance cleanly.
/// </summary>
public class InstancesTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    [SkippableFact]
    public async Task Two_instances_on_one_database_serve_one_player_interchangeably()
    {
        // Comes first because it leaves the test by throwing: no database is created and no
        // process started when there is no cluster.
        Skip.IfNot(PostgresCluster.Available, PostgresCluster.WhyUnavailable);
        string database = PostgresCluster.NewDatabase();
        // One signing key for both from their configuration, as two machines behind a balancer are given it;
        // each has a data folder of its own.
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        // In environment variables a double underscore stands for the colon of a configuration
        // path, so SigningKeys__0__Id is read as SigningKeys:0:Id.
        var environment = new Dictionary<string, string>
        {
            ["ConnectionStrings__Postgres"] = database,
            ["SigningKeys__0__Id"] = "k1",
            ["SigningKeys__0__Key"] = Convert.ToBase64String(key),
        };
        // Separate folders make sure that the instances can agree only through the database and
        // the configured key, not through a shared file.
        string folderA = Directory.CreateTempSubdirectory("sublevel-instance-a-").FullName;
        string folderB = Directory.CreateTempSubdirectory("sublevel-instance-b-").FullName;
        using var a = await ServerProcess.StartAsync(folderA, environment);
        using var b = await ServerProcess.StartAsync(folderB, environment);
        using var onA = new HttpClient { BaseAddress = a.Address };
        using var onB = new HttpClient { BaseAddress = b.Address };

        var code = await Json(await onA.PostAsJsonAsync("v1/sign-in", new { name = "Mara" }));
        // The code issued by A is redeemed at B, which fails if an instance keeps its codes only
        // in its own memory.
        var grant = await Json(await onB.PostAsJsonAsync("v1/token", new { code = code.GetProperty("code").GetString() }));
        string token = grant.GetProperty("token").GetString()!;
        long player = grant.GetProperty("playerId").GetInt64();
        var unlocked = await Send(onB, HttpMethod.Post, "v1/achievements/" + GPGSIds.achievement_powered_up, token, new { percent = 100.0 });
        Assert.Equal(HttpStatusCode.OK, unlocked.StatusCode);

        // A ticket from A is read by B: sent at once, its score is refused for its timing, not as forged.
        var ticket = await Json(await Send(onA, HttpMethod.Post, "v1/leaderboards/" + Board + "/tickets", token, null));
        var early = await Send(onB, HttpMethod.Post, "v1/leaderboards/" + Board + "/scores", token, new { score = 200, ticket = ticket.GetProperty("ticket").GetString() });
        Assert.Equal(HttpStatusCode.BadRequest, early.StatusCode);
        // A 400 could have other causes, so the start of the message is checked too. Json lets a
        // 400 through for this.
        Assert.StartsWith("The run ticket was issued", (await Json(early)).GetProperty("error").GetString());
        // A run that began 200 s ago (its ticket made with the instances' key, as either would have made it).
        string run = new Rules.RunTicketSigner(new Rules.TokenSigner(Rules.SigningKeyRing.Single(key, "k1"))).Issue(player, Board, DateTimeOffset.UtcNow - TimeSpan.FromSeconds(200));
        Assert.Equal(HttpStatusCode.OK, (await Send(onB, HttpMethod.Post, "v1/leaderboards/" + Board + "/scores", token, new { score = 200, ticket = run })).StatusCode);

        foreach (var server in new[] { onA, onB })
        {
            var list = await Json(await Send(server, HttpMethod.Get, "v1/achievements", token, null));
            // Exactly one achievement may have an unlock time: the one posted to B, seen from both
            // instances.
            Assert.Single(list.EnumerateArray(), e => e.GetProperty("unlockedAt").ValueKind != JsonValueKind.Null);
            var top = await Json(await server.GetAsync("v1/leaderboards/" + Board + "/top"));
            // Rank, name and score of the whole board: a single row that must read the same on
            // both instances.
            Assert.Equal("1:Mara:200", string.Join(" ", top.EnumerateArray().Select(e => $"{e.GetProperty("rank")}:{e.GetProperty("name").GetString()}:{e.GetProperty("score")}")));
            var around = await Json(await Send(server, HttpMethod.Get, "v1/leaderboards/" + Board + "/around", token, null));
            // The player is alone on the board, so the first entry around them is their own.
            Assert.Equal(player, around[0].GetProperty("playerId").GetInt64());
        }
        Assert.Equal(HttpStatusCode.OK, (await onA.GetAsync("health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await onB.GetAsync("health/ready")).StatusCode);

        // A rotation: both instances start again with a new key first and the old one after it. The token
        // signed with the old key still works on either; a new sign-in's token names the new key and works on both.
        Assert.Equal(0, await a.TerminateAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, await b.TerminateAsync(TimeSpan.FromSeconds(30)));
        // The copy keeps the connection string. Entry 0 is overwritten with the new key and the
        // old one moves to entry 1, since the first entry signs and the later one is only
        // accepted.
        var rotated = new Dictionary<string, string>(environment)
        {
            ["SigningKeys__0__Id"] = "k2",
            ["SigningKeys__0__Key"] = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
            ["SigningKeys__1__Id"] = "k1",
            ["SigningKeys__1__Key"] = Convert.ToBase64String(key),
        };
        using var a2 = await ServerProcess.StartAsync(folderA, rotated);
        using var b2 = await ServerProcess.StartAsync(folderB, rotated);
        // The restarted processes are reached at their own addresses, so the earlier clients are
        // not used again.
        using var onA2 = new HttpClient { BaseAddress = a2.Address };
        using var onB2 = new HttpClient { BaseAddress = b2.Address };
        // Again split over both instances, so the new key has to work for a code from one and its
        // exchange at the other.
        var fresh = await Json(await onA2.PostAsJsonAsync("v1/sign-in", new { name = "Jon" }));
        string newToken = (await Json(await onB2.PostAsJsonAsync("v1/token", new { code = fresh.GetProperty("code").GetString() }))).GetProperty("token").GetString()!;
        Assert.StartsWith("k2.", newToken);
        Assert.StartsWith("k1.", token);
        foreach (var server in new[] { onA2, onB2 })
        {
            // Four requests: the k1 and the k2 token, each on both instances. The old one also
            // shows that its player outlived the restart.
            foreach (var held in new[] { token, newToken })
                Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, "v1/me", held, null)).StatusCode);
        }
        Directory.Delete(folderA, recursive: true);
        Directory.Delete(folderB, recursive: true);
    }

    [Fact]
    public async Task Sigterm_ends_the_server_cleanly()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-sigterm-").FullName;
        // With no settings given, this test needs no PostgreSQL and is not skipped where there is
        // none.
        using var server = await ServerProcess.StartAsync(folder, new Dictionary<string, string>());
        using var http = new HttpClient { BaseAddress = server.Address };
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health/live")).StatusCode);
        Assert.Equal(0, await server.TerminateAsync(TimeSpan.FromSeconds(30)));
        // The .NET host logs this line when it begins an orderly stop, so together with exit code
        // 0 it shows that the signal was handled and did not just kill the process.
        Assert.Contains("Application is shutting down...", server.Output);
        Directory.Delete(folder, recursive: true);
    }

    private static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        // A 400 is allowed because its body carries the error text a test reads; any other failure
        // stops here with its status in the message.
        Assert.True(response.IsSuccessStatusCode || response.StatusCode == HttpStatusCode.BadRequest, "HTTP " + (int)response.StatusCode);
        // Clone makes the element independent of its JsonDocument, so callers can keep it without
        // holding on to the document.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    private static Task<HttpResponseMessage> Send(HttpClient http, HttpMethod method, string path, string token, object? body)
    {
        // A null body sends no content at all rather than a JSON null. The token is set on the
        // request and not on the client, because one client is used with different tokens.
        var request = new HttpRequestMessage(method, path) { Content = body == null ? null : JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http.SendAsync(request);
    }
}
