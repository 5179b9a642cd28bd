using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>
/// An item definition: shared, read-only content. For now its name and kind; pictures, stacking, use and
/// combining are filled in with the inventory.
/// </summary>
public class InventoryItem
{
    /// <summary>The display name.</summary>
    public string Name = "";

    /// <summary>The item's kind.</summary>
    public InventoryItems InventoryItemList;
}
