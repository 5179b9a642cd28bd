/*
 * Builds the settings panel with SettingsPanelBuilder on a prepared preference store and checks
 * that each setting reaches the engine, is stored, is marked in its row and comes back at the next
 * start. SettingsRig fills the store, optionally adds a level with a player, builds the panel and
 * runs one frame, so by the time a test begins the handler has already applied the stored values.
 * Tests then move sliders, click buttons or call the handler, and read the device's recorded
 * requests, the audio world and the store. A rig made from a relaunched FrontEndRig keeps the
 * earlier launch's preferences.
 */
using Sublevel.Content.Menu;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.UI;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Tests.Singleton;

namespace Sublevel.Game.Tests.FrontEnd;

public sealed class SettingsHandlerTests
{
    /// <summary>The settings panel as the menu and the level build it, on a store the test fills first; optionally in a level with a player.</summary>
    private sealed class SettingsRig : IDisposable
    {
        public readonly FrontEndRig Front;
        /// <summary>
        /// Null unless the rig was asked for a level.
        /// </summary>
        public readonly RegistryRig? Level;
        public SettingsHandler Handler = null!;
        public RectTransform Area = null!;

        /// <summary>
        /// Without a given front, the store first gets the values a normal first start leaves
        /// behind. With one, nothing is filled in, so what the earlier launch stored stays visible.
        /// </summary>
        public SettingsRig(Action<Engine.Preferences.PreferenceStore>? store = null, bool inLevel = false, FrontEndRig? front = null)
        {
            Front = front ?? new FrontEndRig();
            var prefs = Front.Preferences;
            if (front == null)
            {
                prefs.SetInt("ResH", 720);
                prefs.SetInt("ResW", 1280);
                prefs.SetFloat("GeneralVolume", 0.4f);
                prefs.SetFloat("brightnessVolume", 1f);
                prefs.SetFloat("SensitivityVolume", 5f);
            }
            // Runs after the filling and before the panel exists, so a test can replace or delete
            // entries and the handler's start sees the result.
            store?.Invoke(prefs);
            // Built before the panel and in the same world, so the look controller is there when
            // the handler applies the stored sensitivity.
            if (inLevel) Level = new RegistryRig(Front.Harness, start: false);
            var world = Front.World;
            // Holds component start-up back until the whole panel is built; the handler would
            // otherwise start before its rows and sliders are in place.
            world.BeginDeferredLifecycle();
            var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
            Area = canvas.RectTransform.CreateChild("Settings");
            Area.StretchToParent();
            Handler = SettingsPanelBuilder.Build(Area, AssetKit.Shared, canvas.GameObject.AddComponent<AudioSource>());
            world.EndDeferredLifecycle();
            Front.Harness.Step();
        }

        public GameHarness H => Front.Harness;
        public IReadOnlyList<string> Requests => Front.Device.Requests;
        /// <summary>
        /// A slider sits in a row named after it with Row added, so one name gives the whole path.
        /// </summary>
        public UiSlider Slider(string name) => H.Get<UiSlider>("Canvas/Settings/" + name + "Row/" + name);
        public UiText Label(string row, string level) => H.Get<UiText>("Canvas/Settings/" + row + "/" + level + "/Label");
        /// <summary>
        /// Counts the voices now in the audio world; the tests use it to tell whether a click was
        /// made.
        /// </summary>
        public int Voices => AudioWorld.Of(Front.World).Voices.Count;

        public void Dispose() => Front.Dispose();
    }

    [Fact]
    public void A_fresh_store_applies_and_stores_Full_in_every_row_and_marks_it()
    {
        // The filled store has no quality keys, so each row has to fall back to Full, apply it and
        // write it.
        using var rig = new SettingsRig();
        Assert.Contains("SetQualityLevel 0 applyExpensiveChanges", rig.Requests);
        Assert.Contains("SetResolution 1280x720 FullScreenWindow", rig.Requests);
        Assert.Contains("SetVSyncCount 1", rig.Requests);
        foreach (var key in new[] { "TextureQuality", "ResQuality", "FpsQuality" })
            Assert.Equal("Full", rig.Front.Preferences.GetString(key));
        foreach (var row in new[] { "GraphicsRow", "ResolutionRow", "FrameRateRow" })
        {
            var full = rig.Label(row, "Full");
            Assert.Equal((UiFontStyle.Underline, Color.White), (full.FontStyle, full.Color));
            // The frame-rate row has no Low level, so None stands in as its unchosen example.
            var low = rig.Label(row, row == "FrameRateRow" ? "None" : "Low");
            Assert.Equal((UiFontStyle.Italic, SettingsPanelBuilder.DimmedChoice), (low.FontStyle, low.Color));
        }
    }

