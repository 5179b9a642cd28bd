/*
 * Runs the whole intro in an IntroRig and checks what a player would see or hear against the
 * simulated clock. A test builds a rig, calls Interact once, then steps frames and reads lights,
 * door, camera, sounds and player control. WatchStages turns such a run into a table of start
 * times for the two timing tests; the others step to chosen moments themselves. Two inputs set the
 * schedule: the leg length, called a or A here, and the final hold f. Times count from the
 * Interact call, which has to come before any stepping.
 */
using System.Numerics;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Game.Intro;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Intro;

public class IntroCameraTests
{
    /// <summary>When each stage was first seen to begin, in seconds after the call, from what it does.</summary>
    private static double[] WatchStages(IntroRig rig, double seconds)
    {
        var level = rig.Level;
        // The index is the stage number, so slot 0 stays unused. A stage that is not seen keeps
        // NaN, which fails both comparisons in the caller, so a missing stage cannot pass as an
        // early one.
        var seen = new double[9];
        Array.Fill(seen, double.NaN);
        double start = level.World.Clock.Time;
        var point4 = rig.Intro.cameraPositions[4].Position;
        rig.Intro.Interact();
        // Stage 1 starts with the call itself, so its time is set here and not observed.
        seen[1] = 0;
        while (level.World.Clock.Time - start < seconds)
        {
            level.Harness.Step();
            double t = level.World.Clock.Time - start;
            void Mark(int stage, bool now, double shift = 0)
            {
                // The first sighting wins. Several of these conditions stay true or come back
                // later, and without the NaN check each frame would overwrite the start time.
                if (now && double.IsNaN(seen[stage])) seen[stage] = t - shift;
            }
            // The first red light comes on one second into stage 2, so that second is taken off: a
            // light seen at 6 s puts the start at 5 s.
            Mark(2, rig.RedLights[0].Enabled, 1.0);
            Mark(3, rig.Door.Uses > 0);
            Mark(4, rig.Zombie.ActiveSelf);
            Mark(5, rig.CinematicCamera.FieldOfView < 60f);
            // 60 degrees is the view before the zoom, so the first value below it shows that
            // zooming has begun.
            Mark(6, Vector3.Distance(rig.CinematicCamera.Transform.Position, point4) < 1e-6f);
            Mark(7, level.Registry.cinematicRetroEffect.RedEmphasis == 6.5f);
            Mark(8, level.PlayerFree);
        }
        return seen;
    }

    /// <summary>Stage k begins a fixed sum of delays and legs after the call: 5, 8, 12.5, 15.5, 18.5, 20.5, 35.5 s with the defaults.</summary>
    [Theory]
    [InlineData(3f, 15f)]
    [InlineData(1f, 4f)]
    [InlineData(2.5f, 6f)]
    public void The_stages_begin_at_their_times(float a, float f)
    {
        using var rig = new IntroRig(a, f);
        // With a = 1 and f = 4 stages 2 to 8 are due at 3, 4, 6.5, 7.5, 8.5, 10.5 and 14.5 s. The
        // two leading zeros keep the index equal to the stage number and are not compared.
        double[] expected = { 0, 0, 2 + a, 2 + 2 * a, 3.5 + 3 * a, 3.5 + 4 * a, 3.5 + 5 * a, 5.5 + 5 * a, 5.5 + 5 * a + f };
        // The extra second lets a late last stage still be recorded, so the failure message can
        // show its time.
        var seen = WatchStages(rig, expected[8] + 1);
        // The window is lopsided: 0.02 s early is about one frame at 60 frames per second, while
        // 0.15 s late allows about nine.
        for (int stage = 2; stage <= 8; stage++)
            Assert.True(seen[stage] >= expected[stage] - 0.02 && seen[stage] <= expected[stage] + 0.15,
                $"stage {stage}: expected {expected[stage]:0.00} s, seen {seen[stage]:0.00} s");
        Assert.Empty(rig.Level.Problems);
    }

