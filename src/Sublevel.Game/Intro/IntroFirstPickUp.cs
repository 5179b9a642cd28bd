using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Player;

namespace Sublevel.Game.Intro;

/// <summary>Gives the player's arms the flashlight when the intro's first pickup is collected.</summary>
public class IntroFirstPickUp : Component, IInteractable
{
    public GameObject? LightObject;

    /// <summary>The arms' animation set for holding the flashlight.</summary>
    public AnimatorController FlashlightAnimator = null!;

    public PlayerAnimationHandler animationHandler = null!;

    /// <summary>The flashlight in the player's hand.</summary>
    public GameObject? flashlight;

    /// <summary>The interactable on <see cref="LightObject"/>; looked up on the first frame, used by nothing here.</summary>
    public IInteractable? interactable;

    protected override void OnStart() => interactable = LightObject?.GetComponent<IInteractable>();

    public void Interact()
    {
        animationHandler.SetItemForHands(FlashlightAnimator, true);
        flashlight?.SetActive(true);
    }
}