    /// <summary>
    /// Every choice of the graphics and frame-rate rows, clicked once the first second is over: the engine
    /// setting it applies, what is stored, the marking, and the click it makes (also re-choosing the active one).
    /// </summary>
    [Theory]
    [InlineData("GraphicsRow", "Full", "SetQualityLevel 0 applyExpensiveChanges", "TextureQuality")]
    [InlineData("GraphicsRow", "Medium", "SetQualityLevel 1 applyExpensiveChanges", "TextureQuality")]
    [InlineData("GraphicsRow", "Low", "SetQualityLevel 2 applyExpensiveChanges", "TextureQuality")]
    [InlineData("FrameRateRow", "Full", "SetVSyncCount 1", "FpsQuality")]
    [InlineData("FrameRateRow", "Half", "SetVSyncCount 2", "FpsQuality")]
    [InlineData("FrameRateRow", "None", "SetVSyncCount 0", "FpsQuality")]
    public void Each_choice_applies_its_engine_setting_stores_its_name_is_marked_and_clicks(string row, string level, string request, string key)
    {
        using var rig = new SettingsRig();
        // Gets past the silent first second; no sound may have come from applying the stored
        // values at start.
        rig.H.StepSeconds(1.1);
        Assert.Equal(0, rig.Voices);
        // Drops the requests made at start, so the exact comparison below sees only what the click
        // caused.
        rig.Front.Device.ClearRequests();
        rig.H.Get<UiButton>("Canvas/Settings/" + row + "/" + level).Click();
        rig.H.Step();
        Assert.Equal(new[] { request }, rig.Requests);
        Assert.Equal(level, rig.Front.Preferences.GetString(key));
        Assert.Equal(UiFontStyle.Underline, rig.Label(row, level).FontStyle);
        Assert.Equal(1, rig.Voices);
    }

    /// <summary>
    /// The odd reference shows the cut: three quarters of 1081x2401 is 810.75 by 1800.75, which
    /// becomes 810x1800, and half is 540.5 by 1200.5, which becomes 540x1200. Full passes the
    /// reference through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Medium", "SetResolution 810x1800 FullScreenWindow")]
    [InlineData("Low", "SetResolution 540x1200 FullScreenWindow")]
    [InlineData("Full", "SetResolution 1081x2401 FullScreenWindow")]
    public void A_resolution_level_is_a_truncated_fraction_of_the_stored_reference(string level, string request)
    {
        using var rig = new SettingsRig(p =>
        {
            p.SetInt("ResW", 1081);
            p.SetInt("ResH", 2401);
        });
        rig.Front.Device.ClearRequests();
        rig.Handler.ChangeResSettings(level);
        Assert.Equal(new[] { request }, rig.Requests);
        Assert.Equal(level, rig.Front.Preferences.GetString("ResQuality"));
    }

    [Fact]
    public void The_brightness_slider_sends_its_fraction_to_the_picture_and_the_stored_one_comes_back_at_start()
    {
        // The store holds a fraction and the slider shows ten times that: 0.5 comes back as 5, and
        // moving the slider to 8 sends and stores 0.8.
        using var rig = new SettingsRig(p => p.SetFloat("brightnessVolume", 0.5f));
        Assert.Contains("SetBrightness 0.5", rig.Requests);
        Assert.Equal(5f, rig.Slider(SettingsPanelBuilder.BrightnessSliderName).Value);
        rig.Slider(SettingsPanelBuilder.BrightnessSliderName).Value = 8f;
        Assert.Equal("SetBrightness 0.8", rig.Requests[^1]);
        Assert.Equal(0.8f, rig.Front.Device.Brightness);
        Assert.Equal(0.8f, rig.Front.Preferences.GetFloat("brightnessVolume"));
    }

    [Fact]
    public void A_volume_of_four_reaches_the_master_volume_is_stored_and_returns_to_the_slider_next_time()
    {
        using var rig = new SettingsRig();
        // The slider already stands at 4, from the stored 0.4, so setting 4 straight away would
        // change nothing. Going through 7 makes the move to 4 a real change.
        rig.Slider(SettingsPanelBuilder.VolumeSliderName).Value = 7f;
        rig.Slider(SettingsPanelBuilder.VolumeSliderName).Value = 4f;
        Assert.Equal(0.4f, AudioWorld.Of(rig.Front.World).MasterVolume, 5);
        Assert.Equal(0.4f, rig.Front.Preferences.GetFloat("GeneralVolume"), 5);
        // Passing the relaunched front skips the filling, so the 4 on the slider comes from the
        // file.
        using var again = new SettingsRig(front: rig.Front.Relaunch());
        Assert.Equal(4f, again.Slider(SettingsPanelBuilder.VolumeSliderName).Value);
        Assert.Equal(0.4f, AudioWorld.Of(again.Front.World).MasterVolume, 5);
    }

