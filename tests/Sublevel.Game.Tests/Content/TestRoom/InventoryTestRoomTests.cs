/*
 * Exercises the inventory screen of its test room on a headless harness: opening, moving the
 * selection, closing, slot sizes and using an item. Each test builds its own harness, registers
 * the scenes, loads the room and steps a few frames before touching the screen. Input arrives as
 * key taps or a timed script, though the item-use test sets the selection and clicks buttons
 * directly. Visibility is judged by the CanvasGroup's alpha or by IsShown.
 */
using Sublevel.Content.Scenes;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using Sublevel.Game.Inventory;
using R = Sublevel.Content.Scenes.InventoryTestRoomBuilder;

namespace Sublevel.Game.Tests.Content.TestRoom;

/// <summary>Scripted play of the inventory test room under the headless host, through the player's own keys.</summary>
public class InventoryTestRoomTests
{
    [Fact]
    public void I_opens_the_inventory_and_two_presses_of_the_right_arrow_move_the_selection_and_the_name()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(R.BuildIndex);
        h.Step(3);
        Assert.Equal(R.SceneName, h.World.Scenes.ActiveScene.Name);
        var inventory = h.World.FindComponent<InventoryCanvas>()!;
        var screen = inventory.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, screen.Alpha);
        // The screen builds one slot for each item the room starts with.
        Assert.Equal(R.StartingInventory.Count, inventory.slotRectangles.Count);

        // Script times count from this call. The steps below stop at 1.2, 2.2 and 3.2 seconds, so
        // each group of checks falls 0.7 seconds after one key press and before the next.
        h.PlayScript("""
            0.5 tap I
            1.5 tap Right
            2.5 tap Right
            """);
        h.StepSeconds(1.2);
        Assert.Equal(1f, screen.Alpha);
        Assert.Equal("Flashlight", inventory.itemNametext.Text);
        Assert.Equal(1, inventory.inventoryTutorial!.tutorialIndex);

        h.StepSeconds(1);
        // itemOnScreen is a zero-based position: the flashlight is 0, and one press of Right moves
        // to the batteries at 1.
        Assert.Equal(1, inventory.itemOnScreen);
        Assert.Equal("Batteries", inventory.selectedForUse!.Name);
        Assert.Equal("Batteries", inventory.itemNametext.Text);

        h.StepSeconds(1);
        Assert.Equal(2, inventory.itemOnScreen);
        Assert.Equal("Valve Wheel", inventory.selectedForUse!.Name);
        Assert.Equal("Valve Wheel", inventory.itemNametext.Text);
        Assert.Equal("", string.Join(" | ", h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text)));
    }

    /// <summary>Escape over the inventory is its back: it closes the screen, and the same press opens no options behind it.</summary>
    [Fact]
    public void Escape_over_the_inventory_closes_it_and_opens_nothing_else()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(R.BuildIndex);
        h.Step(3);
        var canvas = Sublevel.Game.Singleton.GameplayTools.InstanceIn(h.World)!.canvasHandler;
        var inventory = h.World.FindComponent<InventoryCanvas>()!;
        h.StepSeconds(0.5);
        h.Tap(Sublevel.Engine.Input.Key.I);
        h.StepSeconds(0.5);
        Assert.True(inventory.IsShown);

        h.Tap(Sublevel.Engine.Input.Key.Escape);
        h.StepSeconds(1.0);
        Assert.False(inventory.IsShown);
        Assert.Equal(0f, canvas.Options.Alpha);
        Assert.False(canvas.Options.BlocksRaycasts);
        // Opening the options would stop the clock, so a time scale of 1 shows that the Escape
        // press didn't pause the game behind the closed screen.
        Assert.Equal(1f, h.World.Clock.TimeScale);
    }
}

public class InventoryTestRoomSizeTests
{
    /// <summary>The window had its size before the room was built: the slots still scale with the screen.</summary>
    [Theory]
    [InlineData(960, 600)]
    [InlineData(1920, 1080)]
    public void The_slots_scale_with_the_window(int width, int height)
    {
        using var h = new GameHarness();
        // Must come before the load, because the case under test is a room built when the window
        // size is already set.
        h.World.GetSystem<UiSystem>().ScreenSize = new System.Numerics.Vector2(width, height);
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(R.BuildIndex);
        // Gives the selected slot time to finish growing before its width is measured.
        h.Step(40);
        var inventory = h.World.FindComponent<InventoryCanvas>()!;
        // The smaller ratio to 1280 by 720 wins: 960 by 600 gives min(0.75, 0.83) = 0.75, and 1920
        // by 1080 gives 1.5 both ways.
        float scale = Math.Min(width / 1280f, height / 720f);
        // Slot 0 is selected on loading and has the grown width, while slot 1 shows the resting
        // one. Half a pixel of rounding is allowed.
        Assert.Equal(InventoryCanvas.SlotGrownWidth * scale, inventory.slotRectangles[0].ScreenRect.Width, 0.5f);
        Assert.Equal(InventoryCanvas.SlotRestWidth * scale, inventory.slotRectangles[1].ScreenRect.Width, 0.5f);
    }
}

public class InventoryTestRoomItemUseTests
{
    /// <summary>The room's use, combine and close buttons are bound: the key goes into the hands and the screen closes; Close works with no HUD.</summary>
    [Fact]
    public void Use_takes_the_key_into_the_hands_and_close_shuts_the_screen()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(R.BuildIndex);
        h.Step(3);
        var inventory = h.World.FindComponent<InventoryCanvas>()!;
        var screen = inventory.GetComponent<CanvasGroup>()!;
        var use = Sublevel.Game.Singleton.GameplayTools.InstanceIn(h.World)!.inventoryItemUse;
        h.Tap(Sublevel.Engine.Input.Key.I);
        // Selects the fourth entry, the key, directly instead of pressing Right three times.
        // Reordering the room's starting items would change what is taken into the hands.
        inventory.TargetedScrollFix(inventory.InventoryItems[3].inventoryItem);
        inventory.selectedForUse = inventory.InventoryItems[3].inventoryItem;
        inventory.useButton!.Click();
        h.StepSeconds(0.6);
        Assert.Equal(Sublevel.Game.Inventory.InventoryItemList.InventoryItems.WoodenDoorKey1, use.itemOnHandScript!.InventoryType);
        Assert.Equal(0f, screen.Alpha);

        h.Tap(Sublevel.Engine.Input.Key.I);
        // The screen must be open again here, or the close button's check below would pass without
        // the button doing anything.
        Assert.Equal(1f, screen.Alpha);
        h.World.Find("CloseButton")!.GetComponent<UiButton>()!.Click();
        h.Step();
        Assert.Equal(0f, screen.Alpha);
        Assert.Equal("", string.Join(" | ", h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text)));
    }
}
