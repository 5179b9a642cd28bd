/*
 * Checks the keyboard and wheel side of the inventory by sending input through the rig's harness
 * and reading the screen group, the tutorial and the centre index. A key opens the screen only if
 * no guard holds, and opening switches the player's movement off until the screen closes. Scroll
 * input counts only while the screen is shown, so those tests open it first. Waits between inputs
 * let a slide finish, because a press during one is ignored.
 */
using Sublevel.Engine.Input;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Inventory;

/// <summary>The desktop key I, its guards, the tour's first-opening call, and the scroll keys while the screen is shown.</summary>
public class InventoryKeyTests
{
    public enum Guard { None, OptionsShown, CinematicPlaying, ObjectiveOpen }

    [Theory]
    [InlineData(Guard.None, true)]
    [InlineData(Guard.OptionsShown, false)]
    [InlineData(Guard.CinematicPlaying, false)]
    [InlineData(Guard.ObjectiveOpen, false)]
    public void I_opens_the_screen_unless_a_guard_holds(Guard guard, bool opens)
    {
        // ObjectiveOpen is set up through the rig's constructor, while the other two guards are
        // switched on after Start. All of them must hold before the key is tapped.
        using var rig = new InventoryRig(inventoryKeyReady: guard != Guard.ObjectiveOpen);
        rig.Start((InventoryItems.Flashlight, 1));
        if (guard == Guard.OptionsShown) rig.Options.Show();
        if (guard == Guard.CinematicPlaying) rig.Fixture.Registry.cinematicHandler.CinematicIsPlaying = true;

        rig.H.Tap(Key.I);
        var group = rig.Screen.Group;
        Assert.Equal(opens ? 1f : 0f, group.Alpha);
        Assert.Equal(opens, group.BlocksRaycasts);
        // Open means the player's controls are off.
        Assert.Equal(!opens, rig.Fixture.Registry.movementController.Enabled);
        // The tutorial index moves to 1 on a successful opening and stays at 0 when a guard
        // refused the key.
        Assert.Equal(opens ? 1 : 0, rig.Screen.Tutorial.tutorialIndex);
    }

    /// <summary>
    /// The inventory key closes the screen at once, and so does Escape (the desktop's back); that Escape
    /// closes only the screen, never also opening the options behind it.
    /// </summary>
    [Theory]
    [InlineData(Key.I)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Escape)]
    public void I_or_Escape_closes_at_once_and_only_the_first_opening_starts_the_tour(Key close)
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1));
        var registry = rig.Fixture.Registry;
        rig.H.Tap(Key.I);
        Assert.True(rig.Inventory.tutoFix);
        Assert.True(rig.Screen.Tutorial.TutorialStarted);
        Assert.True(rig.Screen.Darken.ActiveSelf);

        rig.H.Tap(close);
        Assert.Equal(0f, rig.Screen.Group.Alpha);
        Assert.False(rig.Screen.Group.BlocksRaycasts);
        Assert.True(registry.movementController.Enabled);
        Assert.True(registry.desktopInput.Enabled);
        // Waits before looking at the options, so a panel that fades in late or a clock that stops
        // late would be noticed as well.
        rig.H.StepSeconds(0.6);
        Assert.Equal(0f, rig.Options.Alpha);
        Assert.Equal(1f, rig.World.Clock.TimeScale);

        rig.H.Tap(Key.I);
        Assert.Equal(1f, rig.Screen.Group.Alpha);
        // The index is still 1, so the second opening did not start the tour again.
        Assert.Equal(1, rig.Screen.Tutorial.tutorialIndex);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, 0)]
    public void Scroll_keys_press_the_scroll_buttons_only_while_the_screen_is_shown(Key key, int centreAfter)
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2), (InventoryItems.Valve, 1));
        // The screen is still closed, so D must not scroll. Without this check a key that works at
        // any time would go unnoticed.
        rig.H.Tap(Key.D);
        rig.H.StepSeconds(0.3);
        Assert.Equal(0, rig.Inventory.itemOnScreen);

        rig.H.Tap(Key.I);
        rig.H.Tap(key);
        rig.H.StepSeconds(0.3);
        // Right and D lead from index 0 to 1. Left starts at the first entry, so it remains at 0.
        Assert.Equal(centreAfter, rig.Inventory.itemOnScreen);
    }

    [Fact]
    public void The_wheel_scrolls_down_to_the_next_item_and_up_to_the_previous()
    {
        using var rig = new InventoryRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2), (InventoryItems.Valve, 1));
        rig.H.Tap(Key.I);
        // The notches come at 0, 0.3 and 0.6 seconds, far enough apart for each slide to end. The
        // checks fall at 0.25, 0.55 and 0.85, shortly after each one, and read 1, 2 and 1.
        rig.H.PlayScript("0 scroll -1\n0.3 scroll -1\n0.6 scroll 1");
        rig.H.StepSeconds(0.25);
        Assert.Equal(1, rig.Inventory.itemOnScreen);
        rig.H.StepSeconds(0.3);
        Assert.Equal(2, rig.Inventory.itemOnScreen);
        rig.H.StepSeconds(0.3);
        Assert.Equal(1, rig.Inventory.itemOnScreen);
    }
}
