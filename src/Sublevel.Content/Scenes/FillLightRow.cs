using System.Numerics;
using Sublevel.Engine;

namespace Sublevel.Content.Scenes;

/// <summary>A point light without a fixture: a room's fill, glow or emergency light.</summary>
public sealed record FillLightRow(string Name, Vector3 At, Color Color, float Intensity, float Range);
