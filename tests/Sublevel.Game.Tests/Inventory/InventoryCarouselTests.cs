/*
 * Drives the inventory carousel through an InventoryRig and checks what a player would see. Most
 * tests start with the three entries in Three, press or call something, step time, and then
 * compare short summaries from the rig: Labels, Pictures and Widths hold one value per slot in
 * strip order. The strip's place follows from the centre index, since entry i is centred at Start
 * minus i times Pitch. The index changes at the press while strip, pictures and name follow later,
 * so the amount of time stepped before a check matters.
 */
using System.Numerics;
using Sublevel.Content.Inventory;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Inventory;

/// <summary>The carousel: slots, labels, the strip's width, the live centre picture and its growth, scrolling and centring.</summary>
public class InventoryCarouselTests
{
    /// <summary>
    /// The order fixes the indices used throughout: flashlight 0, battery 1, valve 2. Only the
    /// battery has a quantity above one, so only its slot carries a label.
    /// </summary>
    private static readonly (InventoryItems, int)[] Three = { (InventoryItems.Flashlight, 1), (InventoryItems.Battery, 3), (InventoryItems.Valve, 1) };

    /// <summary>
    /// The distance the strip moves for one entry. Centring the valve, index 2, puts the strip at
    /// Start - 2 * Pitch.
    /// </summary>
    private const float Pitch = InventoryScreenBuilder.SlotPitch;
    private const float Start = InventoryScreenBuilder.StripStartX;

    [Fact]
    public void A_refresh_makes_a_slot_per_entry_with_labels_and_the_live_centre_which_grows_to_300()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var inventory = rig.Inventory;
        Assert.Equal(3, inventory.slotRectangles.Count);
        Assert.Equal(3, inventory.itemObjectParent.Transform.ChildCount);
        // One label per slot, joined by commas. A quantity of 1 gives an empty label, so three
        // slots read as blank, x3, blank.
        Assert.Equal(",x3,", rig.Labels);
        // L marks the slot with the live picture and F a flat one, so this says that only the
        // first slot is live.
        Assert.Equal("LFF", rig.Pictures);
        Assert.Equal(3 * Pitch, inventory.scrollPanel.Size.X);
        Assert.Same(rig.Item(InventoryItems.Battery).Sprite, inventory.imageComponents[1].Sprite);
        // The first frame took two steps: the refresh's and the one at the end of the frame.
        Assert.Equal("208,200,200", rig.Widths);

