using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Picks the lights a view's shader gets when a scene has more than it takes, by the ranking the headless light
/// measure shares (<see cref="LightRanking"/>). Reused every frame, no allocation.
/// </summary>
public sealed class LightSelection
{
    private readonly LightRanking _ranking;

    public LightSelection(int pointCapacity, int spotCapacity, int directionalCapacity) =>
        _ranking = new LightRanking(pointCapacity, spotCapacity, directionalCapacity);

    public int PointCount => _ranking.PointCount;
    public int SpotCount => _ranking.SpotCount;
    public int DirectionalCount => _ranking.DirectionalCount;

    /// <summary>Indices into the list given to <see cref="Select"/>, most important first.</summary>
    public ReadOnlySpan<int> Points => _ranking.Points;
    public ReadOnlySpan<int> Spots => _ranking.Spots;
    public ReadOnlySpan<int> Directionals => _ranking.Directionals;

    public void Select(IReadOnlyList<LightItem> lights, Vector3 viewer, int maxPoints, int maxSpots, int maxDirectionals)
    {
        _ranking.Begin(maxPoints, maxSpots, maxDirectionals);
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            _ranking.Offer(TypeOf(light.Kind), i, light.Intensity, light.Color, light.Range, light.Position, viewer);
        }
    }

    /// <summary>How much a light matters at the viewer: its intensity, falling off with distance over range.</summary>
    public static float Score(in LightItem light, Vector3 viewer) =>
        LightRanking.Score(TypeOf(light.Kind), light.Intensity, light.Color, light.Range, light.Position, viewer);

    private static LightType TypeOf(LightKind kind) => kind switch
    {
        LightKind.Spot => LightType.Spot,
        LightKind.Directional => LightType.Directional,
        _ => LightType.Point,
    };
}
