using Sublevel.Engine;
using Sublevel.Game.Interfaces;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>The use handler of an item kind whose use does nothing: the item stays armed.</summary>
public class InventoryInsideItemUse : Component, IInteractable
{
    public InventoryItems InventoryType;

    public void Interact() { }
}
