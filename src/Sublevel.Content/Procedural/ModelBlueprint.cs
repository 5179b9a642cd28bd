using System.Numerics;

namespace Sublevel.Content.Procedural;

/// <summary>
/// A model made of parts that move separately (a door and its handle, a zombie's limbs). Pure data:
/// the content's scene builders turn it into scene objects. Parents always come before their
/// children, so walking the list in order builds the hierarchy top-down.
/// </summary>
public sealed class ModelBlueprint
{
    private readonly ModelPart[] _parts;

    public ModelBlueprint(string name, IEnumerable<ModelPart> parts)
    {
        Name = name;
        _parts = parts.ToArray();
        for (int i = 0; i < _parts.Length; i++)
        {
            int parent = _parts[i].Parent;
            if (parent < -1 || parent >= i)
                throw new ArgumentException($"model '{name}': part '{_parts[i].Name}' has parent {parent}; parents must come earlier in the list");
        }
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => _parts;

    public ModelPart this[string partName] =>
        IndexOf(partName) is var i and >= 0 ? _parts[i] : throw new KeyNotFoundException($"model '{Name}' has no part '{partName}'");

    /// <summary>Index of the named part, or -1.</summary>
    public int IndexOf(string partName)
    {
        for (int i = 0; i < _parts.Length; i++)
            if (_parts[i].Name == partName) return i;
        return -1;
    }

    /// <summary>The part's pivot placement relative to the model's root, composing its parents.</summary>
    public Matrix4x4 RootMatrix(int partIndex)
    {
        var m = _parts[partIndex].LocalMatrix;
        for (int p = _parts[partIndex].Parent; p >= 0; p = _parts[p].Parent) m *= _parts[p].LocalMatrix;
        return m;
    }

    /// <summary>Where the named part's pivot sits relative to the model's root.</summary>
    public Vector3 PivotInRoot(string partName) => RootMatrix(IndexOf(partName) is var i and >= 0 ? i : throw new KeyNotFoundException(partName)).Translation;

    /// <summary>A copy with one part turned to a new local rotation (posing); meshes are shared.</summary>
    public ModelBlueprint WithRotation(string partName, Quaternion localRotation)
    {
        int index = IndexOf(partName);
        if (index < 0) throw new KeyNotFoundException($"model '{Name}' has no part '{partName}'");
        var parts = (ModelPart[])_parts.Clone();
        parts[index] = parts[index] with { LocalRotation = localRotation };
        return new ModelBlueprint(Name, parts);
    }

    /// <summary>A copy under another name (for variants that share parts).</summary>
    public ModelBlueprint Renamed(string name) => new(name, _parts);
}
