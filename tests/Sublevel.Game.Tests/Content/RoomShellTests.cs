using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

/// <summary>
/// A room's shell is cut into lighting cells only where a view can meet it: a full wall's top and bottom lie against
/// the slabs and a slab's edges against its neighbour, so they are one quad each; the top of a doorway's sill and
/// the underside of its lintel are seen from the doorway and keep their cells.
/// </summary>
public sealed class RoomShellTests
{
    [Theory]
    // 4 m of wall west of the opening: its top and bottom, one quad each.
    [InlineData("WallEast.0", 2, 2)]
    // The opening's sill (1.2 m wide): its top is seen, three cells; its bottom lies on the floor.
    [InlineData("WallEast.HoleSill", 6, 2)]
    // The lintel: its underside is seen, three cells; its top lies against the ceiling.
    [InlineData("WallEast.HoleLintel", 2, 6)]
    // The slabs (4 m by 6.4 m with the walls): the floor's top and the ceiling's underside are the room's, in 0.5 m cells.
    [InlineData("Floor", 8 * 13 * 2, 2)]
    [InlineData("Ceiling", 2, 8 * 13 * 2)]
    public void Faces_no_view_meets_are_one_quad_and_seen_ones_keep_their_cells(string piece, int upTriangles, int downTriangles)
    {
        using var h = new GameHarness();
        var room = new RoomRow("Cell", new(0f, 0f), new(3.6f, 6f), 0f, 2.6f);
        var hole = new DoorwayRow("Hole", new(3.8f, 5f), AlongX: false, 1.2f, 0.4f, 1.6f);
        var root = RoomShellBuilder.Build(h.World, room, new[] { hole }, new SurfaceMaterials(AssetKit.Shared.Textures, "Test."));
        var mesh = Find(root.Transform, piece).GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal((upTriangles, downTriangles), (Facing(mesh, Vector3.UnitY), Facing(mesh, -Vector3.UnitY)));
        // The edges of a slab or a wall, across and along the room, are one quad each where no view meets them.
        if (piece is "Floor" or "Ceiling")
            foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }) Assert.Equal(2, Facing(mesh, side));
    }

    private static int Facing(MeshData mesh, Vector3 normal)
    {
        int n = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            if (Vector3.Dot(mesh.Normals[mesh.Indices[t]], normal) > 0.99f) n++;
        return n;
    }

    private static Transform Find(Transform root, string name)
    {
        foreach (var child in root.Children)
            if (child.GameObject.Name == name) return child;
        throw new InvalidOperationException($"no piece named {name}: " + string.Join(", ", root.Children.Select(c => c.GameObject.Name)));
    }
}
