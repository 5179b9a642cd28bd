using System.Numerics;

namespace Sublevel.Engine.FirstPerson;

/// <summary>
/// What the movement controller needs of the body it moves: a collision-aware move, a height that can
/// change for crouching, and whether it stands on the ground. The physics character controller is one.
/// </summary>
public interface ICharacterMotor
{
    /// <summary>Moves by <paramref name="motion"/> metres, stopping or sliding at obstacles.</summary>
    void Move(Vector3 motion);

    float Height { get; set; }

    bool IsGrounded { get; }

    /// <summary>Whether the body would fit at <paramref name="height"/> where it stands (room to stand up).</summary>
    bool CanStandUp(float height);

    /// <summary>A disabled body does not move.</summary>
    bool IsActiveAndEnabled { get; }
}
