using Sublevel.Engine;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;

namespace Sublevel.Content.Scenes;

/// <summary>
/// A test room's stand-in for picking an item up into the hands, until item pickups exist: using the item where it
/// lies hides it there and shows its in-hand model, which becomes what the hands hold
/// (<see cref="InventoryItemUse.itemOnHand"/> and <see cref="InventoryItemUse.itemOnHandScript"/>).
/// </summary>
public sealed class HandOverItem : Component, IInteractable
{
    /// <summary>The hands that take it.</summary>
    public InventoryItemUse hands = null!;

    /// <summary>Its model on the player's arms, hidden until taken.</summary>
    public InventoryInHandItem inHandModel = null!;

    public void Interact()
    {
        if (hands == null || inHandModel == null)
        {
            Log.Error($"HandOverItem on '{Name}' has no hands or no in-hand model to give");
            return;
        }
        hands.itemOnHand?.SetActive(false);
        inHandModel.GameObject.SetActive(true);
        hands.itemOnHand = inHandModel.GameObject;
        hands.itemOnHandScript = inHandModel;
        GameObject.SetActive(false);
    }
}
