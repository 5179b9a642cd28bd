/*
 * Checks the procedural mesh kit's output for shape, winding, bounds, texture coordinates and
 * triangle counts. AllMeshes gathers hand-made primitives, props and blueprint parts under string
 * names, and the theories receive such a name and look the mesh up again when they run. The
 * general rules are delegated to MeshChecks, while sizes, seams between cells and builder
 * behaviour are asserted with numbers worked out from the arguments. The shared AssetKit supplies
 * props and models, and the primitives are built anew on each call.
 */
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

public class MeshKitTests
{
    // Every mesh the kit hands out: primitives, props and every blueprint part.
    public static TheoryData<string> AllMeshNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in AllMeshes().Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Builds the whole dictionary on each call, both when the test cases are listed and again
    /// inside each case that looks up a name. The names must therefore come out the same each time,
    /// or a listed case would fail with a missing key.
    /// </summary>
    private static Dictionary<string, MeshData> AllMeshes()
    {
        var kit = AssetKit.Shared;
        var meshes = new Dictionary<string, MeshData>
        {
            ["Box"] = MeshKit.Box(new Vector3(1, 2, 3)),
            ["Room"] = MeshKit.RoomShell(new Vector3(4, 3, 5)),
            ["Plane"] = MeshKit.Plane(2, 3, 4),
            ["Cylinder"] = MeshKit.Cylinder(0.5f, 2),
            ["Frustum"] = MeshKit.Frustum(0.5f, 0.2f, 1),
            ["Cone"] = MeshKit.Frustum(0.5f, 0f, 1),
            ["Sphere"] = MeshKit.Sphere(1),
            ["Capsule"] = MeshKit.Capsule(0.3f, 1.8f),
            ["CapsuleAsSphere"] = MeshKit.Capsule(0.5f, 0.5f),
            ["Torus"] = MeshKit.Torus(1, 0.2f),
            ["Tube"] = MeshKit.Tube(new Vector3(0, 0, 0), new Vector3(1, 2, -1), 0.1f),
            ["TubeDown"] = MeshKit.Tube(new Vector3(0, 1, 0), new Vector3(0, -1, 0), 0.1f),
            ["PipeRun"] = MeshKit.PipeRun(new[] { Vector3.Zero, new Vector3(0, 2, 0), new Vector3(2, 2, 0), new Vector3(2, 2, 3) }, 0.1f),
            ["Arch"] = MeshKit.Arch(1.2f, 1.5f, 0.4f),
        };
        // The indexer overwrites, so two props with one name would leave just the later one under
        // test. The prefix keeps a prop called "Box" apart from the primitive of that name.
        foreach (var m in kit.Meshes.All) meshes["Prop." + m.Name] = m;
        // A part's key joins model and part, such as "Lever.Arm", because part names like
        // "Housing" occur in more than one model. Parts without a mesh serve as pivots or markers
        // and are skipped.
        foreach (var model in kit.Models.All)
        foreach (var part in model.Parts)
            if (part.Mesh != null) meshes[$"{model.Name}.{part.Name}"] = part.Mesh;
        return meshes;
    }

    [Theory]
    [MemberData(nameof(AllMeshNames))]
    public void Every_kit_mesh_is_well_formed_and_winds_with_its_normals(string name)
    {
        var mesh = AllMeshes()[name];
        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertWindingMatchesNormals(mesh);
    }

    /// <summary>
    /// These strings must match keys in AllMeshes. A shape added here must also enclose the origin,
    /// since the outward test measures from there.
    /// </summary>
    public static TheoryData<string> ConvexClosedShapes() => new() { "Box", "Cylinder", "Frustum", "Cone", "Sphere", "Capsule", "Torus" };

