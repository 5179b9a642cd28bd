/*
 * Drives the meter, the warning sound and the beam by writing the flashlight's charge directly, so
 * a threshold is met exactly without waiting for drain. A frame has to run between the write and
 * the check, since the results are read from the bars, label, audio voices and light afterwards.
 * Tests share no rig; each builds its own and disposes of it.
 */
using Sublevel.Content.Hud;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Inventory;
using Sublevel.Game.Tests.LevelFlow;

namespace Sublevel.Game.Tests.Content.Hud;

/// <summary>The HUD's charge meter: bars, label and colour per charge, the flicker, the warning sound, and the beam's last points.</summary>
public class BatteryMeterTests
{
    /// <summary>
    /// The model is made active first because the meter stays hidden without it; the closing step
    /// lets the meter take up the charge.
    /// </summary>
    private static LevelRig Rig(float charge)
    {
        var rig = new LevelRig(openingFade: false);
        rig.Player.FlashlightModel.SetActive(true);
        rig.Player.Flashlight.RemaningBattery = charge;
        rig.Harness.Step();
        return rig;
    }

    /// <summary>
    /// Warning-coloured bars count as lit, and a bar in the dark part of its flicker does not.
    /// </summary>
    private static int LitBars(BatteryMeter meter) => meter.bars.Count(b => b.Color != BatteryMeter.EmptyBarColor);

    private static int BeepsPlaying(LevelRig rig) => AudioWorld.Of(rig.World).Voices.Count(v => v.Clip.Name == "battery_low");

    /// <summary>
    /// Bars round up and stop at five, while the label drops the fraction: 30 is one and a half
    /// bars' worth and lights 2, and 19.5 reads %19. Exactly 20 is still without warning.
    /// </summary>
    [Theory]
    [InlineData(130f, 5, "%130", false)]
    [InlineData(100f, 5, "%100", false)]
    [InlineData(80f, 4, "%80", false)]
    [InlineData(30f, 2, "%30", false)]
    [InlineData(20f, 1, "%20", false)]
    [InlineData(19.5f, 1, "%19", true)]
    [InlineData(12f, 1, "%12", true)]
    [InlineData(0f, 0, "%0", true)]
    [InlineData(-0.004f, 0, "%0", true)]
    public void The_meter_shows_a_bar_per_20_points_the_label_and_the_warning_colour_below_20(float charge, int bars, string label, bool warning)
    {
        using var rig = Rig(charge);
        var meter = rig.Panels.BatteryMeter;
        Assert.True(meter.meter!.ActiveSelf);
        Assert.Equal(bars, LitBars(meter));
        Assert.Equal(label, meter.label!.Text);
        Assert.Equal(warning ? BatteryMeter.WarningColor : BatteryMeter.BarColor, meter.label.Color);
        // With no bar lit, the first bar has the empty colour, so only the label can show the
        // warning.
        if (bars > 0) Assert.Equal(warning ? BatteryMeter.WarningColor : BatteryMeter.BarColor, meter.bars[0].Color);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(15f, false)]
    [InlineData(0f, false)]
    public void Below_10_points_the_lit_bar_flickers(float charge, bool flickers)
    {
        using var rig = Rig(charge);
        var bar = rig.Panels.BatteryMeter.bars[0];
        int dark = 0, lit = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Harness.Step();
            if (bar.Color == BatteryMeter.EmptyBarColor) dark++;
            else lit++;
        }
        if (flickers)
        {
            // The two ranges mirror each other, as dark and lit add up to 60: 6 to 20 dark leaves
            // 40 to 54 lit.
            Assert.InRange(dark, 6, 20);
            Assert.InRange(lit, 40, 54);
        }
        else
        {
            // An empty charge keeps the bar dark for all 60 frames instead of flickering; at 15 it
            // never goes dark.
            Assert.Equal(charge > 0f ? 0 : 60, dark);
        }
    }

    [Fact]
    public void The_meter_is_hidden_until_the_flashlight_is_carried()
    {
        // Built without the helper, which would already have made the flashlight's model active.
        using var rig = new LevelRig(openingFade: false);
        rig.Player.FlashlightModel.SetActive(false);
        rig.Harness.Step();
        Assert.False(rig.Panels.BatteryMeter.meter!.ActiveSelf);
        rig.Player.FlashlightModel.SetActive(true);
        rig.Harness.Step();
        Assert.True(rig.Panels.BatteryMeter.meter!.ActiveSelf);
    }

    /// <summary>The warning sounds on the frame the charge passes 20, 10 and 5 on its way down, and again after a recharge.</summary>
    [Fact]
    public void The_warning_sounds_as_the_charge_passes_20_10_and_5_going_down()
    {
        using var rig = Rig(20.2f);
        var flashlight = rig.Player.Flashlight;
        Assert.Equal(0, BeepsPlaying(rig));
        (float Charge, bool Beeps)[] steps =
        {
            (20.05f, false), (19.95f, true), (15f, false), (10.01f, false), (9.99f, true), (5.5f, false), (4.9f, true), (1f, false),
            (51f, false), (25f, false), (19f, true),
        };
        foreach (var (charge, beeps) in steps)
        {
            // The second's wait lets an earlier beep end, and the check after it proves so; a
            // voice counted later then belongs to this step's charge. Going from 25 to 19 beeps
            // again because 51 had lifted the charge back over 20.
            rig.Harness.StepSeconds(1.0);
            Assert.Equal(0, BeepsPlaying(rig));
            flashlight.RemaningBattery = charge;
            rig.Harness.Step();
            Assert.Equal(beeps ? 1 : 0, BeepsPlaying(rig));
        }
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(2.5f, 0.6f)]
    [InlineData(0f, 0.2f)]
    [InlineData(-0.01f, 0.2f)]
    public void The_beam_dims_over_its_last_5_points(float charge, float strength)
    {
        // The rows fit a straight line from 0.2 at empty to 1 at 5 points, held at both ends: 2.5
        // gives 0.2 + 0.8 × 0.5 = 0.6.
        Assert.Equal(strength, FlashlightBeamFade.StrengthAt(charge), 4);

        using var rig = Rig(charge);
        rig.Player.Flashlight.ToggleButtonFlashLight();
        // Written again after the toggle, so the step starts from the row's exact charge.
        rig.Player.Flashlight.RemaningBattery = charge;
        rig.Harness.Step();
        var beam = rig.Player.Flashlight.LightSource!.GetComponent<Light>()!;
        // The frame's drain (a hundredth of a point) is all that may part it from the table.
        if (charge > 0f) Assert.InRange(beam.Intensity, 2.2f * strength - 0.01f, 2.2f * strength + 0.001f);
    }
}
