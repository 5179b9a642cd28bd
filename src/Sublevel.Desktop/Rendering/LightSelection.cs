using System.Numerics;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Picks the lights a view's shader gets when a scene has more than it takes: per kind, the ones that
/// matter most at the camera (bright and near, relative to their range). Reused every frame, no allocation.
/// </summary>
public sealed class LightSelection
{
    private readonly int[] _points;
    private readonly int[] _spots;
    private readonly int[] _directionals;
    private readonly float[] _pointScores;
    private readonly float[] _spotScores;
    private readonly float[] _directionalScores;

    public LightSelection(int pointCapacity, int spotCapacity, int directionalCapacity)
    {
        _points = new int[Math.Max(0, pointCapacity)];
        _spots = new int[Math.Max(0, spotCapacity)];
        _directionals = new int[Math.Max(0, directionalCapacity)];
        _pointScores = new float[_points.Length];
        _spotScores = new float[_spots.Length];
        _directionalScores = new float[_directionals.Length];
    }

    public int PointCount { get; private set; }
    public int SpotCount { get; private set; }
    public int DirectionalCount { get; private set; }

    /// <summary>Indices into the list given to <see cref="Select"/>, most important first.</summary>
    public ReadOnlySpan<int> Points => _points.AsSpan(0, PointCount);
    public ReadOnlySpan<int> Spots => _spots.AsSpan(0, SpotCount);
    public ReadOnlySpan<int> Directionals => _directionals.AsSpan(0, DirectionalCount);

    public void Select(IReadOnlyList<LightItem> lights, Vector3 viewer, int maxPoints, int maxSpots, int maxDirectionals)
    {
        maxPoints = Math.Clamp(maxPoints, 0, _points.Length);
        maxSpots = Math.Clamp(maxSpots, 0, _spots.Length);
        maxDirectionals = Math.Clamp(maxDirectionals, 0, _directionals.Length);
        int points = 0, spots = 0, directionals = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            float score = Score(light, viewer);
            if (!(score > 0f)) continue;
            switch (light.Kind)
            {
                case LightKind.Point: Insert(_points, _pointScores, ref points, maxPoints, i, score); break;
                case LightKind.Spot: Insert(_spots, _spotScores, ref spots, maxSpots, i, score); break;
                case LightKind.Directional: Insert(_directionals, _directionalScores, ref directionals, maxDirectionals, i, score); break;
            }
        }
        PointCount = points;
        SpotCount = spots;
        DirectionalCount = directionals;
    }

    /// <summary>How much a light matters at the viewer: its intensity, falling off with distance over range.</summary>
    public static float Score(in LightItem light, Vector3 viewer)
    {
        if (!(light.Intensity > 0f) || light.Color.R + light.Color.G + light.Color.B <= 0f) return 0f;
        if (light.Kind == LightKind.Directional) return light.Intensity;
        if (!(light.Range > 0f)) return 0f;
        float d2 = Vector3.DistanceSquared(light.Position, viewer);
        return light.Intensity / (1f + d2 / (light.Range * light.Range));
    }

    // Keeps the top entries sorted by score, highest first.
    private static void Insert(int[] indices, float[] scores, ref int count, int max, int index, float score)
    {
        if (max == 0) return;
        int at = count;
        while (at > 0 && scores[at - 1] < score) at--;
        if (at >= max) return;
        int last = Math.Min(count, max - 1);
        for (int k = last; k > at; k--)
        {
            indices[k] = indices[k - 1];
            scores[k] = scores[k - 1];
        }
        indices[at] = index;
        scores[at] = score;
        if (count < max) count++;
    }
}
