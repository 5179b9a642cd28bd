using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Primitive shapes. All front faces wind counter-clockwise seen from outside, normals are unit length,
/// UVs run 0..1 per face unless a tile size in metres is given, in which case a texture repeats every
/// that many metres. Image rows run top-down, so v = 0 is the top of a wall.
/// </summary>
public static class MeshKit
{
    /// <summary>
    /// Light is worked out at the vertices and blended across each triangle, so flat faces (boxes, rooms,
    /// planes) are split into cells no longer than this; the flashlight's pool then has a shape on a wall.
    /// </summary>
    public const float LightingCellSize = 0.5f;

    private const int MaxCellsPerEdge = 64;

    /// <summary>Box centred at the origin, axis-aligned.</summary>
    /// <param name="tileSize">Metres per texture repeat; 0 maps the whole texture onto each face.</param>
    public static MeshData Box(Vector3 size, float tileSize = 0f, string name = "Box") => Box(size, tileSize, RoomFaces.None, name);

    /// <summary>
    /// Box as above whose <paramref name="plainFaces"/> are single quads, not split into lighting cells: faces no
    /// view ever meets (a wall's back against its neighbour's, a slab's outer side), which would cost their
    /// vertices' shading every frame for nothing.
    /// </summary>
    public static MeshData Box(Vector3 size, float tileSize, RoomFaces plainFaces, string name)
    {
        var b = new MeshBuilder(name);
        AddBox(b, Vector3.Zero, size, tileSize, outward: true, RoomFaces.All, plainFaces);
        return b.Build();
    }

    /// <summary>The -Z face of <see cref="Box"/> alone (a detail only ever seen from the front).</summary>
    public static MeshData FrontFace(Vector3 size, string name = "FrontFace")
    {
        var b = new MeshBuilder(name);
        AddBox(b, Vector3.Zero, size, 0f, outward: true, RoomFaces.North);
        return b.Build();
    }

    /// <summary>
    /// Room seen from inside: the faces of a box with normals pointing inward. Origin at the floor's
    /// centre (floor at y = 0, ceiling at y = size.Y), so rooms are placed by their floor.
    /// </summary>
    public static MeshData RoomShell(Vector3 size, float tileSize = 1f, RoomFaces faces = RoomFaces.All, string name = "Room")
    {
        var b = new MeshBuilder(name);
        AddBox(b, new Vector3(0, size.Y * 0.5f, 0), size, tileSize, outward: false, faces);
        return b.Build();
    }

    /// <summary>
    /// Flat rectangle in the XZ plane facing +Y, centred at the origin, split into a grid of
    /// <paramref name="subdivisions"/> cells a side; 0 splits it as finely as the lighting needs.
    /// </summary>
    public static MeshData Plane(float width, float depth, int subdivisions = 0, float tileSize = 0f, string name = "Plane")
    {
        int cx = subdivisions > 0 ? subdivisions : CellsAlong(width);
        int cz = subdivisions > 0 ? subdivisions : CellsAlong(depth);
        var b = new MeshBuilder(name);
        int n = cx + 1;
        for (int k = 0; k <= cz; k++)
        for (int i = 0; i <= cx; i++)
        {
            float sx = i / (float)cx, sz = k / (float)cz;
            var p = new Vector3((sx - 0.5f) * width, 0, (sz - 0.5f) * depth);
            var uv = tileSize > 0 ? new Vector2(sx * width / tileSize, sz * depth / tileSize) : new Vector2(sx, sz);
            b.AddVertex(p, Vector3.UnitY, uv);
        }
        for (int k = 0; k < cz; k++)
        for (int i = 0; i < cx; i++)
        {
            int d = k * n + i;
            int a = d + n;
            b.AddQuad(a, a + 1, d + 1, d);
        }
        return b.Build();
    }

    /// <summary>Cylinder with its axis along Y, centred at the origin (ends at ±height/2).</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 16, bool caps = true, float tileSize = 0f, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, caps, tileSize, name);

