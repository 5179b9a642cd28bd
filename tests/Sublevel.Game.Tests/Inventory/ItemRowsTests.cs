/*
 * Checks that ItemCatalog turns its rows into linked item definitions and that the models built
 * elsewhere agree with those rows. The first two tests build a catalog, one of them from altered
 * rows, to cover how a combination written on one partner reaches the other. The last two compare
 * sequences, so the order of the rows counts as well as their content.
 */
using Sublevel.Content.Inventory;
using Sublevel.Content.Procedural;
using Sublevel.Game.Tests.Items;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Inventory;

/// <summary>An item is one row: its definition, picture, showcase model and in-hand model all come from it.</summary>
public sealed class ItemRowsTests
{
    [Fact]
    public void A_combination_written_on_one_partner_makes_both_combine_into_the_same_item()
    {
        var catalog = new ItemCatalog(AssetKit.Shared.Textures);
        var mast = catalog[InventoryItems.Antena1];
        var socket = catalog[InventoryItems.Antena2];
        Assert.Equal(("Antenna Base", "Antenna Mast"), (mast.CombineWith?.Name, socket.CombineWith?.Name));
        Assert.Equal(("Radio Antenna", "Radio Antenna"), (mast.CombinedTo?.Name, socket.CombinedTo?.Name));
        // Equal names would not be enough: both halves have to lead to one shared definition,
        // because items are compared by reference.
        Assert.Same(mast.CombinedTo, socket.CombinedTo);
        Assert.True(mast.Combineable && socket.Combineable);
        Assert.Equal(new[] { "Antenna Mast", "Antenna Base" }, catalog.All.Where(i => i.Combineable).Select(i => i.Name));
    }

    [Fact]
    public void A_combination_written_on_both_partners_is_refused_with_the_row()
    {
        // The normal rows hold this combination on Antena1, so adding it to Antena2 writes it
        // twice. The with expression changes a copy, which keeps the shared rows intact for the
        // other tests.
        var rows = ItemCatalog.Rows
            .Select(r => r.Kind == InventoryItems.Antena2 ? r with { Combines = new(InventoryItems.Antena1, InventoryItems.Antena) } : r)
            .ToList();
        var e = Assert.Throws<InvalidOperationException>(() => new ItemCatalog(AssetKit.Shared.Textures, rows));
        Assert.Equal("Items, row Antena2: Antena2 already combines with Antena1; a combination is written on one of its two rows only", e.Message);
    }

    [Fact]
    public void Each_definition_shows_the_picture_painted_from_its_row()
    {
        var catalog = new ItemCatalog(AssetKit.Shared.Textures);
        Assert.Equal(
            new[] { "item_flashlight", "item_batteries", "item_valve", "item_jerrycan", "item_key", "item_antenna_mast", "item_antenna_base", "item_antenna" },
            catalog.All.Select(i => i.Sprite!.Name));
        foreach (var item in catalog.All)
            Assert.Contains(item.Sprite!, AssetKit.Shared.Textures.All);
    }

    [Fact]
    public void The_showcase_has_a_model_of_every_row_and_the_hand_one_of_every_row_with_a_place_in_it()
    {
        using var rig = new ItemRig();
        Assert.Equal(ItemCatalog.Rows.Select(r => r.Kind), rig.Screen.ShowcaseCamera.cameraItems.Select(m => m.InventoryItem));
        // Only these three kinds have a model for the hand, and they are the same three that
        // HandPickable marks below.
        Assert.Equal(new[] { InventoryItems.Valve, InventoryItems.Jerrycan, InventoryItems.WoodenDoorKey1 }, rig.Player.InHandItems.Select(m => m.InventoryType));
        Assert.Equal(new[] { "Valve Wheel", "Jerry Can", "Office Key" }, rig.Catalog.All.Where(i => i.HandPickable).Select(i => i.Name));
    }
}
