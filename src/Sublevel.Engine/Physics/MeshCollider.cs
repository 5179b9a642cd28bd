/*
 * Keeps a world-space copy of an indexed triangle list and answers ray and nearby-triangle queries
 * on it. Setting a source only marks the shape as changed; the next EnsureWorldShape in the base
 * class calls RebuildWorldShape, which validates the source, transforms the vertices and derives
 * triangle normals and chunk bounds. RaycastShape and TrianglesTouching read those arrays without
 * refreshing them, so EnsureWorldShape has to run first, as Collider.Raycast does. Both use the
 * chunk bounds to pass over runs of triangles that cannot matter.
 */
using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Physics;

/// <summary>
/// A surface of triangles (a valve wheel, a pipe bend), taken from a <see cref="MeshData"/> or from raw arrays.
/// Both faces are solid to rays; the capsule of a character controller slides on either side. The triangles
/// are a surface, not a volume: something entirely inside a closed mesh does not overlap it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshData? _mesh;
    private Vector3[]? _rawVertices;
    private int[]? _rawIndices;
    private int _builtMeshVersion = -1;
    private MeshData? _builtMesh;
    /// <summary>
    /// Verdict of the last Validate, kept so that a collider that merely moves does not scan its
    /// indices again.
    /// </summary>
    private bool _sourceValid;
    private bool _needsValidation = true;
    /// <summary>
    /// Compared by reference, so editing a raw array in place does not by itself trigger
    /// validation; calling SetTriangles again does.
    /// </summary>
    private Vector3[]? _validatedVertices;
    private int[]? _validatedIndices;

    // World-space copies, rebuilt when the transform or source changes.
    internal Vector3[] WorldVertices = Array.Empty<Vector3>();
    /// <summary>
    /// One unit normal per triangle, in winding order; zero marks a degenerate triangle, which
    /// TriangleUsable tests for.
    /// </summary>
    internal Vector3[] TriangleNormals = Array.Empty<Vector3>();
    /// <summary>
    /// The source's own array, not a copy, so it must not be written through this field.
    /// </summary>
    internal int[] Indices = Array.Empty<int>();
    /// <summary>
    /// Queries go by this and ChunkCount, not by array lengths: an invalid source sets both to 0
    /// but leaves old array contents in place.
    /// </summary>
    internal int TriangleCount;

    /// <summary>Triangles are tested in runs of this many, each run behind its own bounds (neighbours in index order lie close).</summary>
    internal const int ChunkSize = 16;
    internal Bounds[] ChunkBounds = Array.Empty<Bounds>();
    internal int ChunkCount;

    /// <summary>The triangles to collide with (usually the renderer's mesh). Setting it replaces raw triangles.</summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _rawVertices = null;
            _rawIndices = null;
            _builtMesh = null;
            _needsValidation = true;
            ShapeChanged();
        }
    }

    /// <summary>Uses raw local-space triangles (three indices each) instead of a mesh; the arrays are kept, not copied.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        _mesh = null;
        _builtMesh = null;
        _rawVertices = vertices ?? Array.Empty<Vector3>();
        _rawIndices = indices ?? Array.Empty<int>();
        _needsValidation = true;
        ShapeChanged();
    }

    internal override ColliderShape Shape => ColliderShape.Mesh;

    /// <summary>
    /// Collider's constructor reads this once, so the answer must not depend on anything set later.
    /// </summary>
    private protected override bool WatchesSource => true;

    /// <summary>
    /// A mesh can change without this collider being told, so its identity and version are
    /// compared. Raw triangles report changes through ShapeChanged instead.
    /// </summary>
    internal override bool SourceChanged() => _mesh != null && (_mesh != _builtMesh || _mesh.Version != _builtMeshVersion);

    private protected override void OnColliderCreated()
    {
        // A copy must not write into the original's arrays.
        WorldVertices = Array.Empty<Vector3>();
        TriangleNormals = Array.Empty<Vector3>();
        Indices = Array.Empty<int>();
        ChunkBounds = Array.Empty<Bounds>();
        TriangleCount = 0;
        ChunkCount = 0;
        _builtMesh = null;
        _builtMeshVersion = -1;
        _needsValidation = true;
    }

    internal override void RebuildWorldShape()
    {
        // The setters clear whichever source is not in use, so at most one of the two is present;
        // with neither, the collider is empty.
        var vertices = _mesh?.Vertices ?? _rawVertices ?? Array.Empty<Vector3>();
        var indices = _mesh?.Indices ?? _rawIndices ?? Array.Empty<int>();
        if (_needsValidation || _mesh != _builtMesh || (_mesh != null && _mesh.Version != _builtMeshVersion)
            || vertices != _validatedVertices || indices != _validatedIndices)
        {
            _needsValidation = false;
            _validatedVertices = vertices;
            _validatedIndices = indices;
            _builtMesh = _mesh;
            _builtMeshVersion = _mesh?.Version ?? -1;
            _sourceValid = Validate(vertices, indices);
        }
        if (!_sourceValid)
        {
            TriangleCount = 0;
            ChunkCount = 0;
            WorldBounds = new Bounds(Transform.Position, Transform.Position);
            return;
        }

        var m = Transform.LocalToWorld;
        // The array is reused while the vertex count stays the same, so moving the collider does
        // not allocate here.
        if (WorldVertices.Length != vertices.Length) WorldVertices = new Vector3[vertices.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            var w = Vector3.Transform(vertices[i], m);
            WorldVertices[i] = w;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // Without vertices min and max would still hold their extreme start values and form an
        // inverted box.
        if (vertices.Length == 0) min = max = Transform.Position;
        WorldBounds = new Bounds(min, max);

        Indices = indices;
        TriangleCount = indices.Length / 3;
        if (TriangleNormals.Length != TriangleCount) TriangleNormals = new Vector3[TriangleCount];
        for (int i = 0; i < TriangleCount; i++)
        {
            var a = WorldVertices[indices[i * 3]];
            var n = Vector3.Cross(WorldVertices[indices[i * 3 + 1]] - a, WorldVertices[indices[i * 3 + 2]] - a);
            float len = n.Length();
            // Degenerate triangles keep a zero normal and are skipped by every query.
            TriangleNormals[i] = len > 1e-12f ? n / len : Vector3.Zero;
        }

        // Rounds up so a partial last chunk counts: 40 triangles give (40 + 15) / 16 = 3 chunks,
        // the last holding triangles 32 to 39.
        ChunkCount = (TriangleCount + ChunkSize - 1) / ChunkSize;
        if (ChunkBounds.Length != ChunkCount) ChunkBounds = new Bounds[ChunkCount];
        for (int k = 0; k < ChunkCount; k++)
        {
            var cmin = new Vector3(float.MaxValue);
            var cmax = new Vector3(float.MinValue);
            // Counts index entries, not triangles: for the last of those 40 triangles' chunks the
            // loop runs from 96 to 120.
            int end = Math.Min(TriangleCount, (k + 1) * ChunkSize) * 3;
            for (int i = k * ChunkSize * 3; i < end; i++)
            {
                var v = WorldVertices[indices[i]];
                cmin = Vector3.Min(cmin, v);
                cmax = Vector3.Max(cmax, v);
            }
            ChunkBounds[k] = new Bounds(cmin, cmax);
        }
    }

    /// <summary>First and one-past-last triangle of chunk <paramref name="chunk"/>.</summary>
    internal void ChunkRange(int chunk, out int first, out int end)
    {
        first = chunk * ChunkSize;
        end = Math.Min(TriangleCount, first + ChunkSize);
    }

    /// <summary>The usable triangles whose chunk and own bounds meet <paramref name="area"/>, by index (for foreach; allocates nothing).</summary>
    internal TrianglesNear TrianglesTouching(in Bounds area) => new(this, area);

    internal struct TrianglesNear
    {
        private readonly MeshCollider _mesh;
        private readonly Bounds _area;
        private int _chunk;
        private int _next;
        private int _end;

        public TrianglesNear(MeshCollider mesh, in Bounds area)
        {
            _mesh = mesh;
            _area = area;
            _chunk = -1;
            _next = _end = 0;
            Current = -1;
        }

        public int Current { get; private set; }

        /// <summary>
        /// Returns a copy of the struct, so each foreach over the same value starts from its own
        /// position.
        /// </summary>
        public readonly TrianglesNear GetEnumerator() => this;

        /// <summary>
        /// Uses up the current chunk's range, then moves to the next chunk. The range starts empty
        /// and a chunk outside the area leaves it empty, so both cases fall through to the next
        /// chunk.
        /// </summary>
        public bool MoveNext()
        {
            while (true)
            {
                while (_next < _end)
                {
                    int tri = _next++;
                    if (!_mesh.TriangleUsable(tri)) continue;
                    _mesh.GetTriangle(tri, out var a, out var b, out var c);
                    if (!ShapeQueries.TriangleBounds(a, b, c).Intersects(_area)) continue;
                    Current = tri;
                    return true;
                }
                if (++_chunk >= _mesh.ChunkCount) return false;
                if (_mesh.ChunkBounds[_chunk].Intersects(_area)) _mesh.ChunkRange(_chunk, out _next, out _end);
            }
        }
    }

    private bool Validate(Vector3[] vertices, int[] indices)
    {
        string? problem = null;
        if (indices.Length % 3 != 0) problem = $"{indices.Length} indices is not a whole number of triangles";
        else
        {
            for (int i = 0; i < indices.Length; i++)
            {
                // The unsigned cast catches negative indices too, since -1 becomes 4294967295. One
                // bad index rejects the whole source, which lets GetTriangle read without checks
                // of its own.
                if ((uint)indices[i] >= (uint)vertices.Length)
                {
                    problem = $"index {indices[i]} at {i} is outside the {vertices.Length} vertices";
                    break;
                }
            }
        }
        if (problem == null) return true;
        GameObject?.World.Log.Error($"MeshCollider on '{GameObject?.Name}': {problem}; the collider has no triangles");
        return false;
    }

    internal bool TriangleUsable(int tri) => TriangleNormals[tri] != Vector3.Zero;

    internal void GetTriangle(int tri, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int i = tri * 3;
        a = WorldVertices[Indices[i]];
        b = WorldVertices[Indices[i + 1]];
        c = WorldVertices[Indices[i + 2]];
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (TriangleCount == 0) return false;
        var inverse = Geometry.InverseDirection(dir);
        if (!Geometry.RayHitsBounds(origin, inverse, maxDistance, WorldBounds)) return false;
        float best = maxDistance;
        int bestTri = -1;
        for (int k = 0; k < ChunkCount; k++)
        {
            // best shrinks with each hit, so chunks that begin beyond the nearest hit so far are
            // skipped.
            if (!Geometry.RayHitsBounds(origin, inverse, best, ChunkBounds[k])) continue;
            ChunkRange(k, out int first, out int end);
            for (int i = first; i < end; i++)
            {
                if (!TriangleUsable(i)) continue;
                GetTriangle(i, out var a, out var b, out var c);
                // A hit at exactly maxDistance counts, and of two equal hits the later triangle
                // wins.
                if (Geometry.RayTriangle(origin, dir, a, b, c, out float ti) && ti >= 0f && ti <= best)
                {
                    best = ti;
                    bestTri = i;
                }
            }
        }
        if (bestTri < 0) return false;
        t = best;
        var n = TriangleNormals[bestTri];
        // The normal is turned to face the ray's origin: a ray going up, dir (0,1,0), into a
        // triangle with normal (0,1,0) reports (0,-1,0).
        normal = Vector3.Dot(n, dir) > 0f ? -n : n;
        return true;
    }
}
