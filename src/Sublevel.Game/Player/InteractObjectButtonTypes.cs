using Sublevel.Engine;

namespace Sublevel.Game.Player;

/// <summary>Marks a targetable object that wants a prompt, and which one.</summary>
public sealed class InteractObjectButtonTypes : Component
{
    public InteractTypes interactType = InteractTypes.PickUp;
}
