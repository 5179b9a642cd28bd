using Sublevel.Content.Player;
using Sublevel.Engine;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// Puts the inventory screen into a level: the screen becomes the panels' inventory group (its own close
/// button toggles it like the HUD's inventory button), the use button drives the item use with the player's
/// in-hand models, the combine button the combiner with the screen's two slots; the battery's use handler
/// charges the player's flashlight, and every other usable kind of the catalogue gets a handler that does
/// nothing. The registry learns the inventory and the item use.
/// </summary>
public static class ItemUseBuilder
{
    /// <summary>The tint of an empty combiner slot.</summary>
    public static readonly Color EmptySlotTint = new(0.3f, 0.29f, 0.26f, 0.8f);

    public static ItemUseBuild Build(GameWorld world, InventoryScreenBuild screen, PlayerBuild player, CanvasHandler canvas, ItemCatalog catalog)
    {
        using var held = world.HoldLifecycle();
        return BuildDeferred(world, screen, player, canvas, catalog);
    }

    private static ItemUseBuild BuildDeferred(GameWorld world, InventoryScreenBuild screen, PlayerBuild player, CanvasHandler canvas, ItemCatalog catalog)
    {
        var inventory = screen.Inventory;
        // The shared panels' own inventory group is a stand-in until a level has the real screen.
        if (canvas.Inventory != null && canvas.Inventory != screen.Group) canvas.Inventory.GameObject.SetActive(false);
        canvas.Inventory = screen.Group;
        screen.CloseButton.OnClick.AddListener(() => canvas.ButtonToggleCanvas(canvas.Inventory));

        var root = new GameObject("ItemUse", world);
        var battery = new GameObject("BatteryUse", root.Transform).AddComponent<ItemBattery>(b =>
        {
            b.flashlight = player.Flashlight;
            b.BatteryPercentage = ItemCatalog.BatteryCharge;
            b.ItemType = InventoryItems.Battery;
        });
        var handlers = new List<InventoryItemUse.NonHandInventoryItem> { new(battery.GameObject, InventoryItems.Battery) };
        var insideUses = new List<InventoryInsideItemUse>();
        foreach (var item in catalog.All)
        {
            if (!item.Usable || item.InventoryItemList == InventoryItems.Battery) continue;
            var kind = item.InventoryItemList;
            var handler = new GameObject("Use " + kind, root.Transform).AddComponent<InventoryInsideItemUse>(u => u.InventoryType = kind);
            insideUses.Add(handler);
            handlers.Add(new(handler.GameObject, kind));
        }

        var use = root.AddComponent<InventoryItemUse>(u =>
        {
            u.itemInHandObjects = new List<InventoryInHandItem>(player.InHandItems);
            u.nonHandInventoryItems = handlers;
            u.inventoryCanvas = inventory;
            u.inHandItemText = screen.ItemOnUseText;
            u.playerAnimationHandler = player.Animation;
        });
        var combiner = screen.Group.GameObject.AddComponent<InventoryItemCombiner>(c =>
        {
            c.FirstSlot = screen.FirstCombinerSlot;
            c.SecondSlot = screen.SecondCombinerSlot;
            c.defaultColor = EmptySlotTint;
            c.inventoryCanvas = inventory;
        });
        inventory.itemUse = use;
        inventory.itemCombiner = combiner;
        screen.UseButton.OnClick.AddListener(use.UseButton);
        screen.CombineButton.OnClick.AddListener(combiner.CombineButton);

        var registry = player.Registry;
        registry.inventoryCanvas = inventory;
        registry.inventoryItemUse = use;

        return new ItemUseBuild { Root = root, ItemUse = use, Combiner = combiner, Battery = battery, InsideUses = insideUses };
    }
}
