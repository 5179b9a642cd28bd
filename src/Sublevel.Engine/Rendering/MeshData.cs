using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// CPU-side triangle mesh. Right-handed, Y up; front faces wind counter-clockwise seen from outside.
/// The renderer uploads it once; physics can use the same triangles for mesh colliders.
/// </summary>
public sealed class MeshData
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colours (multiplied with the material colour); null means white.</summary>
    public Color[]? Colors { get; set; }
    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Bumped whenever the arrays are replaced, so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    public (Vector3 Min, Vector3 Max) ComputeBounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
