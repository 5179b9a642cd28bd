/*
 * Checks what the player's targeting does with the object its ray finds: which objects become the
 * target, and how highlight, prompt, use and the horde's scare follow from it. Every test builds a
 * TargetingRig, places objects, aims the view and steps a frame, since targeting is worked out in
 * the frame and not when Aim is called. Some aim a second time or at nothing, because part of the
 * state is kept from one frame to the next.
 */
using System.Numerics;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Game.Player;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Player;

public class PlayerHandlerTests
{
    /// <summary>
    /// Ahead and Right lie 1.5 m and about 1.41 m from the eye and 45 degrees apart, so aiming at
    /// one leaves the other off the ray.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, -1.5f);
    private static readonly Vector3 Right = new(1f, 0f, -1f);

    [Theory]
    [InlineData(3, true)]
    [InlineData(6, false)]
    [InlineData(0, false)]
    public void OnlyTheInteractionLayerIsTargeted(int layer, bool targeted)
    {
        using var rig = new TargetingRig();
        var box = rig.AddTarget("Box", Ahead, layer);
        rig.Aim(Ahead);
        // No Step comes before this: the tap runs the frame itself, so the target is found and
        // used within it.
        rig.Harness.Tap(Key.E);

        Assert.Equal(targeted, rig.Targeting.interactable != null);
        Assert.Equal(targeted, TargetingRig.IsHighlighted(box));
        Assert.Equal(targeted, rig.PromptObject.ActiveSelf);
        Assert.Equal(targeted ? 1 : 0, TargetingRig.Uses(box));
    }

    [Theory]
    [InlineData(true, false)]   // the inactive object in front blocks the ray
    [InlineData(false, true)]   // masked out, the ray reaches the target behind it
    public void TheMaskDecidesWhetherAnInactiveObjectBlocks(bool maskHasInactiveLayer, bool behindTargeted)
    {
        var mask = maskHasInactiveLayer ? LayerMask.Everything : LayerMask.Everything.Without(6);
        using var rig = new TargetingRig(mask: mask);
        // Stands on the same line as the target but nearer, 0.8 m against 1.5 m, so the ray meets
        // it first unless the mask leaves out layer 6.
        rig.AddTarget("Busy", new Vector3(0, 0, -0.8f), layer: 6);
        var behind = rig.AddTarget("Behind", Ahead);
        rig.Aim(Ahead);
        rig.Harness.Step();

        // With the ray blocked the target is null, which differs from the recorder of the object
        // behind, so one comparison covers both rows.
        Assert.Equal(behindTargeted, rig.Targeting.interactable == behind.GetComponent<RecordingInteractable>());
    }

    [Fact]
    public void NothingBeyondTheRayLengthIsTargeted()
    {
        using var rig = new TargetingRig();
        rig.AddTarget("Far", new Vector3(0, 0, -(TargetingRig.Distance + 0.5f)));
        rig.Aim(Vector3.UnitZ * -1);
        rig.Harness.Step();

        Assert.Null(rig.Targeting.interactable);
    }

    [Fact]
    public void ALayer3HitWithoutInteractableKeepsTargetHighlightAndPrompt()
    {
        using var rig = new TargetingRig();
        var lever = rig.AddTarget("Lever", Ahead);
        rig.AddTarget("Wall", Right, interactable: false, highlighter: false, prompt: null);
        rig.Aim(Ahead);
        rig.Harness.Step();
        rig.Aim(Right);
        rig.Harness.Step();

        Assert.Same(lever.GetComponent<RecordingInteractable>(), rig.Targeting.interactable);
        Assert.True(TargetingRig.IsHighlighted(lever));
        Assert.True(rig.PromptObject.ActiveSelf);
        Assert.Equal("Use", rig.PromptLabel.Text);

        // E only uses what the ray finds now; the on-screen control still uses the kept target.
        rig.Harness.Tap(Key.E);
        Assert.Equal(0, TargetingRig.Uses(lever));
        rig.Targeting.InteractButton();
        Assert.Equal(1, TargetingRig.Uses(lever));
    }

