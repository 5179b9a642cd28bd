/*
 * Drives the main menu scene through its MainCanvasHandler and checks panel switching, the
 * one-time resolution request, sounds, device calls and the way into a chapter and back. Most
 * tests get a running menu from the Menu helper, call the handler or a button as a player would,
 * then step the harness so that fades and loads can advance. Two tests begin at the logo instead,
 * to check what the first start and the menu do to each other. State carries from one launch to
 * the next only through the preferences file that a relaunched rig shares.
 */
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.General;

namespace Sublevel.Game.Tests.FrontEnd;

public sealed class MainMenuTests
{
    /// <summary>
    /// Loads the menu and runs two frames in all, one in Start and one here, before it looks up the
    /// handler. The caller owns the returned rig and disposes it. Width and height count only when
    /// no rig is passed in.
    /// </summary>
    private static (FrontEndRig Rig, MainCanvasHandler Menu) Menu(int width = 1280, int height = 720, FrontEndRig? rig = null)
    {
        rig ??= new FrontEndRig(width: width, height: height);
        rig.Start(SceneCatalog.MainMenu);
        rig.Harness.Step();
        return (rig, rig.Harness.Get<MainCanvasHandler>("Menu"));
    }

    /// <summary>
    /// The order matters: the expected arrays below name the main group first.
    /// </summary>
    private static CanvasGroup[] Groups(MainCanvasHandler m) => new[] { m.Main, m.Chapters, m.Settings, m.About, m.Loading };

