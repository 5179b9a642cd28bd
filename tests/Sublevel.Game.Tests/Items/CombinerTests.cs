/*
 * Drives the combine button through ItemRig and checks slots, carousel and inventory entries after
 * the presses. Each press acts on the selected item, so a test selects before it presses: the
 * first press fills the first slot, the next the second, and a press with both full makes the
 * result. The refusal tests cover a partner that does not fit and a first item that has no result.
 */
using Sublevel.Engine;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Items;

/// <summary>The combine button's three presses: first slot, partner, combination; and what the slots refuse.</summary>
public class CombinerTests
{
    [Fact]
    public void Two_single_halves_combine_into_one_entry_of_the_result_centred_with_both_slots_emptied()
    {
        using var rig = new ItemRig();
        // The halves come first, so the result (added last) is not where the removals leave the carousel.
        rig.Start((InventoryItems.Antena1, 1), (InventoryItems.Antena2, 1), (InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2));
        var c = rig.Combiner;
        Assert.Equal(ItemUseBuilderTint, c.FirstSlot.Color);

        rig.Select(InventoryItems.Antena1);
        c.CombineButton();
        Assert.True(c.firstSlotFull);
        Assert.Same(rig.Item(InventoryItems.Antena1).Sprite, c.FirstSlot.Sprite);
        // Full white shows the sprite in its own colours; an empty slot goes back to the builder's
        // tint.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), c.FirstSlot.Color);

        rig.Select(InventoryItems.Antena2);
        c.CombineButton();
        Assert.True(c.secondSlotFull);
        Assert.Same(rig.Item(InventoryItems.Antena2).Sprite, c.SecondSlot.Sprite);

        c.CombineButton();
        rig.Harness.Step();
        // Each half had a quantity of 1, so both entries vanish: four entries less two, plus the
        // result, leaves three, and the centred index is 2.
        Assert.Equal("Flashlight×1,Batteries×2,Radio Antenna×1", rig.Entries);
        Assert.Equal(2, rig.Inventory.itemOnScreen);
        Assert.Equal("Radio Antenna", rig.Inventory.InventoryItems[rig.Inventory.itemOnScreen].inventoryItem.Name);
        Assert.Same(rig.Item(InventoryItems.Antena), rig.Inventory.selectedForUse);
        Assert.False(c.firstSlotFull || c.secondSlotFull);
        Assert.Null(c.firstSlotItem);
        Assert.Null(c.secondSlotItem);
        Assert.Null(c.FirstSlot.Sprite);
        Assert.Null(c.SecondSlot.Sprite);
        Assert.Equal(ItemUseBuilderTint, c.SecondSlot.Color);
        Assert.Empty(rig.Problems);
    }

    private static Color ItemUseBuilderTint => Sublevel.Content.Inventory.ItemUseBuilder.EmptySlotTint;

    /// <summary>
    /// Attribute arguments must be constants, so the cases pass this enum and the test turns it
    /// into an item. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Second { SameItem, OtherResult, NoResult }

    [Theory]
    // One item never combines with itself, whatever the Part's rule would allow with the selection unmoved.
    [InlineData(Second.SameItem)]
    [InlineData(Second.OtherResult)]
    [InlineData(Second.NoResult)]
    public void The_second_slot_refuses_the_first_items_own_definition_and_items_naming_another_result(Second second)
    {
        using var rig = new ItemRig();
        // A stand-in pair that combines into something else.
        var other = new InventoryItem { AssetName = "OtherItem", Name = "Other", InventoryItemList = InventoryItems.Gear, CombinedTo = rig.Item(InventoryItems.Flashlight) };
        rig.Start((InventoryItems.Antena1, 1), (InventoryItems.Battery, 1));
        rig.Inventory.AddItemToInventory(other, 1);
        var c = rig.Combiner;
        rig.Select(InventoryItems.Antena1);
        c.CombineButton();

        var selected = second switch
        {
            Second.SameItem => rig.Item(InventoryItems.Antena1),
            Second.OtherResult => other,
            _ => rig.Item(InventoryItems.Battery),
        };
        rig.Inventory.TargetedScrollFix(selected);
        rig.Inventory.selectedForUse = selected;
        c.CombineButton();
        // Had the press before filled the second slot, this one would have combined the pair and
        // changed the entries checked below.
        c.CombineButton();

        Assert.True(c.firstSlotFull);
        Assert.False(c.secondSlotFull);
        Assert.Null(c.SecondSlot.Sprite);
        Assert.Equal("Antenna Mast×1,Batteries×1,Other×1", rig.Entries);
    }

    [Fact]
    public void An_item_without_a_result_never_fills_the_first_slot()
    {
        using var rig = new ItemRig();
        rig.Start((InventoryItems.Battery, 1), (InventoryItems.Antena2, 1));
        // Start already selected the battery as the first entry, so this press offers an item with
        // no result.
        rig.Combiner.CombineButton();
        Assert.False(rig.Combiner.firstSlotFull);
        rig.Select(InventoryItems.Antena2);
        rig.Combiner.CombineButton();
        Assert.True(rig.Combiner.firstSlotFull);
        rig.Combiner.ClearCombiner();
        Assert.False(rig.Combiner.firstSlotFull);
        Assert.Null(rig.Combiner.FirstSlot.Sprite);
    }
}
