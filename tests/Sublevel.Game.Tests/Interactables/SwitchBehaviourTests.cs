/*
 * Uses push buttons, double buttons and levers over simulated frames and checks their state,
 * layer, link count, sounds and moved parts. A test builds its own SwitchRig, adjusts the setup,
 * calls F.Start, then uses the switch and steps the harness, so each assertion sits at a chosen
 * moment around the end of a movement. Reports counts repeated objective reports from the log,
 * because rig.Reported only tells whether the objective is done. Later tests leave out parts or
 * the sound source and check both the logged problem and what the switch still does.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Game.Interactables;

namespace Sublevel.Game.Tests.Interactables;

public class SwitchBehaviourTests
{
    /// <summary>
    /// The cap arrives about 0.5 s after the use. One frame plus 0.4 s is about 0.42 s, so the
    /// target is still on layer 6 and the state still false; another 0.15 s makes about 0.57 s,
    /// just past the arrival.
    /// </summary>
    [Fact]
    public void Push_button_without_a_link_unlocks_its_target_when_the_cap_arrives()
    {
        using var rig = new SwitchRig();
        var button = rig.BigButton(linked: false);
        // The button's own clip, played when the cap arrives.
        button.GetComponent<AudioSource>()!.Clip = SwitchRig.Tone("arrive", 0.2f);
        rig.F.Start();
        var unlocked = button.buttonToActivate!;
        Assert.Equal(6, unlocked.Layer);

        button.Interact();
        rig.F.Harness.Step();
        Assert.Equal("press", rig.Playing);
        rig.F.StepSeconds(0.4);
        Assert.Equal(6, unlocked.Layer);
        Assert.False(button.buttonState);
        // The 0.1 s press tone has run out by now, so the sound heard after the next steps must
        // have started with the arrival.
        Assert.Equal("", rig.Playing);
        rig.F.StepSeconds(0.15);
        Assert.Equal(3, unlocked.Layer);
        Assert.True(button.buttonState);
        // The clip lasts 0.2 s from the arrival, so it is still playing here; stepping much
        // further before this check would miss it.
        Assert.Equal("arrive", rig.Playing);
        Assert.Equal(0.11f, button.targetButton.LocalPosition.Y, 1e-5f);
    }

    /// <summary>
    /// The button stays on layer 3 while its cap moves, so a second use can get in at 0.2 s. Both
    /// presses run to their end: two reports and two uses of the link, all done within the 1.4 s
    /// stepped. A use after that only turns buttonState back to false and leaves both counts at 2.
    /// </summary>
    [Fact]
    public void Push_button_used_twice_during_its_press_reports_twice_and_a_pressed_one_only_resets_its_state()
    {
        using var rig = new SwitchRig();
        var button = rig.BigButton();
        // Each report runs the trigger's effects, the achievement among them: its log line counts the reports.
        rig.Trigger.hasAchievementGoal = true;
        rig.F.Start();
        button.Interact();
        rig.F.StepSeconds(0.2);
        Assert.Equal(3, button.GameObject.Layer);
        button.Interact();
        rig.F.StepSeconds(1.2);
        Assert.Equal(2, rig.Linked.Uses);
        Assert.Equal(2, Reports(rig));

        button.GameObject.Layer = 3;
        button.Interact();
        rig.F.StepSeconds(0.6);
        Assert.False(button.buttonState);
        Assert.Equal(2, rig.Linked.Uses);
        Assert.Equal(2, Reports(rig));
    }

    /// <summary>
    /// Needs hasAchievementGoal set on the trigger before the uses, since it is the achievement's
    /// log line that is counted.
    /// </summary>
    private static int Reports(SwitchRig rig) =>
        rig.World.Log.Entries.Count(e => e.Text.StartsWith("Achievement found and granted."));

    // The double button's local z of a raised and of a pressed button.
    private const float Raised = 0.07932653f;
    /// <summary>
    /// These are literal values, while the rig places the buttons by closeZ and openZ of
    /// IDoubleButtonSwitch; the two must agree for the tests to pass.
    /// </summary>
    private const float Pressed = 0.05462712f;

    /// <summary>A second use switches back off only without <c>OneTimeUse</c>, and never reports, links or changes layer.</summary>
    [Theory]
    [InlineData(false, false, Pressed, Raised)]
    [InlineData(true, true, Raised, Pressed)]
    public void Double_button_switches_off_unless_it_is_one_time(bool oneTimeUse, bool stateAfter, float leftZ, float rightZ)
    {
        using var rig = new SwitchRig();
        var s = rig.DoubleButton(oneTimeUse);
        rig.F.Start();
        float start = rig.F.Harness.Time;
        // The first use swaps the buttons, left to Raised and right to Pressed. Without OneTimeUse
        // the second use swaps them back and ends with the state false; with it they stay where
        // the first use put them.
        s.Interact();
        rig.F.Harness.Step();
        Assert.Equal("click", rig.Playing);
        // Both buttons move over 0.1 s.
        rig.F.Harness.StepUntil(() => MathF.Abs(s.leftButton.LocalPosition.Z - Raised) < 1e-6f, 30, "raised");
        // Time is seen only at whole frames, so the arrival may be off by up to two frames of 1/60
        // s.
        Assert.Equal(0.1, rig.F.Harness.Time - start, 2 / 60.0);
        rig.F.StepSeconds(0.1);
        Assert.Equal(Raised, s.leftButton.LocalPosition.Z, 1e-6f);
        Assert.Equal(Pressed, s.rightButton.LocalPosition.Z, 1e-6f);
        rig.F.StepSeconds(1.2);

        // Something put it back within reach.
        s.GameObject.Layer = 3;
        s.Interact();
        rig.F.Harness.Step();
        // The click lasts just 0.05 s, so it has to be looked for right after the use; silence
        // here shows that a one-time switch ignored it.
        Assert.Equal(oneTimeUse ? "" : "click", rig.Playing);
        rig.F.StepSeconds(0.2);

        Assert.Equal(stateAfter, s.switchState);
        Assert.Equal(leftZ, s.leftButton.LocalPosition.Z, 1e-6f);
        Assert.Equal(rightZ, s.rightButton.LocalPosition.Z, 1e-6f);
        Assert.Equal(1, rig.Linked.Uses);
        Assert.Equal(3, s.GameObject.Layer);
        Assert.False(rig.F.Row0.objectiveToggle.IsOn, "no second report");
    }

    /// <summary>A second use while the lever turns (from a chained trigger, or E and the on-screen control in one frame) changes nothing.</summary>
    [Fact]
    public void Lever_used_again_while_it_turns_is_thrown_and_reported_once()
    {
        using var rig = new SwitchRig();
        var lever = rig.Lever();
        rig.Trigger.hasAchievementGoal = true;
        rig.F.Start();
        // The turn takes about 0.2 s, so the second use at 0.1 s falls in the middle of it. The
        // long wait afterwards gives a wrongly started second turn time to show up in the counts.
        lever.Interact();
        rig.F.StepSeconds(0.1);
        lever.Interact();
        rig.F.StepSeconds(1.5);

        Assert.True(lever.switchState);
        Assert.Equal(1, rig.Linked.Uses);
        Assert.Equal(1, Reports(rig));
        Assert.Equal(6, lever.GameObject.Layer);
    }

    [Fact]
    public void Lever_turns_to_its_open_rotation_clicks_on_arrival_and_ignores_later_use()
    {
        using var rig = new SwitchRig();
        var lever = rig.Lever();
        rig.F.Start();
        lever.Interact();
        rig.F.Harness.Step();
        // Silent after the first frame: the sound belongs to the end of the turn, not to the use.
        // By about 0.22 s the lever has arrived and the 0.1 s tone is playing.
        Assert.Equal("", rig.Playing);
        rig.F.StepSeconds(0.2);
        Assert.Equal("clunk", rig.Playing);
        Assert.True(lever.switchState);
        var expected = EulerAngles.ToQuaternion(lever.switchOpen);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, lever.switchTrigger.LocalRotation)) > 0.9999f);

        lever.GameObject.Layer = 3;
        lever.Interact();
        rig.F.StepSeconds(1.5);
        Assert.Equal(1, rig.Linked.Uses);
        // The layer set by hand is still 3, so using a thrown lever does not even take it out of
        // reach again.
        Assert.Equal(3, lever.GameObject.Layer);
    }

    /// <summary>Every usable fixture checks its own object on creation: it names each missing part once and adds a sound source.</summary>
    [Theory]
    [InlineData(typeof(IBigButton))]
    [InlineData(typeof(IDoubleButtonSwitch))]
    [InlineData(typeof(ILewerSwitch))]
    [InlineData(typeof(ILightSwitch))]
    [InlineData(typeof(INormalDoor))]
    [InlineData(typeof(IRemoteDoor))]
    [InlineData(typeof(IValve))]
    [InlineData(typeof(IGenerator))]
    [InlineData(typeof(ICollectibleObject))]
    [InlineData(typeof(ICollectibleInventoryItem))]
    public void A_bare_fixture_names_each_missing_part_once_and_gets_a_sound_source(Type kind)
    {
        using var rig = new SwitchRig();
        var bare = new GameObject("Bare", rig.World);
        // The type is known only at run time, so the component is created by reflection and needs
        // a parameterless constructor. The log is read straight after adding it, with no start or
        // frame between.
        bare.AddComponent((Component)Activator.CreateInstance(kind)!);
        var lines = rig.World.Log.Entries.Select(e => e.Text).ToList();
        // Assert.Single fails on a missing line as well as on a repeated one. For IValve the last
        // text is "IValve on 'Bare' has no audio source; added one", so changing the wording of a
        // message breaks this test.
        foreach (var part in new[] { "box collider; the player cannot target it", "IObjectHighlighter; it will not light up when looked at", "audio source; added one" })
            Assert.Single(lines, l => l == $"{kind.Name} on 'Bare' has no {part}");
        Assert.NotNull(bare.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_switch_without_a_sound_source_gets_one_and_is_heard()
    {
        using var rig = new SwitchRig();
        var button = rig.BigButton(soundSource: false);
        rig.F.Start();
        Assert.Contains("IBigButton on 'BigButton' has no audio source; added one", rig.F.Problems);
        Assert.NotNull(button.GetComponent<AudioSource>());

        button.Interact();
        rig.F.Harness.Step();
        Assert.Equal("press", rig.Playing);
    }

    /// <summary>
    /// The report is made at the use and so does not need the cap, while the state and the link
    /// wait for its arrival, which never comes. The 1.2 s wait is well past the usual half second.
    /// </summary>
    [Fact]
    public void A_push_button_without_a_cap_reports_but_never_completes_its_press()
    {
        using var rig = new SwitchRig();
        var button = rig.BigButton(configure: b => b.targetButton = null!);
        rig.F.Start();
        button.Interact();
        rig.F.StepSeconds(1.2);

        Assert.Contains("IBigButton on 'BigButton' has no cap to move", rig.F.Problems);
        Assert.True(rig.Reported);
        Assert.False(button.buttonState);
        Assert.Equal(0, rig.Linked.Uses);
    }

    [Fact]
    public void A_lever_without_its_lever_part_is_thrown_at_once()
    {
        using var rig = new SwitchRig();
        var lever = rig.Lever(l => l.switchTrigger = null!);
        rig.F.Start();
        // State, link and layer are checked before any frame is stepped, which is what shows that
        // no turn is waited for. Only the sound needs a step before it is listed as playing.
        lever.Interact();

        Assert.Contains("ILewerSwitch on 'Lever' has no lever to turn; it is thrown at once", rig.F.Problems);
        Assert.True(lever.switchState);
        Assert.Equal(1, rig.Linked.Uses);
        Assert.Equal(6, lever.GameObject.Layer);
        rig.F.Harness.Step();
        Assert.Equal("clunk", rig.Playing);
    }
}
