using System.Numerics;
using Sublevel.Engine;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Keeps a component switched on only while the player's feet are inside a box (centre and size, world axes):
/// the crouch check then counts a crouch at the low pipes, not one anywhere else.
/// </summary>
public sealed class AreaGate : Component
{
    public Transform player = null!;
    public Component gated = null!;
    public Vector3 center;
    public Vector3 size;

    protected override void OnUpdate()
    {
        if (player == null || gated == null) return;
        var d = Vector3.Abs(player.Position - center) * 2f;
        gated.Enabled = d.X <= size.X && d.Y <= size.Y && d.Z <= size.Z;
    }
}
