/*
 * Checks that PlayerAnimationHandler passes gestures, the held-item flag and a change of
 * controller on to the arms' Animator. Rig puts a real Animator and the handler on one object,
 * using a small controller that declares just the parameters the handler sets; the tests call the
 * handler and read the triggers and bools back from the Animator.
 */
using Sublevel.Engine.Animation;
using Sublevel.Engine.Hosting;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

public class PlayerAnimationHandlerTests
{
    /// <summary>
    /// The single state has no transitions and the tests step no frame, so nothing uses up a
    /// trigger before it is read back.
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
    /// The harness is returned along with the parts because the caller has to dispose it.
    /// </summary>
    private static (GameHarness, Animator, PlayerAnimationHandler) Rig()
    {
        var h = new GameHarness();
        var arms = h.CreateObject("Arms");
        var animator = arms.AddComponent<Animator>(a => a.Controller = Controller("Hands"));
        var handler = arms.AddComponent<PlayerAnimationHandler>(p => p.armsAnimator = animator);
        return (h, animator, handler);
    }

    /// <summary>
    /// The names are written out as literals on purpose of comparison: parameters are matched by
    /// string, so a changed constant would no longer reach a controller that declares the old name.
    /// </summary>
    [Fact]
    public void TheParameterNamesAreTheArmsContract()
    {
        Assert.Equal("Flashlight_Interact", PlayerAnimationHandler.INTERACT);
        Assert.Equal("Flashlight_Toggle", PlayerAnimationHandler.TOGGLE);
        Assert.Equal("HasItemInHand", PlayerAnimationHandler.HAS_ITEM_IN_HAND);
        Assert.Equal("HasFlashLight", PlayerAnimationHandler.HAS_FLASHLIGHT);
    }

    [Fact]
    public void GesturesFireTheirTriggersAndTheItemBoolFollows()
    {
        var (h, animator, handler) = Rig();
        using var _ = h;

        handler.InteractAnim();
        Assert.True(animator.IsTriggerSet(PlayerAnimationHandler.INTERACT));
        // Has to be read before ToggleAnim is called, since afterwards both triggers are set.
        Assert.False(animator.IsTriggerSet(PlayerAnimationHandler.TOGGLE));
        handler.ToggleAnim();
        Assert.True(animator.IsTriggerSet(PlayerAnimationHandler.TOGGLE));

        handler.ToggleItemInHand(true);
        Assert.True(animator.GetBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND));
        handler.ToggleItemInHand(false);
        Assert.False(animator.GetBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND));
        Assert.Empty(h.Log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwappingTheSetSetsHasFlashLightOnlyForTheFlashlight(bool flashlight)
    {
        var (h, animator, handler) = Rig();
        using var _ = h;
        // The new set declares the same parameters, because the flag is read from the Animator
        // after the swap and must therefore hold on the new controller.
        var flashlightSet = Controller("Flashlight");

        handler.SetItemForHands(flashlightSet, flashlight);

        Assert.Same(flashlightSet, animator.Controller);
        Assert.Equal(flashlight, animator.GetBool(PlayerAnimationHandler.HAS_FLASHLIGHT));
    }
}
