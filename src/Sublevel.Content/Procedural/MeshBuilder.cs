using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Accumulates triangles into one mesh. Vertices pass through <see cref="Transform"/> as they are added
/// (normals through its inverse transpose), so shapes can be placed, turned and scaled while building;
/// a mirroring transform flips the winding so front faces stay counter-clockwise.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;
    private bool _hasColors;

    public MeshBuilder(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>Colour given to vertices added from now on; anything but white makes the mesh carry vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Applied to vertices added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        float length = n.Length();
        _normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Color);
        if (Color != Color.White) _hasColors = true;
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle by vertex indices, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored) { _indices.Add(c); _indices.Add(b); }
        else { _indices.Add(b); _indices.Add(c); }
    }

    /// <summary>Adds a quad a-b-c-d, counter-clockwise seen from its front, as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat-shaded triangle with its own vertices and the face normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int ia = AddVertex(a, n, uvA), ib = AddVertex(b, n, uvB), ic = AddVertex(c, n, uvC);
        AddTriangle(ia, ib, ic);
    }

    /// <summary>A flat-shaded planar quad a-b-c-d (counter-clockwise from the front), UVs 0..1 across it.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int ia = AddVertex(a, n, new Vector2(0, 1));
        int ib = AddVertex(b, n, new Vector2(1, 1));
        int ic = AddVertex(c, n, new Vector2(1, 0));
        int id = AddVertex(d, n, new Vector2(0, 0));
        AddQuad(ia, ib, ic, id);
    }

    /// <summary>
    /// Copies another mesh in, placed by <paramref name="transform"/> (then by <see cref="Transform"/>),
    /// its vertex colours multiplied by <paramref name="color"/> when given.
    /// </summary>
    public MeshBuilder Append(MeshData mesh, Matrix4x4 transform, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var saved = _transform;
        var savedColor = Color;
        Transform = transform * saved;
        int first = _positions.Count;
        var tint = color ?? Color;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var uv = i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero;
            Color = mesh.Colors != null && i < mesh.Colors.Length ? mesh.Colors[i] * tint : tint;
            AddVertex(mesh.Vertices[i], normal, uv);
        }
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
            AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        Color = savedColor;
        Transform = saved;
        return this;
    }

    /// <summary>Appends a mesh moved to a position, optionally coloured.</summary>
    public MeshBuilder Append(MeshData mesh, Vector3 position, Color? color = null) =>
        Append(mesh, Matrix4x4.CreateTranslation(position), color);

    public MeshData Build()
    {
        var mesh = new MeshData
        {
            Name = Name,
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UVs = _uvs.ToArray(),
            Colors = _hasColors ? _colors.ToArray() : null,
            Indices = _indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
