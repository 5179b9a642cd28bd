using System.Numerics;

namespace Sublevel.Engine.Tweening;

/// <summary>
/// The offsets a shake passes through: from home, back and forth in directions that turn by up to the
/// randomness angle at each swing, shrinking towards the end when fading out, and back home. Seeded, so the
/// same tween always shakes the same way.
/// </summary>
internal static class ShakePath
{
    public static int PointCount(float duration, int vibrato) =>
        Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0f))) + 1;

    /// <summary>Writes <paramref name="count"/> points into <paramref name="points"/>: the first and last are zero.</summary>
    public static void Build(Vector3[] points, int count, int seed, int loop, Vector3 strength, float randomnessDegrees, bool fadeOut)
    {
        uint state = Mix((uint)seed * 0x9E3779B9u ^ (uint)loop * 0x85EBCA6Bu);
        var dir = RandomUnit(ref state);
        float maxTurn = Math.Clamp(randomnessDegrees, 0f, 180f) * EulerAngles.Deg2Rad;
        int segments = count - 1;
        points[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                // Swing back the other way, turned by a random angle about a random perpendicular axis.
                dir = -dir;
                var axis = Vector3.Cross(dir, RandomUnit(ref state));
                if (axis.LengthSquared() > 1e-8f && maxTurn > 0)
                {
                    float angle = (Next(ref state) * 2f - 1f) * maxTurn;
                    dir = Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
                }
            }
            float fade = fadeOut ? 1f - (float)i / segments : 1f;
            points[i] = dir * strength * fade;
        }
        points[segments] = Vector3.Zero;
    }

    /// <summary>The offset at progress <paramref name="t"/> (0..1) along the path.</summary>
    public static Vector3 Sample(Vector3[] points, int count, float t)
    {
        int segments = count - 1;
        if (t <= 0f) return points[0];
        if (t >= 1f) return points[segments];
        float x = t * segments;
        int i = Math.Min((int)x, segments - 1);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }

    private static Vector3 RandomUnit(ref uint state)
    {
        // Uniform on the sphere: height and angle.
        float z = Next(ref state) * 2f - 1f;
        float a = Next(ref state) * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x == 0 ? 0x6D2B79F5u : x;
    }
}
