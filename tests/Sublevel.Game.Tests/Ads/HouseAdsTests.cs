/*
 * Checks the house-ad network from a load request through to the screen, the log and the
 * provider's counts. Tests that need an ad on screen build a HouseAdsRig, step frames until the
 * answer has come, then show, click or press Escape through the harness. The wait has to come
 * before the show, because a load ends at a frame the test cannot know beforehand. The last three
 * tests skip the rig and call AdServing and HouseAdInventory directly. Every test builds its own
 * rig, serving or inventory.
 */
using System.Numerics;
using Sublevel.Content.Ads;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Inventory;
using Sublevel.HouseAds.Providers;

namespace Sublevel.Game.Tests.Ads;

public class HouseAdsTests
{
    /// <summary>
    /// Clicks the centre of the target's screen rectangle through a one-line input script, so the
    /// click takes the same path as scripted play. The target must carry a RectTransform. Invariant
    /// formatting keeps the decimal point: under a comma culture 640.5 would be written "640,5".
    /// Two frames are stepped before the caller looks at the effect.
    /// </summary>
    private static void ClickOn(HouseAdsRig rig, GameObject target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        var centre = rect.ScreenRect.Center;
        rig.Harness.PlayScript(FormattableString.Invariant($"0 click {centre.X} {centre.Y}\n"));
        rig.Harness.Step(2);
    }

    /// <summary>
    /// The path is relative to root, with a slash between levels, as in "Close/Label". A path that
    /// does not exist ends the test with a null reference here and not with a failed assertion.
    /// </summary>
    private static GameObject Child(GameObject root, string path) => root.Transform.Find(path)!.GameObject;

    [Fact]
    public void Both_full_screen_ads_load_on_the_first_frame_and_log_their_source()
    {
        // The rig's default provider has no delay, yet the answers still come from a worker, hence
        // the waits. The manager's own start is awaited first, then both ads, so the log is
        // complete when it is read.
        using var rig = new HouseAdsRig();
        rig.WaitForLine(AdManager.InitialisedLine);
        rig.StepUntil(() => rig.Manager!.InterstitialAd != null && rig.Manager.AppOpenAd != null, "both loads");

        Assert.Contains(rig.Plain, l => l.StartsWith("Interstitial ad loaded with response : { ResponseId: embedded-", StringComparison.Ordinal)
            && l.Contains("AdSource: " + HouseAdsNetwork.SourceName, StringComparison.Ordinal));
        Assert.Contains(rig.Plain, l => l.StartsWith("App open ad loaded with response : ", StringComparison.Ordinal));
        // Read after both loads have finished, so an error from either of them would already be in
        // the log.
        Assert.Empty(rig.Errors);
        // Loaded together, they promote two different games.
        Assert.NotEqual(((HouseFullScreenAd)rig.Manager!.InterstitialAd!).Fill.Creative.Id, ((HouseFullScreenAd)rig.Manager.AppOpenAd!).Fill.Creative.Id);
    }

