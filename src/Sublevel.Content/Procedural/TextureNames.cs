namespace Sublevel.Content.Procedural;

/// <summary>Names of the kit's textures, as used by <see cref="ModelPart.TextureName"/> and <see cref="TextureAssets.Find"/>.</summary>
public static class TextureNames
{
    public const string Concrete = "concrete";
    public const string WetConcrete = "wet_concrete";
    public const string Rust = "rust";
    public const string Tiles = "tiles";
    public const string Water = "water";
    public const string Skin = "skin";
    public const string Metal = "metal";
    public const string Wood = "wood";
    public const string Dot = "ui_dot";
    public const string Crosshair = "ui_crosshair";
    public const string Check = "ui_check";
    public const string Panel = "ui_panel";
    public const string Emblem = "ui_emblem";
    public const string IconInteract = "icon_interact";
    public const string IconFlashlight = "icon_flashlight";
    public const string IconFlashlightOff = "icon_flashlight_off";
    public const string IconCrouch = "icon_crouch";
    public const string IconStand = "icon_stand";
    public const string IconInventory = "icon_inventory";
    public const string IconOptions = "icon_options";
    /// <summary>Key art of the studio's other games, for the house ads.</summary>
    public const string AdHollowPines = "ad_hollow_pines";
    public const string AdLanternKeeper = "ad_lantern_keeper";
    public const string AdDeepSignal = "ad_deep_signal";
    /// <summary>The checkerboard handed out for an unknown name, so a typo shows instead of crashing.</summary>
    public const string Missing = "missing";
}
