using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Player;

namespace Sublevel.Content.Scenes.Items;

/// <summary>A test room's intro hook for the flashlight pickup: the flashlight appears in the left hand and the arms take their flashlight set.</summary>
public sealed class FlashlightHandover : Component, IInteractable
{
    public PlayerAnimationHandler animationHandler = null!;
    public AnimatorController flashlightArms = null!;
    public GameObject flashlightModel = null!;

    public void Interact()
    {
        flashlightModel?.SetActive(true);
        animationHandler?.SetItemForHands(flashlightArms, true);
    }
}
