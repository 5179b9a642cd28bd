using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>Using and combining items and the item in hand; filled in with item use.</summary>
public class InventoryItemUse : Component
{
    /// <summary>The in-hand model now shown, or null.</summary>
    public GameObject? itemOnHand;

    /// <summary>The marker of <see cref="itemOnHand"/>: the kind of item the hands hold, or null.</summary>
    public InventoryInHandItem? itemOnHandScript;

    /// <summary>Consumes the item in the hands: its model is hidden and the hands are empty.</summary>
    public void UseItemOnHand()
    {
        itemOnHand?.SetActive(false);
        itemOnHand = null;
        itemOnHandScript = null;
    }
}
