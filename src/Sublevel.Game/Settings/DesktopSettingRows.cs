using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Game.Accessibility;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Settings;

/// <summary>
/// The rows of the desktop's "Display and sound" page, top to bottom. Each row is laid out, loaded, applied
/// and stored from its line here; its control and its page row are named after its key.
/// </summary>
public static class DesktopSettingRows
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

    public static readonly SettingRow[] Rows =
    {
        new(InvertLookKey, SettingControl.Toggle, "Invert vertical look")
        {
            Apply = (world, on) =>
            {
                var look = GameplayTools.InstanceIn(world)?.lookController;
                if (look != null) look.InvertY = on == 1f;
                return on;
            },
        },
        // The player camera only: cinematics keep their own field of view.
        new(FieldOfViewKey, SettingControl.Slider, "Field of view")
        {
            Min = MinFieldOfView, Max = MaxFieldOfView, Default = DefaultFieldOfView, Limited = true, ShowsValue = true,
            Apply = (world, fov) =>
            {
                var camera = GameplayTools.InstanceIn(world)?.playerNormalCamera;
                if (camera != null) camera.FieldOfView = fov;
                return fov;
            },
        },
        new(MusicVolumeKey, SettingControl.Slider, "Music volume")
        {
            Default = 1f, Scale = 10f,
            Apply = BusVolume(AudioBus.Music),
        },
        new(EffectsVolumeKey, SettingControl.Slider, "Effects volume")
        {
            Default = 1f, Scale = 10f,
            Apply = BusVolume(AudioBus.Effects),
        },
        new(TextSizeKey, SettingControl.Choice, "Subtitle and text size")
        {
            Choices = InterfaceTextSize.Levels, DefaultChoice = InterfaceTextSize.Medium, LoggedAs = "Text size",
            Choose = (world, level) => InterfaceTextSize.Of(world).TrySet(level),
            Chosen = world => InterfaceTextSize.Of(world).Level,
        },
        new(SubtitleBackdropKey, SettingControl.Slider, "Subtitle background")
        {
            Scale = 10f, Limited = true,
            Apply = (world, opacity) => InterfaceTextSize.Of(world).SubtitleBackdrop = opacity,
        },
    };

    /// <summary>A bus's volume under the general one; the value the bus took (a non-number keeps the old one).</summary>
    private static Func<GameWorld, float, float> BusVolume(AudioBus bus) => (world, volume) =>
    {
        var audio = AudioWorld.Of(world);
        if (bus == AudioBus.Music) audio.MusicVolume = volume;
        else audio.EffectsVolume = volume;
        return audio.BusVolume(bus);
    };
}
