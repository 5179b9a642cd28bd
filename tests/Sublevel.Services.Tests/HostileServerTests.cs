using System.Diagnostics;
using System.Text;
using Microsoft.AspNetCore.Http;
using Sublevel.Content.Ads;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Game.Ads;
using Sublevel.Game.Online;
using Sublevel.HouseAds.Providers;
using Sublevel.Services.Client;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Tests;

/// <summary>The game's HTTP client against servers that lie: redirects, huge or endless lists, numbers and texts out of range.</summary>
public class HostileServerTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;
    private static readonly CancellationToken None = CancellationToken.None;

    [Theory]
    [InlineData(307, true)]
    [InlineData(308, true)]
    [InlineData(302, true)]
    [InlineData(307, false)]
    public async Task A_redirect_is_not_followed_and_the_token_goes_nowhere_else(int status, bool otherHost)
    {
        await using var elsewhere = await HostileServer.JsonAsync("{\"best\":1,\"improved\":true}");
        HostileServer? self = null;
        await using var server = await HostileServer.StartAsync(context =>
        {
            var target = otherHost ? elsewhere.Address : self!.Address;
            context.Response.StatusCode = status;
            context.Response.Headers.Location = new Uri(target, "v1/leaderboards/" + Board + "/scores?again=1").ToString();
            return Task.CompletedTask;
        });
        self = server;
        using var backend = new HttpServicesBackend(server.Address);

        var result = await backend.SubmitScoreAsync("the-players-token", Board, 95, "the-runs-ticket", None);
        Assert.False(result.Ok);
        Assert.Single(server.Requests);
        Assert.Equal("Bearer the-players-token", server.Requests.Single().Authorization);
        Assert.Empty(elsewhere.Requests);
    }

    [Fact]
    public async Task The_ad_client_follows_no_redirect_either()
    {
        await using var elsewhere = await HostileServer.JsonAsync("{}");
        await using var server = await HostileServer.StartAsync(context =>
        {
            context.Response.StatusCode = 307;
            context.Response.Headers.Location = elsewhere.Address + "v1/ads/elsewhere";
            return Task.CompletedTask;
        });
        using var ads = new HttpHouseAdProvider(server.Address);
        var answer = await ads.RequestAsync(Sublevel.Content.Ads.AdUnits.Banner, new[] { "horror" });
        Assert.Null(answer.Fill);
        Assert.False(await ads.ReportImpressionAsync("srv-x"));
        Assert.Empty(elsewhere.Requests);
    }

    private static string Achievements(int count, string title = "Title") => "[" + string.Join(",", Enumerable.Range(0, count).Select(i =>
        "{\"id\":\"a" + i + "\",\"title\":\"" + title + "\",\"description\":\"d\",\"unlockedAt\":null}")) + "]";

    public static TheoryData<string, string> RefusedAnswers() => new()
    {
        // Far more than any list the server makes, well inside the size limit.
        { "count", Achievements(101) },
        // 20,000 rows: over the size limit.
        { "size", Achievements(20_000) },
        { "size", "[" + new string(' ', 2_000_000) + "]" },
        { "depth", new string('[', 5000) + new string(']', 5000) },
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public async Task An_answer_over_its_limits_is_refused(string limit, string json)
    {
        await using var server = await HostileServer.JsonAsync(json);
        using var backend = new HttpServicesBackend(server.Address);
        var result = await backend.ListAchievementsAsync("token", None);
        Assert.False(result.Ok, limit);
    }

    [Fact]
    public async Task An_endless_answer_is_cut_off_at_the_limit()
    {
        await using var server = await HostileServer.StartAsync(async context =>
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync("[");
            var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"id\":\"a\",\"title\":\"t\",\"description\":\"d\"},", 200)));
            try
            {
                // Up to 200 MB, as fast as the client reads; the client must stop reading long before.
                for (int i = 0; i < 25_000 && !context.RequestAborted.IsCancellationRequested; i++)
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
        });
        // Counted where the game reads the answer: what the server wrote is no measure, since once the client
        // has closed the connection the server's writes are dropped without an error until it notices.
        var counting = new CountingHandler();
        using var http = new HttpClient(counting) { BaseAddress = server.Address };
        using var backend = new HttpServicesBackend(http);
        var result = await backend.ListAchievementsAsync("token", None);
        Assert.False(result.Ok);
        long read = Interlocked.Read(ref counting.Read);
        Assert.True(read < 16_000_000, "the client read " + read + " bytes");
    }

    [Fact]
    public async Task A_watched_runs_endless_recording_is_cut_off_near_its_cap()
    {
        await using var server = await HostileServer.StartAsync(async context =>
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync("{\"recording\":\"");
            var chunk = Encoding.ASCII.GetBytes(new string('A', 64 * 1024));
            try
            {
                // Up to 200 MB of one base64 string that never ends.
                for (int i = 0; i < 3_200 && !context.RequestAborted.IsCancellationRequested; i++)
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
        });
        var counting = new CountingHandler();
        using var http = new HttpClient(counting) { BaseAddress = server.Address };
        using var backend = new HttpServicesBackend(http);
        var result = await backend.RecordingAsync(Board, 1, None);
        Assert.False(result.Ok);
        long read = Interlocked.Read(ref counting.Read);
        // A recording is at most 2 MB, about 2.8 MB as base64 in its JSON answer.
        Assert.True(read < 3_000_000, "the client read " + read + " bytes");
    }

    /// <summary>The game's own handler settings, with every byte of each answer's body that the client reads counted.</summary>
    private sealed class CountingHandler : DelegatingHandler
    {
        public long Read;

        public CountingHandler() : base(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var response = await base.SendAsync(request, cancel);
            var body = await response.Content.ReadAsStreamAsync(cancel);
            var counted = new StreamContent(new CountingStream(body, this));
            foreach (var header in response.Content.Headers) counted.Headers.TryAddWithoutValidation(header.Key, header.Value);
            response.Content = counted;
            return response;
        }
    }

    private sealed class CountingStream(Stream inner, CountingHandler owner) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default) =>
            Counted(await inner.ReadAsync(buffer, cancel));

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancel) =>
            ReadAsync(buffer.AsMemory(offset, count), cancel).AsTask();

        private int Counted(int read)
        {
            Interlocked.Add(ref owner.Read, read);
            return read;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    public static TheoryData<string, string> OutOfRange() => new()
    {
        { "rank 10^15", "[{\"rank\":1000000000000000,\"playerId\":5,\"name\":\"Eve\",\"score\":80}]" },
        { "rank 0", "[{\"rank\":0,\"playerId\":5,\"name\":\"Eve\",\"score\":80}]" },
        { "negative score", "[{\"rank\":1,\"playerId\":5,\"name\":\"Eve\",\"score\":-1}]" },
        { "score over a day", "[{\"rank\":1,\"playerId\":5,\"name\":\"Eve\",\"score\":86401}]" },
        { "no name", "[{\"rank\":1,\"playerId\":5,\"score\":80}]" },
        { "more rows than asked", "[" + string.Join(",", Enumerable.Range(1, 12).Select(i => "{\"rank\":" + i + ",\"playerId\":" + i + ",\"name\":\"P\",\"score\":80}")) + "]" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public async Task Numbers_out_of_range_are_an_error_not_a_row(string what, string json)
    {
        await using var server = await HostileServer.JsonAsync(json);
        using var backend = new HttpServicesBackend(server.Address);
        var result = await backend.TopAsync(Board, 11, None);
        Assert.False(result.Ok, what);
    }

    [Fact]
    public async Task Texts_from_the_server_are_cut_to_their_fields()
    {
        string longName = new string('W', 5000);
        await using var board = await HostileServer.JsonAsync("[{\"rank\":1,\"playerId\":5,\"name\":\"" + longName + "\",\"score\":80}]");
        await using var list = await HostileServer.JsonAsync(Achievements(6, new string('T', 5000)));
        using var boardBackend = new HttpServicesBackend(board.Address);
        using var listBackend = new HttpServicesBackend(list.Address);

        var entry = Assert.Single((await boardBackend.TopAsync(Board, 11, None)).Value!);
        var achievement = (await listBackend.ListAchievementsAsync("token", None)).Value![0];
        Assert.Equal(new string('W', 32), entry.PlayerName);
        Assert.Equal(new string('T', 48), achievement.Title);
    }

    [Theory]
    [InlineData("Mara  (you)", 22f, 460f, 22f)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", 22f, 460f, 14.3f)]
    [InlineData("\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22\u6f22", 22f, 460f, 19.1f)]
    [InlineData("Hic Mortui Viventes Educant", 24f, 520f, 24f)]
    [InlineData("Take the elevator out of the pumping station.", 18f, 680f, 18f)]
    public void A_long_text_from_the_server_is_drawn_smaller_to_stay_in_its_field(string text, float size, float width, float expected)
    {
        Assert.Equal(expected, Sublevel.Content.Online.ServicesScreenBuilder.Fit(text, size, width));
    }

    [Fact]
    public async Task A_services_address_with_a_password_never_reaches_the_log()
    {
        var address = new Uri("http://player:hunter2@127.0.0.1:9/");
        using var backend = new HttpServicesBackend(address);
        using var ads = new HttpHouseAdProvider(address);
        using var harness = new GameHarness();
        HouseAdsSetup.Install(harness.World, ads);
        var manager = AdManagerBuilder.Build(harness.World);
        harness.Step();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!harness.Log.Entries.Any(e => e.Text.StartsWith("App open ad failed to load", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            harness.Step();
            Thread.Sleep(2);
        }
        var lines = harness.Log.Entries.Select(e => e.Text).Append(backend.Description).Append(new ServicesAuthSdk(backend, () => true).ToString()).ToArray();
        Assert.Contains(lines, l => l.Contains("127.0.0.1:9", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("hunter2", StringComparison.Ordinal) || l.Contains("player:", StringComparison.Ordinal));
        Assert.NotNull(manager);
    }

    [Fact]
    public async Task Each_refused_answer_is_one_line_in_the_log_and_a_failure_is_none()
    {
        await using var server = await HostileServer.JsonAsync(Achievements(20_000));
        var lines = new List<string>();
        using var backend = new HttpServicesBackend(server.Address, lines.Add);
        await backend.ListAchievementsAsync("token", None);
        await backend.ListAchievementsAsync("token", None);
        Assert.Equal(2, lines.Count);
        Assert.Equal("The game services at " + server.Address + " sent an answer the game refused: it is larger than 256 KB.", lines[0]);

        using var nobody = new HttpServicesBackend(new Uri("http://127.0.0.1:9/"), lines.Add);
        Assert.False((await nobody.ListAchievementsAsync("token", None)).Ok);
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public async Task The_leaderboard_screen_shows_an_error_for_a_rank_out_of_range_and_names_as_plain_text()
    {
        await using var broken = await HostileServer.JsonAsync("[{\"rank\":1000000000000000,\"playerId\":5,\"name\":\"Eve\",\"score\":80}]");
        await using var markup = await HostileServer.JsonAsync("[{\"rank\":1,\"playerId\":5,\"name\":\"<size=400>Eve</size>\",\"score\":80}]");
        string folder = Directory.CreateTempSubdirectory("sublevel-hostile-profile-").FullName;
        foreach (var (server, expected) in new[] { (broken, Sublevel.Content.Online.ServicesScreenBuilder.UnreachableLine), (markup, "<size=400>Eve</size>") })
        {
            using var harness = new GameHarness();
            using var backend = new HttpServicesBackend(server.Address);
            var screens = new Sublevel.Content.Online.ServicesScreens(harness.World);
            var sdk = new ServicesGameSdk(backend, LocalProfile.LoadOrCreate(folder, "Mara"),
                harness.World.SyncContext, () => true, () => screens);
            sdk.ShowLeaderboardUI();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (!screens.IsOpen && DateTime.UtcNow < deadline)
            {
                harness.Step();
                Thread.Sleep(1);
            }
            var texts = new List<Sublevel.Engine.UI.UiText>();
            screens.Current!.GetComponentsInChildren(texts);
            var shown = Assert.Single(texts, t => t.Text == expected);
            Assert.False(shown.RichTextEnabled);
            Assert.DoesNotContain(texts, t => t.Text.Contains("1000000000000000"));
        }
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> Misbehaving() => new() { "hangs", "garbage", "redirect loop", "slow drip" };

    [Theory]
    [MemberData(nameof(Misbehaving))]
    public async Task The_game_keeps_its_frames_while_a_server_misbehaves(string how)
    {
        using var hang = new CancellationTokenSource();
        HostileServer? self = null;
        await using var server = await HostileServer.StartAsync(async context =>
        {
            switch (how)
            {
                case "hangs":
                    try { await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(hang.Token, context.RequestAborted).Token); }
                    catch (OperationCanceledException) { }
                    break;
                case "garbage":
                    context.Response.ContentType = "application/json";
                    await context.Response.WriteAsync("\u0000{{{not json" + new string('x', 10_000));
                    break;
                case "redirect loop":
                    context.Response.StatusCode = 307;
                    context.Response.Headers.Location = self!.Address + "v1/sign-in";
                    break;
                default:
                    context.Response.ContentType = "application/json";
                    await context.Response.WriteAsync("[");
                    await context.Response.Body.FlushAsync();
                    try { await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(hang.Token, context.RequestAborted).Token); }
                    catch (OperationCanceledException) { }
                    break;
            }
        });
        self = server;
        string folder = Directory.CreateTempSubdirectory("sublevel-misbehaving-").FullName;
        using var harness = new GameHarness();
        using var backend = new HttpServicesBackend(server.Address, harness.World.Log.Error);
        var screens = new Sublevel.Content.Online.ServicesScreens(harness.World);
        harness.World.SetSingleton<IServicesScreens>(screens);
        harness.World.SetSingleton(new GameServicesPlatform(
            new ServicesGameSdk(backend, LocalProfile.LoadOrCreate(folder, "Mara"), harness.World.SyncContext, () => true, () => screens),
            new ServicesAuthSdk(backend, () => true)));
        var manager = Sublevel.Content.Online.GameServicesBuilder.AddManager(new GameObject("Services", harness.World));
        harness.Step();
        manager.ActivateAchievement(AchievementList.achieveType.PowerUp);
        manager.InsertLeaderboardScore(95);
        manager.ShowLeaderboard();

        // Two seconds of frames at 60 a second while the requests are out: none of them waits on the network.
        var longest = TimeSpan.Zero;
        for (int frame = 0; frame < 120; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            harness.Step();
            var took = Stopwatch.GetElapsedTime(started);
            if (took > longest) longest = took;
        }
        // A frame that waited on the server would take the 4 s time limit or for ever; a busy machine's slow frame takes far less.
        Assert.True(longest < TimeSpan.FromSeconds(1), "a frame took " + longest.TotalMilliseconds + " ms");
        if (how is "garbage" or "redirect loop")
        {
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (harness.Log.Count("Leaderboard data not works!.") == 0 && DateTime.UtcNow < deadline)
            {
                harness.Step();
                Thread.Sleep(1);
            }
            Assert.Equal(1, harness.Log.Count("Leaderboard data not works!."));
            Assert.DoesNotContain(harness.Log.Entries, e => e.Text.StartsWith("Succeed!", StringComparison.Ordinal));
        }
        hang.Cancel();
        Directory.Delete(folder, recursive: true);
    }
}
