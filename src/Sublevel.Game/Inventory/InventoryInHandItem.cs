using Sublevel.Engine;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>Marks an in-hand model on the player's arms with the kind of item it shows.</summary>
public class InventoryInHandItem : Component
{
    public InventoryItems InventoryType;
}
