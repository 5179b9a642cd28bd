/*
 * Drives crouching and area entry through real components in a GameplayFixture world, then reads
 * the outcome from the done flags and the top row's tick. In both play-through tests the
 * components are wired first, Start is called after that, and the walker or body is then moved and
 * frames are stepped so the triggers can react. The last test never starts the fixture, because
 * the problems it looks for are reported while the component is being added.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Game.Objectives.Gameplay;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Objectives;

/// <summary>The objectives fired by what the player does: crouching and walking into an area.</summary>
public class PlayerObjectiveTriggerTests
{
    [Fact]
    public void Crouching_fires_only_after_the_battery_objective_and_only_once()
    {
        using var f = new GameplayFixture(3,
            (ObjectiveEvent.Chapter1UseBatteries, "Batteries"), (ObjectiveEvent.Chapter1CrouchTutorial, "Crouch"), (ObjectiveEvent.Chapter1JumpDown, "Jump"));
        // The check reads this controller's height, so the test crouches by setting Height and
        // needs no input or player object.
        var body = new GameObject("Body", f.World).AddComponent<CharacterController>(c => c.Height = 1.8f);
        var crouchTrigger = f.AddTrigger(ObjectiveEvent.Chapter1CrouchTutorial);
        var crouch = new GameObject("CrouchCheck", f.World).AddComponent<CrouchObjectiveTrigger>(c =>
        {
            c.objectiveEventTrigger = crouchTrigger;
            c.characterController = body;
        });
        // The tracker arms the check through this field when the battery objective completes, so
        // without the link no crouch would ever count.
        f.Tracker.crouchObjectiveTrigger = crouch;
        f.Start();

        // Crouched well below the limit but not yet armed: five frames must pass without
        // completing entry 1.
        body.Height = 1.2f;
        f.Harness.Step(5);
        Assert.False(f.IsDone(1));

        // Stand up before arming, otherwise the armed check would see the crouch left over from
        // above and complete the step at once.
        body.Height = 1.8f;
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1UseBatteries, false, null);
        f.Harness.Step(5);
        Assert.False(f.IsDone(1));

        // Below 1.5 counts as crouched; 1.5 itself does not.
        body.Height = 1.5f;
        f.Harness.Step(3);
        Assert.False(f.IsDone(1));
        body.Height = 1.49f;
        // One frame is enough once the height is under the limit, so the check runs per frame and
        // has no delay.
        f.Harness.Step();
        Assert.True(f.IsDone(1));
        Assert.True(crouch.objectiveSucceed);

        // Later crouches fire nothing: the second one would start another row animation.
        f.StepSeconds(1.2);
        // The 1.2 seconds just stepped outlast the one-second fade, so the tick is cleared by now
        // and could be on below only if a new event had fired.
        body.Height = 1.8f;
        f.Harness.Step(2);
        body.Height = 1.0f;
        f.Harness.Step(2);
        Assert.False(f.Row0.objectiveToggle.IsOn);
        Assert.Equal("Jump,,", f.Titles);
    }

    /// <summary>Only a collider tagged "Player" fires the area, once, also after leaving and coming back.</summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Untagged", 0)]
    [InlineData("Zombie", 0)]
    public void Entering_an_area_fires_once_for_the_player(string tag, int expectedTicks)
    {
        using var f = new GameplayFixture(2, (ObjectiveEvent.Chapter1ExploreWater, "Water"), (ObjectiveEvent.Chapter1JumpDown, "Jump"));
        var trigger = f.AddTrigger(ObjectiveEvent.Chapter1ExploreWater);
        var area = new GameObject("Area", f.World);
        area.Transform.Position = new Vector3(0, 1, -5);
        var volume = area.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); });
        area.AddComponent<ExplorationObjectiveTrigger>(e => e.eventTrigger = trigger);
        var walker = new GameObject("Walker", f.World) { Tag = tag };
        walker.AddComponent<CharacterController>(c => c.Height = 1.8f);
        f.Start();

        int ticks = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            // The box spans z -6 to -4, so this puts the walker at its centre, and z 5 further
            // down is well outside. The second pass is a real re-entry.
            walker.Transform.Position = new Vector3(0, 1, -5);
            f.Harness.Step(2);
            // Sampled two frames after entering, while the row is still fading. The 1.2 seconds
            // that follow clear the tick, so a second pass that fires nothing counts nothing.
            if (f.Row0.objectiveToggle.IsOn) ticks++;
            f.StepSeconds(1.2);
            walker.Transform.Position = new Vector3(0, 1, 5);
            f.Harness.Step(2);
        }

        Assert.Equal(expectedTicks, ticks);
        Assert.Equal(expectedTicks == 1, f.IsDone(0));
        // Firing switches the volume off, which is what keeps the second pass silent; for other
        // tags it stays enabled.
        Assert.Equal(expectedTicks == 0, volume.Enabled);
        Assert.Equal("", f.Problems);
    }

    /// <summary>An area that cannot fire, or that the player would bump into, says so when it is made.</summary>
    [Theory]
    [InlineData(false, false, "needs a box collider")]
    [InlineData(true, false, "its box collider is not a trigger")]
    [InlineData(true, true, "")]
    public void An_area_without_a_trigger_volume_says_so(bool box, bool isTrigger, string problem)
    {
        using var f = new GameplayFixture(1, (ObjectiveEvent.Chapter1ExploreWater, "Water"));
        var area = new GameObject("Area", f.World);
        // The box has to be there before the trigger component, which looks for it as it is added.
        if (box) area.AddComponent<BoxCollider>(b => b.IsTrigger = isTrigger);
        area.AddComponent<ExplorationObjectiveTrigger>();
        if (problem == "") Assert.Equal("", f.Problems);
        else Assert.Contains(problem, f.Problems);
    }
}