    [Fact]
    public void With_the_defaults_stage_8_begins_35_5_seconds_after_the_call()
    {
        using var rig = new IntroRig();
        var seen = WatchStages(rig, 37);
        Assert.InRange(seen[8], 35.49, 35.65);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_room_light_is_switched_on_only_when_it_is_off(bool alreadyOn)
    {
        using var rig = new IntroRig(roomLightOn: alreadyOn);
        // Confirms the starting state. In the case where the light is already on, a plain toggle
        // would turn it off and fail the last assertion.
        Assert.Equal(alreadyOn, rig.Switch.switchState);
        rig.Intro.Interact();
        rig.Level.StepSeconds(1);
        Assert.True(rig.Switch.switchState, "the room light is on after stage 1 either way");
    }

    [Fact]
    public void The_red_lights_come_on_one_a_second_and_the_last_four_together_4_seconds_into_stage_2()
    {
        using var rig = new IntroRig();
        Assert.All(rig.RedLights, l => Assert.False(l.Enabled));
        rig.Intro.Interact();
        // Stage 2 starts at 5 s with the defaults. Stopping 3.95 s into it leaves the lights of
        // seconds 1, 2 and 3 on and the fourth second still to come.
        rig.Level.StepSeconds(5 + 3.95);
        Assert.Equal(new[] { true, true, true, false, false, false, false }, rig.RedLights.Select(l => l.Enabled));
        // Crosses the 4 s mark, to about 4.1 s into the stage, where the remaining four lights
        // must all be on.
        rig.Level.StepSeconds(0.15);
        Assert.All(rig.RedLights, l => Assert.True(l.Enabled));
        // They stay on through the hold and after control is back.
        rig.Level.StepSeconds(30);
        Assert.All(rig.RedLights, l => Assert.True(l.Enabled));
    }

    /// <summary>
    /// One zoom step a frame from stage 5 to stage 7 (A + 2 s): at 60 frames per second that is about 30 degrees
    /// down from 60, unless the 20-degree floor comes first; stage 7 sets 45 and it stays there.
    /// </summary>
    [Theory]
    [InlineData(3f, 29.5f, 30.6f)]
    [InlineData(10f, 19.9f, 20.05f)]
    public void The_zoom_stops_at_stage_7_or_at_20_degrees_and_the_hold_leaves_45(float a, float low, float high)
    {
        using var rig = new IntroRig(a, 2f);
        // The minimum has to be gathered on the way, because stage 7 raises the view to 45 and the
        // end value says nothing about how far the zoom went.
        float lowest = 60f;
        rig.Intro.Interact();
        // One second after control returns: 23.5 s for a = 3. The zoom then has 5 s, or 300
        // frames, to lose about 30 degrees, roughly 0.1 a frame. For a = 10 it has 720 frames,
        // enough to reach the floor.
        double end = 5.5 + 5 * a + 2 + 1;
        while (rig.Level.World.Clock.Time < end)
        {
            rig.Level.Harness.Step();
            lowest = MathF.Min(lowest, rig.CinematicCamera.FieldOfView);
        }
        Assert.InRange(lowest, low, high);
        Assert.Equal(45f, rig.CinematicCamera.FieldOfView);
        Assert.True(rig.Level.PlayerFree);
        // Two more seconds at exactly 45 show that no zoom step is still running after the intro.
        rig.Level.StepSeconds(2);
        Assert.Equal(45f, rig.CinematicCamera.FieldOfView);
    }

    [Fact]
    public void The_whole_intro_counts_as_a_cinematic_so_Escape_is_refused()
    {
        using var rig = new IntroRig(1f, 3f);
        var level = rig.Level;
        rig.Intro.Interact();
        double end = 5.5 + 5 + 3;
        // Stops 0.1 s short of the handover at 13.5 s, so the assertions that must hold in each
        // frame do not run into the moment control returns.
        while (level.World.Clock.Time < end - 0.1)
        {
            level.Harness.Step();
            Assert.True(level.Cinematic.CinematicIsPlaying);
            Assert.False(level.PlayerFree);
            // About one tap a second. A panel that began to open slowly would be caught by the
            // alpha check in the frames that follow.
            if (level.Harness.Frame % 60 == 0) level.Harness.Tap(Key.Escape);
            Assert.Equal(0f, level.Canvas.Options.Alpha);
        }
        level.StepSeconds(0.3);
        Assert.False(level.Cinematic.CinematicIsPlaying);
        Assert.True(level.PlayerFree);
        level.StepSeconds(0.6);
        Assert.Equal(0f, level.Canvas.Cinematic.Alpha);
        Assert.Equal(1f, level.Canvas.Gameplay.Alpha);
        // The counter-check: the same key opens the options now, so the earlier refusals came from
        // the intro and not from a key that does nothing.
        level.Harness.Tap(Key.Escape);
        level.StepSeconds(0.6);
        Assert.Equal(1f, level.Canvas.Options.Alpha);
    }

    [Fact]
    public void The_stages_play_their_sounds_light_the_room_and_fade_the_music_out_after_control_returns()
    {
        using var rig = new IntroRig(1f, 3f);
        Assert.False(rig.Theme.IsPlaying);
        Assert.All(rig.Lamps, l => Assert.False(l.ActiveSelf));
        Assert.False(rig.Zombie.ActiveSelf);
        // Taken before the call and on the unscaled clock, so the voices' start times can be
        // turned into seconds since the call.
        double called = rig.World.Clock.UnscaledTimeAsDouble;
        rig.Intro.Interact();
        rig.Level.Harness.Step();
        Assert.True(rig.Theme.IsPlaying);
        // With the single step before it this reaches just past 4 s, where stage 3 starts the
        // machinery. The next waits end near 6.7 s and 7.8 s, just after stages 4 and 5.
        rig.Level.StepSeconds(4.1);
        Assert.True(rig.Machine.IsPlaying);
        Assert.Same(rig.MachineClip, rig.Machine.Clip);
        rig.Level.StepSeconds(2.6);
        Assert.All(rig.Lamps, l => Assert.True(l.ActiveSelf));
        Assert.True(rig.Zombie.ActiveSelf);
        rig.Level.StepSeconds(1.1);
        // Each sound started with its stage (A = 1): the machinery with stage 3 at 4 s, the sting with stage 5 at 7.5 s.
        double StartOf(AudioClip clip) => AudioWorld.Of(rig.World).Voices.Single(v => v.Clip == clip).StartTime - called;
        Assert.Equal(4.0, StartOf(rig.MachineClip), 2 / 60.0);
        Assert.Equal(7.5, StartOf(rig.StingClip), 2 / 60.0);

        // Control back at 13.5 s; then 0.05 a second off both volumes, and both stopped once silent.
        rig.Level.StepSeconds(13.5 + 0.2 - rig.Level.World.Clock.Time);
        Assert.True(rig.Level.PlayerFree);
        Assert.Equal(1f, rig.Theme.Volume);
        rig.Level.StepSeconds(5);
        // Five seconds at 0.05 a second take 0.25 off the full volume, leaving 0.75.
        Assert.InRange(rig.Theme.Volume, 0.74f, 0.76f);
        Assert.Equal(rig.Theme.Volume, rig.Sting.Volume);
        Assert.True(rig.Theme.IsPlaying);
        // 22 s of fading in all, past the 20 s that a volume of 1 needs to reach 0.
        rig.Level.StepSeconds(17);
        Assert.Equal(0f, rig.Theme.Volume);
        Assert.False(rig.Theme.IsPlaying);
        Assert.True(rig.Machine.IsPlaying, "the machinery is not stopped by the intro");
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(6, 6)]
    [InlineData(0, 0)]
    public void Too_few_points_or_lights_log_one_error_and_leave_the_player_in_control(int points, int lights)
    {
        // The first row has the seven lights of a working rig, so there it is the number of points
        // that gets the intro refused.
        using var rig = new IntroRig(points: points, lights: lights);
        rig.Intro.Interact();
        rig.Level.StepSeconds(3);
        var error = Assert.Single(rig.Level.Problems);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.Contains("IntroCamera", error.Text);
        // The refusal must come before anything is taken over: control, cinematic flag, camera and
        // overlay are all as they were.
        Assert.True(rig.Level.PlayerFree);
        Assert.False(rig.Level.Cinematic.CinematicIsPlaying);
        Assert.False(rig.Level.Player.CinematicCamera.Enabled);
        Assert.Equal(0f, rig.Level.Canvas.Cinematic.Alpha);
    }
}