    [Fact]
    public void AMissClearsTheTargetAndHidesHighlightAndPromptButKeepsTheHighlighter()
    {
        using var rig = new TargetingRig();
        var lever = rig.AddTarget("Lever", Ahead);
        rig.Aim(Ahead);
        rig.Harness.Step();
        rig.Aim(null);
        rig.Harness.Step();

        Assert.Null(rig.Targeting.interactable);
        Assert.False(TargetingRig.IsHighlighted(lever));
        Assert.False(rig.PromptObject.ActiveSelf);
        Assert.Equal("", rig.PromptLabel.Text);
        // The reference outlives the miss, so a highlighter being set does not mean that something
        // is lit.
        Assert.Same(lever.GetComponent<IObjectHighlighter>(), rig.Targeting.objectHighlighter);
    }

    /// <summary>
    /// The view turns straight from one target onto a second object, with no frame looking at nothing in
    /// between: only a target's own object is lit, a plain object keeps the first target lit, and a miss
    /// leaves nothing lit.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]    // another target with a highlighter takes the highlight over
    [InlineData(true, false, false, false)]  // a target without one: nothing is lit, not the first target
    [InlineData(false, true, true, false)]   // a plain object: target and highlight stay on the first
    public void OnlyTheTargetsOwnObjectIsLit(bool secondInteractable, bool secondHighlighter, bool firstLit, bool secondLit)
    {
        using var rig = new TargetingRig();
        var first = rig.AddTarget("First", Ahead);
        var second = rig.AddTarget("Second", Right, interactable: secondInteractable, highlighter: secondHighlighter);
        rig.Aim(Ahead);
        rig.Harness.Step();
        rig.Aim(Right);
        rig.Harness.Step();

        // A plain object does not replace the target, so the first one is still expected after the
        // turn.
        var expectedTarget = secondInteractable ? second : first;
        Assert.Same(expectedTarget.GetComponent<RecordingInteractable>(), rig.Targeting.interactable);
        Assert.Equal(firstLit, TargetingRig.IsHighlighted(first));
        // Without a highlighter the second object has no highlight to ask about.
        if (secondHighlighter) Assert.Equal(secondLit, TargetingRig.IsHighlighted(second));

        rig.Aim(null);
        rig.Harness.Step();
        Assert.False(TargetingRig.IsHighlighted(first));
        if (secondHighlighter) Assert.False(TargetingRig.IsHighlighted(second));
    }

    /// <summary>Also when the view turns straight from a target with a prompt type onto this one.</summary>
    [Theory]
    [InlineData(InteractTypes.PickUp, "Pick up", false)]
    [InlineData(InteractTypes.Interact, "Use", false)]
    [InlineData(null, null, false)]
    [InlineData(InteractTypes.Interact, "Use", true)]
    [InlineData(null, null, true)]
    public void ThePromptFollowsTheTargetsPromptType(InteractTypes? type, string? label, bool fromAPromptedTarget)
    {
        using var rig = new TargetingRig();
        if (fromAPromptedTarget)
        {
            rig.AddTarget("Before", Right, prompt: InteractTypes.PickUp);
            rig.Aim(Right);
            rig.Harness.Step();
            Assert.True(rig.PromptObject.ActiveSelf);
        }
        // Added only after the frame that looked at the first target, whose prompt is therefore
        // showing when the view turns here.
        var box = rig.AddTarget("Box", Ahead, prompt: type);
        rig.Aim(Ahead);
        rig.Harness.Step();

        // Highlighted and usable either way; only the prompt depends on the marker.
        Assert.True(TargetingRig.IsHighlighted(box));
        Assert.NotNull(rig.Targeting.interactable);
        Assert.Equal(label != null, rig.PromptObject.ActiveSelf);
        // For a target without a type the label has to be empty; coming from the first target,
        // that means its "Pick up" text was cleared.
        Assert.Equal(label ?? "", rig.PromptLabel.Text);
    }