    [Theory]
    [MemberData(nameof(ConvexClosedShapes))]
    public void Solid_primitives_face_outward(string name)
    {
        var mesh = AllMeshes()[name];
        if (name == "Torus")
        {
            // Not convex: check against the tube's own centre circle instead.
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                // The triangle's centroid, compared with the nearest point of the tube's centre
                // circle. Normalising the XZ direction gives that point because this torus has a
                // main radius of 1. A centroid near (1.2, 0, 0) gives ring (1, 0, 0) and an
                // outward direction of (0.2, 0, 0), so the face must point to +X. Another main
                // radius would need ring scaled to match.
                var c = (mesh.Vertices[mesh.Indices[t]] + mesh.Vertices[mesh.Indices[t + 1]] + mesh.Vertices[mesh.Indices[t + 2]]) / 3f;
                var ring = Vector3.Normalize(new Vector3(c.X, 0, c.Z));
                Assert.True(Vector3.Dot(MeshChecks.Cross(mesh, t), c - ring) > 0);
            }
            return;
        }
        Assert.Equal(1f, MeshChecks.OutwardFraction(mesh, Vector3.Zero));
    }

    [Fact]
    public void Room_shell_faces_inward_and_stands_on_the_floor()
    {
        var room = MeshKit.RoomShell(new Vector3(4, 3, 5));
        // The reference point is the middle of the room: the floor lies at y = 0 and the ceiling
        // at 3, so the centre is at 1.5 and not at the origin.
        Assert.Equal(0f, MeshChecks.OutwardFraction(room, new Vector3(0, 1.5f, 0)));
        var (min, max) = room.ComputeBounds();
        Assert.Equal(new Vector3(-2, 0, -2.5f), min);
        Assert.Equal(new Vector3(2, 3, 2.5f), max);
    }

    // A 4 x 3 x 5 room in half-metre cells: floor and ceiling 8 x 10, north and south walls 8 x 6, east and west 10 x 6.
    [Theory]
    [InlineData(RoomFaces.All, 752)]
    [InlineData(RoomFaces.Walls, 432)]
    [InlineData(RoomFaces.All & ~RoomFaces.North, 656)]
    [InlineData(RoomFaces.Floor, 160)]
    public void Room_shell_leaves_out_the_faces_not_asked_for(RoomFaces faces, int triangles)
    {
        // Each cell is two triangles. The full shell has 2 x 80 + 2 x 48 + 2 x 60 = 376 cells,
        // hence 752; the walls alone have 216 cells, hence 432; dropping the north wall takes 96
        // triangles away and leaves 656.
        Assert.Equal(triangles, MeshKit.RoomShell(new Vector3(4, 3, 5), 1f, faces).TriangleCount);
    }

    [Fact]
    public void Large_faces_are_split_into_cells_the_lighting_can_shape()
    {
        // Light is blended between vertices: no edge of a flat face may be longer than a cell's diagonal.
        float longest = MeshKit.LightingCellSize * MathF.Sqrt(2f) + 1e-4f;
        foreach (var mesh in new[] { MeshKit.Box(new Vector3(3f, 2.2f, 0.3f)), MeshKit.RoomShell(new Vector3(7f, 3.2f, 10f)), MeshKit.Plane(7f, 10f) })
        {
            MeshChecks.AssertWellFormed(mesh);
            MeshChecks.AssertWindingMatchesNormals(mesh);
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            // Indices come in threes, and the three edges checked include the diagonal that cuts a
            // cell in two, which is why the limit is the cell size times the root of two.
            for (int t = 0; t < idx.Length; t += 3)
            {
                Assert.InRange(Vector3.Distance(v[idx[t]], v[idx[t + 1]]), 0f, longest);
                Assert.InRange(Vector3.Distance(v[idx[t + 1]], v[idx[t + 2]]), 0f, longest);
                Assert.InRange(Vector3.Distance(v[idx[t + 2]], v[idx[t]]), 0f, longest);
            }
        }
        // Small faces and explicit grids stay as asked.
        Assert.Equal(12, MeshKit.Box(new Vector3(0.4f, 0.5f, 0.3f)).TriangleCount);
        // An explicit subdivision of 1 wins over the cell size, so even a 7 x 10 plane stays at
        // two triangles. The box above has six undivided faces of two triangles each, hence 12.
        Assert.Equal(2, MeshKit.Plane(7f, 10f, 1).TriangleCount);
    }

    [Theory]
    [InlineData(0f, 1f)]   // whole texture per face
    [InlineData(0.5f, 8f)] // a 4 m face repeats the texture every half metre
    public void Box_uvs_tile_by_metres_when_asked(float tileSize, float expectedMaxU)
    {
        var box = MeshKit.Box(new Vector3(4, 4, 4), tileSize);
        // With a tile size the largest U is the face length over the tile: 4 / 0.5 = 8. A tile
        // size of 0 selects one texture per face, so U ends at 1. The last argument is the number
        // of decimals compared.
        Assert.Equal(expectedMaxU, box.UVs.Max(uv => uv.X), 3);
        Assert.Equal(0f, box.UVs.Min(uv => uv.X), 3);
    }

    [Theory]
    [InlineData("Cylinder", 0.5f, 1f)]
    [InlineData("Box", 0.5f, 1f)]
    [InlineData("Capsule", 0.3f, 0.9f)]
    public void Primitives_are_centred_with_their_axis_along_y(string name, float halfWidth, float halfHeight)
    {
        // Half extents follow from the sizes in AllMeshes: the 1 x 2 x 3 box gives 0.5 and 1, and
        // the capsule's height of 1.8 includes its round ends, giving 0.9.
        var (min, max) = AllMeshes()[name].ComputeBounds();
        Assert.Equal(-halfHeight, min.Y, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.Equal(halfWidth, max.X, 2);
        Assert.Equal(-min.X, max.X, 3);
    }

    [Fact]
    public void Tube_runs_between_its_end_points()
    {
        var from = new Vector3(1, 0, 0);
        var to = new Vector3(1, 0, -3);
        var (min, max) = MeshKit.Tube(from, to, 0.1f).ComputeBounds();
        // The tube ends exactly at its two points, so its radius does not lengthen it along Z.
        Assert.Equal(-3f, min.Z, 3);
        Assert.Equal(0f, max.Z, 3);
        Assert.Equal(1f, (min.X + max.X) / 2, 3);
    }

    [Fact]
    public void Builder_places_appended_meshes_and_keeps_winding_under_a_mirror()
    {
        var b = new MeshBuilder("Mirrored");
        // With row vectors the left matrix applies first, so the box is mirrored about the origin
        // and then moved to x = 5. A negative scale on one axis turns triangles inside out unless
        // Append reverses their index order, which the winding and outward checks below would
        // reveal.
        b.Append(MeshKit.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0), new Color(1, 0, 0));
        var mesh = b.Build();
        MeshChecks.AssertWindingMatchesNormals(mesh);
        Assert.Equal(1f, MeshChecks.OutwardFraction(mesh, new Vector3(5, 0, 0)));
        Assert.NotNull(mesh.Colors);
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color(1, 0, 0), c));
    }

    [Fact]
    public void Builder_without_colours_leaves_vertex_colours_out()
    {
        var mesh = new MeshBuilder().Append(MeshKit.Box(Vector3.One), Vector3.Zero).Build();
        // Colors stays null when Append was given no colour, rather than being filled with a
        // default.
        Assert.Null(mesh.Colors);
        Assert.True(mesh.Version > 0);
    }

    [Fact]
    public void Pipe_run_needs_two_points()
    {
        // A single point gives no segment to run a pipe along, so the call must throw instead of
        // returning an empty mesh.
        Assert.Throws<ArgumentException>(() => MeshKit.PipeRun(new[] { Vector3.Zero }, 0.1f));
    }
}
