using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Player;

namespace Sublevel.Content.Scenes.Items;

/// <summary>
/// A test room's intro hook for the flashlight pickup: the flashlight appears in the left hand, the arms take
/// their flashlight set and the HUD's flashlight button appears (before, it would switch a light nobody holds).
/// </summary>
public sealed class FlashlightHandover : Component, IInteractable
{
    public PlayerAnimationHandler animationHandler = null!;
    public AnimatorController flashlightArms = null!;
    public GameObject flashlightModel = null!;
    public GameObject? flashlightButton;

    public void Interact()
    {
        flashlightModel?.SetActive(true);
        animationHandler?.SetItemForHands(flashlightArms, true);
        flashlightButton?.SetActive(true);
    }
}
