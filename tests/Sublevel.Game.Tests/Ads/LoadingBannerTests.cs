/*
 * Follows the front end from the logo to the chapter and records when each loading banner appears
 * and goes. The test watches from inside StepUntil's condition, which looks at the manager's
 * banner and the loader's percentage as frames pass and presses the chapter button when the menu
 * is ready. The assertions then read the collected lists.
 */
using System.Globalization;
using Sublevel.Content.Ads;
using Sublevel.Content.Scenes;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.Game.General;
using Sublevel.Game.Tests.FrontEnd;
using Sublevel.HouseAds.Providers;

namespace Sublevel.Game.Tests.Ads;

/// <summary>The app's own flow with its ad network: the banner over the loads, the interstitial at the level's start.</summary>
public class LoadingBannerTests
{
    /// <summary>
    /// Reads the loader's label: "%45" gives 45, while null, "45%" and a bare "%" give -1.
    /// NumberStyles.None also refuses signs and spaces.
    /// </summary>
    private static int Percent(UiText? text) =>
        text != null && text.Text.StartsWith('%') && int.TryParse(text.Text[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : -1;

    [Fact]
    public void Each_load_shows_a_banner_over_its_loading_panel_until_point_nine_and_the_level_opens_with_the_interstitial()
    {
        using var rig = new FrontEndRig();
        // Shares the front end's harness, so it is left undisposed: its Dispose would dispose of
        // that same harness. It comes before Start so that the network is installed when the app
        // begins.
        var ads = new HouseAdsRig(harness: rig.Harness, start: false);
        rig.Start();
        var h = rig.Harness;
        // The logo's load into the menu, then the menu's load into the chapter: a banner of its own each time.
        var banners = new List<HouseBannerView>();
        var sawBannerAt = new List<int>();
        var goneAt = new List<int>();
        HouseBannerView? current = null;
        // StepUntil can evaluate this twice for one frame, so views already listed and the banner
        // being followed are not recorded again.
        ads.StepUntil(() =>
        {
            var view = AdManager.instance?.BannerView as HouseBannerView;
            if (view != null && !banners.Contains(view)) banners.Add(view);
            var loader = rig.World.FindComponent<SceneHandler>();
            int percent = Percent(loader?.m_Text);
            if (view?.Shown != null && view.Root!.Transform.Find("Strip")!.GameObject.ActiveInHierarchy && view != current)
            {
                current = view;
                sawBannerAt.Add(percent);
            }
            // The banner is followed through its own reference, so its end is seen even if the
            // manager has already let go of it.
            if (current != null && current.IsDestroyed)
            {
                goneAt.Add(percent);
                current = null;
            }
            // The button waits for the interstitial as well, or the chapter could start with no ad
            // to show.
            if (rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu && banners.Count == 1 && current == null && goneAt.Count == 1
                && AdManager.instance!.InterstitialAd != null)
            {
                h.Get<UiButton>("MenuCanvas/Chapters/Chapter1").OnClick.Invoke();
            }
            return rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.Chapter;
        }, "the menu and then the chapter");

        Assert.Equal(2, banners.Count);
        Assert.All(banners, b => Assert.True(b.IsDestroyed));
        Assert.Equal(2, sawBannerAt.Count);
        // Shown before the load reached 0.9, taken away at the frame it did.
        Assert.All(sawBannerAt, p => Assert.True(p < 90, "banner shown at %" + p));
        // %90 is the label at a load progress of 0.9.
        Assert.Equal(new[] { 90, 90 }, goneAt);
        Assert.Null(ads.Banner);

        ads.WaitForLine("Interstitial ad full screen content opened.");
        Assert.Contains("Showing interstitial ad.", ads.Plain);
        Assert.NotNull(ads.FullScreen);
    }
}
