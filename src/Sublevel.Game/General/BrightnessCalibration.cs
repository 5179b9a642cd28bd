using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Settings;

namespace Sublevel.Game.General;

/// <summary>
/// The brightness calibration screen: a symbol drawn barely above black, a slider and Continue. Moving the
/// slider sets the screen brightness and stores it as the settings panel's own brightness value
/// ("brightnessVolume", the slider's value divided by 10), so both show the same. Shown by itself on the first
/// start (until Continue has been pressed once, remembered under "BrightnessCalibrated") and from the
/// settings' "Calibrate brightness".
/// </summary>
public class BrightnessCalibration : Component
{
    public const string CalibratedKey = PreferenceKeys.BrightnessCalibrated;

    public CanvasGroup screen = null!;
    /// <summary>1 to 10, as the settings panel's brightness slider.</summary>
    public UiSlider slider = null!;
    /// <summary>The settings panel's brightness slider, kept in step when Continue is pressed. Optional.</summary>
    public UiSlider? settingsBrightnessSlider;
    /// <summary>
    /// The symbol, drawn as a surface a shade above black would be at the chosen brightness: the interface is
    /// drawn over the graded picture, so the screen multiplies its colour as the grade multiplies the world's.
    /// </summary>
    public UiImage? symbol;
    public Color symbolShade = new(0.07f, 0.068f, 0.066f);
    /// <summary>Show the screen on the first frame while the store has no <see cref="CalibratedKey"/>.</summary>
    public bool showOnFirstStart;

    public bool IsShown => screen.Alpha > 0f;

    protected override void OnStart()
    {
        screen.Alpha = 0f;
        screen.BlocksRaycasts = false;
        screen.Back = Continue;
        if (showOnFirstStart && !World.Preferences.HasKey(CalibratedKey)) Show();
    }

    /// <summary>Shows the screen with the slider at the stored brightness (full when none is stored yet).</summary>
    public void Show()
    {
        var prefs = World.Preferences;
        float stored = prefs.HasKey(PreferenceKeys.BrightnessVolume) ? prefs.GetFloat(PreferenceKeys.BrightnessVolume) : 1f;
        slider.SetValueWithoutNotify(stored * 10f);
        ShadeSymbol();
        screen.Alpha = 1f;
        screen.BlocksRaycasts = true;
    }

    /// <summary>The slider's value-changed handler.</summary>
    public void ValidateBrightness()
    {
        float brightness = slider.Value / 10f;
        World.Device.SetBrightness(brightness);
        World.Preferences.SetFloat(PreferenceKeys.BrightnessVolume, brightness);
        ShadeSymbol();
    }

    private void ShadeSymbol()
    {
        if (symbol == null) return;
        float b = slider.Value / 10f;
        symbol.Color = new Color(symbolShade.R * b, symbolShade.G * b, symbolShade.B * b, 1f);
    }

    /// <summary>Continue (and Escape or B): remembered as done, the settings' slider put in step, the screen hidden.</summary>
    public void Continue()
    {
        World.Preferences.SetInt(CalibratedKey, 1);
        settingsBrightnessSlider?.SetValueWithoutNotify(slider.Value);
        screen.Alpha = 0f;
        screen.BlocksRaycasts = false;
    }
}
