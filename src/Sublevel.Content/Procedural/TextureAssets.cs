using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>The kit's textures, by typed property or by <see cref="TextureNames"/> constant.</summary>
public sealed class TextureAssets
{
    private readonly Dictionary<string, TextureData> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Game.Inventory.InventoryItemList.InventoryItems, TextureData> _itemPictures = new();

    internal TextureAssets(int maxParallelism = -1)
    {
        var makers = new List<Func<TextureData>>
        {
            () => TextureKit.Concrete(), () => TextureKit.WetConcrete(), () => TextureKit.Rust(), () => TextureKit.Tiles(),
            () => TextureKit.Water(), () => TextureKit.Skin(), () => TextureKit.Metal(), () => TextureKit.Wood(),
            () => TextureKit.Dot(), () => TextureKit.Crosshair(), () => TextureKit.Check(), () => TextureKit.Panel(),
            () => TextureKit.Emblem(), () => TextureKit.IconInteract(), () => TextureKit.IconFlashlight(),
            () => TextureKit.IconCrouch(), () => TextureKit.IconInventory(), () => TextureKit.IconOptions(),
            () => TextureKit.IconFlashlightOff(), () => TextureKit.IconStand(), () => TextureKit.Missing(),
        };
        int firstItem = makers.Count;
        foreach (var row in Inventory.ItemCatalog.Rows) makers.Add(() => row.Picture(ItemPictureSize));
        makers.Add(() => TextureKit.AdHollowPines());
        makers.Add(() => TextureKit.AdLanternKeeper());
        makers.Add(() => TextureKit.AdDeepSignal());
        // Each picture is independent and seeded, so building them in parallel keeps the bytes identical.
        var made = new TextureData[makers.Count];
        Parallel.For(0, makers.Count, new ParallelOptions { MaxDegreeOfParallelism = maxParallelism }, i => made[i] = makers[i]());
        foreach (var t in made) _byName[t.Name] = t;
        // By name, not by place in the list above: moving a line there cannot swap two textures.
        Concrete = Named(TextureNames.Concrete); WetConcrete = Named(TextureNames.WetConcrete);
        Rust = Named(TextureNames.Rust); Tiles = Named(TextureNames.Tiles);
        Water = Named(TextureNames.Water); Skin = Named(TextureNames.Skin);
        Metal = Named(TextureNames.Metal); Wood = Named(TextureNames.Wood);
        Dot = Named(TextureNames.Dot); Crosshair = Named(TextureNames.Crosshair);
        Check = Named(TextureNames.Check); Panel = Named(TextureNames.Panel);
        Emblem = Named(TextureNames.Emblem); IconInteract = Named(TextureNames.IconInteract);
        IconFlashlight = Named(TextureNames.IconFlashlight); IconCrouch = Named(TextureNames.IconCrouch);
        IconInventory = Named(TextureNames.IconInventory); IconOptions = Named(TextureNames.IconOptions);
        IconFlashlightOff = Named(TextureNames.IconFlashlightOff); IconStand = Named(TextureNames.IconStand);
        Missing = Named(TextureNames.Missing);
        for (int i = 0; i < Inventory.ItemCatalog.Rows.Count; i++) _itemPictures[Inventory.ItemCatalog.Rows[i].Kind] = made[firstItem + i];
        AdHollowPines = Named(TextureNames.AdHollowPines); AdLanternKeeper = Named(TextureNames.AdLanternKeeper);
        AdDeepSignal = Named(TextureNames.AdDeepSignal);
        All = made;
    }

    /// <summary>A texture the list above makes; a name it does not make is a fault of this file and stops the first kit built.</summary>
    private TextureData Named(string name) =>
        Find(name) ?? throw new InvalidOperationException($"The texture kit makes no texture named '{name}'");

    public TextureData Concrete { get; }
    public TextureData WetConcrete { get; }
    public TextureData Rust { get; }
    public TextureData Tiles { get; }
    public TextureData Water { get; }
    public TextureData Skin { get; }
    public TextureData Metal { get; }
    public TextureData Wood { get; }
    public TextureData Dot { get; }
    public TextureData Crosshair { get; }
    public TextureData Check { get; }
    public TextureData Panel { get; }
    public TextureData Emblem { get; }
    public TextureData IconInteract { get; }
    public TextureData IconFlashlight { get; }
    public TextureData IconFlashlightOff { get; }
    public TextureData IconCrouch { get; }
    public TextureData IconStand { get; }
    public TextureData IconInventory { get; }
    public TextureData IconOptions { get; }
    public TextureData Missing { get; }

    /// <summary>The size in pixels of the inventory's flat item pictures.</summary>
    public const int ItemPictureSize = 128;

    /// <summary>The inventory's flat picture of an item kind, painted from its row.</summary>
    public TextureData ItemPicture(Game.Inventory.InventoryItemList.InventoryItems kind) =>
        _itemPictures.TryGetValue(kind, out var picture) ? picture : throw new KeyNotFoundException($"The chapter has no item of kind {kind}");

    /// <summary>Key art of the studio's other games, shown by the house ads.</summary>
    public TextureData AdHollowPines { get; }
    public TextureData AdLanternKeeper { get; }
    public TextureData AdDeepSignal { get; }

    public IReadOnlyList<TextureData> All { get; }

    /// <summary>The texture with that name, or null.</summary>
    public TextureData? Find(string? name) => name != null && _byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>The texture with that name; an unknown name logs one line and gives the checkerboard.</summary>
    public TextureData Get(string name, GameLog? log = null)
    {
        var found = Find(name);
        if (found != null) return found;
        // Misses are not remembered, so each repeated one logs again; without a log the fallback
        // is silent.
        log?.Error($"Unknown texture '{name}'; using the missing-texture checkerboard");
        return Missing;
    }
}
