namespace Sublevel.Game.Player;

/// <summary>Which prompt a targetable object asks for.</summary>
public enum InteractTypes
{
    PickUp = 0,
    Interact = 1,
}
