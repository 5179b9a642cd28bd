/*
 * Covers what the use button does with the selected item. A hand-pickable item goes into the hands
 * and stays in the inventory until UseItemOnHand takes it; a usable one is armed by the first
 * press, and a second press on another item calls its handler. The tests read itemOnHand and
 * itemOnUse, which InventoryItemUse keeps between presses. Triggers and handlers are put in place
 * through the rig's configure step, before Start runs the first frame.
 */
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Tests.Objectives;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Items;

/// <summary>The use button: taking items into the hands, arming, the two-press use, and the hands used up by a socket.</summary>
public class ItemUseTests
{
    [Theory]
    [InlineData(InventoryItems.Valve)]
    [InlineData(InventoryItems.Jerrycan)]
    [InlineData(InventoryItems.WoodenDoorKey1)]
    public void A_hand_pickable_item_goes_into_the_hands_with_the_pose_its_trigger_the_equip_sound_and_the_screen_closing(InventoryItems kind)
    {
        ObjectiveItemHandleEventTrigger valveTrigger = null!;
        // The lambda works on r because it runs inside the rig's constructor, when the variable
        // rig has no value yet.
        using var rig = new ItemRig(configure: r =>
        {
            valveTrigger = new Sublevel.Engine.GameObject("InHandValve", r.World).AddComponent<ObjectiveItemHandleEventTrigger>(t =>
            {
                t.inventoryItemUse = r.Use;
                t.EventType = ObjectiveEvent.Chapter1TakeValveIntoHands;
                t.inventoryItem = r.Item(InventoryItems.Valve);
            });
            r.Use.ObjectiveInHandItems.Add(valveTrigger);
        });
        rig.Start((InventoryItems.Flashlight, 1), (kind, 1));
        // The panel is opened first so that the press below has something to close.
        rig.Panels.Canvas.ButtonToggleCanvas(rig.Panels.Canvas.Inventory);
        rig.Select(kind);

        rig.Screen.UseButton.Click();
        rig.Harness.Step();

        var model = rig.InHand(kind);
        Assert.Same(model.GameObject, rig.Use.itemOnHand);
        Assert.Same(model, rig.Use.itemOnHandScript);
        Assert.True(model.GameObject.ActiveSelf);
        Assert.All(rig.Player.InHandItems.Where(m => m != model), m => Assert.False(m.GameObject.ActiveSelf));
        Assert.True(rig.HoldingPose);
        // The trigger names the valve, so taking the jerry can or the key leaves the objective
        // open.
        Assert.Equal(kind == InventoryItems.Valve, rig.IsDone(ObjectiveEvent.Chapter1TakeValveIntoHands));
        Assert.Equal(1, rig.Playing(rig.Equip));
        // The panel stops taking clicks at once, while its alpha needs the fade time stepped below
        // to reach 0.
        Assert.False(rig.Screen.Group.BlocksRaycasts);
        rig.Harness.StepSeconds(0.6);
        Assert.Equal(0f, rig.Screen.Group.Alpha);
        Assert.True(rig.Player.Movement.Enabled);
        // Nothing left the inventory: holding is not using.
        Assert.Equal($"Flashlight×1,{rig.Item(kind).Name}×1", rig.Entries);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_second_hand_pickable_item_hides_the_first_model_and_the_hands_keep_across_closing_and_reopening()
    {
        using var rig = new ItemRig();
        rig.Start((InventoryItems.Valve, 1), (InventoryItems.Jerrycan, 1));
        rig.Select(InventoryItems.Valve);
        rig.Use.UseButton();
        rig.Select(InventoryItems.Jerrycan);
        rig.Use.UseButton();
        rig.Harness.Step();
        Assert.False(rig.InHand(InventoryItems.Valve).GameObject.ActiveSelf);
        Assert.True(rig.InHand(InventoryItems.Jerrycan).GameObject.ActiveSelf);
        Assert.Same(rig.InHand(InventoryItems.Jerrycan).GameObject, rig.Use.itemOnHand);

        var canvas = rig.Panels.Canvas;
        // What is held is kept by the item use and not by the panel, so toggling the panel twice
        // must not empty the hands.
        canvas.ButtonToggleCanvas(canvas.Inventory);
        canvas.ButtonToggleCanvas(canvas.Inventory);
        rig.Harness.Step();
        Assert.Same(rig.InHand(InventoryItems.Jerrycan).GameObject, rig.Use.itemOnHand);

        // Emptying the hands clears both references, hides the models and drops the holding pose
        // together; a leftover of one would show an item that cannot be used.
        rig.Use.UnsetItemInHand();
        Assert.Null(rig.Use.itemOnHand);
        Assert.Null(rig.Use.itemOnHandScript);
        Assert.All(rig.Player.InHandItems, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.False(rig.HoldingPose);
    }

    [Theory]
    [InlineData(InventoryItems.Flashlight, false, "Item On Use: ")]
    [InlineData(InventoryItems.Antena1, false, "Item On Use: ")]
    [InlineData(InventoryItems.Battery, true, "Item On Use: Batteries")]
    public void The_first_press_arms_a_usable_item_and_clears_a_non_usable_one(InventoryItems kind, bool armed, string line)
    {
        using var rig = new ItemRig();
        rig.Start((kind, 1));
        // No Select is needed: Start already selected the only entry.
        rig.Use.UseButton();
        rig.Harness.Step();
        Assert.Equal(armed, rig.Use.itemOnUse != null);
        // The handler is looked up while arming, so it is set and cleared along with the item.
        Assert.Equal(armed, rig.Use.itemOnUseInteractable != null);
        Assert.Equal(line, rig.Screen.ItemOnUseText.Text);
        Assert.Equal(1, rig.Playing(rig.Tap));
        Assert.Null(rig.Use.itemOnHand);
    }

    [Fact]
    public void The_second_press_calls_the_armed_items_handler_once_with_the_tap_and_the_handler_decides_what_stays_armed()
    {
        FakeInteractable handler = null!;
        using var rig = new ItemRig(configure: r =>
        {
            handler = new Sublevel.Engine.GameObject("BatteryHandler", r.World).AddComponent<FakeInteractable>();
            // Entry 0 is replaced by a fake that counts its uses and does nothing else, which
            // leaves the disarming to be seen apart from the recharge.
            r.Use.nonHandInventoryItems[0] = new InventoryItemUse.NonHandInventoryItem(handler.GameObject, InventoryItems.Battery);
        });
        rig.Start((InventoryItems.Battery, 2), (InventoryItems.Flashlight, 1));
        rig.Use.UseButton();
        // The first press plays the tap too; a second of stepping lets it end, so the single tap
        // counted below is that of the second press.
        rig.Harness.StepSeconds(1);
        rig.Select(InventoryItems.Flashlight);
        rig.Use.UseButton();
        rig.Harness.Step();
        Assert.Equal(1, handler.Uses);
        Assert.Equal(1, rig.Playing(rig.Tap));
        Assert.Same(rig.Item(InventoryItems.Battery), rig.Use.itemOnUse);

        // A handler that does nothing leaves the item armed; taking an item into the hands disarms.
        rig.Use.UseButton();
        Assert.Equal(2, handler.Uses);
        rig.Inventory.AddItemToInventory(rig.Item(InventoryItems.Valve), 1);
        rig.Select(InventoryItems.Valve);
        // The selected item is hand-pickable, so the press takes it into the hands and drops the
        // armed battery without calling its handler; the count stays at 2.
        rig.Use.UseButton();
        Assert.Null(rig.Use.itemOnUse);
        Assert.Equal("Item On Use: ", rig.Screen.ItemOnUseText.Text);
        Assert.Equal(2, handler.Uses);
    }

    [Fact]
    public void A_usable_item_armed_without_a_handler_is_disarmed_by_the_second_press_with_one_error_line()
    {
        // With the list empty, arming still sets the item but finds no handler for it, which is
        // the state the second press has to clear up.
        using var rig = new ItemRig(configure: r => r.Use.nonHandInventoryItems.Clear());
        rig.Start((InventoryItems.Battery, 1), (InventoryItems.Flashlight, 1));
        rig.Use.UseButton();
        Assert.NotNull(rig.Use.itemOnUse);
        Assert.Null(rig.Use.itemOnUseInteractable);
        rig.Select(InventoryItems.Flashlight);
        rig.Use.UseButton();
        Assert.Null(rig.Use.itemOnUse);
        Assert.Equal("Item On Use: ", rig.Screen.ItemOnUseText.Text);
        Assert.Single(rig.Problems);
        Assert.Contains("without a use handler", rig.Problems[0].Text);
        Assert.Equal("Batteries×1,Flashlight×1", rig.Entries);
    }

    /// <summary>
    /// Both cases end with the same entries, by different ways: in the first the use takes the
    /// wheel, in the second it was removed beforehand and the use must not take the flashlight at
    /// entry 0 in its place.
    /// </summary>
    [Theory]
    // The wheel held and in the inventory: it is taken, the selection follows the centre.
    [InlineData(true, "Flashlight×1,Batteries×1", 0)]
    // The wheel held but no longer in the inventory: the find answers entry 0, which is no wheel, so nothing goes.
    [InlineData(false, "Flashlight×1,Batteries×1", 1)]
    public void Using_the_item_in_the_hands_takes_one_only_when_an_entry_really_is_of_its_kind(bool wheelInInventory, string left, int errors)
    {
        using var rig = new ItemRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 1), (InventoryItems.Valve, 1));
        rig.Select(InventoryItems.Valve);
        rig.Use.UseButton();
        if (!wheelInInventory) rig.Inventory.RemoveItemsFromInventory(new List<InventoryItem> { rig.Item(InventoryItems.Valve) });
        // Only problems logged by the use itself count, so those present before it are subtracted.
        int before = rig.Problems.Count;

        rig.Use.UseItemOnHand();

        Assert.Equal(left, rig.Entries);
        Assert.Equal(errors, rig.Problems.Count - before);
        // The hands are emptied in both cases, even when no entry could be taken.
        Assert.Null(rig.Use.itemOnHand);
        Assert.False(rig.InHand(InventoryItems.Valve).GameObject.ActiveSelf);
        Assert.False(rig.HoldingPose);
        // Removing an entry can shift the carousel, so the selection must match the item now at
        // the centre, or the next press would act on one that is not shown there.
        Assert.Same(rig.Inventory.InventoryItems[rig.Inventory.itemOnScreen].inventoryItem, rig.Inventory.selectedForUse);
    }
}
