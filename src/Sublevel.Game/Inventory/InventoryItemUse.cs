using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>Using and combining items and the item in hand; filled in with item use.</summary>
public class InventoryItemUse : Component
{
    /// <summary>The in-hand model now shown, or null.</summary>
    public GameObject? itemOnHand;
}
