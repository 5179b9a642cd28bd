/*
 * Follows the flashlight from its switches to its charge, label, sounds, HUD picture and
 * objective, and the battery from arming to recharge. Time moves only when the harness steps, so
 * drain and sounds are checked after counted seconds. The flashlight can be switched by
 * ToggleButtonFlashLight, by the F key or by ToggleFlashLight; the tests show that the first two
 * can report the objective and the last does not. A recharge goes through the use button: select
 * the battery, press, select the flashlight, press again.
 */
using Sublevel.Engine.Input;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Items;

/// <summary>The flashlight's drain, label, switches and objective, and the battery's recharge.</summary>
public class FlashlightTests
{
    /// <summary>
    /// Reads the light object itself, apart from the isFlashlightOn flag, so a test can catch the
    /// two falling out of step.
    /// </summary>
    private static bool LightShown(ItemRig rig) => rig.Flashlight.LightSource!.ActiveSelf;

    private static string Label(ItemRig rig) => rig.Flashlight.persentageTxt!.Text;

    [Fact]
    public void The_default_charge_counts_down_from_29_and_goes_out_after_60_seconds_with_the_hud_picture_off()
    {
        using var rig = new ItemRig();
        rig.Start();
        var canvas = rig.Panels.Canvas;
        rig.Panels.FlashlightButton.Click();
        rig.Harness.Step();
        // The charge starts at 30, and one frame of drain takes it just under, so the whole part
        // is already 29.
        Assert.Equal("%29", Label(rig));
        Assert.Same(canvas.flashlightOn, canvas.flashlightButton.Sprite);

        // A charge of 30 lasting 60 seconds means 0.5 a second. After 59.8 seconds about 0.1 is
        // left: the label reads %0 while the light still burns. The 0.4 seconds that follow carry
        // it past the end.
        rig.Harness.StepSeconds(59.8);
        Assert.True(rig.Flashlight.isFlashlightOn);
        Assert.Equal("%0", Label(rig));
        rig.Harness.StepSeconds(0.4);
        Assert.False(rig.Flashlight.isFlashlightOn);
        Assert.False(LightShown(rig));
        Assert.Same(canvas.flashlightOff, canvas.flashlightButton.Sprite);
        Assert.False(rig.Flashlight.FlashlightBatteryStatus());
        // The last step leaves the charge just below 0; the label shows the whole part towards zero.
        Assert.InRange(rig.Flashlight.RemaningBattery, -0.01f, 0f);

        // A spent flashlight switched on goes out on the next frame; a recharge makes the button work again.
        rig.Flashlight.ToggleButtonFlashLight();
        rig.Harness.Step();
        Assert.False(rig.Flashlight.isFlashlightOn);
        rig.Flashlight.AddBattery(50);
        rig.Flashlight.ToggleButtonFlashLight();
        rig.Harness.Step(3);
        Assert.True(rig.Flashlight.isFlashlightOn);
        Assert.True(LightShown(rig));
    }

    [Fact]
    public void The_drain_stops_while_the_game_is_paused()
    {
        using var rig = new ItemRig();
        rig.Start();
        // Switched on by the button without reporting, so only the key can report.
        rig.Flashlight.eventStatus = true;
        // The light has to be on, or the charge would stand still for another reason than the
        // pause.
        rig.Flashlight.ToggleButtonFlashLight();
        rig.Flashlight.eventStatus = false;
        rig.Harness.Step();
        float charge = rig.Flashlight.RemaningBattery;
        rig.World.Clock.TimeScale = 0f;
        // At 0.5 a second an unpaused light would lose 2.5 here, so exact equality below is a fair
        // check.
        rig.Harness.StepSeconds(5);
        Assert.Equal(charge, rig.Flashlight.RemaningBattery);
    }

    /// <summary>
    /// The label cuts off the fraction: -0.004 + 50 = 49.996 gives %49, not %50. The last case, 120
    /// + 50 = 170, shows that the charge is not held at 100.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f, "%80")]
    [InlineData(-0.004f, 50f, "%49")]
    [InlineData(120f, 50f, "%170")]
    public void A_recharge_adds_without_a_bound_and_writes_the_label(float charge, float add, string label)
    {
        using var rig = new ItemRig();
        rig.Start();
        rig.Flashlight.RemaningBattery = charge;
        rig.Flashlight.AddBattery(add);
        Assert.Equal(label, Label(rig));
    }

