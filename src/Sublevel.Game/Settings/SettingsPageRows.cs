using Sublevel.Engine.Device;
using Sublevel.Game.General;

namespace Sublevel.Game.Settings;

/// <summary>
/// The rows of the settings panel itself (the main menu's Settings and a level's options), top to bottom:
/// three sliders, then the rows of choices. They reach the game through <see cref="LevelFlow.SettingsHandler"/>,
/// whose handlers each row's control calls.
/// </summary>
public static class SettingsPageRows
{
    private static readonly string[] Levels = { "Full", "Medium", "Low" };

    public static readonly SettingRow[] Rows =
    {
        new(PreferenceKeys.SensitivityVolume, SettingControl.Slider, "Look sensitivity")
        {
            ObjectName = "SensitivitySlider", Min = 1f, Max = 10f, Default = FirstStartHandler.DefaultSensitivity,
        },
        new(PreferenceKeys.GeneralVolume, SettingControl.Slider, "Volume")
        {
            ObjectName = "VolumeSlider", Min = 0f, Max = 10f, Default = FirstStartHandler.DefaultGeneralVolume, Scale = 10f,
        },
        new(PreferenceKeys.BrightnessVolume, SettingControl.Slider, "Brightness")
        {
            ObjectName = "BrightnessSlider", Min = 1f, Max = 10f, Default = FirstStartHandler.DefaultBrightness, Scale = 10f,
        },
        new(PreferenceKeys.TextureQuality, SettingControl.Choice, "Graphics") { ObjectName = "GraphicsRow", Choices = Levels, DefaultChoice = "Full" },
        new(PreferenceKeys.ResQuality, SettingControl.Choice, "Resolution") { ObjectName = "ResolutionRow", Choices = Levels, DefaultChoice = "Full" },
        new(PreferenceKeys.FpsQuality, SettingControl.Choice, "Frame rate") { ObjectName = "FrameRateRow", Choices = new[] { "Full", "Half", "None" }, DefaultChoice = "Full" },
        new(PreferenceKeys.WindowMode, SettingControl.Choice, "Display")
        {
            ObjectName = "DisplayRow", Choices = new[] { WindowModes.Windowed, WindowModes.FullScreenWindow, WindowModes.ExclusiveFullScreen },
        },
    };
}
