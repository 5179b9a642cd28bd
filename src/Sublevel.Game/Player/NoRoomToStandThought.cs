using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;

namespace Sublevel.Game.Player;

/// <summary>
/// Says why the player stays crouched when asked to stand under something low: once each time a stand starts
/// waiting for room, so a player who keeps walking knows the game has not frozen.
/// </summary>
public sealed class NoRoomToStandThought : Component
{
    public const string Line = "No room to stand up here.";

    public FirstPersonMovement? movement;
    public ThoughtLine? thoughtLine;

    private bool _waiting;

    protected override void OnUpdate()
    {
        if (movement == null) return;
        bool waiting = movement.IsWaitingForRoom;
        if (waiting && !_waiting) thoughtLine?.Say(Line);
        _waiting = waiting;
    }
}
