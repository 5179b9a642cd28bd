using Sublevel.Content.Procedural;
using Sublevel.Engine.Rendering;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// One item definition of the chapter as data: its kind, asset and display names, description, flags,
/// the kinds it is used with or combines into, and the kit picture it shows in the slots.
/// </summary>
public sealed record ItemRow(
    InventoryItems Kind,
    string AssetName,
    string Name,
    string Description,
    Func<TextureAssets, TextureData> Picture,
    bool HandPickable = false,
    bool Stackable = false,
    bool Usable = false,
    InventoryItems? UsedWith = null,
    InventoryItems? CombineWith = null,
    InventoryItems? CombinedTo = null);