    [Fact]
    public void EPlaysTheGestureBeforeUsingTheTarget()
    {
        using var rig = new TargetingRig();
        var box = rig.AddTarget("Box", Ahead);
        rig.Aim(Ahead);
        rig.Harness.Step();
        rig.Harness.Tap(Key.E);

        var recorder = box.GetComponent<RecordingInteractable>()!;
        Assert.Equal(1, recorder.Uses);
        // The count alone would not show the order; this flag tells whether the gesture had been
        // triggered by the time the target was used.
        Assert.True(recorder.GestureBeforeUse);
    }

    [Fact]
    public void WithoutTargetEDoesNothingAndTheControlOnlyPlaysTheGesture()
    {
        using var rig = new TargetingRig();
        rig.Harness.Step();
        rig.Harness.Tap(Key.E);
        Assert.False(rig.Arms.IsTriggerSet(PlayerAnimationHandler.INTERACT));

        // Has to come after the check of the E key, as it sets the very trigger that was to stay
        // unset.
        rig.Targeting.InteractButton();
        Assert.True(rig.Arms.IsTriggerSet(PlayerAnimationHandler.INTERACT));
    }

    [Fact]
    public void TheHordeStartsItsScareOnTheFirstLookWithoutAKey()
    {
        using var rig = new TargetingRig();
        var horde = rig.AddHorde("Horde", Ahead);
        rig.Aim(Ahead);
        rig.Harness.Step();

        // The disabled collider is the sign that the scare has begun. No key was tapped, and the
        // arms' trigger confirms that no gesture played.
        Assert.False(horde.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(rig.Arms.IsTriggerSet(PlayerAnimationHandler.INTERACT));
    }

    [Fact]
    public void AnInteractableHordeIsUsedNotScared()
    {
        using var rig = new TargetingRig();
        var horde = rig.AddHorde("Horde", Ahead);
        // Being interactable takes precedence: the same object that would start its scare on a
        // look becomes an ordinary target, and its collider stays on.
        horde.AddComponent<RecordingInteractable>();
        rig.Aim(Ahead);
        rig.Harness.Step();

        Assert.True(horde.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(rig.Targeting.interactable);
    }

    [Fact]
    public void AChildColliderReportsTheObjectThatOwnsItsBody()
    {
        using var rig = new TargetingRig();
        // The door hangs 5 m above the line of sight and its own collider is switched off below,
        // so only the leaf can be hit. The body is kinematic, so gravity does not move it.
        var door = rig.AddTarget("Door", Ahead + new Vector3(0, 5, 0));
        door.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        door.GetComponent<BoxCollider>()!.Enabled = false;
        // The leaf is on layer 0, which would not be targeted by itself. That the door becomes the
        // target shows that the layer and the interactable are read from the body's owner.
        var leaf = new Sublevel.Engine.GameObject("Leaf", door.Transform) { Layer = 0 };
        // Sets the world position, which brings the leaf back onto the ray although its parent is
        // 5 m higher.
        leaf.Transform.Position = Ahead;
        leaf.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        rig.Aim(Ahead);
        rig.Harness.Step();

        Assert.Same(door, rig.Targeting.hit.GameObject);
        Assert.Same(door.GetComponent<RecordingInteractable>(), rig.Targeting.interactable);
    }

    [Fact]
    public void DebugModeShowsTheLabelAndKeepsItsLastTextOnAMiss()
    {
        using var rig = new TargetingRig(debug: true);
        rig.AddTarget("Lever", Ahead);
        // Checked before any frame is stepped, so the label is shown by the setup and not by a
        // first hit.
        Assert.True(rig.DebugLabel.GameObject.ActiveSelf);
        rig.Aim(Ahead);
        rig.Harness.Step();
        Assert.Equal("Hit: Lever", rig.DebugLabel.Text);

        rig.Aim(null);
        rig.Harness.Step();
        Assert.Equal("Hit: Lever", rig.DebugLabel.Text);
    }

    [Fact]
    public void WithoutDebugModeTheLabelIsHidden()
    {
        using var rig = new TargetingRig(debug: false);
        rig.Harness.Step();
        Assert.False(rig.DebugLabel.GameObject.ActiveSelf);
    }
}