    [Fact]
    public void Changes_in_the_first_second_are_silent_and_later_each_one_clicks_cutting_off_the_last()
    {
        using var rig = new SettingsRig();
        // Still inside the silent second, so neither a slider move nor a choice may click.
        rig.H.StepSeconds(0.5);
        rig.Slider(SettingsPanelBuilder.SensitivitySliderName).Value = 7f;
        rig.Handler.ChangeFpsSettings("Half");
        rig.H.Step();
        Assert.Equal(0, rig.Voices);
        // Brings the total to about 1.1 seconds, past the silent time.
        rig.H.StepSeconds(0.6);
        rig.Slider(SettingsPanelBuilder.SensitivitySliderName).Value = 8f;
        rig.H.Step();
        // Half is already active and still clicks. It comes a frame after the slider's click, and
        // the single voice left shows that the newer click replaced the older one.
        rig.Handler.ChangeFpsSettings("Half");
        rig.H.Step();
        Assert.Equal(1, rig.Voices);
    }

    [Fact]
    public void A_label_that_differs_only_in_letter_case_is_never_marked_and_an_unknown_level_is_logged_and_stored()
    {
        // Put into the store before the handler starts, so this covers an unknown level read at
        // start: it is logged as an error and kept, no quality level is requested, and no label is
        // marked.
        using var rig = new SettingsRig(p => p.SetString("TextureQuality", "Ultra"));
        Assert.True(rig.Front.Log.Contains("Error: Ultra", Engine.Logging.LogKind.Error));
        Assert.Equal("Ultra", rig.Front.Preferences.GetString("TextureQuality"));
        Assert.DoesNotContain(rig.Requests, r => r.StartsWith("SetQualityLevel"));
        Assert.All(new[] { "Full", "Medium", "Low" }, l => Assert.Equal(UiFontStyle.Italic, rig.Label("GraphicsRow", l).FontStyle));

        // Marking compares a label's text with the level name exactly. With the text changed to
        // lower case, choosing Medium finds no match and the label stays italic.
        var medium = rig.Label("GraphicsRow", "Medium");
        medium.Text = "medium";
        rig.Handler.ChangeTextureSettings("Medium");
        Assert.Equal(UiFontStyle.Italic, medium.FontStyle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stored_sensitivity_reaches_both_axes_of_the_look_controller_only_in_a_level(bool inLevel)
    {
        using var rig = new SettingsRig(p => p.SetFloat("SensitivityVolume", 3f), inLevel);
        Assert.Equal(3f, rig.Slider(SettingsPanelBuilder.SensitivitySliderName).Value);
        // Outside a level there is no GameplayTools instance to pass the value to, so the slider
        // is all there is to check.
        if (!inLevel)
        {
            Assert.Null(Sublevel.Game.Singleton.GameplayTools.InstanceIn(rig.Front.World));
            return;
        }
        Assert.Equal((3f, 3f), (rig.Level!.Look.HorizontalSensitivity, rig.Level.Look.VerticalSensitivity));
        // A move of the slider goes straight to both axes and into the store, on the same scale: 9
        // stays 9.
        rig.Slider(SettingsPanelBuilder.SensitivitySliderName).Value = 9f;
        Assert.Equal((9f, 9f), (rig.Level.Look.HorizontalSensitivity, rig.Level.Look.VerticalSensitivity));
        Assert.Equal(9f, rig.Front.Preferences.GetFloat("SensitivityVolume"));
    }

    [Fact]
    public void A_scene_started_past_the_first_start_uses_its_defaults_and_requests_no_resolution()
    {
        // The callback runs after the filling, so the handler starts on an empty store, as in a
        // scene opened without the first start before it.
        using var rig = new SettingsRig(p => p.DeleteAll());
        // With no stored reference there is no size to take a fraction of, so no request is made.
        Assert.DoesNotContain(rig.Requests, r => r.StartsWith("SetResolution"));
        Assert.Contains("SetBrightness 1", rig.Requests);
        Assert.Equal(0.4f, AudioWorld.Of(rig.Front.World).MasterVolume, 5);
        Assert.Equal(5f, rig.Slider(SettingsPanelBuilder.SensitivitySliderName).Value);
        // The default volume is used but not written, unlike the resolution level, which is stored
        // as Full below.
        Assert.False(rig.Front.Preferences.HasKey("GeneralVolume"));
        Assert.DoesNotContain(rig.Front.Log.Entries, e => e.Kind != Engine.Logging.LogKind.Plain);
        Assert.Equal("Full", rig.Front.Preferences.GetString("ResQuality"));
    }

    [Fact]
    public void The_display_row_sets_the_window_mode_and_stores_it()
    {
        using var rig = new SettingsRig();
        // With nothing stored beforehand, the start itself writes Windowed.
        Assert.Equal("Windowed", rig.Front.Preferences.GetString("WindowMode"));
        // The level name is also the label's text, which is how the row finds the entry to
        // underline.
        rig.Handler.ChangeWindowSettings("Full-screen window");
        Assert.Equal(Engine.Device.FullScreenMode.FullScreenWindow, rig.Front.Device.WindowMode);
        Assert.Equal("Full-screen window", rig.Front.Preferences.GetString("WindowMode"));
        Assert.Equal(UiFontStyle.Underline, rig.Label("DisplayRow", "Full-screen window").FontStyle);
    }
}