        // The centre slot grows by 4 a step: 208 + 22 * 4 = 296. Five more steps would make 316,
        // so the next check also proves that growth stops at 300.
        rig.H.Step(22);
        Assert.Equal("296,200,200", rig.Widths);
        rig.H.Step(5);
        Assert.Equal("300,200,200", rig.Widths);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void The_centre_kind_turns_on_the_showcase_and_every_other_model_rests_hidden()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var models = rig.Screen.ShowcaseCamera.cameraItems;
        var flashlight = models.Single(m => m.InventoryItem == InventoryItems.Flashlight);
        Assert.All(models, m => Assert.Equal(m == flashlight, m.GameObject.ActiveSelf));
        // The pose is kept before any time passes, because both later checks measure the turn
        // against it.
        var rest = flashlight.Transform.Rotation;
        rig.H.StepSeconds(flashlight.rotationSpeed);
        // Half a turn per rotationSpeed seconds, about the vertical.
        var turned = Quaternion.Inverse(rest) * flashlight.Transform.Rotation;
        // A half turn about the vertical is a quaternion whose Y is 1 or -1, with the other parts
        // near 0. Both signs mean the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(turned.Y) > 0.99f, $"turned by {turned}");
        rig.H.StepSeconds(flashlight.rotationSpeed);
        // After the second half turn the model faces as it did at rest. The dot product of two
        // equal rotations is 1 or -1, so its size is compared here too.
        Assert.True(MathF.Abs(Quaternion.Dot(rest, flashlight.Transform.Rotation)) > 0.99f);
    }

    [Fact]
    public void Scrolling_right_moves_the_selection_at_the_press_and_retypes_the_name_after_the_slide()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var inventory = rig.Inventory;
        // Gives the first name time to be typed out, so the later checks start from a complete
        // text.
        rig.H.StepSeconds(1);
        Assert.Equal("Flashlight", inventory.itemNametext.Text);

        rig.Screen.RightButton.Click();
        // The index and the selection change inside the click, before any frame is stepped.
        Assert.Equal(1, inventory.itemOnScreen);
        Assert.Same(rig.Item(InventoryItems.Battery), inventory.selectedForUse);
        rig.H.Step();
        Assert.Equal(1, rig.TapsPlaying);
        // One frame into the slide both buttons are locked, while the name and the live picture
        // still belong to the old centre.
        Assert.False(rig.Screen.RightButton.IsInteractable());
        Assert.False(rig.Screen.LeftButton.IsInteractable());
        Assert.Equal("Flashlight", inventory.itemNametext.Text);
        Assert.Equal("LFF", rig.Pictures);

        rig.H.StepSeconds(0.2);
        Assert.True(rig.Screen.RightButton.IsInteractable());
        Assert.Equal("FLF", rig.Pictures);
        Assert.Equal(Start - Pitch, rig.StripAnchored.X, 0.01f);
        // The slide is over here but the new name is not complete yet. It needs the further 0.4
        // seconds stepped below.
        Assert.NotEqual("Batteries", inventory.itemNametext.Text);
        rig.H.StepSeconds(0.4);
        Assert.Equal("Batteries", inventory.itemNametext.Text);
        Assert.Equal("Two fresh cells.", inventory.itemDescText.Text);
        // The new centre has grown and the old one is back at rest.
        Assert.Equal("200,300,200", rig.Widths);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void Scrolling_stops_at_both_ends_and_a_press_during_the_slide_does_nothing()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var inventory = rig.Inventory;
        // At index 0 there is nothing to the left, so the call neither moves the selection nor
        // plays the tap sound.
        inventory.ScrollLeft();
        Assert.Equal(0, inventory.itemOnScreen);
        Assert.Equal(0, rig.TapsPlaying);

        rig.Screen.RightButton.Click();
        rig.H.Step();
        // This second press lands one frame into the slide, while the button is locked, so the
        // index stays at 1 and does not reach 2.
        rig.Screen.RightButton.Click();
        Assert.Equal(1, inventory.itemOnScreen);

        for (int i = 0; i < 4; i++)
        {
            // Waiting 0.25 seconds lets the running slide end before the next press. The first
            // press here goes from 1 to 2 and the other three meet the right end.
            rig.H.StepSeconds(0.25);
            rig.Screen.RightButton.Click();
        }
        rig.H.StepSeconds(0.25);
        Assert.Equal(2, inventory.itemOnScreen);
        Assert.Equal(Start - 2 * Pitch, rig.StripAnchored.X, 0.01f);

        for (int i = 0; i < 4; i++)
        {
            // Two of these four presses lead from 2 back to 0. The other two meet the left end and
            // must leave strip and selection alone.
            rig.Screen.LeftButton.Click();
            rig.H.StepSeconds(0.25);
        }
        Assert.Equal(0, inventory.itemOnScreen);
        Assert.Same(rig.Item(InventoryItems.Flashlight), inventory.selectedForUse);
        Assert.Equal(Start, rig.StripAnchored.X, 0.01f);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>
    /// Slides asked for while the game is paused (no slide moves) each aim at the new centre's place, so once time
    /// runs the strip stands under the selection, and the last entry can still be reached and selected.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Slides_pressed_while_paused_end_under_the_selection(int presses)
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var inventory = rig.Inventory;
        // The screen has to be open first, because the scroll keys do nothing while it is closed.
        rig.H.Tap(Sublevel.Engine.Input.Key.I);
        rig.World.Clock.TimeScale = 0f;
        for (int i = 0; i < presses; i++)
        {
            rig.H.Tap(Sublevel.Engine.Input.Key.Right);
            rig.H.Step(3);
        }
        // With time stopped the presses still count, unlike a press during a running slide: two
        // presses give index 2 although the strip has not moved.
        Assert.Equal(presses, inventory.itemOnScreen);

        rig.World.Clock.TimeScale = 1f;
        rig.H.StepSeconds(0.5);
        Assert.Equal(Start - presses * Pitch, rig.StripAnchored.X, 0.01f);
        // Walks on to the last entry from wherever the paused presses ended: one more press after
        // a single one, none after two.
        for (int i = presses; i < 2; i++)
        {
            rig.H.Tap(Sublevel.Engine.Input.Key.Right);
            rig.H.StepSeconds(0.3);
        }
        Assert.Equal(2, inventory.itemOnScreen);
        Assert.Same(rig.Item(InventoryItems.Valve), inventory.selectedForUse);
        Assert.Equal(Start - 2 * Pitch, rig.StripAnchored.X, 0.01f);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>A slide still waiting when the screen closes does not carry over: reopening shows the selection centred at once.</summary>
    [Fact]
    public void Reopening_centres_the_selection_at_once()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var inventory = rig.Inventory;
        rig.H.Tap(Sublevel.Engine.Input.Key.I);
        // Stopping the clock before the press keeps the slide waiting, so it is still unfinished
        // when the screen closes.
        rig.World.Clock.TimeScale = 0f;
        rig.H.Tap(Sublevel.Engine.Input.Key.Right);
        rig.H.Step(2);
        rig.H.Tap(Sublevel.Engine.Input.Key.I);
        rig.H.Step(2);
        rig.H.Tap(Sublevel.Engine.Input.Key.I);
        rig.H.Step();

        Assert.True(inventory.IsShown);
        Assert.Equal(1, inventory.itemOnScreen);
        // The clock is still stopped here, so the strip can only have been placed by the reopening
        // and not by a slide.
        Assert.Equal(Start - Pitch, rig.StripAnchored.X, 0.01f);
        rig.World.Clock.TimeScale = 1f;
        // Lets time run to show that no leftover slide moves the strip again. It must stay one
        // Pitch from Start.
        rig.H.StepSeconds(0.5);
        Assert.Equal(Start - Pitch, rig.StripAnchored.X, 0.01f);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>The strip's guards compare screen positions; they must hold whatever the canvas's scale.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 720)]
    public void The_whole_carousel_can_be_scrolled_through_at_every_window_size(int width, int height)
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        // The window takes its size after the screen was laid out once, as a resized window does.
        rig.World.GetSystem<UiSystem>().ScreenSize = new Vector2(width, height);
        var inventory = rig.Inventory;
        // Rebuilds the slots under the new window size. The 30 steps are more than the 25 that the
        // centre slot needs to grow from 200 to 300.
        inventory.RefreshInventory();
        rig.H.Step(30);
        // Three presses for two possible moves, so the last one also tries the right end at this
        // window size.
        for (int i = 0; i < 3; i++)
        {
            inventory.ScrollRight();
            rig.H.StepSeconds(0.25);
        }
        Assert.Equal(2, inventory.itemOnScreen);
        for (int i = 0; i < 3; i++)
        {
            // The third press has nowhere to go, but its wait gives slot 0 more time to grow back
            // before its width is measured.
            inventory.ScrollLeft();
            rig.H.StepSeconds(0.25);
        }
        Assert.Equal(0, inventory.itemOnScreen);
        Assert.Equal(Start, rig.StripAnchored.X, 0.01f);
        // The slots scale with the rest of the screen: the grown centre slot is 300 canvas units on screen.
        float scale = rig.Screen.Canvas.Scale;
        Assert.Equal(300f * scale, inventory.slotRectangles[0].ScreenRect.Width, 0.5f);
        var centre = rig.Screen.Carousel.ScreenRect;
        // Compares the middle of the first slot with the middle of the carousel, in screen units
        // and to within half a unit.
        Assert.Equal(centre.X + centre.Width / 2, inventory.slotRectangles[0].ScreenRect.X + inventory.slotRectangles[0].ScreenRect.Width / 2, 0.5f);
    }

    [Fact]
    public void Centring_an_absent_item_centres_the_first_entry_and_keeps_the_selection()
    {
        using var rig = new InventoryRig();
        rig.Inventory.selectedForUse = rig.Item(InventoryItems.Flashlight);
        rig.Start(Three);
        var inventory = rig.Inventory;
        // The strip, the index and the live picture change inside the call, with no frame stepped.
        // The item held for use remains the flashlight.
        inventory.TargetedScrollFix(rig.Item(InventoryItems.Valve));
        Assert.Same(rig.Item(InventoryItems.Flashlight), inventory.selectedForUse);
        Assert.Equal(2, inventory.itemOnScreen);
        Assert.Equal(Start - 2 * Pitch, rig.StripAnchored.X, 0.01f);
        Assert.Equal("FFL", rig.Pictures);

        // The jerrycan is not held, so the centre goes to index 0, the same answer that the find
        // methods give for an absent item.
        inventory.TargetedScrollFix(rig.Item(InventoryItems.Jerrycan));
        Assert.Equal(0, inventory.itemOnScreen);
        Assert.Equal(Start, rig.StripAnchored.X, 0.01f);
        Assert.Same(rig.Item(InventoryItems.Flashlight), inventory.selectedForUse);
    }

    [Fact]
    public void Removing_the_centred_last_entry_centres_the_new_last_one()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        var inventory = rig.Inventory;
        inventory.TargetedScrollFix(rig.Item(InventoryItems.Valve));
        rig.H.StepSeconds(1);
        // The valve has a quantity of 1, so its entry disappears and index 2 no longer exists. The
        // centre falls back to 1 and the strip is already there before the next frame.
        inventory.RemoveItemFromInventory(2);
        Assert.Equal(1, inventory.itemOnScreen);
        Assert.Equal(Start - Pitch, rig.StripAnchored.X, 0.01f);
        rig.H.StepSeconds(1);
        Assert.Equal("Batteries", inventory.itemNametext.Text);
        Assert.Equal("FL", rig.Pictures);
        Assert.Equal("200,300", rig.Widths);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>A decrease by definition does not re-centre: a centre index left past the end shows no live slot and breaks nothing.</summary>
    [Fact]
    public void A_refresh_with_the_centre_past_the_end_leaves_the_slots_flat()
    {
        using var rig = new InventoryRig();
        rig.Start(Three);
        rig.Inventory.TargetedScrollFix(rig.Item(InventoryItems.Valve));
        rig.H.StepSeconds(1);
        // An index of -1 with a definition removes the whole entry that matches it. Two entries
        // are left while the centre stood at index 2.
        rig.Inventory.DecreaseQuantityOfItem(-1, rig.Item(InventoryItems.Valve));
        rig.H.StepSeconds(1);
        Assert.Equal("FF", rig.Pictures);
        Assert.Equal("200,200", rig.Widths);
        Assert.Equal("", rig.Problems);
        // ResetScroll brings the centre back into range: the last entry becomes live again.
        rig.Inventory.ResetScroll();
        rig.H.StepSeconds(1);
        Assert.Equal("FL", rig.Pictures);
    }

    [Fact]
    public void An_empty_inventory_has_no_slots_no_growth_and_scrolls_nowhere()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Valve, 1));
        var inventory = rig.Inventory;
        rig.H.StepSeconds(1);
        inventory.RemoveItemFromInventory(0);
        rig.H.Step();
        Assert.Empty(inventory.slotRectangles);
        Assert.Equal(0, inventory.itemObjectParent.Transform.ChildCount);
        // The strip's width is the number of entries times Pitch, so with none left it is 0.
        Assert.Equal(0f, inventory.scrollPanel.Size.X);
        // The name stays as it was.
        Assert.Equal("Valve Wheel", inventory.itemNametext.Text);

        // With no entries these calls must not touch a slot that does not exist. Index, strip and
        // tap sound stay as they were.
        inventory.ScrollRight();
        inventory.ScrollLeft();
        inventory.ResetScroll();
        rig.H.Step(3);
        Assert.Equal(0, inventory.itemOnScreen);
        Assert.Equal(Start, rig.StripAnchored.X, 0.01f);
        Assert.Equal(0, rig.TapsPlaying);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void One_entry_grows_shows_its_model_and_does_not_scroll()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Jerrycan, 1));
        // A single entry is the left and the right end at once, so both calls are refused without
        // a sound.
        rig.Inventory.ScrollRight();
        rig.Inventory.ScrollLeft();
        rig.H.StepSeconds(1);
        Assert.Equal(0, rig.Inventory.itemOnScreen);
        Assert.Equal("300", rig.Widths);
        Assert.Equal("L", rig.Pictures);
        Assert.Equal(0, rig.TapsPlaying);
    }

    [Fact]
    public void A_slot_handed_out_again_reads_as_a_fresh_one_and_a_refresh_in_play_copies_nothing()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Battery, 3), (InventoryItems.Flashlight, 1));
        var inventory = rig.Inventory;
        rig.H.Step(30);
        Assert.Equal("300,200", rig.Widths);
        Assert.Equal("x3,", rig.Labels);
        var strip = inventory.itemObjectParent.Transform;
        // Slots in use hang under itemObjectParent, and spare ones share a parent with the
        // template. The set takes in both groups, so a slot outside it could only be a new copy.
        var spares = inventory.slotTemplate.Transform.Parent!;
        var slotsBefore = Enumerable.Range(0, strip.ChildCount).Select(i => strip.GetChild(i).GameObject)
            .Concat(Enumerable.Range(0, spares.ChildCount).Select(i => spares.GetChild(i).GameObject)).ToHashSet();

        // The battery's slot (grown, "x3") goes back and is handed out again for the flashlight and the valve.
        inventory.DecreaseQuantityOfItem(-1, rig.Item(InventoryItems.Battery));
        inventory.AddItemToInventory(rig.Item(InventoryItems.Valve), 1);
        rig.H.Step();

        Assert.Equal(2, strip.ChildCount);
        // Two slots with empty labels: the x3 of the battery has been cleared from the slot that
        // was used again.
        Assert.Equal(",", rig.Labels);
        Assert.Equal("LF", rig.Pictures);
        // A slot that had kept its old size would read 300. Starting from 200 and taking two steps
        // of 4 gives 208.
        Assert.Equal("208,200", rig.Widths);
        Assert.Same(rig.Item(InventoryItems.Valve).Sprite, inventory.imageComponents[1].Sprite);
        Assert.All(inventory.slotRectangles, r => Assert.Contains(r.GameObject, slotsBefore));
        Assert.Equal("", rig.Problems);
    }
}
