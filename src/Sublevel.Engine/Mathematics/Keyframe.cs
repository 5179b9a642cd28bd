namespace Sublevel.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float Time;
    public float Value;
    /// <summary>Slope (value per unit time) on the left of the key.</summary>
    public float InTangent;
    /// <summary>Slope on the right of the key.</summary>
    public float OutTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public bool Equals(Keyframe other) =>
        Time == other.Time && Value == other.Value && InTangent == other.InTangent && OutTangent == other.OutTangent;

    public override bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public override string ToString() => $"Key({Time:0.###}, {Value:0.###}, in {InTangent:0.###}, out {OutTangent:0.###})";
}
