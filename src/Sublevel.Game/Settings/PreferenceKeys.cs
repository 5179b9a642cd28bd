using Sublevel.Engine.Device;
using Sublevel.Engine.Input;
using Sublevel.Engine.Preferences;

namespace Sublevel.Game.Settings;

/// <summary>
/// Every key the game keeps in the stored preferences, with its type. The settings pages' rows bring their
/// own keys (<see cref="SettingsPageRows"/>, <see cref="DesktopSettingRows"/>), the controls their "Bind…"
/// keys; the rest are written outside the pages. --print-prefs and the README's table agree with <see cref="All"/>.
/// </summary>
public static class PreferenceKeys
{
    public const string ResW = "ResW";
    public const string ResH = "ResH";
    public const string ResSet = "ResSet";
    public const string ResQuality = "ResQuality";
    public const string TextureQuality = "TextureQuality";
    public const string FpsQuality = "FpsQuality";
    public const string GeneralVolume = "GeneralVolume";
    public const string SensitivityVolume = "SensitivityVolume";
    public const string BrightnessVolume = "brightnessVolume";
    public const string LowEndPhone = "lowEndPhone";
    public const string WindowMode = WindowModes.StoredKey;
    public const string BrightnessCalibrated = "BrightnessCalibrated";

    /// <summary>The keys written outside the settings pages' rows.</summary>
    private static readonly StoredKey[] Outside =
    {
        new(ResW, PreferenceType.Int, "reference screen width in pixels, measured at the first start"),
        new(ResH, PreferenceType.Int, "reference screen height in pixels; present once the size is measured"),
        new(ResSet, PreferenceType.Int, "1 once the main menu has lowered the resolution to three quarters"),
        new(LowEndPhone, PreferenceType.Int, "1 once a start found less than 2048 MB of memory"),
        new(BrightnessCalibrated, PreferenceType.Int, "1 once the brightness calibration was left with Continue"),
    };

    /// <summary>Every key, the rows' in page order after the others, then the controls'.</summary>
    public static readonly StoredKey[] All = Build();

    /// <summary>The registered key of that name, or null.</summary>
    public static StoredKey? Find(string name)
    {
        foreach (var key in All)
            if (key.Name == name) return key;
        return null;
    }

    private static StoredKey[] Build()
    {
        var keys = new List<StoredKey>(Outside);
        foreach (var rows in new[] { SettingsPageRows.Rows, DesktopSettingRows.Rows })
            foreach (var row in rows)
                keys.Add(new StoredKey(row.Key, row.Type, row.Caption));
        for (int a = 0; a < ActionMap.RebindableCount; a++)
            keys.Add(new StoredKey(ActionMap.PreferenceKey((GameAction)a), PreferenceType.String, "the keys of " + (GameAction)a));
        for (int i = 0; i < keys.Count; i++)
            for (int j = 0; j < i; j++)
                if (keys[i].Name == keys[j].Name) throw new InvalidOperationException($"the stored key \"{keys[i].Name}\" is registered twice");
        return keys.ToArray();
    }
}