    [Fact]
    public void An_interstitial_shown_holds_the_input_counts_down_five_seconds_and_closes_with_escape_then()
    {
        using var rig = new HouseAdsRig();
        rig.StepUntil(() => rig.Manager!.InterstitialAd != null, "the interstitial");
        // The cast holds because the rig was given no provider and made an embedded one, which can
        // be asked for its counts.
        var provider = (EmbeddedHouseAdProvider)rig.Provider;
        // Taken before the show, because the impression count further down is looked up by this
        // creative's id.
        var creative = ((HouseFullScreenAd)rig.Manager!.InterstitialAd!).Fill.Creative;
        rig.Manager.ShowInterstitialAd();
        rig.WaitForLine("Interstitial ad full screen content opened.");

        var screen = rig.FullScreen!;
        var presenter = screen.GetComponent<FullScreenAdPresenter>()!;
        var label = Child(screen, "Close/Label").GetComponent<UiText>()!;
        Assert.Equal("Close in 5", label.Text);
        Assert.False(presenter.CloseButton.Interactable);
        // The presenter holds the world's input while the ad is up, which is how keys are kept
        // from the game. The next line shows that game time runs on at full speed meanwhile.
        Assert.Same(presenter, rig.World.InputHolder);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Contains("Interstitial ad recorded an impression.", rig.Plain);
        Assert.Contains("Interstitial ad paid 32000 EUR.", rig.Plain);
        // The manager's log line is already there, but the provider keeps a count of its own, so
        // that one is waited for.
        rig.StepUntil(() => provider.Impressions(creative.Id) == 1, "the impression counted");

        // Escape and the close button do nothing during the countdown.
        rig.Harness.StepSeconds(2.5);
        // Half of the five seconds has gone, and the label reads 3 and not 2: a part second left
        // is rounded up.
        Assert.Equal("Close in 3", label.Text);
        rig.Harness.Tap(Key.Escape);
        ClickOn(rig, Child(screen, "Close"));
        Assert.False(presenter.IsClosed);

        // 2.5 s and 2.6 s make 5.1 s, just past the five-second countdown, so the button is now
        // enabled and Escape works.
        rig.Harness.StepSeconds(2.6);
        Assert.Equal(FullScreenAdPresenter.CloseLabel, label.Text);
        Assert.True(presenter.CloseButton.Interactable);
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.True(presenter.IsClosed);
        Assert.Null(rig.FullScreen);
        // The input has to be handed back on closing, or the game would stay deaf to its keys.
        Assert.Null(rig.World.InputHolder);
        rig.WaitForLine("Interstitial ad full screen content closed.");
        // Closing reloads: the next one is requested at once.
        rig.StepUntil(() => rig.Manager.InterstitialAd != null, "the next interstitial");
    }

    [Fact]
    public void A_click_on_the_ad_opens_its_store_address_and_is_counted_once_and_the_close_button_closes_it()
    {
        using var rig = new HouseAdsRig();
        rig.StepUntil(() => rig.Manager!.InterstitialAd != null, "the interstitial");
        var provider = (EmbeddedHouseAdProvider)rig.Provider;
        var creative = ((HouseFullScreenAd)rig.Manager!.InterstitialAd!).Fill.Creative;
        rig.Manager.ShowInterstitialAd();
        rig.Harness.Step();
        var screen = rig.FullScreen!;

        // Two different parts of the ad are clicked. Both open the store, so the address is
        // expected twice in OpenedUrls, while the provider is to count a single click for the
        // response.
        ClickOn(rig, Child(screen, "Store"));
        ClickOn(rig, Child(screen, "Picture"));
        rig.WaitForLine("Interstitial ad was clicked.");
        Assert.Equal(new[] { creative.StoreUrl, creative.StoreUrl }, rig.Device.OpenedUrls);
        rig.StepUntil(() => provider.Clicks(creative.Id) == 1, "the click counted");

        // A full countdown is stepped on top of the frames the clicks took, so the close button is
        // enabled by the time it is clicked.
        rig.Harness.StepSeconds(FullScreenAdPresenter.CountdownSeconds);
        ClickOn(rig, Child(screen, "Close"));
        rig.WaitForLine("Interstitial ad full screen content closed.");
        Assert.Null(rig.FullScreen);
        // Asked again after the whole countdown has passed: a late count for the second click
        // would have made this 2.
        Assert.Equal(1, provider.Clicks(creative.Id));
    }

