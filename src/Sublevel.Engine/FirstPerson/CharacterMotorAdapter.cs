/*
 * Wraps one CharacterController, fixed at construction, and forwards to it without caching, so
 * each read reflects the controller's present state.
 */
using System.Numerics;
using Sublevel.Engine.Physics;

namespace Sublevel.Engine.FirstPerson;

/// <summary>Lets the movement controller drive the physics character controller through <see cref="ICharacterMotor"/>.</summary>
internal sealed class CharacterMotorAdapter : ICharacterMotor
{
    private readonly CharacterController _controller;

    private CharacterMotorAdapter(CharacterController controller) { _controller = controller; }

    /// <summary>
    /// Returns null when the object has no CharacterController; otherwise each call builds a new
    /// adapter, so two for the same object are not reference-equal.
    /// </summary>
    public static ICharacterMotor? For(GameObject obj)
    {
        var controller = obj.GetComponent<CharacterController>();
        return controller == null ? null : new CharacterMotorAdapter(controller);
    }

    public CharacterController Controller => _controller;

    public void Move(Vector3 motion) => _controller.Move(motion);

    public float Height
    {
        get => _controller.Height;
        set => _controller.Height = value;
    }

    public bool IsGrounded => _controller.IsGrounded;

    public bool CanStandUp(float height) => _controller.CanStandUp(height);

    /// <summary>
    /// The adapter can outlive its controller, so destruction is tested first and short-circuits
    /// the second read.
    /// </summary>
    public bool IsActiveAndEnabled => !_controller.IsDestroyed && _controller.IsActiveAndEnabled;
}
