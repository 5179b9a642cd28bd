using System.Numerics;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Rendering;

/// <summary>One light as the renderer sees it, in world space.</summary>
public struct LightItem
{
    public LightKind Kind;
    public Vector3 Position;
    /// <summary>Where a spot or directional light shines (need not be normalised).</summary>
    public Vector3 Direction;
    public EngineColor Color;
    public float Intensity;
    /// <summary>Distance in metres at which a point or spot light has faded to nothing.</summary>
    public float Range;
    /// <summary>Full apex angle in degrees inside which a spot light is at full strength.</summary>
    public float InnerConeAngle;
    /// <summary>Full apex angle in degrees of a spot light's cone; outside it there is no light.</summary>
    public float OuterConeAngle;

    public static LightItem Point(Vector3 position, EngineColor color, float intensity, float range) =>
        new() { Kind = LightKind.Point, Position = position, Color = color, Intensity = intensity, Range = range };

    public static LightItem Spot(Vector3 position, Vector3 direction, EngineColor color, float intensity, float range,
        float innerConeAngle, float outerConeAngle) =>
        new()
        {
            Kind = LightKind.Spot, Position = position, Direction = direction, Color = color, Intensity = intensity,
            Range = range, InnerConeAngle = innerConeAngle, OuterConeAngle = outerConeAngle,
        };

    public static LightItem Directional(Vector3 direction, EngineColor color, float intensity) =>
        new() { Kind = LightKind.Directional, Direction = direction, Color = color, Intensity = intensity };
}
