using System.Text.RegularExpressions;
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine.UI;
using Sublevel.Game.General;
using Sublevel.Game.Settings;

namespace Sublevel.Game.Tests.FrontEnd;

/// <summary>The one list of stored keys, against the keys the game really writes and the README's table.</summary>
public sealed class StoredKeysTests
{
    [Theory]
    [InlineData("ResW", "int")]
    [InlineData("ResH", "int")]
    [InlineData("ResSet", "int")]
    [InlineData("ResQuality", "string")]
    [InlineData("TextureQuality", "string")]
    [InlineData("FpsQuality", "string")]
    [InlineData("GeneralVolume", "float")]
    [InlineData("SensitivityVolume", "float")]
    [InlineData("brightnessVolume", "float")]
    [InlineData("lowEndPhone", "int")]
    [InlineData("WindowMode", "string")]
    [InlineData("BrightnessCalibrated", "int")]
    public void The_first_start_and_settings_keys_are_registered_with_their_types(string key, string type)
    {
        Assert.Equal(type, PreferenceKeys.Find(key)?.TypeName);
    }

    /// <summary>
    /// From a fresh first start to the menu, every row of both settings pages changed once: each row's key is
    /// written, and nothing is written that the list does not have, or under another type.
    /// </summary>
    [Fact]
    public void Every_key_a_first_start_and_every_settings_row_write_is_registered_with_the_type_written()
    {
        using var rig = new FrontEndRig(memoryMB: 1024).Start();
        var h = rig.Harness;
        h.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu, 60 * 15, "the menu");
        h.Step(2);
        rig.World.FindComponent<BrightnessCalibration>()!.Continue();
        var menu = h.Get<MainCanvasHandler>("Menu");
        menu.UIButtonToggleCanvas(menu.Settings);
        h.StepSeconds(1.5);

        // The panel's own rows are named for their control, the desktop page's for their key.
        Operate(h, SettingsPageRows.Rows, row => "MenuCanvas/Settings/SettingsArea/" + row.Name + (row.Control == SettingControl.Slider ? "Row/" + row.Name : ""));
        Operate(h, DesktopSettingRows.Rows, row => "MenuCanvas/" + DesktopSettingsBuilder.MorePageName + "/" + row.Key + "Row" + row.Control switch
        {
            SettingControl.Slider => "/" + row.Key + "Slider",
            SettingControl.Toggle => "/" + row.Key + "Toggle",
            _ => "",
        });
        h.Step(2);

        var prefs = rig.Preferences;
        foreach (var row in SettingsPageRows.Rows.Concat(DesktopSettingRows.Rows))
            Assert.True(prefs.HasKey(row.Key), $"changing the row \"{row.Caption}\" stored nothing under \"{row.Key}\"");
        foreach (var entry in prefs.Entries)
            Assert.True(PreferenceKeys.Find(entry.Key)?.Type == entry.Type,
                $"\"{entry.Key}\" ({entry.TypeName}) is stored but registered as {PreferenceKeys.Find(entry.Key)?.TypeName ?? "nothing"}");
    }

    [Fact]
    public void The_readme_lists_every_registered_key_in_order_with_its_type()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Sublevel.slnx"))) dir = dir.Parent!;
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int start = readme.IndexOf("| Stored key | Type |", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no table of stored keys");
        var listed = new List<string>();
        foreach (var line in readme[start..].Split('\n').Skip(2))
        {
            var m = Regex.Match(line, "^\\| \"([^\"]+)\" \\| (int|float|string) \\|");
            if (!m.Success) break;
            listed.Add(m.Groups[1].Value + " " + m.Groups[2].Value);
        }
        Assert.Equal(PreferenceKeys.All.Select(k => k.Name + " " + k.TypeName), listed);
    }

    /// <summary>Each row's control moved once: a slider to the other end, a toggle flipped, a choice's last button clicked.</summary>
    private static void Operate(Engine.Hosting.GameHarness h, SettingRow[] rows, Func<SettingRow, string> pathOf)
    {
        foreach (var row in rows)
        {
            var path = pathOf(row);
            switch (row.Control)
            {
                case SettingControl.Slider:
                    var slider = h.Get<UiSlider>(path);
                    slider.Value = slider.Value == row.Max ? row.Min : row.Max;
                    break;
                case SettingControl.Toggle:
                    var toggle = h.Get<UiToggle>(path);
                    toggle.IsOn = !toggle.IsOn;
                    break;
                default:
                    h.Get<UiButton>(path + "/" + row.Choices[^1]).Click();
                    break;
            }
            h.Step();
        }
    }
}
