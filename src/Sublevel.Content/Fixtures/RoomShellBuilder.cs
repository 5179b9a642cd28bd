using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Builds rooms from <see cref="RoomRow"/>s: a floor and a ceiling slab over the room and its walls, and four
/// walls just outside its floor rectangle, each split around the <see cref="DoorwayRow"/>s that lie in it (a
/// lintel above, a sill below where the opening does not reach the floor). Every piece is a solid box, so what
/// the player sees is what stops them. Walls of neighbouring rooms one <see cref="WallGap"/> apart meet back to
/// back without overlapping.
/// </summary>
public static class RoomShellBuilder
{
    /// <summary>Each room's own wall thickness; two rooms share a wall gap of twice this.</summary>
    public const float WallThickness = 0.2f;
    public const float WallGap = 2f * WallThickness;
    public const float SlabThickness = 0.3f;

    /// <summary>
    /// A full-height wall piece's top and bottom lie against the ceiling's and the floor's slabs, and a slab's edges
    /// against its neighbour's or nothing: no view meets them, so they are single quads, not lighting cells (a sill's
    /// top and a lintel's underside are seen, in the doorway, and keep theirs).
    /// </summary>
    private const RoomFaces Hidden = RoomFaces.Floor | RoomFaces.Ceiling;

    /// <summary>How far from a wall's line a doorway may sit and still cut it (it sits in the gap's middle).</summary>
    private const float DoorwayReach = WallThickness + 0.06f;

    public static GameObject Build(GameWorld world, RoomRow room, IReadOnlyList<DoorwayRow> doorways, SurfaceMaterials materials)
    {
        var root = new GameObject(room.Name, world);
        float t = WallThickness;
        var size = room.Max - room.Min;
        var mid = (room.Min + room.Max) * 0.5f;
        float top = room.FloorY + room.Height;
        var outer = new Vector2(size.X + 2f * t, size.Y + 2f * t);
        if (room.HasFloor)
            Box(root, "Floor", new Vector3(mid.X, room.FloorY - SlabThickness * 0.5f, mid.Y), new Vector3(outer.X, SlabThickness, outer.Y), materials[room.Floor], 1f, RoomFaces.Floor | RoomFaces.Walls);
        Box(root, "Ceiling", new Vector3(mid.X, top + SlabThickness * 0.5f, mid.Y), new Vector3(outer.X, SlabThickness, outer.Y), materials[room.Ceiling], 1.5f, RoomFaces.Ceiling | RoomFaces.Walls);

        // North and south walls run the outer width, east and west only between them: no open corners.
        var wall = materials[room.Walls];
        // Each piece's back (outside the room, against its neighbour's back or nothing) is one plain quad.
        Wall(root, "WallNorth", room, doorways, alongX: true, line: room.Min.Y - t * 0.5f, from: room.Min.X - t, to: room.Max.X + t, wall, RoomFaces.North);
        Wall(root, "WallSouth", room, doorways, alongX: true, line: room.Max.Y + t * 0.5f, from: room.Min.X - t, to: room.Max.X + t, wall, RoomFaces.South);
        Wall(root, "WallWest", room, doorways, alongX: false, line: room.Min.X - t * 0.5f, from: room.Min.Y, to: room.Max.Y, wall, RoomFaces.West);
        Wall(root, "WallEast", room, doorways, alongX: false, line: room.Max.X + t * 0.5f, from: room.Min.Y, to: room.Max.Y, wall, RoomFaces.East);
        return root;
    }

