using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>The valve, the water surface and the generator, each through its states.</summary>
public class MachineryTests
{
    /// <summary>
    /// Ready, turning, turned, and a use of the turned valve, with and without <c>oneTimeuse</c>: the objective is
    /// reported at once, the link is used when the wheel arrives, and a second use only clears the flag.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 3)]
    public void The_valve_reports_at_once_turns_and_then_uses_its_link(bool oneTimeuse, int layerAfterUse)
    {
        using var rig = new DoorRig();
        var valve = rig.Valve(rig.Linked.GameObject, oneTimeuse);
        rig.F.Start();

        valve.Interact();
        Assert.True(rig.F.IsDone(0));
        Assert.Equal(layerAfterUse, valve.GameObject.Layer);
        rig.F.Harness.Step();
        Assert.Contains("squeal", rig.Playing);
        rig.F.StepSeconds(1.0);
        // Halfway through the linear turn: one full turn of the two.
        Assert.InRange(EulerAngles.DeltaAngle(0f, valve.targetTransform.EulerAngles.Z), -30f, 30f);
        Assert.False(valve.valveState);
        Assert.Equal(0, rig.Linked.Uses);

        rig.F.StepSeconds(1.1);
        Assert.True(valve.valveState);
        Assert.Equal(1, rig.Linked.Uses);
        Assert.True(DoorRig.Same(EulerAngles.ToQuaternion(MachineryRig.ValveTurned), valve.targetTransform.Rotation));

        var turned = valve.targetTransform.Rotation;
        valve.Interact();
        rig.F.StepSeconds(2.1);
        Assert.False(valve.valveState);
        Assert.Equal(1, rig.Linked.Uses);
        Assert.Equal(turned, valve.targetTransform.Rotation);
        Assert.Equal(layerAfterUse, valve.GameObject.Layer);
        Assert.Equal("", rig.F.Problems);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 3)]
    public void The_water_sinks_linearly_and_then_uses_its_link(bool oneTimeuse, int layerAfterUse)
    {
        using var rig = new DoorRig();
        var water = rig.Water(rig.Linked.GameObject, oneTimeuse);
        rig.F.Start();

        water.Interact();
        Assert.Equal(layerAfterUse, water.GameObject.Layer);
        rig.F.Harness.Step();
        Assert.Contains("drain", rig.Playing);
        rig.F.StepSeconds(1.0);
        Assert.Equal(-0.5f, water.targetTransform.Position.Y, 0.02f);
        Assert.False(water.waterState);
        Assert.Equal(0, rig.Linked.Uses);

        rig.F.StepSeconds(1.1);
        Assert.Equal(-1f, water.targetTransform.Position.Y, 1e-4f);
        Assert.True(water.waterState);
        Assert.Equal(1, rig.Linked.Uses);

        water.Interact();
        rig.F.StepSeconds(2.1);
        Assert.False(water.waterState);
        Assert.Equal(1, rig.Linked.Uses);
        Assert.Equal(-1f, water.targetTransform.Position.Y, 1e-4f);
        Assert.Equal("", rig.F.Problems);
    }

    /// <summary>The debug lines give the state right after each use: still false during the turn, false again once cleared.</summary>
    [Theory]
    [InlineData("valve", true, "Valve State:False,Valve State:False")]
    [InlineData("valve", false, "")]
    [InlineData("water", true, "Water State:False,Water State:False")]
    [InlineData("water", false, "")]
    public void Debug_state_lines_follow_each_use(string kind, bool debug, string lines)
    {
        using var rig = new DoorRig();
        var water = kind == "water" ? rig.Water(null, debug: debug) : null;
        var valve = kind == "valve" ? rig.Valve(rig.Linked.GameObject, debug: debug) : null;
        rig.F.Start();
        Action use = water != null ? water.Interact : valve!.Interact;
        use();
        rig.F.StepSeconds(2.2);
        use();
        var written = rig.World.Log.Entries.Where(e => e.Kind == LogKind.Plain && e.Text.Contains(" State:")).Select(e => e.Text);
        Assert.Equal(lines, string.Join(",", written));
    }

    [Fact]
    public void A_switched_off_valve_is_neither_drawn_nor_solid_until_switched_on()
    {
        using var rig = new DoorRig();
        var valve = rig.Valve(rig.Linked.GameObject, enabled: false);
        rig.F.Start();
        var renderer = valve.GetComponent<MeshRenderer>()!;
        var mesh = valve.GetComponent<MeshCollider>()!;
        var box = valve.GetComponent<BoxCollider>()!;
        Assert.False(renderer.Enabled);
        Assert.False(mesh.Enabled);
        Assert.True(box.Enabled);

        valve.Enabled = true;
        Assert.True(renderer.Enabled);
        Assert.True(mesh.Enabled);
        valve.Enabled = false;
        Assert.False(renderer.Enabled);
        Assert.False(mesh.Enabled);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void A_valve_without_a_link_still_turns_and_reports_and_says_so_once()
    {
        using var rig = new DoorRig();
        var valve = rig.Valve(null);
        rig.F.Start();
        valve.Interact();
        Assert.True(rig.F.IsDone(0));
        rig.F.StepSeconds(2.2);
        Assert.True(valve.valveState);
        Assert.Equal("IValve on 'Wheel' has no linked interactable; the turned wheel opens nothing", rig.F.Problems);
    }

    /// <summary>
    /// A machine whose moving part the content left out says so once and completes at once: the valve turned and
    /// its link used, the water moved and its link used, the generator started and lit.
    /// </summary>
    [Theory]
    [InlineData("valve", "IValve on 'Wheel' has no wheel to turn; it is turned at once")]
    [InlineData("water", "IWater on 'Water' has no surface to move; it is moved at once")]
    [InlineData("generator", "IGenerator on 'Generator' has no body to shake; it starts without shaking")]
    public void A_machine_without_its_moving_part_says_so_and_completes_at_once(string kind, string line)
    {
        using var rig = new DoorRig();
        Func<bool> done;
        Action use;
        switch (kind)
        {
            case "valve":
                var valve = rig.Valve(rig.Linked.GameObject);
                valve.targetTransform = null!;
                done = () => valve.valveState && rig.Linked.Uses == 1;
                use = valve.Interact;
                break;
            case "water":
                var water = rig.Water(rig.Linked.GameObject);
                water.targetTransform = null!;
                done = () => water.waterState && rig.Linked.Uses == 1;
                use = water.Interact;
                break;
            default:
                var generator = rig.Generator();
                generator.generatorAnimationTransform = null!;
                done = () => generator.GeneratorStatus && generator.generatorLight!.Enabled;
                use = generator.Interact;
                break;
        }
        rig.F.Start();
        use();
        Assert.True(done());
        Assert.Equal(line, rig.F.Problems);
    }

    /// <summary>
    /// The generator reports, lights up and stops being targetable on the frame its shake starts, long before the
    /// start-up sound ends; then the running sound loops; it shakes for good and a second use changes nothing.
    /// </summary>
    [Fact]
    public void The_generator_starts_once_shakes_for_good_and_hums_after_its_start_up_sound()
    {
        using var rig = new DoorRig();
        var generator = rig.Generator(starterSeconds: 0.5f);
        var lamp = generator.generatorLight!;
        var box = generator.GetComponent<BoxCollider>()!;
        var source = generator.GetComponent<Sublevel.Engine.Audio.AudioSource>()!;
        rig.F.Start();
        Assert.False(lamp.Enabled);
        var home = generator.generatorAnimationTransform.LocalPosition;

        generator.Interact();
        Assert.False(rig.F.IsDone(1));
        rig.F.Harness.Step();
        Assert.True(rig.F.IsDone(1));
        Assert.True(generator.GeneratorStatus);
        Assert.True(lamp.Enabled);
        Assert.False(box.Enabled);
        Assert.Equal("starter", rig.Playing);

        rig.F.StepSeconds(0.6);
        Assert.Equal("hum", rig.Playing);
        Assert.True(source.Loop);
        Assert.Equal("hum", source.Clip!.Name);

        generator.Interact();
        float largest = 0;
        // The shake runs in loops of 1 s from the first use, each ending back at rest: so at every whole second.
        float shakeStart = rig.F.Harness.Time - 0.6f - 1f / 60f;
        int loopEnds = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.F.Harness.Step();
            var offset = generator.generatorAnimationTransform.LocalPosition - home;
            double phase = (rig.F.Harness.Time - shakeStart + 0.004) % 1.0;
            if (phase < 0.008)
            {
                loopEnds++;
                Assert.True(offset.Length() < 1e-6f, $"not at rest {rig.F.Harness.Time - shakeStart:0.000} s after the start");
            }
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.0025f + 1e-6f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, 0.001f + 1e-6f);
            Assert.Equal(0f, offset.Y, 1e-6f);
            if (frame >= 540) largest = MathF.Max(largest, offset.Length());
        }
        Assert.True(loopEnds >= 9, $"{loopEnds} loop ends seen");
        // Ten seconds on it still shakes and hums.
        Assert.True(largest > 0.0005f);
        Assert.Equal("hum", rig.Playing);
        Assert.Equal("", rig.F.Problems);
    }

    [Fact]
    public void Two_uses_in_one_frame_start_one_engine()
    {
        using var rig = new DoorRig();
        var generator = rig.Generator();
        rig.F.Start();
        generator.Interact();
        generator.Interact();
        rig.F.Harness.Step();
        // One start-up sound, not two.
        Assert.Equal("starter", rig.Playing);
    }
}
