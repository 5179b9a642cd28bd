using Sublevel.Engine;
using Sublevel.Game.Inventory;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Objectives.Gameplay;

/// <summary>
/// Completes its objective whenever an item of the given kind is taken into the hands. Item use asks it each
/// time a model has just been put into the hands; it keeps no once-only flag and runs no completion effects.
/// </summary>
public sealed class ObjectiveItemHandleEventTrigger : Component
{
    public InventoryItemUse inventoryItemUse = null!;
    /// <summary>Carried with the content; not read.</summary>
    public InventoryCanvas? inventoryCanvas;
    public ObjectiveEvent EventType;
    /// <summary>The definition whose kind, taken into the hands, completes <see cref="EventType"/>.</summary>
    public InventoryItem inventoryItem = null!;

    public void ObjectiveTrigger()
    {
        var inHand = inventoryItemUse?.itemOnHand?.GetComponent<InventoryInHandItem>();
        if (inHand == null || inventoryItem == null || inHand.InventoryType != inventoryItem.InventoryItemList) return;
        var handler = GameplayTools.InstanceIn(World)?.objectiveHandler;
        if (handler == null)
        {
            Log.Error($"ObjectiveItemHandleEventTrigger on '{Name}': no objective tracker in the registry; {EventType} was not reported");
            return;
        }
        handler.ChangeStatusOfObjective(EventType, false, null);
    }
}
