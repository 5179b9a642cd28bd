using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;
using Sublevel.Engine.UI;
using Sublevel.Game.General;
using Sublevel.Game.Singleton;
using Sublevel.Game.Settings;

namespace Sublevel.Game.LevelFlow;

/// <summary>
/// Binds a settings panel to the stored preferences: three sliders (look sensitivity, general volume,
/// brightness) and rows of choice buttons (graphics quality, resolution, frame pacing, and on the desktop the
/// window's display mode). On its first frame it reads the stored values, puts them on the sliders and applies
/// them; every later change is applied and stored at once. The chosen button's label is underlined white, the
/// others italic and dimmed. A change clicks, except during the first second, when the start-up itself moves
/// the sliders. In a level it is the one place the stored sensitivity reaches the look controller.
/// </summary>
public class SettingsHandler : Component
{
    /// <summary>Seconds of game time after the first frame during which changes make no sound.</summary>
    public const float SoundCooldownSeconds = 1f;

    private AudioSource mainAudioSource = null!;
    private AudioClip sliderSound = null!;
    private float sensitivityVolume;
    private UiSlider sensitivitySlider = null!;
    private float generalVolume;
    private UiSlider generalVolumeSlider = null!;
    private UiSlider brightnessSlider = null!;
    private float brightnessVolume;
    private List<UiText> textureTexts = new();
    private string textureCurrent = "";
    private List<UiText> resTexts = new();
    private string resCurrent = "";
    private List<UiText> fpsTexts = new();
    private string fpsCurrent = "";
    private List<UiText> windowTexts = new();
    private string windowCurrent = "";
    private Color deactiveColorOfButton;
    private bool soundFXStartCooldown;

    /// <summary>Sets the panel's references (the scene builder's stand-in for the editor).</summary>
    public void Configure(AudioSource source, AudioClip click, UiSlider sensitivity, UiSlider volume, UiSlider brightness,
        List<UiText> textureLabels, List<UiText> resLabels, List<UiText> fpsLabels, List<UiText> windowLabels, Color dimmed)
    {
        mainAudioSource = source;
        sliderSound = click;
        sensitivitySlider = sensitivity;
        generalVolumeSlider = volume;
        brightnessSlider = brightness;
        textureTexts = textureLabels;
        resTexts = resLabels;
        fpsTexts = fpsLabels;
        windowTexts = windowLabels;
        deactiveColorOfButton = dimmed;
    }

    public string TextureCurrent => textureCurrent;
    public string ResCurrent => resCurrent;
    public string FpsCurrent => fpsCurrent;
    public string WindowCurrent => windowCurrent;
    public bool SoundReady => soundFXStartCooldown;

    protected override void OnStart()
    {
        SetPrefDataToGame();
        StartSequence(SFXCooldown());
    }

    protected override void OnUpdate()
    {
        // F11 and Alt+Enter change the window behind the panel's back: keep the row's marking true.
        if (windowTexts.Count == 0) return;
        var shown = WindowModes.NameOf(World.Device.WindowMode);
        if (shown == windowCurrent || !WindowModes.TryParse(windowCurrent, out _)) return;
        windowCurrent = shown;
        Mark(windowTexts, shown);
    }

    public void ValidateCameraLookSensitivity()
    {
        sensitivityVolume = sensitivitySlider.Value;
        SetSensitivity(sensitivityVolume);
        World.Preferences.SetFloat(PreferenceKeys.SensitivityVolume, sensitivityVolume);
        MakeSliderSound();
    }

    public void ValidateGeneralVolumeSlider()
    {
        generalVolume = generalVolumeSlider.Value / 10f;
        AudioWorld.Of(World).MasterVolume = generalVolume;
        World.Preferences.SetFloat(PreferenceKeys.GeneralVolume, generalVolume);
        MakeSliderSound();
    }

    public void ValidateBrightnessSlider()
    {
        brightnessVolume = brightnessSlider.Value / 10f;
        // The stored fraction is what reaches the picture: the slider's own value (8 for 80 %) lies outside
        // any brightness and would leave most of its travel without effect.
        World.Device.SetBrightness(brightnessVolume);
        World.Preferences.SetFloat(PreferenceKeys.BrightnessVolume, brightnessVolume);
        MakeSliderSound();
    }

    public void ChangeTextureSettings(string qualityLevel)
    {
        if (qualityLevel == "") qualityLevel = "Full";
        var device = World.Device;
        switch (qualityLevel)
        {
            case "Full": device.SetQualityLevel(0, true); break;
            case "Medium": device.SetQualityLevel(1, true); break;
            case "Low": device.SetQualityLevel(2, true); break;
            default: Log.Error("Error: " + qualityLevel); break;
        }
        SetCurrentActiveAndDeactivateOthers(textureTexts, qualityLevel);
        textureCurrent = qualityLevel;
        StoreIfChanged(PreferenceKeys.TextureQuality, qualityLevel);
    }

