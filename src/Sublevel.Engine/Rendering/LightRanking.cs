using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// Picks the lights a view's shader gets when a scene has more than it takes: per kind, the ones that matter most
/// at the viewer (bright and near, relative to their range). One ranking for the renderer and for the headless
/// light measure, so both count the same lamps. Reused every frame, no allocation.
/// </summary>
public sealed class LightRanking
{
    /// <summary>How many lights of each kind the lit shader takes per view.</summary>
    public const int MaxPointLights = 8;
    public const int MaxSpotLights = 4;
    public const int MaxDirectionalLights = 2;

    private readonly int[] _points;
    private readonly int[] _spots;
    private readonly int[] _directionals;
    private readonly float[] _pointScores;
    private readonly float[] _spotScores;
    private readonly float[] _directionalScores;
    private int _maxPoints, _maxSpots, _maxDirectionals;

    public LightRanking(int pointCapacity = MaxPointLights, int spotCapacity = MaxSpotLights, int directionalCapacity = MaxDirectionalLights)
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

    /// <summary>Indices given to <see cref="Offer"/>, most important first.</summary>
    public ReadOnlySpan<int> Points => _points.AsSpan(0, PointCount);
    public ReadOnlySpan<int> Spots => _spots.AsSpan(0, SpotCount);
    public ReadOnlySpan<int> Directionals => _directionals.AsSpan(0, DirectionalCount);

    /// <summary>Starts a new pick, keeping at most this many of each kind (and never more than the capacity).</summary>
    public void Begin(int maxPoints, int maxSpots, int maxDirectionals)
    {
        _maxPoints = Math.Clamp(maxPoints, 0, _points.Length);
        _maxSpots = Math.Clamp(maxSpots, 0, _spots.Length);
        _maxDirectionals = Math.Clamp(maxDirectionals, 0, _directionals.Length);
        PointCount = SpotCount = DirectionalCount = 0;
    }

    /// <summary>Offers light <paramref name="index"/>; one that gives nothing at the viewer is never kept.</summary>
    public void Offer(LightType kind, int index, float intensity, Color color, float range, Vector3 position, Vector3 viewer)
    {
        float score = Score(kind, intensity, color, range, position, viewer);
        if (!(score > 0f)) return;
        int count;
        switch (kind)
        {
            case LightType.Point:
                count = PointCount;
                Insert(_points, _pointScores, ref count, _maxPoints, index, score);
                PointCount = count;
                break;
            case LightType.Spot:
                count = SpotCount;
                Insert(_spots, _spotScores, ref count, _maxSpots, index, score);
                SpotCount = count;
                break;
            case LightType.Directional:
                count = DirectionalCount;
                Insert(_directionals, _directionalScores, ref count, _maxDirectionals, index, score);
                DirectionalCount = count;
                break;
        }
    }

    /// <summary>How much a light matters at the viewer: its intensity, falling off with distance over range.</summary>
    public static float Score(LightType kind, float intensity, Color color, float range, Vector3 position, Vector3 viewer)
    {
        if (!(intensity > 0f) || color.R + color.G + color.B <= 0f) return 0f;
        if (kind == LightType.Directional) return intensity;
        if (!(range > 0f)) return 0f;
        float d2 = Vector3.DistanceSquared(position, viewer);
        return intensity / (1f + d2 / (range * range));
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
