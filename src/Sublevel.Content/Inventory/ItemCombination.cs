using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>Two items that combine: the other partner and the item the two make.</summary>
public sealed record ItemCombination(InventoryItems With, InventoryItems Into);
