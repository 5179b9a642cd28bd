/*
 * Checks that the animation handler turns gestures, a held item and a swapped arms set into
 * animator parameters. One test reads the real arms sets from the content and compares their
 * declared parameters with the names the handler uses. The others run the handler against a bare
 * animator with a minimal controller and read the triggers and bools straight after the call, with
 * no frame stepped in between.
 */
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Hosting;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

public class PlayerAnimationHandlerTests
{
    /// <summary>
    /// Declares the four parameters by the handler's own constants and has a single state without
    /// transitions, so that a test sees just what the handler set.
    /// </summary>
    private static AnimatorController Controller(string name)
    {
        var c = new AnimatorController(name)
            .AddTrigger(PlayerAnimationHandler.INTERACT).AddTrigger(PlayerAnimationHandler.TOGGLE)
            .AddBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND).AddBool(PlayerAnimationHandler.HAS_FLASHLIGHT);
        c.AddState("Idle");
        return c;
    }

    /// <summary>
    /// The harness comes first in the tuple because the caller owns it and has to dispose of it.
    /// </summary>
    private static (GameHarness, Animator, PlayerAnimationHandler) Rig()
    {
        var h = new GameHarness();
        var arms = h.CreateObject("Arms");
        var animator = arms.AddComponent<Animator>(a => a.Controller = Controller("Hands"));
        var handler = arms.AddComponent<PlayerAnimationHandler>(p => p.armsAnimator = animator);
        return (h, animator, handler);
    }

    /// <summary>Both of the content's arms sets declare every parameter the handler sets, so none of its calls is lost.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArmsSetsDeclareTheParametersTheHandlerSets(bool flashlightSet)
    {
        var arms = AssetKit.Shared.Models.FirstPersonArms;
        var set = flashlightSet ? ArmsAnimation.CreateFlashlight(arms) : ArmsAnimation.CreateDefault(arms);
        foreach (var (name, type) in new[]
        {
            (PlayerAnimationHandler.INTERACT, AnimatorParameterType.Trigger),
            (PlayerAnimationHandler.TOGGLE, AnimatorParameterType.Trigger),
            (PlayerAnimationHandler.HAS_ITEM_IN_HAND, AnimatorParameterType.Bool),
            (PlayerAnimationHandler.HAS_FLASHLIGHT, AnimatorParameterType.Bool),
        })
        {
            // A negative index means the set lacks the parameter; that is checked first, so the
            // failure names the set and the parameter before the index is used.
            int i = set.IndexOfParameter(name);
            Assert.True(i >= 0, $"{set.Name} does not declare {name}");
            Assert.Equal(type, set.Parameters[i].Type);
        }
    }

    [Fact]
    public void GesturesFireTheirTriggersAndTheItemBoolFollows()
    {
        var (h, animator, handler) = Rig();
        using var _ = h;

        handler.InteractAnim();
        Assert.True(animator.IsTriggerSet(PlayerAnimationHandler.INTERACT));
        Assert.False(animator.IsTriggerSet(PlayerAnimationHandler.TOGGLE));
        handler.ToggleAnim();
        Assert.True(animator.IsTriggerSet(PlayerAnimationHandler.TOGGLE));

        handler.ToggleItemInHand(true);
        Assert.True(animator.GetBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND));
        handler.ToggleItemInHand(false);
        Assert.False(animator.GetBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND));
        Assert.Empty(h.Log.Entries);
    }

    /// <summary>Only the flashlight sets HasFlashLight; a later swap without it leaves the bool as it was.</summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void SwappingTheSetSetsHasFlashLightOnlyForTheFlashlight(bool hadFlashlight, bool flashlight, bool hasFlashlightAfter)
    {
        var (h, animator, handler) = Rig();
        using var _ = h;
        // The bool is set under the first controller and read under the next one. In the row true,
        // false, true it has to survive the swap, although nothing sets it again.
        animator.SetBool(PlayerAnimationHandler.HAS_FLASHLIGHT, hadFlashlight);
        var nextSet = Controller("Next");

        handler.SetItemForHands(nextSet, flashlight);

        Assert.Same(nextSet, animator.Controller);
        Assert.Equal(hasFlashlightAfter, animator.GetBool(PlayerAnimationHandler.HAS_FLASHLIGHT));
    }
}