    [Fact]
    public void The_objective_fires_on_the_first_switch_on_by_the_button_only()
    {
        // With two objectives done, Chapter1UseFlashlight is the first open one, so nothing
        // earlier in the list holds the report back.
        using var rig = new ItemRig(done: 2, configure: r => r.Flashlight.objectiveEventTrigger = r.AddTrigger(ObjectiveEvent.Chapter1UseFlashlight));
        rig.Start();
        var f = rig.Flashlight;
        f.ToggleFlashLight(true);
        // ToggleFlashLight(true) flips the state rather than setting it: the first call switched
        // the light on, this one switches it off again.
        f.ToggleFlashLight(true);
        Assert.False(rig.IsDone(ObjectiveEvent.Chapter1UseFlashlight));
        Assert.False(f.eventStatus);

        // Switched on by the system, then off by the button: a switch-off reports nothing.
        f.ToggleFlashLight(true);
        f.ToggleButtonFlashLight();
        Assert.False(f.isFlashlightOn);
        Assert.False(f.eventStatus);
        Assert.False(rig.IsDone(ObjectiveEvent.Chapter1UseFlashlight));

        f.ToggleButtonFlashLight();
        Assert.True(f.isFlashlightOn);
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1UseFlashlight));
        Assert.True(f.eventStatus);
        rig.Harness.StepSeconds(1.5);
        // Once: a second switch-on reports nothing further (the next open objective stays open).
        f.ToggleButtonFlashLight();
        // The press before switched the light off, so this is the second switch-on by the button,
        // made with eventStatus already set.
        f.ToggleButtonFlashLight();
        rig.Harness.StepSeconds(1.5);
        Assert.False(rig.IsDone(ObjectiveEvent.Chapter1UseBatteries));
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void The_forced_toggle_plays_the_sounds_reversed_and_the_forced_switch_off_plays_nothing()
    {
        using var rig = new ItemRig();
        rig.Start();
        var f = rig.Flashlight;
        var canvas = rig.Panels.Canvas;

        f.ToggleFlashLight(true);
        rig.Harness.Step();
        Assert.True(LightShown(rig));
        Assert.True(f.isFlashlightOn);
        // The forced switch-on plays the flashlightOff clip, and the forced switch-off further
        // down plays flashlightOn. The pairs are in the order off clip, on clip.
        Assert.Equal((1, 0), (rig.Playing(f.flashlightOff!), rig.Playing(f.flashlightOn!)));
        Assert.Same(canvas.flashlightOn, canvas.flashlightButton.Sprite);
        // Half a second lets the clip finish, so each count below belongs to one switch alone.
        rig.Harness.StepSeconds(0.5);

        f.ToggleFlashLight(true);
        rig.Harness.Step();
        Assert.False(LightShown(rig));
        Assert.Equal((0, 1), (rig.Playing(f.flashlightOff!), rig.Playing(f.flashlightOn!)));
        Assert.Same(canvas.flashlightOff, canvas.flashlightButton.Sprite);
        rig.Harness.StepSeconds(0.5);

        f.ToggleButtonFlashLight();
        rig.Harness.Step();
        // The button, unlike the forced toggle, plays the clip that matches: the light goes on
        // with flashlightOn.
        Assert.Equal((0, 1), (rig.Playing(f.flashlightOff!), rig.Playing(f.flashlightOn!)));
        rig.Harness.StepSeconds(0.5);
        // With false the call does not flip but switches off, here from a light that is on.
        f.ToggleFlashLight(false);
        // Every switch plays the arms' flick.
        Assert.True(rig.Player.ArmsAnimator.IsTriggerSet(Sublevel.Game.Player.PlayerAnimationHandler.TOGGLE));
        rig.Harness.Step();
        Assert.False(LightShown(rig));
        Assert.False(f.isFlashlightOn);
        Assert.Equal((0, 0), (rig.Playing(f.flashlightOff!), rig.Playing(f.flashlightOn!)));
        Assert.Same(canvas.flashlightOff, canvas.flashlightButton.Sprite);
    }

    /// <summary>
    /// F answers as soon as the light is in the hand, also before the lights step (position 1); its own step
    /// ticks only once that one is done, and then at once if the light is still on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void F_always_switches_and_its_step_waits_for_the_objective_at_position_1(int done, bool reports)
    {
        // The trigger is attached in configure, which runs at the end of the rig's constructor,
        // before Start ends the deferred lifecycle. With done at 1 the objective at position 1 is
        // still open; with 2 it is done.
        using var rig = new ItemRig(done: done, configure: r => r.Flashlight.objectiveEventTrigger = r.AddTrigger(ObjectiveEvent.Chapter1UseFlashlight));
        rig.Start();
        Assert.False(rig.Flashlight.isFlashlightOn);

        rig.Harness.Tap(Key.F);
        rig.Harness.Step();

        Assert.True(rig.Flashlight.isFlashlightOn);
        Assert.True(LightShown(rig));
        // The two counts are added because this test only asks for one switch sound, whichever
        // clip it is.
        Assert.Equal(1, rig.Playing(rig.Flashlight.flashlightOff!) + rig.Playing(rig.Flashlight.flashlightOn!));
        Assert.Equal(reports, rig.Flashlight.eventStatus);
        Assert.Equal(reports, rig.IsDone(ObjectiveEvent.Chapter1UseFlashlight));

        // The lights step done later, the light still on: the flashlight's step ticks by itself.
        var goals = rig.Tracker.GameObjectives;
        // In the case with two done this entry is already true and nothing changes; in the other
        // it opens the way for the flashlight's step without a second key press.
        var gate = goals[1];
        gate.objectiveStatus = true;
        goals[1] = gate;
        rig.Harness.Step(2);
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1UseFlashlight));
    }

    [Theory]
    [InlineData(2, "Flashlight×1,Batteries×1")]
    [InlineData(1, "Flashlight×1")]
    public void Arming_a_battery_moving_to_the_flashlight_and_pressing_use_charges_takes_one_and_disarms(int batteries, string left)
    {
        // The rig's default of three done objectives leaves Chapter1UseBatteries as the first open
        // one.
        using var rig = new ItemRig(configure: r => r.Items.Battery.objectiveEventTrigger = r.AddTrigger(ObjectiveEvent.Chapter1UseBatteries));
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, batteries));
        // Start selected the first entry, the flashlight, so the battery must be brought to the
        // centre before it can be armed.
        rig.Select(InventoryItems.Battery);
        rig.Use.UseButton();
        rig.Select(InventoryItems.Flashlight);
        rig.Use.UseButton();

        // The battery adds 50 to the untouched 30; the light was never on, so nothing has drained
        // and the value is exact.
        Assert.Equal(80f, rig.Flashlight.RemaningBattery);
        Assert.Equal("%80", Label(rig));
        // One battery is taken for each charge: of two, one stays, and the entry of a single one
        // disappears.
        Assert.Equal(left, rig.Entries);
        Assert.Null(rig.Use.itemOnUse);
        Assert.Equal("Item On Use: ", rig.Screen.ItemOnUseText.Text);
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1UseBatteries));
        Assert.True(rig.Items.Battery.objectiveSucceed);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void The_battery_objective_fires_on_the_first_recharge_only()
    {
        using var rig = new ItemRig(configure: r => r.Items.Battery.objectiveEventTrigger = r.AddTrigger(ObjectiveEvent.Chapter1UseBatteries));
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2));
        for (int i = 0; i < 2; i++)
        {
            rig.Select(InventoryItems.Battery);
            rig.Use.UseButton();
            rig.Select(InventoryItems.Flashlight);
            rig.Use.UseButton();
            rig.Harness.StepSeconds(1.5);
        }
        // Two charges on a light that stays off: 30 + 50 + 50 = 130.
        Assert.Equal(130f, rig.Flashlight.RemaningBattery);
        Assert.Equal("Flashlight×1", rig.Entries);
        // The second recharge reported nothing: the next objective is still open.
        Assert.False(rig.IsDone(ObjectiveEvent.Chapter1TakeValveIntoHands));
    }

    [Fact]
    public void Pressing_use_again_without_moving_to_the_partner_disarms_and_uses_nothing()
    {
        using var rig = new ItemRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 2));
        rig.Select(InventoryItems.Battery);
        rig.Use.UseButton();
        // The armed battery is still the selected item, so this press takes the arming back
        // instead of using it on a partner.
        rig.Use.UseButton();
        Assert.Null(rig.Use.itemOnUse);
        Assert.Equal(30f, rig.Flashlight.RemaningBattery);
        Assert.Equal("Flashlight×1,Batteries×2", rig.Entries);
        Assert.False(rig.Items.Battery.objectiveSucceed);
    }

    [Fact]
    public void A_recharge_with_no_battery_left_in_the_inventory_charges_nothing_and_writes_one_error()
    {
        using var rig = new ItemRig();
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 1));
        rig.Select(InventoryItems.Battery);
        rig.Use.UseButton();
        // The armed battery is gone before the second press (entry 0, the flashlight, is what the find answers).
        rig.Inventory.RemoveItemsFromInventory(new List<InventoryItem> { rig.Item(InventoryItems.Battery) });
        // Moving away from the battery makes the next press a use, not a disarm, so it reaches the
        // recharge with nothing left to take.
        rig.Select(InventoryItems.Flashlight);
        rig.Use.UseButton();
        Assert.Equal(30f, rig.Flashlight.RemaningBattery);
        Assert.Equal("Flashlight×1", rig.Entries);
        Assert.Null(rig.Use.itemOnUse);
        Assert.Single(rig.Problems);
    }
}
