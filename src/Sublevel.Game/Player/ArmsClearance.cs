using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Game.Player;

/// <summary>
/// Draws the arms back towards the body when the player stands close to a wall, so the hands rest against it
/// instead of vanishing into it. Runs after the arms have followed the camera: the arms' root goes back along
/// the view by what a wall straight ahead leaves of their reach, easing there and back.
/// </summary>
public sealed class ArmsClearance : Component
{
    /// <summary>How far ahead of the eye the hands reach.</summary>
    public const float Reach = 0.75f;

    /// <summary>How fast the arms move back or forward, metres a second.</summary>
    public const float Speed = 3f;

    public Transform eye = null!;
    public Transform arms = null!;
    public LayerMask blocking = LayerMask.Everything;

    /// <summary>How far the arms stand back now.</summary>
    public float Pulled { get; private set; }

    protected override void OnLateUpdate()
    {
        if (eye == null || arms == null) return;
        var forward = eye.Forward;
        float wanted = World.Physics().Raycast(eye.Position, forward, Reach, blocking, out var hit) ? Reach - hit.Distance : 0f;
        float step = Speed * Time.DeltaTime;
        Pulled = wanted > Pulled ? MathF.Min(wanted, Pulled + step) : MathF.Max(wanted, Pulled - step);
        if (Pulled > 0f) arms.Position -= forward * Pulled;
    }
}
