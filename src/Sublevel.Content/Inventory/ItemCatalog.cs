using Sublevel.Content.Procedural;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// The chapter's items, one <see cref="ItemRow"/> each, and the definitions made from them: a new item is a
/// new row, from which its definition, slot picture, showcase model, pickup model and (if it can be held)
/// in-hand model all come. Definitions are shared read-only content, so one catalogue per level; partners
/// (used with, combined with and into) are resolved by kind once every row has its definition.
/// </summary>
public sealed class ItemCatalog
{
    /// <summary>Charge a battery adds to the flashlight, in percent points.</summary>
    public const float BatteryCharge = 50f;

    /// <summary>The flashlight's description by its charge in percent: the lowest band whose limit the charge is under.</summary>
    public static readonly IReadOnlyList<(float Under, string Description)> FlashlightByCharge = new[]
    {
        (20f, "An old rubber flashlight. The battery is nearly flat."),
        (50f, "An old rubber flashlight. The battery is low."),
        (float.PositiveInfinity, "An old rubber flashlight. The battery is holding up."),
    };

    public static string FlashlightDescription(float charge)
    {
        for (int i = 0; i < FlashlightByCharge.Count - 1; i++)
            if (charge < FlashlightByCharge[i].Under) return FlashlightByCharge[i].Description;
        return FlashlightByCharge[^1].Description;
    }

    public static readonly IReadOnlyList<ItemRow> Rows = new ItemRow[]
    {
        new(InventoryItems.Flashlight, "FlashlightItem", "Flashlight", "An old rubber flashlight. The battery is nearly flat.")
        {
            Picture = TextureKit.ItemFlashlight, ShowcasePose = new(0f, 100f, 0f),
        },
        new(InventoryItems.Battery, "BatteryItem", "Batteries", "Two fresh cells.")
        {
            Picture = TextureKit.ItemBatteries, Mesh = PropKit.BatteryPack, ShowcasePose = new(0f, 30f, 0f),
            Stackable = true, Usable = true, UsedWith = InventoryItems.Flashlight,
        },
        new(InventoryItems.Valve, "ValveItem", "Valve Wheel", "A heavy iron wheel, its spokes worn smooth.")
        {
            Picture = TextureKit.ItemValve, Mesh = () => PropKit.ValveWheel(), Tint = new(0.75f, 0.16f, 0.1f), ShowcasePose = new(0f, 20f, 0f),
            InHand = new(new(-0.04f, 0.05f, -0.1f), new(-15f, 25f, 0f), 0.22f),
        },
        new(InventoryItems.Jerrycan, "JerrycanItem", "Jerry Can", "Half full of diesel.")
        {
            Picture = TextureKit.ItemJerryCan, Mesh = PropKit.JerryCan, ShowcasePose = new(0f, 35f, 0f),
            InHand = new(new(0.03f, -0.13f, -0.05f), new(0f, 90f, 0f), 0.28f),
        },
        new(InventoryItems.WoodenDoorKey1, "OfficeKeyItem", "Office Key", "A small key on a wooden tag: OFFICE 2.")
        {
            Picture = TextureKit.ItemKey, Mesh = PropKit.Key, ShowcasePose = new(0f, 90f, 0f),
            InHand = new(new(0f, 0.02f, -0.06f), new(0f, 90f, -30f), 0.11f),
        },
        new(InventoryItems.Antena1, "AntennaMastItem", "Antenna Mast", "A telescopic mast, snapped off at the base.")
        {
            Picture = TextureKit.ItemAntennaMast, Mesh = PropKit.AntennaHalf2, ShowcasePose = new(0f, 0f, -30f),
            Combines = new(With: InventoryItems.Antena2, Into: InventoryItems.Antena),
        },
        new(InventoryItems.Antena2, "AntennaBaseItem", "Antenna Base", "A radio's antenna socket with a stub of wire.")
        {
            Picture = TextureKit.ItemAntennaBase, Mesh = PropKit.AntennaHalf1, ShowcasePose = new(0f, 20f, 0f),
        },
        new(InventoryItems.Antena, "AntennaItem", "Radio Antenna", "A radio antenna. Nobody is listening.")
        {
            Picture = TextureKit.ItemAntenna, Mesh = PropKit.Antenna,
        },
    };

    private readonly Dictionary<InventoryItems, InventoryItem> _byKind = new();
    private readonly IReadOnlyList<ItemRow> _rows;

    public ItemCatalog(TextureAssets textures) : this(textures, Rows)
    {
    }

    /// <summary>A catalogue of other rows (a test's); their pictures are the kit's pictures of their kinds.</summary>
    public ItemCatalog(TextureAssets textures, IReadOnlyList<ItemRow> rows)
    {
        _rows = rows;
        foreach (var row in rows)
        {
            _byKind[row.Kind] = new InventoryItem
            {
                AssetName = row.AssetName,
                Name = row.Name,
                Description = row.Description,
                Sprite = textures.ItemPicture(row.Kind),
                HandPickable = row.HandPickable,
                InventoryItemList = row.Kind,
                Stackable = row.Stackable,
                Usable = row.Usable,
            };
        }
        foreach (var row in rows)
        {
            var item = _byKind[row.Kind];
            item.UsedWith = Partner(row.UsedWith);
            if (row.Combines is not { } combination) continue;
            var partner = this[combination.With];
            var taken = item.CombinedTo != null ? item : partner.CombinedTo != null ? partner : null;
            if (taken != null)
                throw new InvalidOperationException($"Items, row {row.Kind}: {taken.InventoryItemList} already combines with "
                    + $"{taken.CombineWith!.InventoryItemList}; a combination is written on one of its two rows only");
            // Both partners name each other and the same result: that is what makes two items combine.
            item.Combineable = partner.Combineable = true;
            item.CombineWith = partner;
            partner.CombineWith = item;
            item.CombinedTo = partner.CombinedTo = this[combination.Into];
        }
    }

    /// <summary>The row of <paramref name="kind"/>; every kind the chapter uses has one.</summary>
    public static ItemRow RowOf(InventoryItems kind)
    {
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i].Kind == kind) return Rows[i];
        throw new KeyNotFoundException($"The chapter has no item of kind {kind}");
    }

    /// <summary>Every definition, in row order.</summary>
    public IEnumerable<InventoryItem> All
    {
        get
        {
            foreach (var row in _rows) yield return _byKind[row.Kind];
        }
    }

    /// <summary>The definition of <paramref name="kind"/>; the catalogue holds every row's kind.</summary>
    public InventoryItem this[InventoryItems kind] =>
        _byKind.TryGetValue(kind, out var item) ? item : throw new KeyNotFoundException($"The chapter has no item of kind {kind}");

    public bool Contains(InventoryItems kind) => _byKind.ContainsKey(kind);

    private InventoryItem? Partner(InventoryItems? kind) => kind is { } k ? this[k] : null;
}
