using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Uploads each <see cref="MeshData"/> to the GPU once and again only when its Version changes.
/// Needs an open window (a GL context). Meshes that cannot be drawn are logged once and skipped.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    // raylib's index buffer is 16-bit; bigger meshes are expanded to a plain triangle list instead.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    // Entries are kept in the dictionary itself and it is sized for a scene's meshes up front, so a mesh first
    // seen during the game adds nothing to the managed heap.
    private const int Capacity = 1024;

    private struct Entry
    {
        public Mesh Mesh;
        public int Version;
        public bool Valid;
        public bool Translucent;
    }

    private readonly Dictionary<MeshData, Entry> _entries = new(Capacity, ReferenceEqualityComparer.Instance);
    private readonly GameLog? _log;

    public GpuMeshCache(GameLog? log = null) => _log = log;

    public int Count => _entries.Count;

    /// <summary>The GPU mesh of <paramref name="data"/>; false when the mesh is empty or broken.</summary>
    internal bool TryGet(MeshData data, out Mesh mesh)
    {
        ref var entry = ref Current(data);
        mesh = entry.Mesh;
        return entry.Valid;
    }

    /// <summary>The entry of <paramref name="data"/>, uploaded first if it is new or has changed.</summary>
    private ref Entry Current(MeshData data)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, data, out bool known);
        if (known && entry.Version == data.Version) return ref entry;
        if (known) Free(ref entry);
        entry.Version = data.Version;
        entry.Valid = Upload(data, out entry.Mesh);
        entry.Translucent = HasTranslucentColor(data);
        return ref entry;
    }

    /// <summary>Whether a vertex colour of the mesh is below full alpha (uploading it if needed): it must be blended.</summary>
    public bool IsTranslucent(MeshData data)
    {
        if (data == null) return false;
        ref var entry = ref Current(data);
        return entry.Valid && entry.Translucent;
    }

    private static bool HasTranslucentColor(MeshData data)
    {
        var colors = data.Colors;
        if (colors == null) return false;
        for (int i = 0; i < colors.Length; i++)
            if (colors[i].A < 0.999f) return true;
        return false;
    }

    /// <summary>Frees one mesh's GPU copy, e.g. when a scene that owned it unloads.</summary>
    public void Release(MeshData data)
    {
        if (_entries.Remove(data, out var entry)) Free(ref entry);
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values)
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    /// <summary>Frees every GPU copy but those of <paramref name="keep"/> (uploaded ahead for the scene to come).</summary>
    public void ClearExcept(HashSet<MeshData> keep)
    {
        if (keep.Count == 0)
        {
            Clear();
            return;
        }
        _dropped.Clear();
        foreach (var pair in _entries)
            if (!keep.Contains(pair.Key)) _dropped.Add(pair.Key);
        for (int i = 0; i < _dropped.Count; i++) Release(_dropped[i]);
        _dropped.Clear();
    }

    private readonly List<MeshData> _dropped = new();

    public void Dispose() => Clear();

    private static void Free(ref Entry entry)
    {
        if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
        entry.Mesh = default;
        entry.Valid = false;
    }

    private bool Upload(MeshData data, out Mesh mesh)
    {
        mesh = default;
        var vertices = data.Vertices ?? Array.Empty<Vector3>();
        var indices = data.Indices ?? Array.Empty<int>();
        if (vertices.Length == 0 || indices.Length < 3)
        {
            _log?.Error($"Mesh '{data.Name}' has no triangles; it is not drawn.");
            return false;
        }
        if (indices.Length % 3 != 0)
        {
            _log?.Error($"Mesh '{data.Name}' has {indices.Length} indices, not a multiple of 3; it is not drawn.");
            return false;
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                _log?.Error($"Mesh '{data.Name}' has an index {i} outside its {vertices.Length} vertices; it is not drawn.");
                return false;
            }
        }

        // Missing or short attribute arrays get safe defaults rather than reading past their end.
        var normals = data.Normals is { } n && n.Length == vertices.Length ? n : null;
        var uvs = data.UVs is { } u && u.Length == vertices.Length ? u : null;
        var colors = data.Colors is { } c && c.Length == vertices.Length ? c : null;

        bool indexed = vertices.Length <= MaxIndexedVertices;
        int vertexCount = indexed ? vertices.Length : indices.Length;

        mesh.VertexCount = vertexCount;
        mesh.TriangleCount = indices.Length / 3;
        // raylib frees these with its own allocator in UnloadMesh, so they come from MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        if (colors != null) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));

        for (int k = 0; k < vertexCount; k++)
        {
            int src = indexed ? k : indices[k];
            var p = vertices[src];
            mesh.Vertices[k * 3] = p.X;
            mesh.Vertices[k * 3 + 1] = p.Y;
            mesh.Vertices[k * 3 + 2] = p.Z;
            var nv = normals != null ? normals[src] : Vector3.UnitY;
            mesh.Normals[k * 3] = nv.X;
            mesh.Normals[k * 3 + 1] = nv.Y;
            mesh.Normals[k * 3 + 2] = nv.Z;
            var uv = uvs != null ? uvs[src] : Vector2.Zero;
            mesh.TexCoords[k * 2] = uv.X;
            mesh.TexCoords[k * 2 + 1] = uv.Y;
            if (colors != null)
            {
                var col = colors[src];
                mesh.Colors[k * 4] = ToByte(col.R);
                mesh.Colors[k * 4 + 1] = ToByte(col.G);
                mesh.Colors[k * 4 + 2] = ToByte(col.B);
                mesh.Colors[k * 4 + 3] = ToByte(col.A);
            }
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int k = 0; k < indices.Length; k++) mesh.Indices[k] = (ushort)indices[k];
        }

        Raylib.UploadMesh(ref mesh, false);
        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
