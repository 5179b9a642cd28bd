/*
 * Tests the list behind the inventory screen: how entries are added, merged, found and taken away.
 * Each test fills an InventoryRig, calls the InventoryCanvas directly and compares Entries, which
 * writes the list in order as name×quantity joined by commas. Removal comes in two forms: by index
 * it takes one from an entry, by definition it removes the entry whole. The find methods answer 0
 * both for the first entry and for a miss, so refused and absent cases are checked with care,
 * along with the number of errors reported.
 */
using Sublevel.Content.Inventory;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Inventory;

/// <summary>Adding, stacking, finding, decreasing and removing entries, and the removals that are refused.</summary>
public class InventoryModelTests
{
    [Theory]
    [InlineData(InventoryItems.Battery, "Batteries×3")]            // stackable: one entry, summed
    [InlineData(InventoryItems.Valve, "Valve Wheel×1,Valve Wheel×2")] // not stackable: an entry per addition
    public void Adding_twice_stacks_only_a_stackable_item(InventoryItems kind, string expected)
    {
        using var rig = new InventoryRig();
        rig.Start();
        // Adds 1 and then 2 of the same kind. The battery sums them to 3 in one entry, while the
        // valve keeps two entries with 1 and 2.
        rig.Inventory.AddItemToInventory(rig.Item(kind), 1);
        rig.Inventory.AddItemToInventory(rig.Item(kind), 2);
        Assert.Equal(expected, rig.Entries);
        Assert.Equal("", rig.Problems);
    }

    [Theory]
    [InlineData(true, "Can×5")]
    [InlineData(false, "Can×2,Can×3")]
    public void Two_definitions_of_one_name_stack_into_the_first_when_the_added_one_stacks(bool addedStacks, string expected)
    {
        using var rig = new InventoryRig();
        rig.Start();
        // Different assets with the same Name. The first does not stack, which shows that only the
        // flag of the item being added decides: 2 + 3 = 5, or two separate entries.
        var first = new InventoryItem { AssetName = "CanA", Name = "Can", Stackable = false };
        var second = new InventoryItem { AssetName = "CanB", Name = "Can", Stackable = addedStacks };
        rig.Inventory.AddItemToInventory(first, 2);
        rig.Inventory.AddItemToInventory(second, 3);
        Assert.Equal(expected, rig.Entries);
        // The merged entry keeps the definition it was created with. The added one only
        // contributes its quantity.
        Assert.Same(first, rig.Inventory.InventoryItems[0].inventoryItem);
    }

    [Fact]
    public void Adding_selects_the_first_entry_only_when_nothing_is_selected()
    {
        using var rig = new InventoryRig();
        rig.Start();
        rig.Inventory.AddItemToInventory(rig.Item(InventoryItems.Flashlight), 1);
        Assert.Same(rig.Item(InventoryItems.Flashlight), rig.Inventory.selectedForUse);
        rig.Inventory.AddItemToInventory(rig.Item(InventoryItems.Valve), 1);
        Assert.Same(rig.Item(InventoryItems.Flashlight), rig.Inventory.selectedForUse);

        // With the valve selected by hand, a further addition must not pull the selection back to
        // the first entry.
        rig.Inventory.selectedForUse = rig.Item(InventoryItems.Valve);
        rig.Inventory.AddItemToInventory(rig.Item(InventoryItems.Jerrycan), 1);
        Assert.Same(rig.Item(InventoryItems.Valve), rig.Inventory.selectedForUse);
    }