    public void ChangeResSettings(string qualityLevel)
    {
        if (qualityLevel == "") qualityLevel = "Full";
        var device = World.Device;
        var prefs = World.Preferences;
        int w = prefs.GetInt(PreferenceKeys.ResW), h = prefs.GetInt(PreferenceKeys.ResH);
        // A scene started on its own (a development run) has no reference size yet: a request for 0 x 0 would
        // only be refused, so the screen is left as it is until the first start has measured it.
        bool measured = w > 0 && h > 0;
        switch (qualityLevel)
        {
            case "Full": if (measured) device.SetResolution(w, h, FullScreenMode.FullScreenWindow); break;
            case "Medium": if (measured) device.SetResolution(w / 4 * 3, h / 4 * 3, FullScreenMode.FullScreenWindow); break;
            case "Low": if (measured) device.SetResolution(w / 4 * 2, h / 4 * 2, FullScreenMode.FullScreenWindow); break;
            default: Log.Error("Error: " + qualityLevel); break;
        }
        SetCurrentActiveAndDeactivateOthers(resTexts, qualityLevel);
        resCurrent = qualityLevel;
        StoreIfChanged(PreferenceKeys.ResQuality, qualityLevel);
    }

    public void ChangeFpsSettings(string qualityLevel)
    {
        if (qualityLevel == "") qualityLevel = "Full";
        var device = World.Device;
        switch (qualityLevel)
        {
            case "Full": device.SetVSyncCount(1); break;
            case "Half": device.SetVSyncCount(2); break;
            case "None": device.SetVSyncCount(0); break;
            default: Log.Error("Error: " + qualityLevel); break;
        }
        SetCurrentActiveAndDeactivateOthers(fpsTexts, qualityLevel);
        fpsCurrent = qualityLevel;
        StoreIfChanged(PreferenceKeys.FpsQuality, qualityLevel);
    }

    /// <summary>The desktop's Display row: "Windowed", "Full-screen window" or "Exclusive full screen", stored under "WindowMode".</summary>
    public void ChangeWindowSettings(string windowMode)
    {
        if (windowMode == "") windowMode = WindowModes.NameOf(World.Device.WindowMode);
        if (WindowModes.TryParse(windowMode, out var mode)) World.Device.SetWindowMode(mode);
        else Log.Error("Error: " + windowMode);
        SetCurrentActiveAndDeactivateOthers(windowTexts, windowMode);
        windowCurrent = windowMode;
        StoreIfChanged(PreferenceKeys.WindowMode, windowMode);
    }

    private void SetPrefDataToGame()
    {
        var prefs = World.Preferences;
        sensitivityVolume = StoredOr(prefs, PreferenceKeys.SensitivityVolume, FirstStartHandler.DefaultSensitivity);
        sensitivitySlider.Value = sensitivityVolume;
        SetSensitivity(sensitivityVolume);

        generalVolume = StoredOr(prefs, PreferenceKeys.GeneralVolume, FirstStartHandler.DefaultGeneralVolume);
        AudioWorld.Of(World).MasterVolume = generalVolume;
        generalVolumeSlider.Value = generalVolume * 10f;

        // A desktop has no screen brightness that outlives the game, so the stored one is put back here.
        brightnessVolume = StoredOr(prefs, PreferenceKeys.BrightnessVolume, FirstStartHandler.DefaultBrightness);
        World.Device.SetBrightness(brightnessVolume);
        brightnessSlider.Value = brightnessVolume * 10f;

        ChangeTextureSettings(prefs.GetString(PreferenceKeys.TextureQuality));
        ChangeResSettings(prefs.GetString(PreferenceKeys.ResQuality));
        ChangeFpsSettings(prefs.GetString(PreferenceKeys.FpsQuality));
        if (windowTexts.Count > 0) ChangeWindowSettings(prefs.GetString(PreferenceKeys.WindowMode));
    }

    /// <summary>
    /// The stored value, or the first start's default while the key was never written: a scene started on its
    /// own (a development run past the first start) must not come up silent, black and unable to turn.
    /// </summary>
    private static float StoredOr(Engine.Preferences.PreferenceStore prefs, string key, float firstStartDefault) =>
        prefs.HasKey(key) ? prefs.GetFloat(key) : firstStartDefault;

    private void SetSensitivity(float newValue)
    {
        var look = GameplayTools.InstanceIn(World)?.lookController;
        if (look == null) return;
        look.HorizontalSensitivity = newValue;
        look.VerticalSensitivity = newValue;
    }

    private void MakeSliderSound()
    {
        if (!soundFXStartCooldown) return;
        if (mainAudioSource.IsPlaying) mainAudioSource.Stop();
        mainAudioSource.PlayOneShot(sliderSound);
    }

    private IEnumerator SFXCooldown()
    {
        yield return Engine.Scheduling.Wait.Seconds(SoundCooldownSeconds);
        soundFXStartCooldown = true;
    }

    private void SetCurrentActiveAndDeactivateOthers(List<UiText> buttonList, string qualityLevelActive)
    {
        Mark(buttonList, qualityLevelActive);
        MakeSliderSound();
    }

    /// <summary>Underlined white for the label that reads exactly the level's name, italic dimmed for the rest.</summary>
    private void Mark(List<UiText> buttonList, string qualityLevelActive)
    {
        for (int i = 0; i < buttonList.Count; i++)
        {
            var label = buttonList[i];
            if (string.Equals(label.Text, qualityLevelActive, StringComparison.Ordinal))
            {
                label.FontStyle = UiFontStyle.Underline;
                label.Color = Color.White;
            }
            else
            {
                label.FontStyle = UiFontStyle.Italic;
                label.Color = deactiveColorOfButton;
            }
        }
    }

    private void StoreIfChanged(string key, string value)
    {
        var prefs = World.Preferences;
        if (prefs.GetString(key) != value) prefs.SetString(key, value);
    }
}
