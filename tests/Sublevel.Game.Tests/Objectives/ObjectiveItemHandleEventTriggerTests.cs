using Sublevel.Engine;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Objectives;

public class ObjectiveItemHandleEventTriggerTests
{
    /// <summary>Each time a model is put into the hands the trigger is asked; only the matching kind completes the objective, every time.</summary>
    [Theory]
    [InlineData(InventoryItems.Valve, 2)]
    [InlineData(InventoryItems.Jerrycan, 0)]
    public void Fires_every_time_the_matching_kind_is_in_the_hands(InventoryItems inHand, int expectedAnimations)
    {
        using var f = new GameplayFixture(2, (ObjectiveEvent.Chapter1TakeValveIntoHands, "Hold the valve"), (ObjectiveEvent.Chapter1UseValve, "Use it"));
        var itemUse = new GameObject("ItemUse", f.World).AddComponent<InventoryItemUse>();
        var model = new GameObject("InHandModel", f.World);
        model.AddComponent<InventoryInHandItem>(m => m.InventoryType = inHand);
        // An event trigger of the same event beside it, with an object to unlock: the item trigger reports
        // without completion effects, so that object stays locked.
        var triggerObject = new GameObject("HoldValve", f.World);
        var unlocked = new GameObject("Unlocked", f.World) { Layer = 3 };
        triggerObject.AddComponent<ObjectiveEventTrigger>(t =>
        {
            t.EventType = ObjectiveEvent.Chapter1TakeValveIntoHands;
            t.objectsAfterObjectiveActivation.Add(unlocked);
        });
        var trigger = triggerObject.AddComponent<ObjectiveItemHandleEventTrigger>(t =>
        {
            t.inventoryItemUse = itemUse;
            t.EventType = ObjectiveEvent.Chapter1TakeValveIntoHands;
            t.inventoryItem = new InventoryItem { Name = "Valve", InventoryItemList = InventoryItems.Valve };
        });
        f.Start();
        itemUse.itemOnHand = model;

        int animations = 0;
        for (int i = 0; i < 2; i++)
        {
            trigger.ObjectiveTrigger();
            if (f.Row0.objectiveToggle.IsOn) animations++;
            f.StepSeconds(1.2);
        }

        Assert.Equal(expectedAnimations, animations);
        Assert.Equal(expectedAnimations > 0, f.IsDone(0));
        Assert.Equal(expectedAnimations > 0 ? "Use it," : "Hold the valve,Use it", f.Titles);
        Assert.Equal(6, unlocked.Layer);
        Assert.Equal("", f.Problems);
    }
}