    [Theory]
    [InlineData(3, "Flashlight×1,Batteries×2")]
    [InlineData(1, "Flashlight×1")]
    public void Decreasing_takes_one_and_removes_the_last(int quantity, string expected)
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, quantity));
        // An index with a null definition takes one from that entry: 3 becomes 2, and an entry at
        // 1 is removed instead of staying at 0.
        rig.Inventory.DecreaseQuantityOfItem(1, null);
        Assert.Equal(expected, rig.Entries);
    }

    [Theory]
    [InlineData(5, "Flashlight×1,Batteries×4")]
    [InlineData(1, "Flashlight×1")]
    public void Removing_one_by_index_keeps_an_entry_that_has_more(int quantity, string expected)
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, quantity));
        // Behaves like the decrease by index above: 5 batteries become 4, and a single one takes
        // its entry with it.
        rig.Inventory.RemoveItemFromInventory(1);
        Assert.Equal(expected, rig.Entries);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void Decreasing_by_definition_removes_that_entry_whole_and_an_absent_one_changes_nothing()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 4));
        rig.Inventory.DecreaseQuantityOfItem(-1, rig.Item(InventoryItems.Valve));
        // Index -1 without a definition names nothing, so it changes nothing and reports no
        // problem. Other negative indices are refused with an error.
        rig.Inventory.DecreaseQuantityOfItem(-1, null);
        Assert.Equal("Flashlight×1,Batteries×4", rig.Entries);
        // By definition the quantity does not matter: all 4 batteries go in one call.
        rig.Inventory.DecreaseQuantityOfItem(-1, rig.Item(InventoryItems.Battery));
        Assert.Equal("Flashlight×1", rig.Entries);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void Removing_many_removes_whole_entries_stacked_ones_too()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Antena1, 1), (InventoryItems.Battery, 4), (InventoryItems.Antena2, 1), (InventoryItems.Valve, 1));
        // Takes two entries that are not neighbours, one of them a stack of 4. Those that stay
        // keep their order, which also shows that indices are still right after the first removal.
        rig.Inventory.RemoveItemsFromInventory(new List<InventoryItem> { rig.Item(InventoryItems.Battery), rig.Item(InventoryItems.Antena2) });
        Assert.Equal("Antenna Mast×1,Valve Wheel×1", rig.Entries);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void The_finds_answer_the_first_match_and_0_for_an_absent_item()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2), (InventoryItems.Valve, 1));
        var inventory = rig.Inventory;
        // The valve is the third entry, so its index is 2.
        Assert.Equal(2, inventory.FindElementFromInventory(rig.Item(InventoryItems.Valve)));
        // Found by asset name: another definition object of the same asset finds the entry too.
        Assert.Equal(1, inventory.FindElementFromInventory(new InventoryItem { AssetName = "BatteryItem", Name = "Other" }));
        Assert.Equal(1, inventory.FindElementByItemType(InventoryItems.Battery));
        // A miss gives 0, which is also the flashlight's index here. A caller has to check the
        // entry at that index before acting on it.
        Assert.Equal(0, inventory.FindElementFromInventory(rig.Item(InventoryItems.Jerrycan)));
        Assert.Equal(0, inventory.FindElementByItemType(InventoryItems.Crowbar));
    }

    [Fact]
    public void Clearing_drops_entries_without_a_definition_and_keeps_the_order()
    {
        using var rig = new InventoryRig();
        rig.Start();
        var list = rig.Inventory.InventoryItems;
        // The entries go straight into the list, since this test needs ones without a definition.
        // Two stand side by side because a forward pass that removes by index would skip the
        // second.
        list.Add(new InventoryCanvas.InventoryList(null!, 1));
        list.Add(new InventoryCanvas.InventoryList(null!, 2));
        list.Add(new InventoryCanvas.InventoryList(rig.Item(InventoryItems.Valve), 1));
        list.Add(new InventoryCanvas.InventoryList(rig.Item(InventoryItems.Battery), 2));
        rig.Inventory.ClearAndRefreshInventory();
        Assert.Equal("Valve Wheel×1,Batteries×2", rig.Entries);
    }

    /// <summary>
    /// Changes that must be refused on the inventory that the test below sets up. It has two
    /// entries, so 2 is the first index past the end. Adding a quantity of 0 counts as a refused
    /// change too.
    /// </summary>
    public static TheoryData<string, Action<InventoryCanvas, ItemCatalog>> RefusedRemovals => new()
    {
        { "take one at an index past the end", (inv, _) => inv.RemoveItemFromInventory(2) },
        { "take one at index -1", (inv, _) => inv.RemoveItemFromInventory(-1) },
        { "decrease at an index past the end", (inv, _) => inv.DecreaseQuantityOfItem(5, null) },
        { "decrease at a negative index", (inv, _) => inv.DecreaseQuantityOfItem(-3, null) },
        { "remove an item that is not held", (inv, items) => inv.RemoveItemsFromInventory(new List<InventoryItem> { items[InventoryItems.Jerrycan] }) },
        { "add none", (inv, items) => inv.AddItemToInventory(items[InventoryItems.Valve], 0) },
    };

    /// <summary>A removal pointed at an entry that is not the item (or at no entry) removes nothing and says so once.</summary>
    [Theory]
    [MemberData(nameof(RefusedRemovals))]
    public void A_refused_change_leaves_the_inventory_as_it_was_with_one_error_line(string what, Action<InventoryCanvas, ItemCatalog> act)
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2));
        act(rig.Inventory, rig.Catalog);
        // The row's description is the failure message, so a failed run says which change got
        // through.
        Assert.True(rig.Entries == "Flashlight×1,Batteries×2", what);
        Assert.Equal(1, rig.ErrorCount);
    }

    [Fact]
    public void On_an_empty_inventory_the_index_removals_are_refused()
    {
        using var rig = new InventoryRig();
        rig.Start();
        // On an empty list the find answers 0, and no entry has that index. Both calls are
        // refused, each with its own error, which makes two.
        rig.Inventory.RemoveItemFromInventory(rig.Inventory.FindElementByItemType(InventoryItems.Battery));
        rig.Inventory.DecreaseQuantityOfItem(rig.Inventory.FindElementByItemType(InventoryItems.Battery), null);
        Assert.Equal("", rig.Entries);
        Assert.Equal(2, rig.ErrorCount);
    }

    [Fact]
    public void Removing_many_skips_an_absent_item_and_removes_the_rest()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Antena1, 1));
        // The absent mast is listed first, so the held one is removed only if the loop carries on
        // after the refusal.
        rig.Inventory.RemoveItemsFromInventory(new List<InventoryItem> { rig.Item(InventoryItems.Antena2), rig.Item(InventoryItems.Antena1) });
        // The absent ingredient's find answers 0, the flashlight: it stays.
        Assert.Equal("Flashlight×1", rig.Entries);
        Assert.Equal(1, rig.ErrorCount);
    }
}
