using Sublevel.Engine;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Seeded 2D gradient noise that tiles: the lattice wraps at the given period, so a texture sampled over
/// one period repeats without a seam. Output of <see cref="Sample"/> is roughly -1..1.
/// </summary>
public sealed class PerlinNoise
{
    private readonly int _seed;

    public PerlinNoise(int seed) => _seed = seed;

    /// <summary>Gradient noise at (x, y); the lattice repeats every <paramref name="period"/> cells (0 = no wrap).</summary>
    public float Sample(float x, float y, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = Fade(fx), v = Fade(fy);
        float n00 = Gradient(x0, y0, fx, fy, period);
        float n10 = Gradient(x0 + 1, y0, fx - 1, fy, period);
        float n01 = Gradient(x0, y0 + 1, fx, fy - 1, period);
        float n11 = Gradient(x0 + 1, y0 + 1, fx - 1, fy - 1, period);
        float a = n00 + (n10 - n00) * u;
        float b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.41f;
    }

    /// <summary>
    /// Value noise (smoothly interpolated random lattice values) in 0..1; blotchier than gradient noise.
    /// The lattice wraps every <paramref name="periodX"/> cells across and <paramref name="periodY"/> down (0 = no wrap).
    /// </summary>
    public float Value(float x, float y, int periodX = 0, int periodY = -1)
    {
        if (periodY < 0) periodY = periodX;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float u = Fade(x - x0), v = Fade(y - y0);
        float a = Lattice(x0, y0, periodX, periodY), b = Lattice(x0 + 1, y0, periodX, periodY);
        float c = Lattice(x0, y0 + 1, periodX, periodY), d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        float top = a + (b - a) * u;
        float bottom = c + (d - c) * u;
        return top + (bottom - top) * v;
    }

    /// <summary>
    /// Sum of octaves of gradient noise over a unit square that tiles: (u, v) in 0..1 covers one period.
    /// Output roughly -1..1.
    /// </summary>
    public float Fractal(float u, float v, int baseFrequency, int octaves, float persistence = 0.5f)
    {
        float sum = 0, amplitude = 1, norm = 0;
        int frequency = baseFrequency;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(u * frequency + o * 17, v * frequency + o * 31, frequency) * amplitude;
            norm += amplitude;
            amplitude *= persistence;
            frequency *= 2;
        }
        return sum / norm;
    }

    /// <summary>Tiling cellular (Worley) distance to the nearest feature point, about 0..1; cracks and blotches.</summary>
    public float Cellular(float u, float v, int cells)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = 9f;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int gx = cx + dx, gy = cy + dy;
            uint h = DeterministicRandom.Hash(Wrap(gx, cells), Wrap(gy, cells), _seed ^ 0x5bd1e995);
            float px = gx + (h & 0xFFFF) / 65535f;
            float py = gy + (h >> 16) / 65535f;
            float d = (px - x) * (px - x) + (py - y) * (py - y);
            if (d < best) best = d;
        }
        return MathF.Min(1f, MathF.Sqrt(best));
    }

    private float Gradient(int ix, int iy, float dx, float dy, int period)
    {
        if (period > 0) { ix = Wrap(ix, period); iy = Wrap(iy, period); }
        uint h = DeterministicRandom.Hash(ix, iy, _seed);
        // Eight gradient directions are enough and avoid trigonometry.
        switch (h & 7)
        {
            case 0: return dx + dy;
            case 1: return dx - dy;
            case 2: return -dx + dy;
            case 3: return -dx - dy;
            case 4: return dx * 1.41421356f;
            case 5: return -dx * 1.41421356f;
            case 6: return dy * 1.41421356f;
            default: return -dy * 1.41421356f;
        }
    }

    private float Lattice(int ix, int iy, int periodX, int periodY)
    {
        if (periodX > 0) ix = Wrap(ix, periodX);
        if (periodY > 0) iy = Wrap(iy, periodY);
        return (DeterministicRandom.Hash(ix, iy, _seed) >> 8) / 16777215f;
    }

    private static int Wrap(int i, int period)
    {
        int m = i % period;
        return m < 0 ? m + period : m;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
