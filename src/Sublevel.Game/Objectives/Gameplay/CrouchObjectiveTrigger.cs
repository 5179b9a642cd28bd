using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Game.Objectives.Gameplay;

/// <summary>
/// Fires the crouch objective the first time the player crouches after the tracker armed it (when the
/// battery objective is marked). Crouching earlier does nothing; it never fires twice.
/// </summary>
public sealed class CrouchObjectiveTrigger : Component
{
    /// <summary>Below this capsule height the player counts as crouching.</summary>
    public const float CrouchHeight = 1.5f;

    public ObjectiveEventTrigger objectiveEventTrigger = null!;
    public bool objectiveSucceed;
    /// <summary>The player's character controller, whose height drops while crouching.</summary>
    public CharacterController characterController = null!;
    /// <summary>Set by the tracker.</summary>
    public bool StartChecking;

    protected override void OnUpdate()
    {
        if (!StartChecking || objectiveSucceed || characterController == null) return;
        if (characterController.Height >= CrouchHeight) return;
        objectiveEventTrigger?.ObjectiveTrigger();
        objectiveSucceed = true;
    }
}
