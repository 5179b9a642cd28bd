using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Game.Player;

/// <summary>
/// Keeps the flashlight's light on the eye's side of what stands in front of the player, far enough off it to
/// light it. The hand holds the lens most of a metre ahead of the eye, so walking into a wall, a jamb or a
/// shutter pushes it through: the light then falls on the far side and the near side, all the player sees,
/// goes black. Close up the cone would also light a patch smaller than the lighting's vertex grid, which shows
/// as nothing. Each frame, after the arms have followed the camera, the light goes back to the lens, or back
/// along the line from the eye through the lens to <see cref="Clearance"/> short of the first solid on it,
/// behind the eye if need be (at most <see cref="BackReach"/>, and never through what stands behind).
/// When the arms are drawn back from something within their reach, the lens ends up beside the eye and that
/// line passes it by, so the light is then also kept as far off it straight along its own beam, on the eye's line.
/// </summary>
public sealed class FlashlightBeamGuard : Component
{
    /// <summary>How far the light keeps off a solid ahead: its cone is then wide enough to light a wall's vertices.</summary>
    public const float Clearance = 1f;

    /// <summary>How far behind the eye the light may go, and how far it stays off a solid there.</summary>
    public const float BackReach = 0.6f, BackMargin = 0.1f;

    /// <summary>Where the light may be cast from: the player's eye.</summary>
    public Transform eye = null!;

    /// <summary>The lens the light belongs at (its parent).</summary>
    public Transform lens = null!;

    /// <summary>The light's own object.</summary>
    public Transform beam = null!;

    /// <summary>What stops the light: the level's solids (trigger volumes never do).</summary>
    public LayerMask blocking = LayerMask.Everything;

    protected override void OnLateUpdate()
    {
        if (eye == null || lens == null || beam == null) return;
        var from = eye.Position;
        var to = lens.Position;
        var along = to - from;
        float reach = along.Length();
        if (reach < 1e-4f)
        {
            beam.Position = to;
            return;
        }
        var direction = along / reach;
        var physics = World.Physics();
        var position = to;
        if (physics.Raycast(from, direction, reach + Clearance, blocking, out var ahead))
            position = from + direction * HeldBack(physics, from, direction, ahead.Distance);

        var shine = beam.Forward;
        float alongShine = Vector3.Dot(position - from, shine);
        if (physics.Raycast(from, shine, ArmsClearance.Reach, blocking, out var lit)
            && alongShine > lit.Distance - Clearance)
            position = from + shine * HeldBack(physics, from, shine, lit.Distance);
        beam.Position = position;
    }

    /// <summary>How far along <paramref name="direction"/> from the eye the light may stand before a solid <paramref name="solidAt"/> m away: negative is behind the eye.</summary>
    private float HeldBack(PhysicsWorld physics, Vector3 from, Vector3 direction, float solidAt)
    {
        float at = solidAt - Clearance;
        if (at >= 0f) return at;
        float back = MathF.Min(-at, BackReach);
        if (physics.Raycast(from, -direction, back + BackMargin, blocking, out var behind)) back = MathF.Max(0f, behind.Distance - BackMargin);
        return -back;
    }
}
