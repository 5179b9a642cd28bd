namespace Sublevel.Game.Interfaces;

/// <summary>
/// Everything the player can use. The targeting, the on-screen control, triggers, item use and other
/// interactables (to chain effects) call <see cref="Interact"/>. An object's interactable is the first of
/// its components that implements this.
/// </summary>
public interface IInteractable
{
    void Interact();
}
