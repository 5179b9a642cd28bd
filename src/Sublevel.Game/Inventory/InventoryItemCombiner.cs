using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>The combiner on the inventory screen; its two slots and the combine button are filled in with item combining.</summary>
public class InventoryItemCombiner : Component
{
}
