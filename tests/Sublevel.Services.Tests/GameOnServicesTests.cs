/*
 * Drives the game's services manager through sign-in, reports and screens, frame by frame, on a
 * headless world. The nested rig wires a backend into the SDKs and registers them with the world;
 * StartLevel then adds a manager, whose results are read from the log or from the screens' text.
 * Answers are produced on other threads but delivered in frames, so a test has to keep stepping
 * while it waits. Where scores are accepted, the clock the backend reads must first advance by the
 * length of the run.
 */
using Sublevel.Content.Online;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Game.Online;
using Sublevel.Services.Client;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Services.Tests;

/// <summary>
/// The game's manager on the real SDKs: the embedded services in a temporary data folder, a server over
/// HTTP, or nothing reachable. The services answer from the thread pool, so the rig steps frames until
/// the answer's line is logged, within a bound.
/// </summary>
public class GameOnServicesTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly string Folder = Directory.CreateTempSubdirectory("sublevel-game-services-").FullName;
        public readonly IServicesBackend Backend;
        public readonly ServicesScreens Screens;
        public GPGSManager Manager = null!;

        public Rig(IServicesBackend? backend = null, bool online = true, Func<IServicesBackend, IServicesBackend>? wrap = null)
        {
            // The device is replaced before anything is built on it. Online reads the world's
            // device at each call, so the SDKs see whichever device is set at that moment.
            if (!online) H.World.Device = new HeadlessDeviceServices(H.Log, new DeviceOptions { Network = NetworkReachability.NotReachable });
            // The embedded services keep the game's time, as the game itself makes them.
            Backend = backend ?? new EmbeddedServicesBackend(Folder, new GameClockTime(H.World.Clock));
            // The wrapper takes the backend's place before the SDKs receive it, so their calls all
            // pass through it.
            if (wrap != null) Backend = wrap(Backend);
            var profile = LocalProfile.LoadOrCreate(Folder, "Mara");
            bool Online() => H.World.Device.NetworkReachability != NetworkReachability.NotReachable;
            Screens = new ServicesScreens(H.World);
            // The screens and the platform are registered here, in the constructor, so that they
            // are in place when StartLevel adds a manager.
            H.World.SetSingleton<IServicesScreens>(Screens);
            H.World.SetSingleton(new GameServicesPlatform(
                new ServicesGameSdk(Backend, profile, H.World.SyncContext, Online, () => Screens),
                new ServicesAuthSdk(Backend, Online)));
        }

        /// <summary>
        /// May be called again for a further level: a new manager is added and Manager then refers
        /// to that one.
        /// </summary>
        public void StartLevel()
        {
            Manager = GameServicesBuilder.AddManager(new GameObject("Services", H.World));
            H.Step();
        }

        /// <summary>
        /// The count covers the whole log since the rig was made, so waiting for a second
        /// occurrence of a line needs a count of 2.
        /// </summary>
        public void StepUntilLogged(string line, int count = 1) =>
            StepUntil(() => H.Log.Count(line) >= count, "the line '" + line + "'");

        /// <summary>
        /// The limit is in real time, because the answers come from real threads, while each step
        /// moves the game by a frame. The short sleep gives those threads room to work. On timeout
        /// the message carries the whole log to show how far the game got.
        /// </summary>
        public void StepUntil(Func<bool> done, string what)
        {
            var limit = DateTime.UtcNow + TimeSpan.FromSeconds(15);
            while (!done())
            {
                Assert.True(DateTime.UtcNow < limit, "no " + what + " in time; log: " + string.Join(" | ", H.Log.Entries.Select(e => e.Text)));
                H.Step();
                Thread.Sleep(1);
            }
        }

        /// <summary>
        /// The world goes first so that no frame uses a disposed backend. A backend passed to the
        /// constructor is disposed here too, so the caller hands over ownership. A folder that
        /// cannot be deleted does not fail the test.
        /// </summary>
        public void Dispose()
        {
            H.Dispose();
            Backend.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void On_the_embedded_services_the_player_signs_in_and_reports_reach_the_screens()
    {
        using var rig = new Rig();
        rig.StartLevel();
        rig.StepUntil(() => rig.H.Log.Entries.Any(e => e.Text.StartsWith("Succeed!: Mara (", StringComparison.Ordinal)), "sign-in");
        Assert.Contains("auth: authentication on embedded services", rig.H.Log.Entries.Select(e => e.Text));

        rig.Manager.ActivateAchievement(achieveType.PowerUp);
        // A run of 3:15 after 3:15 of play since the level's sign-in fetched its ticket.
        rig.H.StepSeconds(195);
        rig.Manager.InsertLeaderboardScore(195);
        rig.StepUntilLogged("Achievement data works.");
        rig.StepUntilLogged("Leaderboard data works.");

        rig.Manager.ShowAchievements();
        rig.StepUntil(() => rig.Screens.IsOpen, "achievements screen");
        var texts = Texts(rig.Screens.Current!);
        Assert.Contains("Powered Up", texts);
        Assert.Single(texts, t => t.StartsWith("Unlocked ", StringComparison.Ordinal));
        // One unlocked and five locked make six achievements on the screen.
        Assert.Equal(5, texts.Count(t => t == "Locked"));

        rig.Manager.ShowLeaderboard();
        rig.StepUntil(() => rig.Screens.Current?.Name == "LeaderboardScreen", "leaderboard screen");
        texts = Texts(rig.Screens.Current!);
        Assert.Contains("#1", texts);
        Assert.Contains("Mara  (you)", texts);
        // 195 seconds is 3 × 60 + 15, shown as 3:15.
        Assert.Contains("3:15", texts);

        rig.H.Tap(Sublevel.Engine.Input.Key.Escape);
        rig.H.Step(2);
        Assert.False(rig.Screens.IsOpen);
    }

    /// <summary>
    /// Each case gives the number of faster rivals, whether a "..." row is expected, and Mara's
    /// rank, which is one more than the number of rivals. Ten rivals put her directly after the top
    /// rows; twelve leave a break between the top and her neighbourhood.
    /// </summary>
    [Theory]
    [InlineData(10, false, "#11")]
    [InlineData(12, true, "#13")]
    [InlineData(3, false, "#4")]
    public async Task The_leaderboard_shows_the_top_then_the_players_neighbourhood(int faster, bool gap, string rank)
    {
        using var rig = new Rig();
        var rivals = new List<(string Token, string Ticket)>();
        for (int i = 0; i < faster; i++)
        {
            var code = await rig.Backend.SignInAsync(new Sublevel.Services.Rules.SignInRequest("Rival" + i), CancellationToken.None);
            var grant = await rig.Backend.ExchangeCodeAsync(code.Value!.Code, CancellationToken.None);
            var ticket = await rig.Backend.IssueRunTicketAsync(grant.Value!.Token, GPGSIds.leaderboard_fastest_players, CancellationToken.None);
            rivals.Add((grant.Value.Token, ticket.Value!.Ticket));
        }
        // All tickets are taken first, so one stretch of 160 seconds serves every rival. With
        // twelve of them the scores run from 140 to 151, within the time passed and ahead of
        // Mara's 195.
        rig.H.StepSeconds(160);
        for (int i = 0; i < faster; i++)
        {
            var ok = await rig.Backend.SubmitScoreAsync(rivals[i].Token, GPGSIds.leaderboard_fastest_players, 140 + i, rivals[i].Ticket, CancellationToken.None);
            Assert.True(ok.Ok, ok.Message);
        }
        rig.StartLevel();
        rig.StepUntil(() => rig.H.Log.Entries.Any(e => e.Text.StartsWith("Succeed!", StringComparison.Ordinal)), "sign-in");
        rig.H.StepSeconds(195);
        rig.Manager.InsertLeaderboardScore(195);
        rig.StepUntilLogged("Leaderboard data works.");
        rig.Manager.ShowLeaderboard();
        rig.StepUntil(() => rig.Screens.IsOpen, "leaderboard screen");

        var texts = Texts(rig.Screens.Current!);
        Assert.Equal(gap, texts.Contains("..."));
        // Texts lists a row's rank directly before its name, so the entry one place back is Mara's
        // rank.
        Assert.Equal(rank, texts[texts.IndexOf("Mara  (you)") - 1]);
        // Counts the rows by their '#'. Mara is last, so her neighbourhood adds only rows above
        // her: three rivals give 3 + 1 = 4 rows, and with a gap another AroundSpan rows follow the
        // top ones.
        Assert.Equal(Math.Min(faster, ServicesGameSdk.TopCount) + 1 + (gap ? ServicesGameSdk.AroundSpan : 0), texts.Count(t => t.StartsWith('#')));
    }

    [Fact]
    public void A_levels_run_ticket_is_asked_for_on_its_first_frame_with_the_token_held_from_before()
    {
        SlowSignInBackend? slow = null;
        // The lambda runs inside the rig's constructor, so slow is set by the time the constructor
        // returns.
        using var rig = new Rig(wrap: b => slow = new SlowSignInBackend(b));
        rig.StartLevel();
        rig.StepUntil(() => rig.H.Log.Entries.Any(e => e.Text.StartsWith("Succeed!: Mara", StringComparison.Ordinal)), "sign-in");
        rig.H.StepSeconds(150);
        rig.Manager.InsertLeaderboardScore(150);
        rig.StepUntilLogged("Leaderboard data works.");

        // The next level: its own sign-in is slow, so the run's ticket comes from its first frame with the token
        // the player holds; the first level's ticket was used by its score.
        slow!.Hold();
        rig.StartLevel();
        // One ticket per level: the first was counted before the hold, so reaching 2 while sign-in
        // is still held shows that the second did not wait for it.
        rig.StepUntil(() => slow.TicketsIssued == 2, "the second level's ticket");
        rig.H.Step(2);
        // 140 seconds are played after the second ticket, matching the score reported next. It
        // also beats the first level's 150.
        rig.H.StepSeconds(140);
        rig.Manager.InsertLeaderboardScore(140);
        rig.StepUntilLogged("Leaderboard data works.", 2);
        // The held sign-in is let go before the rig is disposed at the end of the test.
        slow.Release();
    }

    [Fact]
    public void Answers_arrive_on_the_main_thread()
    {
        using var rig = new Rig();
        var sdk = GameServicesPlatform.For(rig.H.World).GameServices;
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, bool Ok)>();
        sdk.ReportScore(95, GPGSIds.leaderboard_fastest_players, ok => seen.Add((Environment.CurrentManagedThreadId, ok)));
        sdk.ReportProgress(GPGSIds.achievement_dried_up, 100, ok => seen.Add((Environment.CurrentManagedThreadId, ok)));
        // Neither callback may run inside the report call itself, even for a refusal; both wait
        // for a frame.
        Assert.Empty(seen);
        rig.StepUntil(() => seen.Count == 2, "both answers");
        // Not signed in yet: the platform refuses, and says so on the main thread.
        Assert.All(seen, s => Assert.Equal((mainThread, false), (s.Thread, s.Ok)));
    }

    [Fact]
    public void Offline_the_reports_fail_at_once_and_the_game_goes_on()
    {
        using var rig = new Rig(online: false);
        rig.StartLevel();
        rig.Manager.ActivateAchievement(achieveType.PowerUp);
        rig.Manager.InsertLeaderboardScore(95);
        // Two frames are enough because nothing here waits for a server, so this test does not
        // poll.
        rig.H.Step(2);
        Assert.Equal(1, rig.H.Log.Count("Achievement data not works!."));
        Assert.Equal(1, rig.H.Log.Count("Leaderboard data not works!."));
        // A failed sign-in is silent, and a report made offline is not tried again later.
        rig.H.StepSeconds(30);
        Assert.DoesNotContain(rig.H.Log.Entries, e => e.Text.StartsWith("auth:") || e.Text.StartsWith("Succeed"));
        Assert.Equal(1, rig.H.Log.Count("Achievement data not works!."));
    }

    [Fact]
    public void A_server_that_cannot_be_reached_fails_the_reports_within_seconds()
    {
        // A loopback port nobody listens on: the connection is refused at once.
        using var rig = new Rig(new HttpServicesBackend(new Uri("http://127.0.0.1:9")));
        rig.StartLevel();
        var started = DateTime.UtcNow;
        rig.Manager.InsertLeaderboardScore(95);
        rig.StepUntilLogged("Leaderboard data not works!.");
        // The allowance of two seconds on top of the client's own timeout covers the frames and
        // the sleeps between them.
        Assert.True(DateTime.UtcNow - started < HttpServicesBackend.Timeout + TimeSpan.FromSeconds(2));
        Assert.DoesNotContain(rig.H.Log.Entries, e => e.Text.StartsWith("auth:"));
    }

    [Fact]
    public async Task Over_http_the_game_signs_in_and_reports_to_the_server()
    {
        // Declared before the rig, so it is disposed after it and the server outlives the game
        // that uses it.
        using var server = ServerRig.Start(ServerRig.Sqlite);
        using var rig = new Rig(server.Backend());
        rig.StartLevel();
        rig.StepUntil(() => rig.H.Log.Entries.Any(e => e.Text.StartsWith("Succeed!: Mara", StringComparison.Ordinal)), "sign-in");
        // The server keeps its own manual clock, so stepping the game would not age the run's
        // ticket; the server's time is moved instead.
        server.Time.Advance(TimeSpan.FromSeconds(195));
        rig.Manager.InsertLeaderboardScore(195);
        rig.StepUntilLogged("Leaderboard data works.");
        // Reading the store directly shows that the score was kept on the server, without going
        // through the client's reading of the board.
        var top = await server.Store.TopAsync(GPGSIds.leaderboard_fastest_players, 10);
        Assert.Equal(("Mara", 195L), (top.Single().PlayerName, top.Single().Score));
    }

    /// <summary>
    /// Collects texts depth first, a parent before its children and siblings in order. Tests that
    /// look at neighbouring entries rely on this order.
    /// </summary>
    private static List<string> Texts(GameObject root)
    {
        var list = new List<string>();
        void Walk(Transform t)
        {
            var text = t.GameObject.GetComponent<Sublevel.Engine.UI.UiText>();
            if (text != null) list.Add(text.Text);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return list;
    }
}
