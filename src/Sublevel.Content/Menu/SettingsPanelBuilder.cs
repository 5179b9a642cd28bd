using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;
using Sublevel.Engine.UI;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Settings;

namespace Sublevel.Content.Menu;

/// <summary>
/// The settings panel's content, shared by the main menu's Settings group and the level's options panel:
/// the rows of <see cref="SettingsPageRows"/> (three sliders, then the rows of choices, each button's label
/// reading exactly its level's name), bound to a <see cref="SettingsHandler"/> on the panel.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string SensitivitySliderName = "SensitivitySlider";
    public const string VolumeSliderName = "VolumeSlider";
    public const string BrightnessSliderName = "BrightnessSlider";

    public static readonly Color DimmedChoice = new(0.55f, 0.53f, 0.5f, 0.8f);

    /// <summary>Builds the controls inside <paramref name="area"/> (laid out for 760 x 470) and the handler on it.</summary>
    public static SettingsHandler Build(RectTransform area, AssetKit kit, AudioSource clicks)
    {
        var textures = kit.Textures;
        var handler = area.GameObject.AddComponent<SettingsHandler>();

        var rows = SettingsPageRows.Rows;
        var sliders = new Dictionary<string, UiSlider>();
        var labels = new Dictionary<string, List<UiText>>();
        float y = -200f;
        for (int r = 0; r < rows.Length; r++)
        {
            var setting = rows[r];
            // Sliders stand closer together than the rows of buttons, and a wider gap parts the two kinds.
            if (r > 0) y += setting.Control != SettingControl.Choice ? 52f : rows[r - 1].Control == SettingControl.Choice ? 58f : 66f;
            if (setting.Control == SettingControl.Slider)
            {
                var slider = SliderRow(area, textures, setting.Name, setting.Caption, y, setting.Min, setting.Max, setting.Default * setting.Scale);
                string key = setting.Key;
                slider.OnValueChanged.AddListener(_ => Changed(handler, key));
                sliders[setting.Key] = slider;
                continue;
            }
            var row = MenuWidgets.Centered(area, setting.Name, new Vector2(0f, y), new Vector2(760f, 46f));
            MenuWidgets.Label(row, "Caption", new Vector2(-290f, 0f), new Vector2(180f, 40f), setting.Caption, 22f, MenuWidgets.Pale, UiHorizontalAlignment.Left);
            var rowLabels = labels[setting.Key] = new List<UiText>();
            var levels = setting.Choices;
            bool wide = levels[0].Length > 6;
            float width = wide ? 178f : 130f, gap = wide ? 186f : 146f;
            float x = -60f + width / 2f;
            for (int i = 0; i < levels.Length; i++)
            {
                string level = levels[i], key = setting.Key;
                var button = MenuWidgets.Button(row, textures.Panel, level, level, new Vector2(x + i * gap - 90f, 0f), new Vector2(width, 40f), wide ? 18f : 21f);
                button.OnClick.AddListener(() => Choose(handler, key, level));
                rowLabels.Add(button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!);
            }
        }

        var brightness = sliders[PreferenceKeys.BrightnessVolume];
        handler.Configure(clicks, kit.Sounds.InterfaceTap, sliders[PreferenceKeys.SensitivityVolume], sliders[PreferenceKeys.GeneralVolume], brightness,
            labels[PreferenceKeys.TextureQuality], labels[PreferenceKeys.ResQuality], labels[PreferenceKeys.FpsQuality], labels[PreferenceKeys.WindowMode], DimmedChoice);
        // The desktop's own rows live on pages reached from one more row at the panel's foot.
        DesktopSettingsBuilder.Add(area, kit, brightness);
        return handler;
    }

    /// <summary>A slider's change reaches the handler's own validation for its key.</summary>
    private static void Changed(SettingsHandler handler, string key)
    {
        switch (key)
        {
            case PreferenceKeys.SensitivityVolume: handler.ValidateCameraLookSensitivity(); break;
            case PreferenceKeys.GeneralVolume: handler.ValidateGeneralVolumeSlider(); break;
            case PreferenceKeys.BrightnessVolume: handler.ValidateBrightnessSlider(); break;
            default: throw new ArgumentException($"no slider stores \"{key}\"", nameof(key));
        }
    }

    private static void Choose(SettingsHandler handler, string key, string level)
    {
        switch (key)
        {
            case PreferenceKeys.TextureQuality: handler.ChangeTextureSettings(level); break;
            case PreferenceKeys.ResQuality: handler.ChangeResSettings(level); break;
            case PreferenceKeys.FpsQuality: handler.ChangeFpsSettings(level); break;
            case PreferenceKeys.WindowMode: handler.ChangeWindowSettings(level); break;
            default: throw new ArgumentException($"no row of choices stores \"{key}\"", nameof(key));
        }
    }

    private static UiSlider SliderRow(RectTransform area, TextureAssets textures, string name, string caption, float y, float min, float max, float value)
    {
        var row = MenuWidgets.Centered(area, name + "Row", new Vector2(0f, y), new Vector2(760f, 40f));
        MenuWidgets.Label(row, "Caption", new Vector2(-290f, 0f), new Vector2(180f, 36f), caption, 22f, MenuWidgets.Pale, UiHorizontalAlignment.Left);
        return MenuWidgets.Slider(row, textures.Panel, textures.Dot, name, new Vector2(90f, 0f), new Vector2(440f, 16f), min, max, value);
    }
}
