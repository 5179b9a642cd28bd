/*
 * Tests the ads endpoints over HTTP, and the game's ad manager as their client. The endpoint tests
 * ask for an ad, report impressions and clicks under the response id they got, and compare the
 * answers and totals. The game tests go through GameOnAds, which puts a provider into a harness
 * world and steps frames while the network answers in real time. Reports arrive at the server
 * after the game has moved on, so its totals are polled there.
 */
using System.Net;
using System.Text.Json;
using Sublevel.Content.Ads;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Providers;

namespace Sublevel.Services.Tests;

/// <summary>The ads endpoints on a real server on loopback, and the game's advertising served by it.</summary>
public sealed class AdsServerTests
{
    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it can be used after the document is
    /// gone.
    /// </summary>
    private static async Task<JsonElement> Json(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    /// <summary>
    /// Totals by creative id, as served, impressions and clicks in that order. ToDictionary throws
    /// on a repeated key, so two rows for one creative would fail the test.
    /// </summary>
    private static async Task<Dictionary<string, (long Served, long Impressions, long Clicks)>> StatsAsync(HttpClient http)
    {
        var stats = await Json(await http.GetAsync("v1/ads/stats"));
        return stats.EnumerateArray().ToDictionary(s => s.GetProperty("creativeId").GetString()!,
            s => (s.GetProperty("served").GetInt64(), s.GetProperty("impressions").GetInt64(), s.GetProperty("clicks").GetInt64()));
    }

    [Fact]
    public async Task The_endpoint_picks_per_unit_and_keyword_and_counts_each_impression_and_click_once()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var http = server.OperatorClient();

        var first = await Json(await http.GetAsync("v1/ads/" + AdUnits.Banner + "?keywords=horror"));
        // The same request again gets the other horror ad, which shows that the pick moves on
        // between requests.
        var second = await Json(await http.GetAsync("v1/ads/" + AdUnits.Banner + "?keywords=horror"));
        var sea = await Json(await http.GetAsync("v1/ads/" + AdUnits.Interstitial + "?keywords=puzzle"));
        Assert.Equal("hollow-pines", first.GetProperty("creative").GetProperty("id").GetString());
        Assert.Equal("deep-signal", second.GetProperty("creative").GetProperty("id").GetString());
        Assert.Equal("lantern-keeper", sea.GetProperty("creative").GetProperty("id").GetString());
        Assert.Equal("banner", first.GetProperty("unit").GetProperty("format").GetString());

        // Reports name the response, not the creative, so each serving is counted for itself.
        string id = first.GetProperty("responseId").GetString()!;
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("v1/ads/" + id + "/impression", null)).StatusCode);
        // A repeated impression is a conflict and does not block the click that follows; an id
        // that was not handed out is not found.
        Assert.Equal(HttpStatusCode.Conflict, (await http.PostAsync("v1/ads/" + id + "/impression", null)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("v1/ads/" + id + "/click", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("v1/ads/srv-unknown/click", null)).StatusCode);

        var stats = await StatsAsync(http);
        // The impression posted twice is counted once. The second ad was served and not reported,
        // so its other totals stay at zero.
        Assert.Equal((1L, 1L, 1L), stats["hollow-pines"]);
        Assert.Equal((1L, 0L, 0L), stats["deep-signal"]);
    }

    /// <summary>
    /// Runs the same race against both stores; a skippable theory lets a case report itself as
    /// skipped at run time.
    /// </summary>
    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Both_stores_count_a_served_ads_impression_and_click_once_even_when_reports_race(string store)
    {
        using var rig = ServerRig.Start(store);
        var served = await Json(await rig.GetAsync("/v1/ads/" + AdUnits.AppOpen));
        string id = served.GetProperty("responseId").GetString()!;
        // All six requests are started before any is awaited, so they can overlap in the store.
        // Exactly one may get OK, whichever comes first.
        var impressions = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => rig.PostAsync("/v1/ads/" + id + "/impression", null, new { })));
        var clicks = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => rig.PostAsync("/v1/ads/" + id + "/click", null, new { })));

        Assert.Single(impressions, r => r.StatusCode == HttpStatusCode.OK);
        Assert.Single(clicks, r => r.StatusCode == HttpStatusCode.OK);
        // One ad was served, so there is one row, and its totals must agree with the single OK of
        // each kind.
        var stats = Assert.Single(await rig.Store.AdStatsAsync());
        Assert.Equal((served.GetProperty("creative").GetProperty("id").GetString(), 1L, 1L, 1L), (stats.CreativeId, stats.Served, stats.Impressions, stats.Clicks));
    }

    /// <summary>
    /// The second path carries nine keywords, which is too many. Both cases give the same failure
    /// code, so the status tells them apart.
    /// </summary>
    [Theory]
    [InlineData("v1/ads/no-such-unit", HttpStatusCode.NotFound, "invalid_request")]
    [InlineData("v1/ads/sublevel-banner-loading?keywords=a,b,c,d,e,f,g,h,i", HttpStatusCode.BadRequest, "invalid_request")]
    public async Task A_bad_request_gets_a_readable_refusal(string path, HttpStatusCode status, string failure)
    {
        await using var server = await LoopbackServer.StartAsync();
        using var http = server.OperatorClient();
        var response = await http.GetAsync(path);

        Assert.Equal(status, response.StatusCode);
        var json = await Json(response);
        Assert.Equal(failure, json.GetProperty("failure").GetString());
        Assert.False(string.IsNullOrWhiteSpace(json.GetProperty("error").GetString()));
    }

    /// <summary>The game's advertising on the server: the rig steps frames and gives the network's answers real time to arrive.</summary>
    private sealed class GameOnAds : IDisposable
    {
        /// <summary>
        /// The provider goes into the world before the manager is built, so it is in place by the
        /// first frame. No test asks for the interstitial; the manager loads it by itself.
        /// </summary>
        public GameOnAds(IHouseAdProvider provider)
        {
            Harness = new GameHarness();
            HouseAdsSetup.Install(Harness.World, provider);
            Manager = AdManagerBuilder.Build(Harness.World);
            Harness.Step();
        }

        public GameHarness Harness { get; }
        public AdManager Manager { get; }
        public Sublevel.Engine.Device.HeadlessDeviceServices Device => (Sublevel.Engine.Device.HeadlessDeviceServices)Harness.World.Device;

        /// <summary>
        /// Entries of any kind but plain get the "error: " prefix, so a test can tell a failure
        /// from a message by its text.
        /// </summary>
        public IEnumerable<string> Lines => Harness.Log.Entries.Select(e => (e.Kind == LogKind.Plain ? "" : "error: ") + e.Text);

        /// <summary>
        /// Steps frames until the condition holds, sleeping 2 ms between them because the answers
        /// need real time, not game time. A condition that already holds costs no frame. After 15 s
        /// it throws with the whole log, which usually tells what went wrong.
        /// </summary>
        public void Until(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException(what + "; log: " + string.Join(" | ", Lines));
                Harness.Step();
                Thread.Sleep(2);
            }
        }

        public void Click(string path)
        {
            var centre = Harness.Find(path).GetComponent<RectTransform>()!.ScreenRect.Center;
            // Invariant formatting keeps the decimal point in the script whatever the machine's
            // culture.
            Harness.PlayScript(FormattableString.Invariant($"0 click {centre.X} {centre.Y}\n"));
            Harness.Step(2);
        }

        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public async Task The_games_ads_come_from_the_server_which_counts_their_impressions_and_clicks()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var provider = new HttpHouseAdProvider(server.Address);
        using var game = new GameOnAds(provider);
        using var http = server.OperatorClient();

        game.Until(() => game.Manager.InterstitialAd != null, "the interstitial");
        Assert.Contains(game.Lines, l => l.StartsWith("Interstitial ad loaded with response : { ResponseId: srv-", StringComparison.Ordinal));
        // Noted before the ad is shown, so that the opened address and the server's totals can be
        // compared with it later.
        var creative = ((HouseFullScreenAd)game.Manager.InterstitialAd!).Fill.Creative;
        game.Manager.ShowInterstitialAd();
        game.Until(() => game.Lines.Contains("Interstitial ad recorded an impression."), "the impression");
        game.Click(AdScreenBuilder.FullScreenName + "/Store");
        game.Until(() => game.Lines.Contains("Interstitial ad was clicked."), "the click");
        Assert.Equal(new[] { creative.StoreUrl }, game.Device.OpenedUrls);

        game.Manager.LoadBannerAd();
        var banner = (HouseBannerView)game.Manager.BannerView!;
        game.Until(() => banner.Shown != null, "the banner");
        Assert.Contains(AdUnits.BannerKeyword, banner.Shown!.Creative.Keywords);

        // The game's log lines do not prove that the server has counted the reports yet, so the
        // totals are polled every 20 ms.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        Dictionary<string, (long Served, long Impressions, long Clicks)> stats;
        do
        {
            stats = await StatsAsync(http);
            // Leaves as soon as all three totals are right. When the deadline passes instead, the
            // assertions below fail on the last totals read.
            if (stats.TryGetValue(creative.Id, out var c) && c.Clicks == 1
                && stats.Values.Sum(s => s.Impressions) == 2 && stats.Values.Sum(s => s.Served) == 3) break;
            await Task.Delay(20);
        }
        while (DateTime.UtcNow < deadline);
        Assert.Equal(1, stats[creative.Id].Clicks);
        // The interstitial's impression and the banner's; the app-open ad was served but never shown.
        Assert.Equal(2, stats.Values.Sum(s => s.Impressions));
        Assert.Equal(3, stats.Values.Sum(s => s.Served));
    }

    [Fact]
    public void An_unreachable_server_gives_load_errors_with_a_readable_text_and_the_game_plays_on()
    {
        // A loopback port nobody listens on: the connection is refused at once.
        using var provider = new HttpHouseAdProvider(new Uri("http://127.0.0.1:9/"));
        using var game = new GameOnAds(provider);
        // Both load errors are awaited first, so the interstitial is known to have failed, and is
        // not just still loading, when it is shown.
        game.Until(() => game.Lines.Any(l => l.StartsWith("error: Interstitial ad failed to load an ad with error : Code: 2, Message: The ad server at http://127.0.0.1:9/ could not be reached", StringComparison.Ordinal)), "the load error");
        game.Until(() => game.Lines.Any(l => l.StartsWith("error: App open ad failed to load an ad with error : Code: 2", StringComparison.Ordinal)), "the app-open load error");
        // Showing an ad that did not load logs an error and returns, so the game carries on.
        game.Manager.ShowInterstitialAd();
        Assert.Equal("error: Interstitial ad is not ready yet.", game.Lines.Last());
    }
}
