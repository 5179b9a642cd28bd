using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;
using Sublevel.Engine.UI;
using Sublevel.Game.LevelFlow;

namespace Sublevel.Content.Menu;

/// <summary>
/// The settings panel's content, shared by the main menu's Settings group and the level's options panel:
/// three sliders (look sensitivity 1 to 10, volume 0 to 10, brightness 1 to 10) and the rows of choices, each
/// button's label reading exactly its level's name, bound to a <see cref="SettingsHandler"/> on the panel.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string SensitivitySliderName = "SensitivitySlider";
    public const string VolumeSliderName = "VolumeSlider";
    public const string BrightnessSliderName = "BrightnessSlider";

    public static readonly Color DimmedChoice = new(0.55f, 0.53f, 0.5f, 0.8f);

    /// <summary>Each row: its object name, its caption and its level names, in button order.</summary>
    public static readonly (string Name, string Caption, string[] Levels)[] Rows =
    {
        ("GraphicsRow", "Graphics", new[] { "Full", "Medium", "Low" }),
        ("ResolutionRow", "Resolution", new[] { "Full", "Medium", "Low" }),
        ("FrameRateRow", "Frame rate", new[] { "Full", "Half", "None" }),
        ("DisplayRow", "Display", new[] { WindowModes.Windowed, WindowModes.FullScreenWindow, WindowModes.ExclusiveFullScreen }),
    };

    /// <summary>Builds the controls inside <paramref name="area"/> (laid out for 760 x 470) and the handler on it.</summary>
    public static SettingsHandler Build(RectTransform area, AssetKit kit, AudioSource clicks)
    {
        var textures = kit.Textures;
        var handler = area.GameObject.AddComponent<SettingsHandler>();

        float y = -200f;
        var sensitivity = SliderRow(area, textures, SensitivitySliderName, "Look sensitivity", y, 1f, 10f, 5f);
        var volume = SliderRow(area, textures, VolumeSliderName, "Volume", y += 52f, 0f, 10f, 4f);
        var brightness = SliderRow(area, textures, BrightnessSliderName, "Brightness", y += 52f, 1f, 10f, 10f);
        sensitivity.OnValueChanged.AddListener(_ => handler.ValidateCameraLookSensitivity());
        volume.OnValueChanged.AddListener(_ => handler.ValidateGeneralVolumeSlider());
        brightness.OnValueChanged.AddListener(_ => handler.ValidateBrightnessSlider());

        var labels = new List<UiText>[Rows.Length];
        y += 66f;
        for (int r = 0; r < Rows.Length; r++)
        {
            var (name, caption, levels) = Rows[r];
            var row = MenuWidgets.Centered(area, name, new Vector2(0f, y + r * 58f), new Vector2(760f, 46f));
            MenuWidgets.Label(row, "Caption", new Vector2(-290f, 0f), new Vector2(180f, 40f), caption, 22f, MenuWidgets.Pale, UiHorizontalAlignment.Left);
            labels[r] = new List<UiText>();
            bool wide = levels[0].Length > 6;
            float width = wide ? 178f : 130f, gap = wide ? 186f : 146f;
            float x = -60f + width / 2f;
            for (int i = 0; i < levels.Length; i++)
            {
                string level = levels[i];
                int row2 = r;
                var button = MenuWidgets.Button(row, textures.Panel, level, level, new Vector2(x + i * gap - 90f, 0f), new Vector2(width, 40f), wide ? 18f : 21f);
                button.OnClick.AddListener(() => Choose(handler, row2, level));
                labels[r].Add(button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!);
            }
        }

        handler.Configure(clicks, kit.Sounds.InterfaceTap, sensitivity, volume, brightness, labels[0], labels[1], labels[2], labels[3], DimmedChoice);
        // The desktop's own rows live on pages reached from one more row at the panel's foot.
        DesktopSettingsBuilder.Add(area, kit, brightness);
        return handler;
    }

    private static void Choose(SettingsHandler handler, int row, string level)
    {
        switch (row)
        {
            case 0: handler.ChangeTextureSettings(level); break;
            case 1: handler.ChangeResSettings(level); break;
            case 2: handler.ChangeFpsSettings(level); break;
            default: handler.ChangeWindowSettings(level); break;
        }
    }

    private static UiSlider SliderRow(RectTransform area, TextureAssets textures, string name, string caption, float y, float min, float max, float value)
    {
        var row = MenuWidgets.Centered(area, name + "Row", new Vector2(0f, y), new Vector2(760f, 40f));
        MenuWidgets.Label(row, "Caption", new Vector2(-290f, 0f), new Vector2(180f, 36f), caption, 22f, MenuWidgets.Pale, UiHorizontalAlignment.Left);
        return MenuWidgets.Slider(row, textures.Panel, textures.Dot, name, new Vector2(90f, 0f), new Vector2(440f, 16f), min, max, value);
    }
}
