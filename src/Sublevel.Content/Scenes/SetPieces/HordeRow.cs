using System.Numerics;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>
/// The horde behind bars: its root and the box the look-at ray meets, the crowd's grid (rows, columns, seed)
/// where it stands and faces, the scare's camera points with its swing and hold, and the band that brings it on.
/// </summary>
public sealed record HordeRow(
    string Name, Vector3 At, Vector3 BoxCenter, Vector3 BoxSize,
    Vector3 CrowdAt, float CrowdYaw, int Rows, int Columns, int Seed,
    string ShotPrefix, IReadOnlyList<(Vector3 At, Vector3 LookAt)> Shots, float SwingSeconds, float HoldSeconds,
    string BandName, Vector3 BandAt, Vector3 BandSize);
