/*
 * Checks the advertising component against a fake network whose answers and ad events are raised
 * by hand. Building an AdRig normally runs one frame, in which the manager initialises and
 * requests one interstitial and one app open ad, so load counts start at 1 in the tests that use
 * it. A test takes Mark before the action it examines and compares LinesFrom(mark) with the exact
 * log lines that follow, where errors carry the prefix "error: ". Requests stay unanswered until
 * Fill, Answer or a stored callback is used. The last test runs without the fake network.
 */
using Sublevel.Engine;
using Sublevel.Game.Ads;

namespace Sublevel.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// Gives the wording that starts the manager's log lines for this kind of ad, so one theory can
    /// cover both kinds.
    /// </summary>
    private static string Name(AdKind kind) => kind == AdKind.Interstitial ? "Interstitial ad" : "App open ad";

    private static void Show(AdRig rig, AdKind kind)
    {
        if (kind == AdKind.Interstitial) rig.Manager.ShowInterstitialAd();
        else rig.Manager.ShowAppOpenAd();
    }

    [Fact]
    public void First_frame_sets_main_thread_events_then_initialises_and_loads_both_without_waiting()
    {
        // With start set to false the first frame has not run yet, so the mark and the call list
        // take in the whole start-up.
        using var rig = new AdRig(start: false);
        int mark = rig.Mark;
        rig.Harness.Step();

        // The order matters: the main-thread setting comes before Initialize, and both loads are
        // already requested while the initialisation callback is still waiting in PendingInit.
        Assert.Equal(new[]
        {
            "RaiseAdEventsOnMainThread True", "Initialize",
            "LoadInterstitialAd " + AdRig.InterstitialUnit, "LoadAppOpenAd " + AdRig.AppOpenUnit,
        }, rig.Ads.Calls);
        Assert.Equal(new[] { "Loading interstitial ad.", "Loading app open ad." }, rig.LinesFrom(mark));

        // Completing the initialisation by hand adds just the final log line. The status may be
        // empty, as it is here.
        rig.Ads.PendingInit!(new InitializationStatus(new Dictionary<string, bool>()));
        Assert.Equal("Ads Initialised !!", rig.LinesFrom(mark)[^1]);
        Assert.Same(rig.Manager, AdManager.instance);
    }

    /// <summary>
    /// Scene 2 creates a second manager and loading scene 1 then replaces that scene. Both managers
    /// have to outlive the loads, while the shared instance remains the one the rig made.
    /// Initialize is counted twice, once for each manager.
    /// </summary>
    [Fact]
    public void The_first_manager_stays_the_shared_one_and_both_survive_scene_loads()
    {
        using var rig = new AdRig();
        var world = rig.World;
        world.Scenes.Register(1, "Menu", w => new GameObject("Room", w));
        world.Scenes.Register(2, "SecondAds", w => new GameObject("AdManager", w).AddComponent<AdManager>());
        world.Scenes.LoadScene(2);
        rig.Harness.Step();
        var second = world.FindComponents<AdManager>().Single(a => a != rig.Manager);
        world.Scenes.LoadScene(1);
        rig.Harness.Step();

        Assert.False(rig.Manager.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Same(rig.Manager, AdManager.instance);
        // The second one ran its own start-up.
        Assert.Equal(2, rig.Ads.Calls.Count(c => c == "Initialize"));
    }

    [Fact]
    public void Two_loads_in_a_row_each_create_and_destroy_their_own_banner_with_the_keyword()
    {
        using var rig = new AdRig();
        int mark = rig.Mark;
        // Each pass requests a banner, keeps it for three frames and destroys it twice. The
        // repeated destroy must log nothing, so the whole log is the same three lines two times
        // over.
        for (int i = 0; i < 2; i++)
        {
            rig.Manager.LoadBannerAd();
            rig.Harness.Step(3);
            rig.Manager.DestroyBannerAd();
            // Later frames of the same load call it again; nothing happens.
            rig.Manager.DestroyBannerAd();
        }

        Assert.Equal(2, rig.Ads.Banners.Count);
        Assert.NotSame(rig.Ads.Banners[0], rig.Ads.Banners[1]);
        Assert.All(rig.Ads.Banners, b => Assert.True(b.Destroyed));
        // Assert.Single also proves that each view received exactly one request, so the second
        // pass did not load into the first banner.
        Assert.All(rig.Ads.Banners, b => Assert.Equal(new[] { AdRig.Keyword }, Assert.Single(b.Requests).Keywords));
        Assert.Equal(2, rig.Ads.Calls.Count(c => c == "CreateBannerView " + AdRig.BannerUnit + " 320x50 Top"));
        var once = new[] { "Creating banner view", "Loading banner ad.", "Destroying banner ad." };
        Assert.Equal(once.Concat(once), rig.LinesFrom(mark));
        Assert.Null(rig.Manager.BannerView);
    }

    /// <summary>
    /// The second call creates no new view but still sends a request, so the one banner ends up
    /// with two.
    /// </summary>
    [Fact]
    public void A_second_banner_request_reuses_the_view_on_screen()
    {
        using var rig = new AdRig();
        rig.Manager.LoadBannerAd();
        rig.Manager.LoadBannerAd();

        var banner = Assert.Single(rig.Ads.Banners);
        Assert.Equal(2, banner.Requests.Count);
        Assert.False(banner.Destroyed);
    }

    /// <summary>
    /// The start-up request is still unanswered, so no ad is held. Asking to show one sends another
    /// request, which makes two, and then logs the error. No "Destroying" line appears because
    /// there is nothing to free.
    /// </summary>
    [Fact]
    public void Level_start_with_no_interstitial_loaded_requests_one_logs_not_ready_and_shows_nothing()
    {
        using var rig = new AdRig();
        int mark = rig.Mark;
        rig.Manager.ShowInterstitialAd();

        Assert.Equal(new[] { "Loading interstitial ad.", "error: Interstitial ad is not ready yet." }, rig.LinesFrom(mark));
        Assert.Equal(2, rig.Ads.InterstitialLoads.Count);
    }

    /// <summary>
    /// Two steps write the two lines: the answer from Fill logs the response details, and Show logs
    /// the second line. The mark is taken before Fill so that both are seen.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.AppOpen)]
    public void A_loaded_ad_is_held_logs_its_response_and_shows_when_asked(AdKind kind)
    {
        using var rig = new AdRig();
        int mark = rig.Mark;
        var ad = rig.Ads.Fill(kind);
        Show(rig, kind);

        Assert.Equal(1, ad.Shows);
        Assert.Equal(new[]
        {
            Name(kind) + " loaded with response : { ResponseId: resp-1, AdSource: FakeNetwork, Creative: creative-1 }",
            "Showing " + (kind == AdKind.Interstitial ? "interstitial ad." : "app open ad."),
        }, rig.LinesFrom(mark));
    }

    /// <summary>
    /// Passing neither an ad nor an error covers the empty answer. The texts are compared exactly,
    /// including the two spaces in the app open line, so a change of wording in the manager has to
    /// be repeated here.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, true, "error: Interstitial ad failed to load an ad with error : Code: 3, Message: No ad fits, Domain: house-ads")]
    [InlineData(AdKind.Interstitial, false, "error: Unexpected error: Interstitial load event fired with null ad and null error.")]
    [InlineData(AdKind.AppOpen, true, "error: App open ad failed to load an ad with error : Code: 3, Message: No ad fits, Domain: house-ads")]
    [InlineData(AdKind.AppOpen, false, "error: Unexpected error: App open ad load event fired with  null ad and null error.")]
    public void A_load_error_or_an_empty_result_is_logged_and_nothing_is_held_or_retried(AdKind kind, bool withError, string line)
    {
        using var rig = new AdRig();
        int mark = rig.Mark;
        rig.Ads.Answer(kind, null, withError ? new LoadAdError(LoadAdError.NoFill, "No ad fits") : null);
        // Five seconds of frames give a delayed retry time to show itself. The load count must
        // stay at 1, the request from start-up.
        rig.Harness.StepSeconds(5);

        Assert.Equal(new[] { line }, rig.LinesFrom(mark));
        Assert.Null(kind == AdKind.Interstitial ? rig.Manager.InterstitialAd : rig.Manager.AppOpenAd);
        Assert.Equal(1, rig.Ads.Loads(kind));
    }

    /// <summary>
    /// The amount is logged as the network gave it: 250 stays 250, with no scaling into units of
    /// the currency.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, "Interstitial ad paid 250 EUR.")]
    [InlineData(AdKind.AppOpen, "App open ad paid 250 EUR.")]
    public void A_paid_event_fills_in_the_value_and_the_currency(AdKind kind, string line)
    {
        using var rig = new AdRig();
        var ad = rig.Ads.Fill(kind);
        int mark = rig.Mark;
        ad.RaisePaid(250, "EUR");

        Assert.Equal(new[] { line }, rig.LinesFrom(mark));
    }

    /// <summary>
    /// The last column tells whether the event makes the manager request a new ad. The two kinds
    /// differ on "opened": an app open ad is replaced as soon as it opens, an interstitial not
    /// before it closes or fails.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, "impression", "Interstitial ad recorded an impression.", false)]
    [InlineData(AdKind.Interstitial, "clicked", "Interstitial ad was clicked.", false)]
    [InlineData(AdKind.Interstitial, "opened", "Interstitial ad full screen content opened.", false)]
    [InlineData(AdKind.Interstitial, "closed", "Interstitial ad full screen content closed.", true)]
    [InlineData(AdKind.Interstitial, "failed", "error: Interstitial ad failed to open full screen content with error : Code: 7, Message: Already on screen, Domain: house-ads", true)]
    [InlineData(AdKind.AppOpen, "impression", "App open ad recorded an impression.", false)]
    [InlineData(AdKind.AppOpen, "clicked", "App open ad was clicked.", false)]
    [InlineData(AdKind.AppOpen, "opened", "App open ad full screen content opened.", true)]
    [InlineData(AdKind.AppOpen, "closed", "App open ad full screen content closed.", true)]
    [InlineData(AdKind.AppOpen, "failed", "error: App open ad failed to open full screen content with error : Code: 7, Message: Already on screen, Domain: house-ads", true)]
    public void Each_event_logs_its_line_and_closing_opening_or_failing_reloads(AdKind kind, string ev, string line, bool reloads)
    {
        using var rig = new AdRig();
        var ad = rig.Ads.Fill(kind);
        int mark = rig.Mark;
        switch (ev)
        {
            case "impression": ad.RaiseImpression(); break;
            case "clicked": ad.RaiseClicked(); break;
            case "opened": ad.RaiseOpened(); break;
            case "closed": ad.RaiseClosed(); break;
            // The remaining name, "failed", is handled here.
            default: ad.RaiseFailed(new AdError(7, "Already on screen")); break;
        }

        var lines = rig.LinesFrom(mark);
        Assert.Equal(line, lines[0]);
        if (reloads)
        {
            // The held ad is freed before the next one is requested.
            Assert.Equal(new[] { "Destroying " + (kind == AdKind.Interstitial ? "interstitial ad." : "app open ad."),
                "Loading " + (kind == AdKind.Interstitial ? "interstitial ad." : "app open ad.") }, lines.Skip(1));
            Assert.True(ad.Destroyed);
            // The count goes from 1 at start-up to 2. The new request is left unanswered, so no
            // further lines follow.
            Assert.Equal(2, rig.Ads.Loads(kind));
        }
        else
        {
            Assert.Single(lines);
            Assert.Equal(1, rig.Ads.Loads(kind));
        }
    }

    /// <summary>
    /// The ad is held but reports that it can't be shown. It is freed and a replacement requested
    /// before the error is logged, and the show count stays at zero.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.AppOpen)]
    public void An_ad_that_cannot_be_shown_is_not_shown_and_a_new_one_is_requested(AdKind kind)
    {
        using var rig = new AdRig();
        var ad = rig.Ads.Fill(kind);
        ad.Showable = false;
        int mark = rig.Mark;
        Show(rig, kind);

        Assert.Equal(0, ad.Shows);
        string what = kind == AdKind.Interstitial ? "interstitial ad" : "app open ad";
        Assert.Equal(new[] { "Destroying " + what + ".", "Loading " + what + ".", "error: " + Name(kind) + " is not ready yet." }, rig.LinesFrom(mark));
        Assert.Equal(2, rig.Ads.Loads(kind));
    }

    /// <summary>
    /// Four hours are 240 minutes, and the limit itself already counts as expired: 239 shows the
    /// ad, 240 does not. The clock moves by hand, so the boundary is exact. An expired ad is
    /// destroyed and replaced, which raises the load count to 2.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(239, true)]
    [InlineData(240, false)]
    [InlineData(241, false)]
    public void An_app_open_ad_is_shown_on_focus_loss_until_four_hours_after_its_load(int minutes, bool shown)
    {
        using var rig = new AdRig();
        var ad = rig.Ads.Fill(AdKind.AppOpen);
        rig.Clock.Advance(TimeSpan.FromMinutes(minutes));
        int mark = rig.Mark;
        rig.World.SetFocus(false);

        Assert.Equal(shown ? 1 : 0, ad.Shows);
        Assert.Equal(shown
            ? new[] { "Showing app open ad." }
            : new[] { "Destroying app open ad.", "Loading app open ad.", "error: App open ad is not ready yet." }, rig.LinesFrom(mark));
        Assert.Equal(!shown, ad.Destroyed);
        Assert.Equal(shown ? 1 : 2, rig.Ads.AppOpenLoads.Count);
    }

    [Fact]
    public void The_expiry_is_the_local_time_of_the_load_plus_four_hours()
    {
        using var rig = new AdRig();
        // Half an hour passes between the request and its answer. The expiry must count from the
        // answer, so it falls four and a half hours after start-up, not four.
        rig.Clock.Advance(TimeSpan.FromMinutes(30));
        rig.Ads.Fill(AdKind.AppOpen);

        Assert.Equal(rig.Clock.Now.DateTime + TimeSpan.FromHours(4), rig.Manager.AppOpenExpireTime);
    }

    [Fact]
    public void Gaining_focus_shows_nothing_and_requests_nothing()
    {
        using var rig = new AdRig();
        // A ready ad is held on purpose: without it, a wrong attempt to show one would not appear
        // in Shows.
        var ad = rig.Ads.Fill(AdKind.AppOpen);
        int mark = rig.Mark;
        int calls = rig.Ads.Calls.Count;
        rig.World.SetFocus(true);

        Assert.Equal(0, ad.Shows);
        Assert.Empty(rig.LinesFrom(mark));
        Assert.Equal(calls, rig.Ads.Calls.Count);
    }

    /// <summary>
    /// The callbacks run in the order of their requests. The first ad is held until the second
    /// arrives, which takes its place and causes the first to be destroyed, so a replaced ad is not
    /// left behind.
    /// </summary>
    [Fact]
    public void A_late_answer_after_a_newer_one_frees_the_older_ad()
    {
        using var rig = new AdRig();
        rig.Manager.ShowInterstitialAd(); // a second load while the first is under way
        var first = new FakeFullScreenAd(AdKind.Interstitial);
        var second = new FakeFullScreenAd(AdKind.Interstitial);
        rig.Ads.InterstitialLoads[0].Callback(first, null);
        rig.Ads.InterstitialLoads[1].Callback(second, null);

        Assert.True(first.Destroyed);
        Assert.Same(second, rig.Manager.InterstitialAd);
    }

    [Fact]
    public void Log_response_info_writes_the_held_app_open_ads_source_only_when_one_is_held()
    {
        using var rig = new AdRig();
        int mark = rig.Mark;
        rig.Manager.LogResponseInfo();
        Assert.Empty(rig.LinesFrom(mark));

        rig.Ads.Fill(AdKind.AppOpen);
        // The mark is taken again because the load has just logged the same response details in a
        // longer line.
        mark = rig.Mark;
        rig.Manager.LogResponseInfo();
        Assert.Equal(new[] { "{ ResponseId: resp-1, AdSource: FakeNetwork, Creative: creative-1 }" }, rig.LinesFrom(mark));
    }

    /// <summary>
    /// No network is registered and no unit names are configured, so the manager has to work with
    /// UnavailableMobileAds, whose reason appears in the expected error. The errors arrive without
    /// the test answering anything. Contains is used because other errors may be logged too.
    /// </summary>
    [Fact]
    public void A_run_without_a_network_logs_load_errors_and_plays_on()
    {
        using var harness = new Sublevel.Engine.Hosting.GameHarness();
        new GameObject("AdManager", harness.World).AddComponent<AdManager>();
        harness.Step();
        AdManager.instance!.ShowInterstitialAd();
        harness.World.SetFocus(false);

        var errors = harness.Log.Entries.Where(e => e.Kind == Sublevel.Engine.Logging.LogKind.Error).Select(e => e.Text).ToList();
        Assert.Contains("Interstitial ad failed to load an ad with error : Code: 0, Message: " + UnavailableMobileAds.Reason + ", Domain: house-ads", errors);
        Assert.Contains("App open ad is not ready yet.", errors);
    }
}
