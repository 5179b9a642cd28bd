using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Accessibility;
using Sublevel.Game.Settings;

namespace Sublevel.Game.LevelFlow;

/// <summary>
/// The desktop's rows beside the settings panel's own (<see cref="DesktopSettingRows"/>: invert vertical look,
/// the player camera's field of view, music and effects volumes under the general volume, the interface text
/// size and the subtitle backdrop). Each row has its own stored key. On its first frame it reads them and
/// applies them; a key never written keeps its default and is not written until the player changes the row.
/// Every change is applied and stored at once.
/// </summary>
public class DesktopSettingsHandler : Component
{
    public const string InvertLookKey = DesktopSettingRows.InvertLookKey;
    public const string FieldOfViewKey = DesktopSettingRows.FieldOfViewKey;
    public const string MusicVolumeKey = DesktopSettingRows.MusicVolumeKey;
    public const string EffectsVolumeKey = DesktopSettingRows.EffectsVolumeKey;
    public const string TextSizeKey = DesktopSettingRows.TextSizeKey;
    public const string SubtitleBackdropKey = DesktopSettingRows.SubtitleBackdropKey;

    private readonly SettingRow[] _rows = DesktopSettingRows.Rows;
    private readonly UiToggle?[] _toggles = new UiToggle?[DesktopSettingRows.Rows.Length];
    private readonly UiSlider?[] _sliders = new UiSlider?[DesktopSettingRows.Rows.Length];
    private readonly List<UiText>?[] _choices = new List<UiText>?[DesktopSettingRows.Rows.Length];
    public Color deactiveColorOfButton = new(0.55f, 0.53f, 0.5f, 0.8f);

    private bool _started;

    public UiToggle invertLookToggle => _toggles[IndexOf(InvertLookKey)]!;
    public UiSlider fieldOfViewSlider => _sliders[IndexOf(FieldOfViewKey)]!;
    /// <summary>0 to 10, the volume times 10 as on the general-volume slider.</summary>
    public UiSlider musicVolumeSlider => _sliders[IndexOf(MusicVolumeKey)]!;
    public UiSlider effectsVolumeSlider => _sliders[IndexOf(EffectsVolumeKey)]!;
    /// <summary>0 to 10, the opacity times 10.</summary>
    public UiSlider subtitleBackdropSlider => _sliders[IndexOf(SubtitleBackdropKey)]!;
    public List<UiText> textSizeTexts => _choices[IndexOf(TextSizeKey)]!;

    public string TextSizeCurrent => InterfaceTextSize.Of(World).Level;

    /// <summary>Gives row <paramref name="row"/> of <see cref="DesktopSettingRows.Rows"/> its control (the page builder's part).</summary>
    public void Attach(int row, UiToggle toggle) => _toggles[row] = toggle;
    public void Attach(int row, UiSlider slider) => _sliders[row] = slider;
    public void Attach(int row, List<UiText> choiceLabels) => _choices[row] = choiceLabels;

    protected override void OnStart()
    {
        var prefs = World.Preferences;
        for (int r = 0; r < _rows.Length; r++)
        {
            var row = _rows[r];
            switch (row.Control)
            {
                case SettingControl.Toggle:
                    bool on = prefs.GetInt(row.Key) == 1;
                    _toggles[r]!.SetIsOnWithoutNotify(on);
                    row.Apply!(World, on ? 1f : 0f);
                    break;
                case SettingControl.Slider:
                    float value = prefs.GetFloat(row.Key, row.Default);
                    if (row.Limited) value = float.IsFinite(value) ? Math.Clamp(value, row.Min / row.Scale, row.Max / row.Scale) : row.Default;
                    _sliders[r]!.SetValueWithoutNotify(row.Apply!(World, value) * row.Scale);
                    break;
                default:
                    var choice = prefs.GetString(row.Key);
                    if (choice != "" && !row.Choose!(World, choice))
                        Log.Error($"{row.LoggedAs} '{choice}' is not {row.ChoicesText}; {row.DefaultChoice} is used");
                    Mark(_choices[r]!, row.Chosen!(World));
                    break;
            }
        }
        _started = true;
    }

    /// <summary>A toggle's or a slider's change: applied, and the value the game took stored.</summary>
    public void Validate(int r)
    {
        var row = _rows[r];
        if (row.Control == SettingControl.Toggle)
        {
            bool on = _toggles[r]!.IsOn;
            row.Apply!(World, on ? 1f : 0f);
            World.Preferences.SetInt(row.Key, on ? 1 : 0);
        }
        else
        {
            World.Preferences.SetFloat(row.Key, row.Apply!(World, _sliders[r]!.Value / row.Scale));
        }
    }

    /// <summary>A choice row's button passes its name.</summary>
    public void Choose(int r, string choice)
    {
        var row = _rows[r];
        if (!row.Choose!(World, choice))
        {
            Log.Error($"{row.LoggedAs} '{choice}' is not {row.ChoicesText}");
            return;
        }
        Mark(_choices[r]!, choice);
        if (_started && World.Preferences.GetString(row.Key) != choice) World.Preferences.SetString(row.Key, choice);
    }

    /// <summary>A text size button passes its level name: "Small", "Medium" or "Large".</summary>
    public void ChangeTextSize(string level) => Choose(IndexOf(TextSizeKey), level);

    private int IndexOf(string key)
    {
        for (int r = 0; r < _rows.Length; r++)
            if (_rows[r].Key == key) return r;
        throw new ArgumentException($"no settings row stores \"{key}\"", nameof(key));
    }

    /// <summary>The chosen label underlined white, the others italic and dimmed, as in the other rows.</summary>
    private void Mark(List<UiText> labels, string chosen)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            bool active = string.Equals(label.Text, chosen, StringComparison.Ordinal);
            label.FontStyle = active ? UiFontStyle.Underline : UiFontStyle.Italic;
            label.Color = active ? Color.White : deactiveColorOfButton;
        }
    }
}