    [Fact]
    public void Focus_loss_shows_the_app_open_ad_and_its_opening_requests_the_next_one()
    {
        using var rig = new HouseAdsRig();
        rig.StepUntil(() => rig.Manager!.AppOpenAd != null, "the app-open ad");
        // Kept so that the ad on screen can be told from its successor. Waiting for a non-null
        // AppOpenAd alone could be met by the old one.
        var shown = rig.Manager!.AppOpenAd!;
        rig.World.SetFocus(false);
        rig.WaitForLine("App open ad full screen content opened.");

        Assert.Contains("Showing app open ad.", rig.Plain);
        Assert.NotNull(rig.FullScreen);
        // The held one was freed for the next request while it stays on screen.
        Assert.Contains("Destroying app open ad.", rig.Plain);
        rig.StepUntil(() => rig.Manager.AppOpenAd != null && rig.Manager.AppOpenAd != shown, "the next app-open ad");
        Assert.NotNull(rig.FullScreen);
        // A second focus loss while one is up finds the new one not showable yet, and shows nothing: a normal
        // moment, said in a plain line, with no error and no further request.
        int errors = rig.Errors.Count();
        // Counted before the second focus loss and compared after it, since the log already holds
        // load lines from the start and from the first opening.
        int loads = rig.Plain.Count(l => l == "Loading app open ad.");
        // The focus is given back first, so that the next call is a change from focused to
        // unfocused again. No frame is stepped before the log is read, so the refusal has to be
        // logged within SetFocus itself.
        rig.World.SetFocus(true);
        rig.World.SetFocus(false);
        Assert.Equal("App open ad is not ready yet.", rig.Plain.Last());
        Assert.Equal(errors, rig.Errors.Count());
        Assert.Equal(loads, rig.Plain.Count(l => l == "Loading app open ad."));
        // The first ad is still up, and no second screen was laid over it.
        Assert.Single(rig.World.Objects, o => o.Name == AdScreenBuilder.FullScreenName);
    }

    [Fact]
    public void A_show_that_cannot_happen_raises_failed_and_the_manager_reloads()
    {
        using var rig = new HouseAdsRig();
        rig.StepUntil(() => rig.Manager!.InterstitialAd != null, "the interstitial");
        // The test calls Show on the ad itself and not through the manager, and holds on to the
        // reference so that the same ad can be shown twice.
        var ad = rig.Manager!.InterstitialAd!;
        ad.Show();
        rig.Harness.Step();
        // Shown once already: a second show fails, and the failure handler requests the next one.
        ad.Show();
        rig.WaitForLine("Interstitial ad failed to open full screen content with error : Code: 1, Message: The ad was already shown; load a new one, Domain: house-ads");
        // One line is from the manager's start and one from the failure handler. Opening an
        // interstitial therefore requests nothing, unlike opening an app-open ad.
        Assert.Equal(2, rig.Plain.Count(l => l == "Loading interstitial ad."));
    }

    [Fact]
    public void A_full_screen_ad_takes_the_escape_key_from_the_level_and_frees_the_mouse()
    {
        using var rig = new HouseAdsRig();
        // A player with DesktopInput makes the pointer question meaningful, and the watcher
        // records whether Escape gets through to a component in the level.
        var player = rig.Harness.CreateObject("Player");
        player.AddComponent<DesktopInput>();
        var watcher = player.AddComponent<EscapeWatcher>();
        rig.StepUntil(() => rig.Manager!.InterstitialAd != null, "the interstitial");
        rig.Manager!.ShowInterstitialAd();
        rig.Harness.Step();

        Assert.False(DesktopInput.PointerCaptureWanted(rig.World));
        // The extra 0.1 s makes sure the countdown is over; an Escape pressed earlier would be
        // ignored and the ad would stay.
        rig.Harness.StepSeconds(FullScreenAdPresenter.CountdownSeconds + 0.1);
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step(2);
        Assert.Null(rig.FullScreen);
        // The Escape that closed the ad never reached the game.
        Assert.Equal(0, watcher.Presses);
        Assert.True(DesktopInput.PointerCaptureWanted(rig.World));
        // The control for the zero above: with the ad gone the same key reaches the watcher, so
        // its silence before was the ad's doing.
        rig.Harness.Tap(Key.Escape);
        Assert.Equal(1, watcher.Presses);
    }

    /// <summary>
    /// Plays the part of level code that listens for Escape. It reads World.Input like any
    /// component, so it sees what the ad's hold on the input lets through.
    /// </summary>
    private sealed class EscapeWatcher : Component
    {
        /// <summary>
        /// Counts key-down frames; one Tap is expected to add exactly one.
        /// </summary>
        public int Presses;
        protected override void OnUpdate()
        {
            if (World.Input.GetKeyDown(Key.Escape)) Presses++;
        }
    }

