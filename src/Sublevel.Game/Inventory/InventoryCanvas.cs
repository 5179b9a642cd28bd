using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>The inventory list and its carousel view; filled in with the inventory.</summary>
public class InventoryCanvas : Component
{
}
