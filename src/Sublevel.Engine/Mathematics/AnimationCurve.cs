namespace Sublevel.Engine;

/// <summary>
/// A curve through keyframes, evaluated piecewise as cubic Hermite segments from each key's value and
/// tangents. Outside the key range it holds the first or last value. Used as a custom ease (normalised time
/// to progress) and anywhere content describes a value over time.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    public AnimationCurve() { _keys = Array.Empty<Keyframe>(); }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        if (keys == null) return;
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Flat tangents at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    public int Length => _count;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _keys[index];
        }
    }

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] Keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set
        {
            _count = 0;
            if (value == null) return;
            foreach (var k in value) AddKey(k);
        }
    }

    /// <summary>Inserts a key in time order (a key at an existing time replaces it); returns its index, or -1 for a non-finite key.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) return -1;
        if (!float.IsFinite(key.InTangent)) key.InTangent = 0;
        if (!float.IsFinite(key.OutTangent)) key.OutTangent = 0;
        int i = 0;
        while (i < _count && _keys[i].Time < key.Time) i++;
        if (i < _count && _keys[i].Time == key.Time)
        {
            _keys[i] = key;
            return i;
        }
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _keys.Length * 2));
        Array.Copy(_keys, i, _keys, i + 1, _count - i);
        _keys[i] = key;
        _count++;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) return;
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>Time of the first and last key (0 for an empty curve).</summary>
    public float StartTime => _count > 0 ? _keys[0].Time : 0f;
    public float EndTime => _count > 0 ? _keys[_count - 1].Time : 0f;

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        if (float.IsNaN(time)) time = _keys[0].Time;
        if (_count == 1 || time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[_count - 1].Time) return _keys[_count - 1].Value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
