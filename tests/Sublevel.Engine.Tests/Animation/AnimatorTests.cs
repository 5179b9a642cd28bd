/*
 * Drives the engine's Animator one frame at a time and checks its states, fades, events,
 * parameters and controller swaps. A test builds a controller, usually with Arms, and Rig puts it
 * on an object with a child named "Arm"; the test then sets parameters and steps the harness. At
 * 10 frames per second a step is 0.1 s, so expected phases and frame numbers follow from counting
 * steps. Results are read from the animator itself, from the arm's position, which the poses
 * write, and from Receiver, which notes the frame of each event.
 */
using System.Numerics;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Arms: Idle (loop) -> Interact (1 s) on a trigger, back after it ends; Idle <-> Hold on a bool, 0.5 s fades.</summary>
    private static AnimatorController Arms()
    {
        // Only HasFlashLight is declared by hand. The trigger and HasItemInHand come into being
        // through the WhenTrigger and WhenBool conditions below, which also fix their kind.
        var c = new AnimatorController("Arms").AddBool("HasFlashLight");
        // The first state added is where the animator begins, as no DefaultState is set here.
        var idle = c.AddState("Idle", 1f, loop: true, pose: p => p.SetLocalPosition("Arm", new Vector3(0, 0, 0)));
        // Writing the phase into X lets a test read the state's progress from the arm: halfway
        // through the second, X is 0.5.
        var interact = c.AddState("Interact", 1f, pose: p => p.SetLocalPosition("Arm", new Vector3(p.Phase, 0, 0)));
        var hold = c.AddState("Hold", 1f, loop: true, pose: p => p.SetLocalPosition("Arm", new Vector3(0, 1, 0)));
        idle.AddTransition(interact).WhenTrigger("Flashlight_Interact");
        interact.AddTransition(idle).AfterExitTime(1f);
        // Idle and Hold differ only in Y (0 and 1), so during this fade the arm's Y equals the
        // weight of Hold.
        idle.AddTransition(hold, 0.5f).WhenBool("HasItemInHand", true);
        hold.AddTransition(idle, 0.5f).WhenBool("HasItemInHand", false);
        return c;
    }

    /// <summary>
    /// Events find their operation by method name, so renaming Step or Land breaks the tests that
    /// name them in AddEvent. Step is private on purpose of coverage: private methods are found
    /// too.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        private void Step() => Calls.Add($"step@{Time.FrameCount}");
        /// <summary>
        /// Makes Land switch off the animator that is raising the event, while the animators are
        /// still being run.
        /// </summary>
        public bool StopAnimatorOnLand;
        public void Land()
        {
            Calls.Add($"land@{Time.FrameCount}");
            if (StopAnimatorOnLand) GetComponent<Animator>()!.Enabled = false;
        }
    }

    /// <summary>
    /// Returns the harness as well, because the caller has to dispose it.
    /// </summary>
    private static (GameHarness, Animator, Transform) Rig(AnimatorController controller, int fps = 10)
    {
        var g = new GameHarness(fps);
        var root = g.CreateObject("Rig");
        var arm = new GameObject("Arm", root.Transform);
        // An offset that no pose uses, set before the animator is added, so a test can tell the
        // model's own pose from an animated one.
        arm.Transform.LocalPosition = new Vector3(5, 5, 5);
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        return (g, animator, arm.Transform);
    }

    /// <summary>
    /// Setting the trigger twice before a frame must count once. Interact is entered at phase 0 on
    /// frame 2, reaches 0.5 five frames later and ends after ten; a leftover trigger would send
    /// Idle into Interact again during the last ten frames.
    /// </summary>
    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        var (g, a, arm) = Rig(Arms());
        using var _ = g;
        g.Step();
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Flashlight_Interact");
        a.SetTrigger("Flashlight_Interact");
        g.Step();
        Assert.Equal("Interact", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Flashlight_Interact"));
        g.Step(5);
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);
        g.Step(5);
        Assert.Equal("Idle", a.CurrentStateName);
        g.Step(10);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// The first step both enters Idle and takes its transition, so Interact is current after one
    /// frame. The second trigger is set while Interact has no transition for it, and has to survive
    /// the return to Idle.
    /// </summary>
    [Fact]
    public void A_trigger_set_where_no_transition_uses_it_waits_for_one()
    {
        var (g, a, _) = Rig(Arms());
        using var __ = g;
        a.SetTrigger("Flashlight_Interact");
        g.Step();
        Assert.Equal("Interact", a.CurrentStateName);
        a.SetTrigger("Flashlight_Interact");
        g.Step(10); // Interact ends and returns to Idle, which then uses the waiting trigger
        g.Step();
        Assert.Equal("Interact", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Flashlight_Interact"));
    }

    /// <summary>
    /// The step after SetBool only begins the fade at weight 0. Two more steps give 0.2 / 0.5 =
    /// 0.4, and the fifth completes it; until then the state being left counts as the current one.
    /// </summary>
    [Fact]
    public void A_bool_cross_fades_between_states_over_the_transition()
    {
        var (g, a, arm) = Rig(Arms());
        using var _ = g;
        g.Step();
        a.SetBool("HasItemInHand", true);
        g.Step();
        Assert.True(a.IsInTransition);
        Assert.Equal("Idle", a.CurrentStateName);
        g.Step(2); // 0.2 s of 0.5 s
        Assert.Equal(0.4f, arm.LocalPosition.Y, 4);
        g.Step(3);
        Assert.False(a.IsInTransition);
        Assert.Equal("Hold", a.CurrentStateName);
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
        Assert.True(a.GetBool("HasItemInHand"));
        g.Step(20);
        Assert.Equal("Hold", a.CurrentStateName);

        a.SetBool("HasItemInHand", false);
        // One step to begin the fade back and five to run its 0.5 s.
        g.Step(6);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Events_call_the_first_receiver_at_the_marked_time_once_per_pass()
    {
        var c = new AnimatorController("Walk");
        // The events are added out of time order, and the one at 0 must fire on the first frame as
        // well as at each wrap.
        c.AddState("Walk", 1f, loop: true).AddEvent(0.5f, "Step").AddEvent(0f, "Land");
        var (g, a, _) = Rig(c);
        using var __ = g;
        var first = a.GameObject.AddComponent<Receiver>();
        var second = a.GameObject.AddComponent<Receiver>();
        // The default state already advances on its first frame, so frame n stands at n × 0.1 s:
        // frame 5 at 0.5 and frame 10 at the wrap.
        g.Step(25); // 2.5 s: passes start at frames 1, 10, 20; their middles at 5, 15, 25
        Assert.Equal(new[] { "land@1", "step@5", "land@10", "step@15", "land@20", "step@25" }, first.Calls);
        Assert.Empty(second.Calls);
    }

    /// <summary>
    /// Four seconds pass in a state of one second that does not loop. The event at its very end
    /// still fires, on frame 10, and holding the last pose must not fire it again.
    /// </summary>
    [Fact]
    public void An_event_in_a_one_pass_state_fires_once_and_a_missing_receiver_is_logged_once()
    {
        var c = new AnimatorController("Zombie");
        c.AddState("Eat", 1f).AddEvent(1f, "Land").AddEvent(0.2f, "EndEating");
        var (g, a, _) = Rig(c);
        using var __ = g;
        var r = a.GameObject.AddComponent<Receiver>();
        g.Step(40);
        Assert.Equal(new[] { "land@10" }, r.Calls);
        Assert.Equal(1, g.Log.Count("Animator on 'Rig': no component has an operation 'EndEating' for the event in state 'Eat'"));
    }

    [Fact]
    public void Swapping_the_controller_restarts_at_its_default_state_and_keeps_shared_parameters()
    {
        var flashlight = new AnimatorController("Flashlight").AddBool("HasFlashLight").AddBool("HasItemInHand");
        flashlight.AddState("Raise", 0.5f);
        flashlight.AddState("FlashIdle", 1f, loop: true, pose: p => p.SetLocalPosition("Arm", new Vector3(2, 0, 0)));
        // Overrides the rule that the first state added is the default; otherwise the swap would
        // start in Raise.
        flashlight.DefaultState = flashlight.FindState("FlashIdle");

        var (g, a, arm) = Rig(Arms());
        using var _ = g;
        g.Step();
        a.SetTrigger("Flashlight_Interact");
        g.Step(3);
        Assert.NotEqual(new Vector3(5, 5, 5), arm.LocalPosition);

        // Both controllers declare HasFlashLight, so the value set under the old one must be
        // readable under the new one.
        a.SetBool("HasFlashLight", true);
        a.Controller = flashlight;
        Assert.Equal(new Vector3(5, 5, 5), arm.LocalPosition); // back to the model's own pose
        // The swap clears the state at once, but the new default state is entered only by the next
        // frame.
        Assert.Null(a.CurrentStateName);
        g.Step();
        Assert.Equal("FlashIdle", a.CurrentStateName);
        Assert.Equal(new Vector3(2, 0, 0), arm.LocalPosition);
        Assert.True(a.GetBool("HasFlashLight"));
        Assert.False(a.GetBool("HasItemInHand"));
    }

    /// <summary>
    /// Each case repeats one kind of call three times and expects a single log entry. GetBool must
    /// also answer false instead of throwing, and the animator must still run afterwards.
    /// </summary>
    [Theory]
    [InlineData("SetTrigger")]
    [InlineData("SetBool")]
    [InlineData("GetBool")]
    [InlineData("SetFloat")]
    public void An_unknown_parameter_is_logged_once_per_name(string call)
    {
        var (g, a, _) = Rig(Arms());
        using var __ = g;
        for (int i = 0; i < 3; i++)
        {
            switch (call)
            {
                case "SetTrigger": a.SetTrigger("Eat"); break;
                case "SetBool": a.SetBool("Eat", true); break;
                case "GetBool": Assert.False(a.GetBool("Eat")); break;
                default: a.SetFloat("Eat", 1); break;
            }
        }
        Assert.Equal(1, g.Log.Count("Animator on 'Rig': parameter 'Eat' does not exist in controller 'Arms'"));
        g.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// SetBool on a trigger must not fire it: the animator stays in Idle, although a set trigger
    /// would have led to Interact.
    /// </summary>
    [Fact]
    public void A_parameter_of_the_wrong_kind_is_logged_and_ignored()
    {
        var (g, a, _) = Rig(Arms());
        using var __ = g;
        a.SetBool("Flashlight_Interact", true);
        g.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(g.Log.Contains("Animator on 'Rig': parameter 'Flashlight_Interact' is a Trigger, not a Bool"));
    }

    /// <summary>
    /// Interact is entered at phase 0 on the first of the three steps, so two frames of progress
    /// leave 0.2, which the 20 disabled frames must not change.
    /// </summary>
    [Fact]
    public void A_disabled_animator_holds_its_state_and_time()
    {
        var (g, a, _) = Rig(Arms());
        using var __ = g;
        a.SetTrigger("Flashlight_Interact");
        g.Step(3);
        a.Enabled = false;
        g.Step(20);
        Assert.Equal("Interact", a.CurrentStateName);
        Assert.Equal(0.2f, a.NormalizedTime, 4);
    }

    /// <summary>
    /// All three reach 0.5 on the same frame. The first one leaves the system's list during that
    /// frame's run, and a list that shifts under the loop could make the second miss its turn. The
    /// call texts hold frame numbers, so equal lists prove equal timing.
    /// </summary>
    [Fact]
    public void An_event_that_disables_its_animator_leaves_the_other_animators_on_time()
    {
        using var g = new GameHarness(10);
        var controller = new AnimatorController("Steps");
        controller.AddState("Walk", 1f, loop: true).AddEvent(0.5f, "Land");
        var animators = new Animator[3];
        var receivers = new Receiver[3];
        for (int i = 0; i < 3; i++)
        {
            var obj = g.CreateObject("Walker" + i);
            receivers[i] = obj.AddComponent<Receiver>();
            animators[i] = obj.AddComponent<Animator>(a => a.Controller = controller);
        }
        animators[0].GetComponent<Receiver>()!.StopAnimatorOnLand = true;

        g.Step(6);

        Assert.False(animators[0].Enabled);
        Assert.Equal(receivers[0].Calls, receivers[1].Calls);
        Assert.Equal(receivers[0].Calls, receivers[2].Calls);
        Assert.Equal(new[] { animators[1], animators[2] }, g.World.GetSystem<AnimatorSystem>().Animators);
    }

    /// <summary>
    /// Rejected are a second state of the same name, a length of zero, a transition into another
    /// controller's state, and a bool condition on a parameter declared as a trigger.
    /// </summary>
    [Fact]
    public void Building_a_controller_rejects_mistakes()
    {
        var c = new AnimatorController("A");
        var s = c.AddState("S");
        Assert.Throws<ArgumentException>(() => c.AddState("S"));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AddState("T", 0f));
        Assert.Throws<ArgumentException>(() => s.AddTransition(new AnimatorController("B").AddState("X")));
        c.AddTrigger("Go");
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).WhenBool("Go", true));
    }
}
