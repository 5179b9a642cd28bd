using Sublevel.Engine;
using Sublevel.Game.Interactables;

namespace Sublevel.Game.Tests.Interactables;

public class LightSwitchTests
{
    private const int Fps = 1000;

    /// <summary>The lamp's changes as "on/off@seconds after the toggle arrived (intensity)", one per change.</summary>
    private static List<string> WatchLamp(SwitchRig rig, ILightSwitch s, double seconds, double arrived)
    {
        var changes = new List<string>();
        bool on = s.lightSource.Enabled;
        float intensity = s.lightSource.Intensity;
        int frames = (int)(seconds * Fps);
        for (int i = 0; i < frames; i++)
        {
            rig.F.Harness.Step();
            var lamp = s.lightSource;
            if (lamp.Enabled == on && lamp.Intensity == intensity) continue;
            on = lamp.Enabled;
            intensity = lamp.Intensity;
            changes.Add($"{(on ? "on" : "off")}@{rig.F.Harness.Time - arrived:0.00}({intensity:0})");
        }
        return changes;
    }

    /// <summary>
    /// The nine steps: buzz, 0.2 s dark, on at 2 for 0.02, off 0.05, on 0.25, off 0.25, on until the buzz
    /// ends, 0.02 s more, off 0.02, then steady at 15 with the hum looping.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "1.02", "1.04")]
    [InlineData(1.5f, "1.52", "1.54")]
    [InlineData(0.5f, "0.79", "0.81")]
    public void Lamp_starts_up_in_nine_steps(float buzzSeconds, string darkAt, string steadyAt)
    {
        using var rig = new SwitchRig(Fps);
        var s = rig.LightSwitch(buzzSeconds);
        rig.F.Start();
        Assert.False(s.lightSource.Enabled);
        Assert.False(s.lightSoundSource.Enabled);

        s.Interact();
        rig.F.Harness.StepUntil(() => s.switchState, 400);
        double arrived = rig.F.Harness.Time;
        Assert.True(s.lightSoundSource.Enabled);
        Assert.Equal("buzz", s.lightSoundSource.Clip!.Name);
        Assert.False(s.lightSoundSource.Loop);

        var changes = WatchLamp(rig, s, Math.Max(buzzSeconds, 0.77) + 0.3, arrived);

        // A wait resumes on the first frame at or past its end, one millisecond frame at most late.
        Assert.Equal(new[]
        {
            "on@0.20(2)", "off@0.22(2)", "on@0.27(2)", "off@0.52(2)", "on@0.77(2)", $"off@{darkAt}(2)", $"on@{steadyAt}(15)",
        }, changes);
        Assert.Equal("hum", s.lightSoundSource.Clip!.Name);
        Assert.True(s.lightSoundSource.Loop);
        Assert.True(s.lightSoundSource.IsPlaying);
    }

    /// <summary>Each use clicks at once with its own click (on when switching on, off when switching off).</summary>
    [Fact]
    public void Switching_off_during_the_flicker_ends_dark_and_silent_and_the_flicker_never_resumes()
    {
        using var rig = new SwitchRig();
        var s = rig.LightSwitch(buzzSeconds: 1f);
        rig.F.Start();
        s.Interact();
        rig.F.Harness.Step();
        Assert.Equal("on", rig.Playing);
        rig.F.StepSeconds(0.5);
        Assert.True(s.switchState);

        s.Interact();
        rig.F.Harness.Step();
        Assert.Equal("buzz,off", rig.Playing);
        rig.F.StepSeconds(0.1);
        Assert.True(s.switchState, "still turning");
        rig.F.StepSeconds(0.15);
        Assert.False(s.switchState);
        Assert.False(s.lightSource.Enabled);
        Assert.False(s.lightSoundSource.Enabled);
        Assert.False(s.lightSoundSource.IsPlaying);
        rig.F.StepSeconds(2);
        Assert.False(s.lightSource.Enabled);
        Assert.Equal("", rig.Playing);
    }

    /// <summary>The objective is reported on the first switching on only, and never when the content says it already was.</summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void The_objective_is_reported_once_at_most(bool withTrigger, bool alreadyTriggered, int expectedReports)
    {
        using var rig = new SwitchRig();
        var s = rig.LightSwitch(buzzSeconds: 0.3f, withTrigger, alreadyTriggered);
        rig.F.Start();
        int reports = 0;
        for (int round = 0; round < 3; round++)
        {
            s.Interact();
            rig.F.StepSeconds(0.25);
            if (rig.F.Row0.objectiveToggle.IsOn) reports++;
            rig.F.StepSeconds(1.5);
            s.Interact();
            rig.F.StepSeconds(0.3);
        }
        Assert.Equal(expectedReports, reports);
        // Set by the first switching on even without a trigger, so a trigger added later never fires.
        Assert.True(s.eventTriggered);
        Assert.Equal(3, s.GameObject.Layer);
        Assert.Equal("", rig.F.Problems);
    }
}
