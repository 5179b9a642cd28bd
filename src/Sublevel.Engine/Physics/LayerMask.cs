namespace Sublevel.Engine.Physics;

/// <summary>A set of layers (bit n = layer n) that a query or a controller takes into account.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int bits) { Bits = bits; }

    /// <summary>Bit n set means layer n is included.</summary>
    public int Bits { get; }

    public static LayerMask Everything => new(-1);
    public static LayerMask None => new(0);

    /// <summary>A mask from raw bits (as stored in content).</summary>
    public static LayerMask FromBits(int bits) => new(bits);

    /// <summary>The mask of the given layers; numbers outside 0..31 are ignored.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int bits = 0;
        foreach (var layer in layers)
            if ((uint)layer < Layers.Count) bits |= 1 << layer;
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (uint)layer < Layers.Count && (Bits & (1 << layer)) != 0;

    public LayerMask With(int layer) => (uint)layer < Layers.Count ? new LayerMask(Bits | (1 << layer)) : this;
    public LayerMask Without(int layer) => (uint)layer < Layers.Count ? new LayerMask(Bits & ~(1 << layer)) : this;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);
    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);
    public static bool operator ==(LayerMask a, LayerMask b) => a.Bits == b.Bits;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Bits != b.Bits;

    public bool Equals(LayerMask other) => Bits == other.Bits;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Bits == Bits;
    public override int GetHashCode() => Bits;
    public override string ToString() => $"LayerMask(0x{Bits:X8})";
}