    [Fact]
    public void The_banner_appears_at_the_top_with_a_horror_title_and_goes_when_destroyed()
    {
        using var rig = new HouseAdsRig();
        rig.Manager!.LoadBannerAd();
        // The view exists as soon as the load is requested, but Shown stays null until the
        // creative has arrived.
        var view = (HouseBannerView)rig.Manager.BannerView!;
        rig.StepUntil(() => view.Shown != null, "the banner's creative");

        var strip = Child(rig.Banner!, "Strip");
        Assert.True(strip.ActiveInHierarchy);
        Assert.Contains(AdUnits.BannerKeyword, view.Shown!.Creative.Keywords);
        var rect = strip.GetComponent<RectTransform>()!.ScreenRect;
        // Y 0 is the top edge of the screen. The last argument compares to three decimals, which
        // allows for float rounding in the layout.
        Assert.Equal(0f, rect.Y, 3);
        Assert.Equal(640f, rect.Center.X, 3);
        Assert.Equal(AdSize.Banner.Width, rect.Width, 3);
        Assert.Equal(view.Shown.Creative.Title, Child(strip, "Title").GetComponent<UiText>()!.Text);

        rig.Manager.DestroyBannerAd();
        rig.Harness.Step();
        Assert.Null(rig.Banner);
    }

    [Fact]
    public void A_banner_destroyed_before_its_answer_never_appears()
    {
        // The answer takes 50 ms, which leaves time to destroy the banner while its request is
        // still under way.
        using var rig = new HouseAdsRig(new EmbeddedHouseAdProvider(delay: TimeSpan.FromMilliseconds(50)));
        rig.Manager!.LoadBannerAd();
        var view = (HouseBannerView)rig.Manager.BannerView!;
        rig.Manager.DestroyBannerAd();
        // Sleeping 120 ms of real time lets the 50 ms answer come in, and the three frames after
        // it give it the chance to be delivered. Without them the test would pass just because
        // nothing had arrived yet.
        Thread.Sleep(120);
        rig.Harness.Step(3);

        Assert.Null(view.Shown);
        Assert.Null(rig.Banner);
    }

    /// <summary>
    /// One row for each way to fail: no network with a valid unit (code 2), a unit id the inventory
    /// lacks, and a unit that exists but serves another format (both code 1).
    /// </summary>
    [Theory]
    [InlineData("offline", "Interstitial ad failed to load an ad with error : Code: 2, Message: " + HouseAdsNetwork.OfflineMessage + ", Domain: house-ads")]
    [InlineData("unknown", "Interstitial ad failed to load an ad with error : Code: 1, Message: Unknown ad unit 'no-such-unit', Domain: house-ads")]
    [InlineData("wrong-format", "Interstitial ad failed to load an ad with error : Code: 1, Message: Ad unit '" + AdUnits.Banner + "' serves banner ads, not interstitial ones, Domain: house-ads")]
    public void A_load_that_cannot_be_filled_gives_a_readable_error(string why, string line)
    {
        // Nothing is started yet, because the network state and the unit id must be in place
        // before the manager makes its first request.
        using var rig = new HouseAdsRig(start: false);
        if (why == "offline") ((HeadlessDeviceServices)rig.World.Device).NetworkReachability = NetworkReachability.NotReachable;
        string unit = why switch { "unknown" => "no-such-unit", "wrong-format" => AdUnits.Banner, _ => AdUnits.Interstitial };
        // The manager is put together by hand so that its second unit, the interstitial's, can be
        // the bad one. The other units stay valid.
        new GameObject("AdManager", rig.World).AddComponent<AdManager>(a => a.Configure(AdUnits.Banner, unit, AdUnits.AppOpen, AdUnits.BannerKeyword));
        rig.Harness.Step();
        rig.WaitForLine(line);
        Assert.Null(AdManager.instance!.InterstitialAd);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Answers_arrive_on_the_main_thread_between_frames_only_when_asked_to(bool mainThread)
    {
        // A provider that answers from a worker thread, as the server's does.
        using var rig = new HouseAdsRig(new EmbeddedHouseAdProvider(delay: TimeSpan.FromMilliseconds(20)), start: false);
        rig.Network.RaiseAdEventsOnMainThread = mainThread;
        int mainThreadId = Environment.CurrentManagedThreadId;
        // -1 means not answered yet; managed thread ids are positive, so the wait below cannot
        // mistake one for it.
        int answeredOn = -1;
        bool duringFrame = false;
        rig.Network.LoadInterstitialAd(AdUnits.Interstitial, new AdRequest(), (ad, error) =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            // The rig's world is the current one while it runs a frame, so this tells whether the
            // callback came from inside a step.
            duringFrame = Sublevel.Engine.GameWorld.Current == rig.World;
        });
        rig.StepUntil(() => answeredOn != -1, "the answer");

        // With the flag on, the callback runs on the test's thread inside a step; with it off, on
        // another thread with the rig's world not current.
        Assert.Equal(mainThread, answeredOn == mainThreadId);
        Assert.Equal(mainThread, duringFrame);
    }

