namespace Sublevel.Game.Settings;

/// <summary>What a settings row shows, which also fixes the type it stores (int 0/1, float, string).</summary>
public enum SettingControl
{
    Toggle,
    Slider,
    Choice,
}
