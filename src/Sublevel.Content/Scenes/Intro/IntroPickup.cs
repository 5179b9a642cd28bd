using Sublevel.Engine;
using Sublevel.Game.Intro;
using Sublevel.Game.Interfaces;

namespace Sublevel.Content.Scenes.Intro;

/// <summary>
/// The test room's stand-in for the chapter's first pickup: taken once, it vanishes from the table, puts the
/// flashlight in the player's hand through <see cref="IntroFirstPickUp"/> and starts the intro.
/// </summary>
public sealed class IntroPickup : Component, IInteractable
{
    public IntroFirstPickUp firstPickUp = null!;
    public IntroCamera introCamera = null!;

    public bool Taken { get; private set; }

    public void Interact()
    {
        if (Taken) return;
        Taken = true;
        GameObject.SetActive(false);
        firstPickUp.Interact();
        introCamera.Interact();
    }
}