    [Fact]
    public void Repeated_requests_rotate_through_the_creatives_that_share_the_keyword()
    {
        var serving = new AdServing(HouseAdInventory.Default, "t");
        // ToList makes the four requests once, in order. Left lazy, the query would serve four
        // more ads whenever it was read again.
        var picks = Enumerable.Range(0, 4).Select(_ => serving.Serve(AdUnits.Banner, new[] { AdUnits.BannerKeyword }).Fill!.Creative.Id).ToList();

        // Two creatives carry the keyword, so the third request comes back to the first one.
        Assert.Equal(new[] { "hollow-pines", "deep-signal", "hollow-pines", "deep-signal" }, picks);
        Assert.Empty(HouseAdInventory.Default.Problems);
        // A creative whose picture is missing from the texture kit would otherwise show up only
        // when its turn came.
        Assert.All(HouseAdInventory.Default.Creatives, c => Assert.NotNull(Sublevel.Content.Procedural.AssetKit.Shared.Textures.Find(c.Picture)));
    }

    [Fact]
    public void An_impression_or_a_click_counts_once_per_response_and_not_for_an_unknown_one()
    {
        var serving = new AdServing(HouseAdInventory.Default, "t");
        var fill = serving.Serve(AdUnits.Interstitial, Array.Empty<string>()).Fill!;

        // The response id alone leads back to the unit and the creative, so a caller need not send
        // them along.
        Assert.True(serving.CountImpression(fill.ResponseId, out var unit, out var creative));
        Assert.Equal((AdUnits.Interstitial, fill.Creative.Id), (unit, creative));
        Assert.False(serving.CountImpression(fill.ResponseId, out _, out _));
        // Impressions and clicks are kept apart: the impression already counted for this response
        // does not use up its click.
        Assert.True(serving.CountClick(fill.ResponseId, out _, out _));
        Assert.False(serving.CountClick(fill.ResponseId, out _, out _));
        Assert.False(serving.CountClick("t-999", out _, out _));
    }

    [Fact]
    public void An_inventory_row_with_a_store_address_that_is_not_a_web_address_is_left_out()
    {
        // Each list mixes a good row with bad ones: the "popup" format is unknown, and the file
        // and javascript addresses are not web addresses. Bad rows are dropped one by one, without
        // failing the parse.
        var inventory = HouseAdInventory.Parse("""
            { "units": [ { "id": "u", "format": "banner", "paidMicros": 5, "currency": "EUR" },
                         { "id": "bad", "format": "popup", "paidMicros": 5, "currency": "EUR" } ],
              "creatives": [
                { "id": "ok", "title": "T", "headline": "H", "storeUrl": "https://example.com/a", "picture": "p" },
                { "id": "file", "title": "T", "headline": "H", "storeUrl": "file:///etc/passwd", "picture": "p" },
                { "id": "js", "title": "T", "headline": "H", "storeUrl": "javascript:alert(1)", "picture": "p" } ] }
            """);

        Assert.Equal(new[] { "u" }, inventory.Units.Select(u => u.Id));
        Assert.Equal(new[] { "ok" }, inventory.Creatives.Select(c => c.Id));
        // One unit and two creatives were left out, and each leaves a problem behind.
        Assert.Equal(3, inventory.Problems.Count);
    }
}
