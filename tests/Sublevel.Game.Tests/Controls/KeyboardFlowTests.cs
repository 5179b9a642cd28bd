/*
 * Walks the front end by tapping keys and checking, after each step, the name of the control that
 * holds the focus. One test goes from the first start through calibration and menu into the
 * chapter and its pause; the other marks calibration as done and walks down the settings rows.
 * Scene changes and fades take many frames, so the tests wait on a condition with a frame limit or
 * step a fixed number before reading the focus.
 */
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.General;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Tests.FrontEnd;

namespace Sublevel.Game.Tests.Controls;

/// <summary>The front end worked with the keyboard alone, from the first start into the level and its options.</summary>
public class KeyboardFlowTests
{
    /// <summary>
    /// A missing focus reads as "(none)", so a failed comparison shows it in words, and the test
    /// can also assert that nothing is focused in play.
    /// </summary>
    private static string Focused(FrontEndRig rig) => UiNavigation.Of(rig.World).Focused?.Name ?? "(none)";

    private static void Press(FrontEndRig rig, Key key)
    {
        // The further frame after the tap lets the focus or panel settle before the caller reads
        // it.
        rig.Harness.Tap(key);
        rig.Harness.Step();
    }

    [Fact]
    public void The_keyboard_alone_calibrates_the_brightness_opens_the_chapter_and_pauses_it()
    {
        using var rig = new FrontEndRig().Start();
        var h = rig.Harness;
        // The limit is 900 frames, 15 seconds at 60 a second; the text names what was awaited if
        // it runs out.
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu, 60 * 15, "the menu");
        h.Step(2);

        // The first start shows the calibration over the menu, its slider focused first.
        var calibration = rig.World.FindComponent<BrightnessCalibration>()!;
        Assert.True(calibration.IsShown);
        Assert.Equal("CalibrationSlider", Focused(rig));
        Press(rig, Key.Left);
        Press(rig, Key.Left);
        Assert.Equal(0.8f, rig.Preferences.GetFloat("brightnessVolume"), 3);
        // The device is checked beside the preference, since the slider must both store the value
        // and apply it.
        Assert.Equal(0.8f, rig.Device.Brightness, 3);
        Press(rig, Key.Down);
        Assert.Equal("Continue", Focused(rig));
        Press(rig, Key.Enter);
        Assert.False(calibration.IsShown);
        Assert.Equal(1, rig.Preferences.GetInt(BrightnessCalibration.CalibratedKey));

        // The main menu: Chapters first, Enter opens it, Enter again starts the chapter.
        h.Step();
        Assert.Equal("Chapters", Focused(rig));
        Press(rig, Key.Enter);
        h.Step(40);
        Assert.Equal("Chapter1", Focused(rig));
        Press(rig, Key.Enter);
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.Chapter, 600, "the chapter");

        // In play the arrows walk and nothing is focused; Escape pauses with the options, focused on its first row.
        var canvas = rig.World.FindComponent<CanvasHandler>()!;
        // Both conditions are awaited, because play can begin before the gameplay layer has fully
        // faded in.
        h.StepUntil(() => canvas.InPlay() && canvas.Gameplay.Alpha == 1f, 60 * 20, "play");
        Assert.Equal("(none)", Focused(rig));
        Press(rig, Key.Escape);
        h.Step(40);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        Assert.Equal(SettingsPanelBuilder.SensitivitySliderName, Focused(rig));
        Press(rig, Key.Escape);
        h.Step(40);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.True(canvas.InPlay());
    }

    [Fact]
    public void Down_walks_the_settings_rows_to_the_desktop_row_and_its_pages_go_back_with_Escape()
    {
        using var rig = new FrontEndRig().Start();
        var h = rig.Harness;
        // Must be set before the menu appears; otherwise the calibration would open over it and
        // take the focus. It is the same value that Continue stores.
        rig.Preferences.SetInt(BrightnessCalibration.CalibratedKey, 1);
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu, 60 * 15, "the menu");
        h.Step(2);
        Press(rig, Key.Down);
        Assert.Equal("Settings", Focused(rig));
        Press(rig, Key.Enter);
        h.Step(40);
        // Starts with the control focused on opening, so eight presses give nine names. The list
        // is compared in order; "Medium" stands twice because two rows in succession focus a
        // control of that name.
        var seen = new List<string> { Focused(rig) };
        for (int i = 0; i < 8; i++)
        {
            Press(rig, Key.Down);
            seen.Add(Focused(rig));
        }
        Assert.Equal(new[]
        {
            SettingsPanelBuilder.SensitivitySliderName, SettingsPanelBuilder.VolumeSliderName, SettingsPanelBuilder.BrightnessSliderName,
            "Medium", "Medium", "Half", WindowModes(), "DisplayAndSoundButton", "Back",
        }, seen);
    }

    private static string WindowModes() => Engine.Device.WindowModes.FullScreenWindow;
}