    /// <summary>Cone frustum with its axis along Y, centred at the origin; bottom radius at -height/2.</summary>
    public static MeshData Frustum(float bottomRadius, float topRadius, float height, int segments = 16, bool caps = true, float tileSize = 0f, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder(name);
        float half = height * 0.5f;
        float slope = bottomRadius - topRadius;
        float vScale = tileSize > 0 ? height / tileSize : 1f;
        float uScale = tileSize > 0 ? MathF.Tau * MathF.Max(bottomRadius, topRadius) / tileSize : 1f;
        // A zero radius is an apex: one vertex per segment, turned half a segment, so no triangle is degenerate.
        bool topApex = topRadius <= 1e-6f, bottomApex = bottomRadius <= 1e-6f;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float tb = bottomApex ? (i + 0.5f) / segments : t;
            float tt = topApex ? (i + 0.5f) / segments : t;
            var rb = Radial(tb * MathF.Tau);
            var rt = Radial(tt * MathF.Tau);
            b.AddVertex(rb * bottomRadius + new Vector3(0, -half, 0), Vector3.Normalize(rb * height + Vector3.UnitY * slope), new Vector2(tb * uScale, vScale));
            b.AddVertex(rt * topRadius + new Vector3(0, half, 0), Vector3.Normalize(rt * height + Vector3.UnitY * slope), new Vector2(tt * uScale, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int bottom = i * 2;
            if (topApex) b.AddTriangle(bottom, bottom + 2, bottom + 1);
            else if (bottomApex) b.AddTriangle(bottom, bottom + 3, bottom + 1);
            else b.AddQuad(bottom, bottom + 2, bottom + 3, bottom + 1);
        }
        if (caps)
        {
            if (topRadius > 0) AddDisc(b, half, topRadius, segments, up: true);
            if (bottomRadius > 0) AddDisc(b, -half, bottomRadius, segments, up: false);
        }
        return b.Build();
    }

    /// <summary>UV sphere centred at the origin; poles on the Y axis.</summary>
    public static MeshData Sphere(float radius, int slices = 16, int stacks = 12, string name = "Sphere")
    {
        stacks = Math.Max(2, stacks);
        var rings = new (float Phi, float YOffset)[stacks + 1];
        for (int j = 0; j <= stacks; j++) rings[j] = (MathF.PI * j / stacks, 0f);
        return Revolve(radius, slices, rings, name);
    }

    /// <summary>Capsule with its axis along Y, centred at the origin; <paramref name="height"/> is the full length including both caps.</summary>
    public static MeshData Capsule(float radius, float height, int slices = 16, int capStacks = 4, string name = "Capsule")
    {
        capStacks = Math.Max(1, capStacks);
        float halfCore = height * 0.5f - radius;
        if (halfCore <= 1e-5f) return Sphere(radius, slices, capStacks * 2, name);
        var rings = new List<(float, float)>();
        for (int j = 0; j <= capStacks; j++) rings.Add((MathF.PI * 0.5f * j / capStacks, halfCore));
        for (int j = 0; j <= capStacks; j++) rings.Add((MathF.PI * 0.5f * (1 + j / (float)capStacks), -halfCore));
        return Revolve(radius, slices, rings.ToArray(), name);
    }

    /// <summary>Torus lying in the XZ plane (axis along Y), centred at the origin.</summary>
    public static MeshData Torus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 10, string name = "Torus")
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new MeshBuilder(name);
        int columns = minorSegments + 1;
        for (int i = 0; i <= majorSegments; i++)
        {
            float s = i / (float)majorSegments;
            var radial = Radial(s * MathF.Tau);
            for (int j = 0; j <= minorSegments; j++)
            {
                float t = j / (float)minorSegments;
                float phi = t * MathF.Tau;
                var normal = radial * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                b.AddVertex(radial * majorRadius + normal * minorRadius, normal, new Vector2(s, 1 - t));
            }
        }
        for (int i = 0; i < majorSegments; i++)
        for (int j = 0; j < minorSegments; j++)
        {
            int a = i * columns + j;
            int c = (i + 1) * columns + j;
            b.AddQuad(a, c, c + 1, a + 1);
        }
        return b.Build();
    }

    /// <summary>Round tube from one point to another (a pipe piece), capped at both ends.</summary>
    public static MeshData Tube(Vector3 from, Vector3 to, float radius, int segments = 12, bool caps = true, float tileSize = 0f, string name = "Tube")
    {
        float length = Vector3.Distance(from, to);
        var cylinder = Cylinder(radius, length, segments, caps, tileSize, name);
        var b = new MeshBuilder(name);
        b.Append(cylinder, AlongSegment(from, to));
        return b.Build();
    }

    /// <summary>
    /// A pipe through a list of points: straight runs joined by ball fittings at the bends, with
    /// flanges at both ends. Points are in the mesh's own space.
    /// </summary>
    public static MeshData PipeRun(IReadOnlyList<Vector3> points, float radius, int segments = 12, float tileSize = 0.5f, string name = "PipeRun")
    {
        if (points.Count < 2) throw new ArgumentException("a pipe needs at least two points", nameof(points));
        var b = new MeshBuilder(name);
        var joint = Sphere(radius * 1.15f, segments, Math.Max(4, segments / 2));
        var flange = Cylinder(radius * 1.45f, radius * 0.5f, segments);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (Vector3.DistanceSquared(points[i], points[i + 1]) < 1e-8f) continue;
            b.Append(Cylinder(radius, Vector3.Distance(points[i], points[i + 1]), segments, caps: false, tileSize), AlongSegment(points[i], points[i + 1]));
        }
        for (int i = 1; i + 1 < points.Count; i++) b.Append(joint, points[i]);
        b.Append(flange, AlongSegment(points[0], points[1], centreAt: points[0]));
        b.Append(flange, AlongSegment(points[^2], points[^1], centreAt: points[^1]));
        return b.Build();
    }

    /// <summary>
    /// Solid semicircular arch (a tunnel rib or a doorway arch), extruded along Z. Origin at the centre
    /// of its base line: the arch stands on y = 0 and spans x = -outerRadius..outerRadius.
    /// </summary>
    public static MeshData Arch(float innerRadius, float outerRadius, float depth, int segments = 16, string name = "Arch")
    {
        segments = Math.Max(2, segments);
        var b = new MeshBuilder(name);
        float hz = depth * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            // Outer skin, facing away from the centre.
            int o0 = b.AddVertex(d0 * outerRadius + new Vector3(0, 0, hz), d0, new Vector2(u0, 1));
            int o1 = b.AddVertex(d1 * outerRadius + new Vector3(0, 0, hz), d1, new Vector2(u1, 1));
            int o2 = b.AddVertex(d1 * outerRadius + new Vector3(0, 0, -hz), d1, new Vector2(u1, 0));
            int o3 = b.AddVertex(d0 * outerRadius + new Vector3(0, 0, -hz), d0, new Vector2(u0, 0));
            b.AddQuad(o0, o3, o2, o1);
            // Inner skin, facing the centre.
            int n0 = b.AddVertex(d0 * innerRadius + new Vector3(0, 0, hz), -d0, new Vector2(u0, 1));
            int n1 = b.AddVertex(d1 * innerRadius + new Vector3(0, 0, hz), -d1, new Vector2(u1, 1));
            int n2 = b.AddVertex(d1 * innerRadius + new Vector3(0, 0, -hz), -d1, new Vector2(u1, 0));
            int n3 = b.AddVertex(d0 * innerRadius + new Vector3(0, 0, -hz), -d0, new Vector2(u0, 0));
            b.AddQuad(n0, n1, n2, n3);
            // Front (+Z) and back (-Z) faces of the ring sector.
            b.AddFlatQuad(d0 * innerRadius + new Vector3(0, 0, hz), d0 * outerRadius + new Vector3(0, 0, hz),
                d1 * outerRadius + new Vector3(0, 0, hz), d1 * innerRadius + new Vector3(0, 0, hz));
            b.AddFlatQuad(d1 * innerRadius + new Vector3(0, 0, -hz), d1 * outerRadius + new Vector3(0, 0, -hz),
                d0 * outerRadius + new Vector3(0, 0, -hz), d0 * innerRadius + new Vector3(0, 0, -hz));
        }
        // Feet at y = 0, facing down.
        b.AddFlatQuad(new Vector3(innerRadius, 0, hz), new Vector3(innerRadius, 0, -hz), new Vector3(outerRadius, 0, -hz), new Vector3(outerRadius, 0, hz));
        b.AddFlatQuad(new Vector3(-outerRadius, 0, hz), new Vector3(-outerRadius, 0, -hz), new Vector3(-innerRadius, 0, -hz), new Vector3(-innerRadius, 0, hz));
        return b.Build();
    }

    /// <summary>
    /// Transform that takes a Y-axis shape centred at the origin (a cylinder of the segment's length)
    /// onto the segment from <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public static Matrix4x4 AlongSegment(Vector3 from, Vector3 to, Vector3? centreAt = null)
    {
        var direction = to - from;
        float length = direction.Length();
        var rotation = length < 1e-6f ? Quaternion.Identity : RotationFromTo(Vector3.UnitY, direction / length);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centreAt ?? (from + to) * 0.5f);
    }

    /// <summary>Shortest rotation taking unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion RotationFromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            var axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    // Unit direction in the XZ plane; angle 0 points at +Z and increases towards +X.
    private static Vector3 Radial(float angle) => new(MathF.Sin(angle), 0, MathF.Cos(angle));

    private static void AddDisc(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var r = Radial(i / (float)segments * MathF.Tau);
            b.AddVertex(r * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + r.X * 0.5f, 0.5f + r.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) b.AddTriangle(centre, first + i, first + i + 1);
            else b.AddTriangle(centre, first + i + 1, first + i);
        }
    }

    // Surface of revolution about Y from rings of (polar angle from +Y, vertical offset); the first
    // and last rings are poles and get triangle fans so no triangle is degenerate.
    private static MeshData Revolve(float radius, int slices, (float Phi, float YOffset)[] rings, string name)
    {
        slices = Math.Max(3, slices);
        var b = new MeshBuilder(name);
        int last = rings.Length - 1;
        var starts = new int[rings.Length];
        for (int j = 0; j <= last; j++)
        {
            starts[j] = b.VertexCount;
            var (phi, yOffset) = rings[j];
            float v = j / (float)last;
            for (int i = 0; i <= slices; i++)
            {
                float u = (j == 0 || j == last) ? (i + 0.5f) / slices : i / (float)slices;
                var dir = Radial(u * MathF.Tau) * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                if (j == 0) dir = Vector3.UnitY;
                if (j == last) dir = -Vector3.UnitY;
                b.AddVertex(dir * radius + new Vector3(0, yOffset, 0), dir, new Vector2(u, v));
            }
        }
        for (int j = 0; j < last; j++)
        for (int i = 0; i < slices; i++)
        {
            int upper = starts[j] + i, lower = starts[j + 1] + i;
            if (j == 0) b.AddTriangle(upper, lower, lower + 1);
            else if (j == last - 1) b.AddTriangle(lower, upper + 1, upper);
            else b.AddQuad(lower, lower + 1, upper + 1, upper);
        }
        return b.Build();
    }

    internal static void AddBox(MeshBuilder b, Vector3 centre, Vector3 size, float tileSize, bool outward, RoomFaces faces, RoomFaces plainFaces = RoomFaces.None)
    {
        var h = size * 0.5f;
        // (outward normal, u axis, v axis) with u x v = normal; v points up on walls.
        if ((faces & RoomFaces.East) != 0) Face(b, (plainFaces & RoomFaces.East) != 0, centre, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, tileSize, outward);
        if ((faces & RoomFaces.West) != 0) Face(b, (plainFaces & RoomFaces.West) != 0, centre, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, tileSize, outward);
        if ((faces & RoomFaces.South) != 0) Face(b, (plainFaces & RoomFaces.South) != 0, centre, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, tileSize, outward);
        if ((faces & RoomFaces.North) != 0) Face(b, (plainFaces & RoomFaces.North) != 0, centre, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, tileSize, outward);
        if ((faces & RoomFaces.Ceiling) != 0) Face(b, (plainFaces & RoomFaces.Ceiling) != 0, centre, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z, tileSize, outward);
        if ((faces & RoomFaces.Floor) != 0) Face(b, (plainFaces & RoomFaces.Floor) != 0, centre, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z, tileSize, outward);
    }

    private static void Face(MeshBuilder b, bool plain, Vector3 centre, Vector3 normal, Vector3 u, Vector3 v,
        float halfN, float halfU, float halfV, float tileSize, bool outward)
    {
        if (!outward)
        {
            // Seen from inside: flip the normal and mirror u so the quad still winds counter-clockwise.
            u = -u;
        }
        var n = outward ? normal : -normal;
        var c = centre + normal * halfN;
        float us = tileSize > 0 ? 2 * halfU / tileSize : 1f;
        float vs = tileSize > 0 ? 2 * halfV / tileSize : 1f;
        int cu = plain ? 1 : CellsAlong(2 * halfU), cv = plain ? 1 : CellsAlong(2 * halfV);
        int first = b.VertexCount;
        for (int j = 0; j <= cv; j++)
        for (int i = 0; i <= cu; i++)
        {
            float su = i / (float)cu, sv = j / (float)cv;
            b.AddVertex(c + u * ((su * 2 - 1) * halfU) + v * ((sv * 2 - 1) * halfV), n, new Vector2(su * us, (1 - sv) * vs));
        }
        for (int j = 0; j < cv; j++)
        for (int i = 0; i < cu; i++)
        {
            int a = first + j * (cu + 1) + i;
            int above = a + cu + 1;
            b.AddQuad(a, a + 1, above + 1, above);
        }
    }

    /// <summary>Grid cells along an edge of this length so that none is longer than <see cref="LightingCellSize"/>.</summary>
    internal static int CellsAlong(float length) =>
        float.IsFinite(length) && length > LightingCellSize
            ? Math.Min(MaxCellsPerEdge, (int)MathF.Ceiling(length / LightingCellSize - 1e-3f))
            : 1;
}
