using System.Numerics;
using Sublevel.Content.Fixtures;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>The chapter's plan holds together: rooms do not overlap, and every doorway opens both walls it passes through.</summary>
public sealed class ChapterLayoutTests
{
    [Fact]
    public void Every_doorway_cuts_the_walls_of_exactly_two_rooms_so_no_opening_looks_into_the_void()
    {
        foreach (var d in L.Doorways)
        {
            var cutting = L.Rooms.Where(r => CutsRoom(r, d)).Select(r => r.Name).ToList();
            Assert.True(cutting.Count == 2, $"{d.Name} cuts {cutting.Count} rooms' walls: {string.Join(", ", cutting)}");
            // The opening lies within both rooms' heights, so neither leaves a slot above or below it open.
            foreach (var room in L.Rooms.Where(r => CutsRoom(r, d)))
                Assert.True(d.Sill >= room.FloorY - 1e-3f && d.Sill < room.FloorY + room.Height, $"{d.Name}'s sill is outside {room.Name}");
        }
    }

    [Fact]
    public void No_two_rooms_overlap_and_neighbours_keep_a_full_wall_gap()
    {
        var rooms = L.Rooms;
        for (int i = 0; i < rooms.Count; i++)
        for (int j = i + 1; j < rooms.Count; j++)
        {
            var a = rooms[i];
            var b = rooms[j];
            bool heightsMeet = a.FloorY < b.FloorY + b.Height && b.FloorY < a.FloorY + a.Height;
            if (!heightsMeet) continue;
            float gapX = MathF.Max(b.Min.X - a.Max.X, a.Min.X - b.Max.X);
            float gapZ = MathF.Max(b.Min.Y - a.Max.Y, a.Min.Y - b.Max.Y);
            float gap = MathF.Max(gapX, gapZ);
            Assert.True(gap >= RoomShellBuilder.WallGap - 1e-3f, $"{a.Name} and {b.Name} are {gap:0.00} m apart, less than a wall gap");
        }
    }

    /// <summary>
    /// The sightline table has no holes at a doorway: the rooms either side see each other while the doorway's own
    /// door stands open, every other door shut (a doorway without a door, always), so what lies just past an open
    /// doorway is never left out of the picture.
    /// </summary>
    [Fact]
    public void Rooms_either_side_of_an_open_doorway_see_each_other_with_every_other_door_shut()
    {
        using var h = new Sublevel.Engine.Hosting.GameHarness();
        var sight = new Sublevel.Engine.GameObject("RoomVisibility", h.World).AddComponent<RoomVisibility>(v => v.Setup(L.Rooms, L.Sightlines, L.SightDoors));
        var holes = new List<string>();
        foreach (var d in L.Doorways)
        {
            int door = L.SightDoors.ToList().IndexOf(d.Name);
            ulong open = door < 0 ? 0UL : 1UL << door;
            var sides = L.Rooms.Where(r => CutsRoom(r, d)).Select(r => sight.IndexOf(r.Name)).ToList();
            Assert.Equal(2, sides.Count);
            foreach (var (from, to) in new[] { (sides[0], sides[1]), (sides[1], sides[0]) })
                if ((sight.SeenFrom(from, open) & 1UL << to) == 0) holes.Add($"{L.Rooms[from].Name} does not see {L.Rooms[to].Name} through {d.Name}");
        }
        Assert.True(holes.Count == 0, string.Join("; ", holes));
    }

    /// <summary>
    /// Lamps light through walls (the renderer casts no shadows), so each lamp's reach must fade out before it
    /// gets into another room: what a lamp still adds to the nearest floor of a room it is not in stays too faint
    /// to read as a lit patch. Lamps that start dark are counted too, for the moment they come on.
    /// </summary>
    [Fact]
    public void No_lamp_lights_another_rooms_floor_through_its_walls()
    {
        const float Leak = 0.03f;
        var leaks = new List<string>();
        foreach (var lamp in L.Lamps)
        {
            var home = L.Rooms.FirstOrDefault(r => r.Contains(lamp.Position));
            Assert.True(home != null, $"{lamp.Name} hangs in no room, at {lamp.Position}");
            foreach (var room in L.Rooms)
            {
                if (room == home) continue;
                float d = FloorDistance(LightPoint(lamp), room);
                // A light switch drives its lamp at its own steady brightness.
                float intensity = L.Switches.Any(w => w.Lamp == lamp.Name) ? Sublevel.Game.Interactables.ILightSwitch.SteadyIntensity : lamp.Intensity;
                float added = intensity * Falloff(d, lamp.Range);
                if (added > Leak) leaks.Add($"{lamp.Name} adds {added:0.000} in {room.Name} ({d:0.00} m away)");
            }
        }
        Assert.True(leaks.Count == 0, string.Join("; ", leaks));
    }

    /// <summary>The lit shader's falloff: inverse square softened near the bulb, windowed to zero at the range.</summary>
    private static float Falloff(float d, float range)
    {
        if (d >= range) return 0f;
        float r = d / range, r2 = r * r;
        float w = Math.Clamp(1f - r2 * r2, 0f, 1f);
        return w * w / (1f + d * d);
    }

    /// <summary>Where the light itself sits: a cage lamp's bulb hangs below its mount.</summary>
    private static Vector3 LightPoint(LampRow lamp) => lamp.Look switch
    {
        LampLook.Cage => lamp.Position + DressingBuilder.CageLightOffset,
        LampLook.Box => lamp.Position + DressingBuilder.BoxLightOffset,
        _ => lamp.Position,
    };

    private static float FloorDistance(Vector3 p, RoomRow room)
    {
        float dx = MathF.Max(MathF.Max(room.Min.X - p.X, 0f), p.X - room.Max.X);
        float dz = MathF.Max(MathF.Max(room.Min.Y - p.Z, 0f), p.Z - room.Max.Y);
        return new Vector3(dx, p.Y - room.FloorY, dz).Length();
    }

    private static bool CutsRoom(RoomRow r, DoorwayRow d)
    {
        float t = RoomShellBuilder.WallThickness;
        var sides = d.AlongX
            ? new[] { (line: r.Min.Y - t * 0.5f, from: r.Min.X - t, to: r.Max.X + t), (line: r.Max.Y + t * 0.5f, from: r.Min.X - t, to: r.Max.X + t) }
            : new[] { (line: r.Min.X - t * 0.5f, from: r.Min.Y, to: r.Max.Y), (line: r.Max.X + t * 0.5f, from: r.Min.Y, to: r.Max.Y) };
        return sides.Any(s => RoomShellBuilder.Cuts(new[] { d }, d.AlongX, s.line, s.from, s.to).Count == 1);
    }
}