    [Fact]
    public void A_start_sets_the_panels_up_three_times_shows_main_and_makes_the_online_entries_active()
    {
        var (rig, menu) = Menu();
        using var _ = rig;
        Assert.Equal(3, rig.Log.Count("Starting Setup"));
        // Alpha and input blocking are checked apart because they change at different times:
        // blocking switches at once while alpha can still be fading.
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f }, Groups(menu).Select(g => g.Alpha));
        Assert.Equal(new[] { true, false, false, false, false }, Groups(menu).Select(g => g.BlocksRaycasts));
        Assert.True(rig.Harness.Find("MenuCanvas/Main/Achievements").ActiveSelf);
        Assert.True(rig.Harness.Find("MenuCanvas/Main/Leaderboard").ActiveSelf);
    }

    [Fact]
    public void The_first_menu_start_asks_once_for_three_quarters_in_exclusive_full_screen_and_stores_ResSet()
    {
        // Three quarters of 1080x2400 is 810x1800. Only the first SetResolution is compared; later
        // ones in the same start are not looked at here.
        var (rig, _) = Menu(1080, 2400);
        using var first = rig;
        Assert.Equal(new[] { "SetResolution 810x1800 ExclusiveFullScreen" }, rig.Device.Requests.Where(r => r.StartsWith("SetResolution")).Take(1));
        Assert.Equal(1, rig.Preferences.GetInt("ResSet"));

        // ResSet lies in the shared preferences file, so the second launch finds it and leaves the
        // exclusive request out.
        var (again, _) = Menu(rig: rig.Relaunch());
        using var second = again;
        Assert.DoesNotContain(again.Device.Requests, r => r.EndsWith("ExclusiveFullScreen"));
    }

    [Fact]
    public void The_first_menu_starts_three_quarters_outlast_the_settings_start_show_as_Medium_and_Full_puts_the_size_back()
    {
        // Begins with the first-start scene, which stores 1280x720 as the reference before the
        // menu reduces the size.
        using var rig = new FrontEndRig(width: 1280, height: 720).Start();
        var h = rig.Harness;
        // At 60 frames a second this allows 15 seconds, enough for the load that begins at 11.5
        // seconds and its one-second wait.
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu, 60 * 15, "the menu");
        h.Step(3);
        var settings = rig.World.FindComponent<Sublevel.Game.LevelFlow.SettingsHandler>()!;
        // 1280 * 0.75 = 960 and 720 * 0.75 = 540, the same size the Medium level gives, which is
        // why the settings can show it as Medium.
        Assert.Equal((960, 540), (rig.Device.ScreenWidth, rig.Device.ScreenHeight));
        Assert.Equal(("Medium", "Medium"), (settings.ResCurrent, rig.Preferences.GetString("ResQuality")));

        // This launch skips the logo and has ResSet stored, so the 960x540 below comes from the
        // stored Medium level and not from another first-time request.
        var (again, _) = Menu(rig: rig.Relaunch());
        using var second = again;
        settings = again.World.FindComponent<Sublevel.Game.LevelFlow.SettingsHandler>()!;
        Assert.Equal((960, 540, "Medium"), (again.Device.ScreenWidth, again.Device.ScreenHeight, settings.ResCurrent));
        // Full is worked out from the stored reference and not from the current screen, so it
        // gives 1280x720 even while the screen is at 960x540.
        settings.ChangeResSettings("Full");
        again.Harness.Step();
        Assert.Equal((1280, 720), (again.Device.ScreenWidth, again.Device.ScreenHeight));
    }

    [Fact]
    public void The_button_toggle_hides_a_group_in_mid_fade_and_shows_a_hidden_one_hiding_the_rest()
    {
        var (rig, menu) = Menu();
        using var _ = rig;
        menu.UIButtonToggleCanvas(menu.About);
        // A short step leaves the About fade unfinished; the main group, by contrast, is already
        // fully hidden.
        rig.Harness.StepSeconds(0.15);
        Assert.InRange(menu.About.Alpha, 0.05f, 0.95f);
        Assert.Equal(0f, menu.Main.Alpha);
        // A group that is still fading in counts as shown, so the same button now hides it. Input
        // blocking ends at once, and the longer wait shows that the old fade does not raise the
        // alpha again.
        menu.UIButtonToggleCanvas(menu.About);
        Assert.False(menu.About.BlocksRaycasts);
        rig.Harness.StepSeconds(0.6);
        Assert.Equal(0f, menu.About.Alpha);
    }

    /// <summary>Back during a page's fade-in: the page is hidden for good, its fade does not bring it back over the menu.</summary>
    [Fact]
    public void Going_back_during_a_pages_fade_in_leaves_only_the_main_group_shown()
    {
        var (rig, menu) = Menu();
        using var _ = rig;
        // Lets the menu settle first, so that the only fades in play afterwards are the ones this
        // test starts.
        rig.Harness.StepSeconds(0.6);
        menu.UIButtonToggleCanvas(menu.About);
        rig.Harness.StepSeconds(0.15);
        menu.UIButtonToggleCanvas(menu.Main);
        rig.Harness.StepSeconds(0.6);

        Assert.Equal(0f, menu.About.Alpha);
        Assert.False(menu.About.BlocksRaycasts);
        Assert.Equal(1f, menu.Main.Alpha);
        Assert.True(menu.Main.BlocksRaycasts);
    }

    [Fact]
    public void Showing_a_group_outside_the_list_still_hides_every_group_of_the_list()
    {
        var (rig, menu) = Menu();
        using var _ = rig;
        // Starts transparent and is not one of the handler's own groups, so hiding the others
        // cannot depend on finding the shown group among them.
        var outside = new GameObject("Outside", rig.World).AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        menu.ToggleCanvas(outside, true, 0.5f);
        // Two frames are far less than the half-second fade: the listed groups are hidden at once
        // and the new one already takes input, while its alpha needs the longer wait below.
        rig.Harness.Step(2);
        Assert.All(Groups(menu), g => Assert.Equal(0f, g.Alpha));
        Assert.True(outside.BlocksRaycasts);
        rig.Harness.StepSeconds(0.6);
        Assert.Equal(1f, outside.Alpha);
    }

    [Fact]
    public void Sounds_cut_each_other_off_quit_and_the_store_page_reach_the_device()
    {
        var (rig, menu) = Menu();
        using var _ = rig;
        menu.OpeningSound();
        // A frame between the two calls lets the opening sound begin, so the single voice found
        // later shows that it was cut off.
        rig.Harness.Step();
        menu.BackSound();
        rig.Harness.Step();
        var voices = AudioWorld.Of(rig.World).Voices;
        Assert.Equal("menu_close", Assert.Single(voices).Clip.Name);
        menu.OpenOtherGame();
        menu.QuitButton();
        Assert.Contains("OpenUrl " + Engine.Hosting.GameEdition.DefaultStoreUrl, rig.Device.Requests);
        // The headless device only records the request to quit, so the test process goes on.
        Assert.True(rig.Device.IsQuitRequested);
    }

    [Fact]
    public void The_chapter_button_loads_scene_two_behind_the_menus_loading_group()
    {
        var (rig, menu) = Menu();
        using var _ = rig;
        var h = rig.Harness;
        var button = h.Get<UiButton>("MenuCanvas/Chapters/Chapter1");
        // Invokes the click handlers directly, so the chapters panel need not be open.
        button.OnClick.Invoke();
        Assert.True(menu.Loading.BlocksRaycasts);
        Assert.False(menu.Main.BlocksRaycasts);
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.Chapter, 600, "the chapter");
        Assert.NotNull(rig.World.Find("LevelRun"));
    }

    [Fact]
    public void The_whole_flow_plays_logo_menu_chapter_and_back_with_the_stored_sensitivity_in_the_level()
    {
        using var rig = new FrontEndRig();
        // The app's own ad network, as a launch has it; its answers come from a worker thread.
        Sublevel.Content.Ads.HouseAdsSetup.Install(rig.World, new Sublevel.HouseAds.Providers.EmbeddedHouseAdProvider(delay: TimeSpan.Zero));
        rig.Start();
        var h = rig.Harness;
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu, 60 * 15, "the menu");
        // The level's start finds the interstitial ready, as it would after the logo's seconds of real time.
        h.StepUntil(() => { Thread.Sleep(1); return Sublevel.Game.Ads.AdManager.instance!.InterstitialAd != null; }, 5000, "the interstitial");
        // Differs from the first-run value of 5, so a 7 in the level can only come from the store.
        rig.Preferences.SetFloat("SensitivityVolume", 7f);
        h.Step(2);
        h.Get<UiButton>("MenuCanvas/Chapters/Chapter1").OnClick.Invoke();
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.Chapter, 600, "the chapter");
        h.Step(2);
        var look = Sublevel.Game.Singleton.GameplayTools.InstanceIn(rig.World)!.lookController;
        // The one stored value drives both axes of the level's look controller.
        Assert.Equal((7f, 7f), (look.HorizontalSensitivity, look.VerticalSensitivity));
        Assert.NotNull(rig.World.FindComponent<Sublevel.Game.LevelFlow.SettingsHandler>());

        rig.World.FindComponent<Sublevel.Game.LevelFlow.CanvasHandler>()!.BackToMainMenu();
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu, 600, "back in the menu");
        // Covers the log of the whole trip, so a warning or error from any stage fails the test,
        // even when every scene change worked.
        Assert.DoesNotContain(rig.Log.Entries, e => e.Kind != Engine.Logging.LogKind.Plain);
    }
}
