using Sublevel.Engine;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>
/// The battery's use handler. Used with the battery armed and its partner (the flashlight) selected, it adds
/// its charge to the flashlight, takes one battery and disarms; with anything else selected it only disarms.
/// The first recharge reports its objective.
/// </summary>
public class ItemBattery : Component, IInteractable
{
    public ItemFlashlight flashlight = null!;

    /// <summary>The charge one battery adds, in percent points.</summary>
    public float BatteryPercentage = 50f;

    /// <summary>The kind of item a recharge uses up.</summary>
    public InventoryItems ItemType = InventoryItems.Battery;

    public ObjectiveEventTrigger? objectiveEventTrigger;

    /// <summary>The objective has fired.</summary>
    public bool objectiveSucceed;

    public void Interact()
    {
        var registry = GameplayTools.InstanceIn(World);
        var use = registry?.inventoryItemUse;
        var inventory = registry?.inventoryCanvas;
        if (use == null || inventory == null)
        {
            Log.Error($"ItemBattery on '{Name}': the registry has no item use or inventory; nothing was charged");
            return;
        }
        if (use.itemOnUse == null || !ReferenceEquals(use.itemOnUse.UsedWith, inventory.selectedForUse))
        {
            use.ClearInventoryUse();
            return;
        }

        int index = inventory.FindElementByItemType(ItemType);
        var entries = inventory.InventoryItems;
        // The find answers 0 when no entry is of the kind: without a battery there is nothing to charge with.
        if (index >= entries.Count || entries[index].inventoryItem is not { } found || found.InventoryItemList != ItemType)
        {
            Log.Error($"ItemBattery on '{Name}': no {ItemType} in the inventory; nothing was charged");
            use.ClearInventoryUse();
            return;
        }

        flashlight?.AddBattery(BatteryPercentage);
        inventory.DecreaseQuantityOfItem(index, null);
        use.ClearInventoryUse();
        if (objectiveSucceed) return;
        objectiveSucceed = true;
        objectiveEventTrigger?.ObjectiveTrigger();
    }
}
