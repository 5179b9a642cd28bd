namespace Sublevel.Engine.Scheduling;

/// <summary>Refers to one run of a sequence; stays safe to use after the sequence ended and its slot was reused.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal readonly Sequence? Sequence;
    internal readonly int Generation;

    internal SequenceHandle(Sequence sequence)
    {
        Sequence = sequence;
        Generation = sequence.Generation;
    }

    public bool IsValid => Sequence != null;

    public bool IsRunning => Sequence != null && Sequence.Generation == Generation && Sequence.Running;

    public bool Equals(SequenceHandle other) => Sequence == other.Sequence && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Sequence, Generation);
}
