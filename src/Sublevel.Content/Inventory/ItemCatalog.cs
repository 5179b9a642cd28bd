using Sublevel.Content.Procedural;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// The chapter's item definitions, made from <see cref="Rows"/>: a new item is a new row. Definitions are
/// shared read-only content, so one catalogue per level; partners (used with, combined into) are resolved
/// by kind once every row has its definition.
/// </summary>
public sealed class ItemCatalog
{
    /// <summary>Charge a battery adds to the flashlight, in percent points.</summary>
    public const float BatteryCharge = 50f;

    public static readonly IReadOnlyList<ItemRow> Rows = new ItemRow[]
    {
        new(InventoryItems.Flashlight, "FlashlightItem", "Flashlight", "An old rubber flashlight. The battery is nearly flat.", t => t.ItemFlashlight),
        new(InventoryItems.Battery, "BatteryItem", "Batteries", "Two fresh cells.", t => t.ItemBatteries,
            Stackable: true, Usable: true, UsedWith: InventoryItems.Flashlight),
        new(InventoryItems.Valve, "ValveItem", "Valve Wheel", "A heavy iron wheel, its spokes worn smooth.", t => t.ItemValve, HandPickable: true),
        new(InventoryItems.Jerrycan, "JerrycanItem", "Jerry Can", "Half full of diesel.", t => t.ItemJerryCan, HandPickable: true),
        new(InventoryItems.WoodenDoorKey1, "OfficeKeyItem", "Office Key", "A small key on a wooden tag: OFFICE 2.", t => t.ItemKey, HandPickable: true),
        new(InventoryItems.Antena1, "AntennaMastItem", "Antenna Mast", "A telescopic mast, snapped off at the base.", t => t.ItemAntennaMast,
            CombineWith: InventoryItems.Antena2, CombinedTo: InventoryItems.Antena),
        new(InventoryItems.Antena2, "AntennaBaseItem", "Antenna Base", "A radio's antenna socket with a stub of wire.", t => t.ItemAntennaBase,
            CombineWith: InventoryItems.Antena1, CombinedTo: InventoryItems.Antena),
        new(InventoryItems.Antena, "AntennaItem", "Radio Antenna", "A radio antenna. Nobody is listening.", t => t.ItemAntenna),
    };

    private readonly Dictionary<InventoryItems, InventoryItem> _byKind = new();

    public ItemCatalog(TextureAssets textures)
    {
        foreach (var row in Rows)
        {
            _byKind[row.Kind] = new InventoryItem
            {
                AssetName = row.AssetName,
                Name = row.Name,
                Description = row.Description,
                Sprite = row.Picture(textures),
                HandPickable = row.HandPickable,
                InventoryItemList = row.Kind,
                Stackable = row.Stackable,
                Usable = row.Usable,
                Combineable = row.CombinedTo != null,
            };
        }
        foreach (var row in Rows)
        {
            var item = _byKind[row.Kind];
            item.UsedWith = Partner(row.UsedWith);
            item.CombineWith = Partner(row.CombineWith);
            item.CombinedTo = Partner(row.CombinedTo);
        }
    }

    /// <summary>Every definition, in row order.</summary>
    public IEnumerable<InventoryItem> All
    {
        get
        {
            foreach (var row in Rows) yield return _byKind[row.Kind];
        }
    }

    /// <summary>The definition of <paramref name="kind"/>; the catalogue holds every row's kind.</summary>
    public InventoryItem this[InventoryItems kind] =>
        _byKind.TryGetValue(kind, out var item) ? item : throw new KeyNotFoundException($"The chapter has no item of kind {kind}");

    public bool Contains(InventoryItems kind) => _byKind.ContainsKey(kind);

    private InventoryItem? Partner(InventoryItems? kind) => kind is { } k ? this[k] : null;
}
