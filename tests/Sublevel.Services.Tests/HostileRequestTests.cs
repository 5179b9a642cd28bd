using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Sublevel.Game.Online;

namespace Sublevel.Services.Tests;

/// <summary>What a client can send that the server must refuse without harm: bad credentials, empty bodies, floods.</summary>
public class HostileRequestTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;
    private const string Scores = "/v1/leaderboards/" + Board + "/scores";

    /// <summary>Damaged forms of a real token: each is a credential that cannot be read.</summary>
    private static IEnumerable<string> Malformed(string token)
    {
        int dot = token.IndexOf('.');
        yield return "AAAA.AAAAA";
        yield return "AAAA.AAAAA.AAAAA";
        yield return "....";
        yield return ".";
        yield return token[..(token.Length / 2)];
        yield return token[..^1];
        // The last character's spare bits set: not a canonical encoding of any bytes.
        yield return token[..^1] + (token[^1] == 'B' ? 'C' : 'B');
        yield return token + "=";
        yield return token.Replace('.', '\u00e9');
        yield return "%%%%." + token[(dot + 1)..];
        yield return new string('A', 199) + "." + new string('A', 500);
        yield return "\u0000\u0000\u0000\u0000.\u0000";
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Malformed_tokens_are_401_and_log_next_to_nothing(string store)
    {
        using var rig = ServerRig.Start(store);
        string token = await rig.NewPlayerTokenAsync("Mara");
        long before = rig.Log.Bytes;
        foreach (var bad in Malformed(token))
        {
            using var content = new StringContent(bad, Encoding.Latin1);
            foreach (var (method, path) in new[] { (HttpMethod.Get, "/v1/me"), (HttpMethod.Post, Scores), (HttpMethod.Get, "/v1/achievements") })
            {
                using var request = new HttpRequestMessage(method, path);
                request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bad);
                if (method == HttpMethod.Post) request.Content = new StringContent("{\"score\":95}", Encoding.UTF8, "application/json");
                var response = await rig.Http.SendAsync(request);
                Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"'{bad}' on {path} gave {(int)response.StatusCode}; log: " + string.Join(" | ", rig.Log.Lines));
            }
        }
        // 36 refusals: at most one short line for all of them, no stack traces.
        Assert.True(rig.Log.Bytes - before <= 200, "the log grew by " + (rig.Log.Bytes - before) + " bytes: " + string.Join(" | ", rig.Log.Lines));
        Assert.Equal(0, await rig.Store.CountScoresAsync(Board));
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite, "/scores", "{}")]
    [InlineData(ServerRig.Sqlite, "/scores", "{\"score\":null}")]
    [InlineData(ServerRig.Sqlite, "/scores", "null")]
    [InlineData(ServerRig.Sqlite, "/scores", "{\"points\":95}")]
    [InlineData(ServerRig.Sqlite, "/achievement", "{}")]
    [InlineData(ServerRig.Sqlite, "/achievement", "{\"percent\":null}")]
    [InlineData(ServerRig.Postgres, "/scores", "{}")]
    [InlineData(ServerRig.Postgres, "/achievement", "{}")]
    public async Task A_report_without_its_value_is_400_and_stores_nothing(string store, string route, string body)
    {
        using var rig = ServerRig.Start(store);
        string token = await rig.NewPlayerTokenAsync("Mara");
        string path = route == "/scores" ? Scores : "/v1/achievements/" + GPGSIds.achievement_powered_up;
        var response = await rig.SendAsync(HttpMethod.Post, path, token, new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, await rig.Store.CountScoresAsync(Board));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_data_folder_and_the_database_are_the_owners_alone()
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        string token = await rig.NewPlayerTokenAsync("Mara");
        (await rig.SubmitAsync(token, 195)).EnsureSuccessStatusCode();

        const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(OwnerFile | UnixFileMode.UserExecute, File.GetUnixFileMode(rig.Folder));
        foreach (var file in Directory.GetFiles(rig.Folder))
            Assert.True(File.GetUnixFileMode(file) == OwnerFile, Path.GetFileName(file) + " is " + File.GetUnixFileMode(file));
        // The write-ahead log and its index take the database's mode when SQLite makes them; whether they are
        // still there depends on when the pool last closed a connection, so only the database itself must be.
        Assert.Contains(Directory.GetFiles(rig.Folder), f => f.EndsWith("services.db", StringComparison.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_database_made_readable_by_others_is_made_the_owners_again_at_start()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-modes-").FullName;
        try
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
            string db = Path.Combine(folder, "services.db");
            await File.WriteAllBytesAsync(db, Array.Empty<byte>());
            File.SetUnixFileMode(db, (UnixFileMode)0b110_100_100);
            using (var rig = ServerRig.Start(ServerRig.Sqlite, folder)) await rig.NewPlayerTokenAsync("Mara");
            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(folder));
            Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(db));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Serving_ads_keeps_counts_not_a_row_per_request()
    {
        // One client far past the ads' rate limit: the rows are what this test counts.
        using var rig = ServerRig.Start(ServerRig.Sqlite, settings: new Dictionary<string, string> { ["RateLimits:Ads:PermitLimit"] = "100000" });
        for (int i = 0; i < 300; i++)
            (await rig.GetAsync("/v1/ads/" + Sublevel.Content.Ads.AdUnits.Banner + "?keywords=horror")).EnsureSuccessStatusCode();

        SqliteConnection.ClearAllPools();
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(rig.Folder, "services.db") + ";Mode=ReadOnly");
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var reader = list.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        long rows = 0;
        foreach (var table in tables)
        {
            using var count = connection.CreateCommand();
            // Names read from the database's own catalogue just above.
            count.CommandText = "SELECT COUNT(*) FROM \"" + table.Replace("\"", "\"\"") + "\"";
            rows += (long)count.ExecuteScalar()!;
        }
        // The schema's version and one line per creative: 300 serves of one unit add no rows of their own.
        Assert.True(rows <= 10, rows + " rows in " + string.Join(", ", tables));
        var stats = await ServerRig.Json(await rig.OperatorAsync(HttpMethod.Get, "/v1/ads/stats"));
        Assert.Equal(300, stats.EnumerateArray().Sum(s => s.GetProperty("served").GetInt64()));
    }

    public static TheoryData<string> ForgedResponseIds() => new()
    {
        "srv-0123456789abcdef0123456789abcdef",
        "flip",
        "truncate",
        "other-server",
    };

    [Theory]
    [MemberData(nameof(ForgedResponseIds))]
    public async Task Only_an_ad_the_server_served_counts_and_only_once(string kind)
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        using var other = ServerRig.Start(ServerRig.Sqlite);
        var served = await ServerRig.Json(await rig.GetAsync("/v1/ads/" + Sublevel.Content.Ads.AdUnits.AppOpen));
        string id = served.GetProperty("responseId").GetString()!;
        string forged = kind switch
        {
            "flip" => id[..^3] + (id[^3] == 'A' ? 'B' : 'A') + id[^2..],
            "truncate" => id[..^4],
            "other-server" => (await ServerRig.Json(await other.GetAsync("/v1/ads/" + Sublevel.Content.Ads.AdUnits.AppOpen))).GetProperty("responseId").GetString()!,
            _ => kind,
        };
        Assert.Equal(HttpStatusCode.NotFound, (await rig.PostAsync("/v1/ads/" + Uri.EscapeDataString(forged) + "/impression", null, new { })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await rig.PostAsync("/v1/ads/" + Uri.EscapeDataString(forged) + "/click", null, new { })).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync("/v1/ads/" + id + "/impression", null, new { })).StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, (await rig.PostAsync("/v1/ads/" + id + "/impression", null, new { })).StatusCode);
        var stats = Assert.Single((await ServerRig.Json(await rig.OperatorAsync(HttpMethod.Get, "/v1/ads/stats"))).EnumerateArray());
        Assert.Equal((1L, 1L, 0L), (stats.GetProperty("served").GetInt64(), stats.GetProperty("impressions").GetInt64(), stats.GetProperty("clicks").GetInt64()));
    }

    [Fact]
    public async Task An_ads_response_id_counts_for_five_hours_after_the_serve()
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        async Task<string> Serve() => (await ServerRig.Json(await rig.GetAsync("/v1/ads/" + Sublevel.Content.Ads.AdUnits.AppOpen))).GetProperty("responseId").GetString()!;
        string late = await Serve(), inTime = await Serve();
        rig.Time.Advance(TimeSpan.FromHours(5) - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync("/v1/ads/" + inTime + "/impression", null, new { })).StatusCode);
        rig.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.NotFound, (await rig.PostAsync("/v1/ads/" + late + "/impression", null, new { })).StatusCode);
    }

    [Fact]
    public async Task A_flood_of_failing_requests_logs_one_short_line_a_second()
    {
        var log = new CapturedLog();
        var time = new ManualTime();
        using var factory = Microsoft.Extensions.Logging.LoggerFactory.Create(b => b.AddProvider(log));
        var failures = new Sublevel.Services.Server.RequestFailureLog(factory.CreateLogger<Sublevel.Services.Server.RequestFailureLog>(), time);
        var statuses = new List<int>();
        async Task Fail(string path)
        {
            var context = new Microsoft.AspNetCore.Http.DefaultHttpContext();
            context.Request.Method = "POST";
            context.Request.Path = path;
            await failures.InvokeAsync(context, () => throw new InvalidOperationException("what the client sent: " + new string('x', 5000)));
            statuses.Add(context.Response.StatusCode);
        }

        for (int i = 0; i < 1000; i++) await Fail("/v1/sign-in");
        time.Advance(TimeSpan.FromSeconds(1));
        await Fail("/v1/\nforged line " + new string('y', 500));

        Assert.All(statuses, s => Assert.Equal(500, s));
        Assert.Equal(new[]
        {
            "Warning: Sublevel.Services.Server.RequestFailureLog: POST /v1/sign-in failed: InvalidOperationException",
            "Warning: Sublevel.Services.Server.RequestFailureLog: POST /v1/?forged line " + new string('y', 43) + "... failed: InvalidOperationException (999 more left out)",
        }, log.Lines);
    }
}
