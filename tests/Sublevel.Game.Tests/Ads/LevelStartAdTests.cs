/*
 * Checks what a level start does with the interstitial, both when none is loaded and when one is
 * ready. The first test puts a fake ad network into a LevelRig and reads the log. The other two
 * take the route of the game: the title scene loads the ad, the level scene is loaded next, and
 * the ad opens over it. They share a helper that returns the rig with the ad already on screen,
 * and the caller disposes of it.
 */
using Sublevel.Content.Ads;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.LevelRun;
using Sublevel.Game.Singleton;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.Game.Tests.LevelFlow;

namespace Sublevel.Game.Tests.Ads;

public class LevelStartAdTests
{
    [Fact]
    public void A_level_start_with_no_interstitial_loaded_logs_the_two_lines_shows_nothing_and_the_level_goes_on()
    {
        // Nothing in this test tells the fake to answer a load, so no interstitial is there when
        // the level starts.
        var ads = new FakeAds();
        using var level = new LevelRig(configure: r =>
        {
            // The network is registered before the manager is built, the same order HouseAdsRig
            // keeps.
            r.World.SetSingleton<IMobileAds>(ads);
            AdManagerBuilder.Build(r.World);
        });

        var entries = level.World.Log.Entries.Select(e => (e.Kind, e.Text)).ToList();
        int notReady = entries.IndexOf((LogKind.Error, "Interstitial ad is not ready yet."));
        // IndexOf gives -1 when the line is missing. Above 0 also means that an entry comes before
        // it, which the next line reads.
        Assert.True(notReady > 0);
        Assert.Equal((LogKind.Plain, "Loading interstitial ad."), entries[notReady - 1]);
        Assert.Null(level.World.Find(AdScreenBuilder.FullScreenName));

        level.StepSeconds(20);
        // Twenty seconds take the level past its opening fade: a fade of 0 and a free player show
        // that the missing ad held nothing up.
        Assert.Equal(0, level.PlayerFade);
        Assert.True(level.PlayerFree);
    }

    [Fact]
    public void A_level_entered_after_the_interstitial_loaded_shows_it_over_the_level_without_pausing_it()
    {
        using var rig = LevelEnteredWithTheInterstitialLoaded();

        Assert.Contains("Showing interstitial ad.", rig.Plain);
        Assert.Equal(LevelRunTestRoomBuilder.BuildIndex, rig.World.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(rig.FullScreen);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        // The level's opening fade runs on behind the ad.
        rig.Harness.StepSeconds(20);
        Assert.Equal(0, GameplayTools.InstanceIn(rig.World)!.normalRetroEffect.FadeAmount);
    }

    [Fact]
    public void An_interstitial_left_up_past_the_opening_fade_hides_the_shown_HUD_under_an_opaque_full_screen_shade()
    {
        using var rig = LevelEnteredWithTheInterstitialLoaded();
        // Nobody closes it: the opening fade ends and the HUD fades in under the ad.
        rig.Harness.StepSeconds(20);
        var hud = GameplayTools.InstanceIn(rig.World)!.canvasHandler.Gameplay;
        // The HUD has to be fully visible by itself, or the draw order below would prove nothing
        // about the ad hiding it.
        Assert.Equal(1f, hud.Alpha);

        var ad = rig.FullScreen!;
        var shade = ad.Transform.Find(AdScreenBuilder.ShadeName)!.GameObject.GetComponent<UiImage>();
        var ui = rig.World.GetSystem<UiSystem>()!;
        var items = new List<UiDrawItem>();
        ui.CollectDrawList(items);
        // The draw list runs from back to front, so the shade's index splits what it covers from
        // what lies on top. It is -1 when the shade is not drawn.
        int at = items.FindIndex(i => ReferenceEquals(i.Graphic, shade));

        Assert.True(at > 0, "the shade is drawn, over something");
        Assert.Equal(new UiRect(0f, 0f, ui.ScreenSize.X, ui.ScreenSize.Y), items[at].Rect);
        Assert.Equal(1f, items[at].Color.A);
        // The HUD is drawn, all of it before the shade; only the ad's own widgets come after.
        Assert.Contains(items.Take(at), i => i.Graphic.Transform.IsChildOf(hud.Transform) && i.Color.A > 0f);
        // Skip(at) starts with the shade itself, which belongs to the ad too. Any HUD item from
        // there on would fail the check.
        Assert.All(items.Skip(at), i => Assert.True(i.Graphic.Transform.IsChildOf(ad.Transform), i.Graphic.Name + " drawn over the ad"));
    }

    /// <summary>The title screen loads the interstitial, then the level starts and the ad comes up over it.</summary>
    private static HouseAdsRig LevelEnteredWithTheInterstitialLoaded()
    {
        // The manager is not built here, because the title scene brings its own; until then
        // AdManager.instance may be null.
        var rig = new HouseAdsRig(start: false);
        SceneCatalog.RegisterAll(rig.World);
        rig.World.Scenes.LoadScene(0);
        rig.StepUntil(() => AdManager.instance?.InterstitialAd != null, "the interstitial loaded on the title screen");
        // The load is asynchronous, so the level comes in during the frames that WaitForLine
        // steps.
        rig.World.Scenes.LoadSceneAsync(LevelRunTestRoomBuilder.BuildIndex);
        rig.WaitForLine("Interstitial ad full screen content opened.");
        return rig;
    }
}
