using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.Accessibility;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.LevelFlow;

/// <summary>
/// The desktop's rows beside the settings panel's own: invert vertical look, the player camera's field of view,
/// music and effects volumes under the general volume, the interface text size and the subtitle backdrop.
/// Each row has its own stored key. On its first frame it reads them and applies them; a key never written
/// keeps its default and is not written until the player changes the row. Every change is applied and stored
/// at once. In a level the look and field of view reach the player's look controller and normal camera; the
/// cinematic camera keeps its own field of view.
/// </summary>
public class DesktopSettingsHandler : Component
{
    public const string InvertLookKey = "InvertLook";
    public const string FieldOfViewKey = "FieldOfView";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string TextSizeKey = "TextSize";
    public const string SubtitleBackdropKey = "SubtitleBackdrop";

    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 60f;

    public UiToggle invertLookToggle = null!;
    public UiSlider fieldOfViewSlider = null!;
    /// <summary>0 to 10, the volume times 10 as on the general-volume slider.</summary>
    public UiSlider musicVolumeSlider = null!;
    public UiSlider effectsVolumeSlider = null!;
    /// <summary>0 to 10, the opacity times 10.</summary>
    public UiSlider subtitleBackdropSlider = null!;
    public List<UiText> textSizeTexts = new();
    public Color deactiveColorOfButton = new(0.55f, 0.53f, 0.5f, 0.8f);

    private bool _started;

    public string TextSizeCurrent => InterfaceTextSize.Of(World).Level;

    protected override void OnStart()
    {
        var prefs = World.Preferences;
        bool invert = prefs.GetInt(InvertLookKey) == 1;
        invertLookToggle.SetIsOnWithoutNotify(invert);
        ApplyInvertLook(invert);

        float fov = prefs.HasKey(FieldOfViewKey) ? prefs.GetFloat(FieldOfViewKey) : DefaultFieldOfView;
        fov = float.IsFinite(fov) ? Math.Clamp(fov, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
        fieldOfViewSlider.SetValueWithoutNotify(fov);
        ApplyFieldOfView(fov);

        var audio = AudioWorld.Of(World);
        audio.MusicVolume = prefs.GetFloat(MusicVolumeKey, 1f);
        musicVolumeSlider.SetValueWithoutNotify(audio.MusicVolume * 10f);
        audio.EffectsVolume = prefs.GetFloat(EffectsVolumeKey, 1f);
        effectsVolumeSlider.SetValueWithoutNotify(audio.EffectsVolume * 10f);

        var text = InterfaceTextSize.Of(World);
        var level = prefs.GetString(TextSizeKey);
        if (level != "" && !text.TrySet(level)) Log.Error($"Text size '{level}' is not Small, Medium or Large; Medium is used");
        Mark(text.Level);
        float backdrop = prefs.GetFloat(SubtitleBackdropKey);
        text.SubtitleBackdrop = float.IsFinite(backdrop) ? Math.Clamp(backdrop, 0f, 1f) : 0f;
        subtitleBackdropSlider.SetValueWithoutNotify(text.SubtitleBackdrop * 10f);
        _started = true;
    }

    public void ValidateInvertLook()
    {
        bool invert = invertLookToggle.IsOn;
        ApplyInvertLook(invert);
        World.Preferences.SetInt(InvertLookKey, invert ? 1 : 0);
    }

    public void ValidateFieldOfView()
    {
        float fov = fieldOfViewSlider.Value;
        ApplyFieldOfView(fov);
        World.Preferences.SetFloat(FieldOfViewKey, fov);
    }

    public void ValidateMusicVolume()
    {
        var audio = AudioWorld.Of(World);
        audio.MusicVolume = musicVolumeSlider.Value / 10f;
        World.Preferences.SetFloat(MusicVolumeKey, audio.MusicVolume);
    }

    public void ValidateEffectsVolume()
    {
        var audio = AudioWorld.Of(World);
        audio.EffectsVolume = effectsVolumeSlider.Value / 10f;
        World.Preferences.SetFloat(EffectsVolumeKey, audio.EffectsVolume);
    }

    public void ValidateSubtitleBackdrop()
    {
        var text = InterfaceTextSize.Of(World);
        text.SubtitleBackdrop = subtitleBackdropSlider.Value / 10f;
        World.Preferences.SetFloat(SubtitleBackdropKey, text.SubtitleBackdrop);
    }

    /// <summary>A text size button passes its level name: "Small", "Medium" or "Large".</summary>
    public void ChangeTextSize(string level)
    {
        if (!InterfaceTextSize.Of(World).TrySet(level))
        {
            Log.Error($"Text size '{level}' is not Small, Medium or Large");
            return;
        }
        Mark(level);
        if (_started && World.Preferences.GetString(TextSizeKey) != level) World.Preferences.SetString(TextSizeKey, level);
    }

    private void ApplyInvertLook(bool invert)
    {
        var look = GameplayTools.InstanceIn(World)?.lookController;
        if (look != null) look.InvertY = invert;
    }

    private void ApplyFieldOfView(float fov)
    {
        var camera = GameplayTools.InstanceIn(World)?.playerNormalCamera;
        if (camera != null) camera.FieldOfView = fov;
    }

    /// <summary>The chosen size's label underlined white, the others italic and dimmed, as in the other rows.</summary>
    private void Mark(string level)
    {
        for (int i = 0; i < textSizeTexts.Count; i++)
        {
            var label = textSizeTexts[i];
            bool active = string.Equals(label.Text, level, StringComparison.Ordinal);
            label.FontStyle = active ? UiFontStyle.Underline : UiFontStyle.Italic;
            label.Color = active ? Color.White : deactiveColorOfButton;
        }
    }
}
