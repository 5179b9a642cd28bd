using Sublevel.Engine;
using Sublevel.Engine.Animation;

namespace Sublevel.Game.Player;

/// <summary>Drives the first-person arms' animator for the other components: gestures, item in hand, the flashlight set.</summary>
public sealed class PlayerAnimationHandler : Component
{
    /// <summary>Trigger of the interact gesture.</summary>
    public const string INTERACT = "Flashlight_Interact";

    /// <summary>Trigger of the flashlight toggle gesture.</summary>
    public const string TOGGLE = "Flashlight_Toggle";

    /// <summary>Bool: a hand-held model is shown.</summary>
    public const string HAS_ITEM_IN_HAND = "HasItemInHand";

    /// <summary>Bool: the arms hold the flashlight (set once, never cleared).</summary>
    public const string HAS_FLASHLIGHT = "HasFlashLight";

    public Animator armsAnimator = null!;

    public void InteractAnim() => armsAnimator.SetTrigger(INTERACT);

    public void ToggleAnim() => armsAnimator.SetTrigger(TOGGLE);

    public void ToggleItemInHand(bool newValue) => armsAnimator.SetBool(HAS_ITEM_IN_HAND, newValue);

    /// <summary>Swaps the arms' animation set; with <paramref name="flashlight"/> the arms first learn they hold the flashlight.</summary>
    public void SetItemForHands(AnimatorController newAnimator, bool flashlight)
    {
        if (flashlight) armsAnimator.SetBool(HAS_FLASHLIGHT, true);
        armsAnimator.Controller = newAnimator;
    }
}