    public static GameObject Solid(GameWorld world, SolidRow row, SurfaceMaterials materials)
    {
        var obj = new GameObject(row.Name, world);
        obj.Transform.LocalPosition = row.Center;
        if (row.Visible) obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Box(row.Size, row.Tile, "Solid." + row.Name);
            r.SharedMaterial = materials[row.Surface];
        });
        obj.AddComponent<BoxCollider>(b => b.Size = row.Size);
        return obj;
    }

    /// <summary>Whether the doorway cuts one of the room's walls (so the room is one of the two it joins).</summary>
    public static bool CutsWall(RoomRow room, DoorwayRow doorway)
    {
        float t = WallThickness;
        var one = new[] { doorway };
        return doorway.AlongX
            ? Cuts(one, true, room.Min.Y - t * 0.5f, room.Min.X - t, room.Max.X + t).Count == 1 || Cuts(one, true, room.Max.Y + t * 0.5f, room.Min.X - t, room.Max.X + t).Count == 1
            : Cuts(one, false, room.Min.X - t * 0.5f, room.Min.Y, room.Max.Y).Count == 1 || Cuts(one, false, room.Max.X + t * 0.5f, room.Min.Y, room.Max.Y).Count == 1;
    }

    /// <summary>The doorways cutting one wall, ordered along it; a doorway counts when it sits on the wall's line, inside its span.</summary>
    public static List<DoorwayRow> Cuts(IReadOnlyList<DoorwayRow> doorways, bool alongX, float line, float from, float to)
    {
        var cuts = new List<DoorwayRow>();
        foreach (var d in doorways)
        {
            if (d.AlongX != alongX) continue;
            float across = alongX ? d.At.Y : d.At.X;
            float along = alongX ? d.At.X : d.At.Y;
            if (MathF.Abs(across - line) > DoorwayReach) continue;
            if (along - d.Width * 0.5f < from - 1e-3f || along + d.Width * 0.5f > to + 1e-3f) continue;
            cuts.Add(d);
        }
        cuts.Sort((a, b) => (alongX ? a.At.X : a.At.Y).CompareTo(alongX ? b.At.X : b.At.Y));
        return cuts;
    }

    private static void Wall(GameObject root, string name, RoomRow room, IReadOnlyList<DoorwayRow> doorways, bool alongX, float line,
        float from, float to, Material material, RoomFaces back)
    {
        float bottom = room.FloorY, top = room.FloorY + room.Height;
        float cursor = from;
        int piece = 0;
        foreach (var d in Cuts(doorways, alongX, line, from, to))
        {
            float along = alongX ? d.At.X : d.At.Y;
            float a = along - d.Width * 0.5f, b = along + d.Width * 0.5f;
            if (a > cursor) Piece(root, $"{name}.{piece++}", alongX, line, cursor, a, bottom, top, material, back | Hidden);
            float sill = Math.Clamp(d.Sill, bottom, top), lintel = Math.Clamp(d.Top, bottom, top);
            if (sill > bottom + 1e-3f) Piece(root, $"{name}.{d.Name}Sill", alongX, line, a, b, bottom, sill, material, back | RoomFaces.Floor);
            if (lintel < top - 1e-3f) Piece(root, $"{name}.{d.Name}Lintel", alongX, line, a, b, lintel, top, material, back | RoomFaces.Ceiling);
            cursor = b;
        }
        if (to > cursor) Piece(root, $"{name}.{piece}", alongX, line, cursor, to, bottom, top, material, back | Hidden);
    }

    private static void Piece(GameObject root, string name, bool alongX, float line, float a, float b, float bottom, float top, Material material, RoomFaces back)
    {
        float length = b - a, height = top - bottom;
        if (length < 1e-3f || height < 1e-3f) return;
        float mid = (a + b) * 0.5f, y = (bottom + top) * 0.5f;
        var center = alongX ? new Vector3(mid, y, line) : new Vector3(line, y, mid);
        var size = alongX ? new Vector3(length, height, WallThickness) : new Vector3(WallThickness, height, length);
        Box(root, name, center, size, material, 1.5f, back);
    }

    private static void Box(GameObject root, string name, Vector3 center, Vector3 size, Material material, float tile, RoomFaces plain)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.LocalPosition = center;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Box(size, tile, plain, root.Name + "." + name);
            r.SharedMaterial = material;
        });
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
