using System.Numerics;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Which of a view's point or spot lights can reach one draw: such a light adds nothing beyond its range (the
/// shader skips every vertex there), so a draw whose bounding sphere lies wholly beyond it is given a shorter
/// list and each of its vertices loops over fewer lights, for the same picture. A bit per light, in the view's order.
/// </summary>
public static class LightReach
{
    /// <summary>Slack for the shader's own rounding of the distance: a light this close to the sphere's edge is kept.</summary>
    public const float Margin = 0.01f;

    /// <summary>The most lights one mask holds.</summary>
    public const int Capacity = 32;

    /// <summary>Every one of <paramref name="count"/> lights.</summary>
    public static uint All(int count) => count >= Capacity ? uint.MaxValue : (1u << count) - 1u;

    /// <summary>Bit i set when the light at <c>positions[i]</c> with <c>ranges[i]</c> can light some point of the sphere.</summary>
    public static uint Mask(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges, Vector3 centre, float radius)
    {
        uint mask = 0;
        int count = Math.Min(Math.Min(positions.Length, ranges.Length), Capacity);
        for (int i = 0; i < count; i++)
            if (Reaches(positions[i], ranges[i], centre, radius)) mask |= 1u << i;
        return mask;
    }

    /// <summary>
    /// As <see cref="Mask"/> for spot lights, also leaving out a spot whose cone misses the whole sphere (the
    /// shader's cone factor is exactly 0 outside the outer cone). <paramref name="outerCosines"/> are the cosines
    /// of the outer half-angles, <paramref name="directions"/> unit vectors.
    /// </summary>
    public static uint SpotMask(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges, ReadOnlySpan<Vector3> directions,
        ReadOnlySpan<float> outerCosines, Vector3 centre, float radius)
    {
        uint mask = Mask(positions, ranges, centre, radius);
        int count = Math.Min(Math.Min(directions.Length, outerCosines.Length), Capacity);
        for (int i = 0; i < count; i++)
            if ((mask & (1u << i)) != 0 && !InCone(positions[i], directions[i], outerCosines[i], centre, radius)) mask &= ~(1u << i);
        return mask;
    }

    /// <summary>False only when the whole sphere lies outside the cone from <paramref name="apex"/>; NaNs keep the light.</summary>
    public static bool InCone(Vector3 apex, Vector3 direction, float outerCosine, Vector3 centre, float radius)
    {
        var toCentre = centre - apex;
        float distance = toCentre.Length();
        float reach = radius + Margin;
        if (!(distance > reach)) return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toCentre, direction) / distance, -1f, 1f));
        float spread = MathF.Asin(Math.Min(1f, reach / distance));
        float outer = MathF.Acos(Math.Clamp(outerCosine, -1f, 1f));
        return !(angle - spread >= outer + AngleMargin);
    }

    /// <summary>Radians of slack on the cone's edge, for the same rounding.</summary>
    public const float AngleMargin = 0.002f;

    /// <summary>False only when the whole sphere lies beyond the light's range; NaNs keep the light.</summary>
    public static bool Reaches(Vector3 position, float range, Vector3 centre, float radius)
    {
        float reach = range + radius + Margin + range * 1e-4f;
        return !(Vector3.DistanceSquared(position, centre) >= reach * reach);
    }
}
