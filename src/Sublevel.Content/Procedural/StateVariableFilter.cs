namespace Sublevel.Content.Procedural;

/// <summary>
/// Two-pole state-variable filter (trapezoidal form): stable while its cutoff moves, and gives low,
/// band and high pass from one state. Used for formants, resonances and swept noise.
/// </summary>
internal struct StateVariableFilter
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public StateVariableFilter(float cutoffHz, float q) : this() => Set(cutoffHz, q);

    public void Set(float cutoffHz, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Synth.Rate * 0.45f) / Synth.Rate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Runs one sample; returns the low-pass output and gives band and high pass.</summary>
    public float Process(float x, out float band, out float high)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        band = v1;
        high = x - _k * v1 - v2;
        return v2;
    }

    public float Low(float x) => Process(x, out _, out _);

    public float Band(float x)
    {
        Process(x, out var band, out _);
        return band;
    }

    public float High(float x)
    {
        Process(x, out _, out var high);
        return high;
    }
}
