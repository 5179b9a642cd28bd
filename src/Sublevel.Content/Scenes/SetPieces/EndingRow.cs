using System.Numerics;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>
/// The ending: the dead that gather where the lift leaves (floor height; x, z and yaw of each), their dim
/// glow (point, intensity, range), the point the view turns to, and the lift in its cabin and the depth it sinks to.
/// </summary>
public sealed record EndingRow(
    float FloorY, IReadOnlyList<(float X, float Z, float Yaw)> Zombies,
    Vector3 GlowAt, float GlowIntensity, float GlowRange,
    Vector3 LookAt, Vector3 LiftAt, float TargetY);
