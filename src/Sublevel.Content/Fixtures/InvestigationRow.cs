using System.Numerics;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>One investigation spot: its name, the box that is looked at (centre and size), the objective it reports, the subtitle, and the cinematic's camera points (position, yaw and pitch in degrees).</summary>
public sealed record InvestigationRow(
    string Name,
    Vector3 Center,
    Vector3 Size,
    ObjectiveEvent Objective,
    string Subtitle,
    IReadOnlyList<(Vector3 Position, float Yaw, float Pitch)> Shots);
