using System.Numerics;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>
/// Where the intro happens: the door that swings open on the next room (hinge point, yaw, how far its creak
/// carries), the zombie feeding there, and the camera's points with the time of each leg and of the last hold.
/// </summary>
public sealed record IntroRow(
    string DoorName, Vector3 DoorAt, float DoorYaw, float DoorHearing,
    string EaterName, Vector3 EaterAt, float EaterYaw, float EatSeconds,
    string CameraName, string ShotPrefix, IReadOnlyList<(Vector3 At, Vector3 LookAt)> Shots, float LegSeconds, float HoldSeconds);
