using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

/// <summary>An interactable that counts its uses and notes whether the interact gesture was already asked for.</summary>
public sealed class RecordingInteractable : Component, IInteractable
{
    public Animator? Arms;
    public int Uses;
    public bool GestureBeforeUse = true;

    public void Interact()
    {
        Uses++;
        if (Arms != null && !Arms.IsTriggerSet(PlayerAnimationHandler.INTERACT)) GestureBeforeUse = false;
    }
}
