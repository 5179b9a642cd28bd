using System.Numerics;
using Sublevel.Content.Fixtures;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;
using static Sublevel.Game.Objectives.ObjectiveList;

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

    /// <summary>
    /// Every step's object can be found with the flashlight off: at the moment its step comes, the lamps of its own
    /// room that shine by then (from the start, the intro's red lamps, the room's switch, the ones a step brings on)
    /// add up to at least a faint light at it. The console's glow on the desk, the switch in the red lamps, the
    /// batteries on their lit shelf, the red button's lamp, the lever under its glowing sign, the body under its
    /// lamp, the wheel on its lit ledge, the pool's own lamps, the jerry can's shelf lamp, the lift's lamps.
    /// </summary>
    [Fact]
    public void Every_steps_object_is_lit_by_its_rooms_own_lamps_when_its_step_comes()
    {
        const float Faint = 0.1f;
        var objects = new List<(string Name, Vector3 At, ObjectiveEvent Step)>();
        foreach (var p in L.Pickups)
            if (p.Objective is { } e) objects.Add((p.Name, p.Position, e));
        foreach (var w in L.Switches)
            if (w.Objective is { } e) objects.Add((w.Name, w.Position, e));
        foreach (var socket in new[] { L.DrainSocketRow, L.GeneratorSocketRow }) objects.Add((socket.Name, socket.Position, socket.Objective));
        objects.Add((L.InvestigationSpot, L.Body.Center, L.Body.Objective));
        objects.Add((L.DrainValve, L.DrainSocketRow.Position, ObjectiveEvent.Chapter1TurnValve));
        objects.Add((L.Generator, L.GeneratorSocketRow.Position, ObjectiveEvent.Chapter1ActivateGenerator));
        // Every battery, from the moment the player can carry them (the one on the pool's floor once the pool is reached).
        foreach (var p in L.Pickups.Where(p => p.Kind == Sublevel.Game.Inventory.InventoryItemList.InventoryItems.Battery && p.Objective == null))
            objects.Add((p.Name, p.Position, p.Name == L.PoolBattery ? ObjectiveEvent.Chapter1JumpDown : ObjectiveEvent.Chapter1TakeBatteries));
        // The drop into the drained pool and the pool's floor by the grate.
        objects.Add(("the drop", new Vector3(6f, L.Lower, -8f), ObjectiveEvent.Chapter1JumpDown));
        objects.Add(("the grate", new Vector3(15.5f, L.Lower, -8f), ObjectiveEvent.Chapter1WalkAndExplore));

        var dark = new List<string>();
        foreach (var (name, at, step) in objects)
        {
            int index = Sublevel.Content.Scenes.Chapter1.Chapter1Objectives.Rows.ToList().FindIndex(r => r.Event == step);
            var room = L.Rooms.Single(r => r.Contains(at + new Vector3(0f, 0.01f, 0f)));
            float light = 0f;
            foreach (var lamp in L.Lamps.Where(l => room.Contains(l.Position) && ShinesAtStep(l, index)))
            {
                float intensity = L.Switches.Any(w => w.Lamp == lamp.Name) ? Sublevel.Game.Interactables.ILightSwitch.SteadyIntensity : lamp.Intensity;
                light += intensity * Falloff(Vector3.Distance(LightPoint(lamp), at), lamp.Range);
            }
            // A glowing sign lights what it names until a step takes it down.
            foreach (var sign in L.Signs.Where(g => g.Glows && room.Contains(g.Position)))
            {
                bool shown = !L.Steps.Any(st => st.Hide.Contains(sign.Name) && Rows().FindIndex(r => r.Event == st.Event) < index);
                var glow = sign.Position + Vector3.Transform(DressingBuilder.SignGlowOffset, Sublevel.Engine.EulerAngles.ToQuaternion(new Vector3(0f, sign.Yaw, 0f)));
                if (shown) light += DressingBuilder.SignGlowIntensity * Falloff(Vector3.Distance(glow, at), DressingBuilder.SignGlowRange);
            }
            if (light < Faint) dark.Add($"{name} gets {light:0.000} in {room.Name}");
        }
        Assert.True(dark.Count == 0, string.Join("; ", dark));
    }

    private static List<Sublevel.Content.Scenes.Chapter1.ObjectiveRow> Rows() => Sublevel.Content.Scenes.Chapter1.Chapter1Objectives.Rows.ToList();

    /// <summary>
    /// The flashlight starts at 30 and drains 0.5 a second, a battery adds 50: the chapter's batteries give
    /// 21 minutes of light, for a first play of 20 to 30 minutes with the flashlight on where it helps.
    /// </summary>
    [Fact]
    public void The_chapters_batteries_give_twenty_one_minutes_of_flashlight()
    {
        int cells = L.Pickups.Where(p => p.Kind == Sublevel.Game.Inventory.InventoryItemList.InventoryItems.Battery).Sum(p => p.Quantity);
        Assert.Equal(12, cells);
        Assert.Equal(1260f, (30f + 50f * cells) / 0.5f);
    }

    /// <summary>Whether a lamp shines while the checklist stands at <paramref name="step"/> (that many rows done).</summary>
    private static bool ShinesAtStep(LampRow lamp, int step)
    {
        int IndexOf(ObjectiveEvent e) => Sublevel.Content.Scenes.Chapter1.Chapter1Objectives.Rows.ToList().FindIndex(r => r.Event == e);
        if (lamp.ComesOnWith is { } e) return IndexOf(e) < step;
        if (L.IntroRedLamps.Contains(lamp.Name) || L.RevealedRoomLamps.Contains(lamp.Name)) return step > IndexOf(ObjectiveEvent.Chapter1GetFlashlight);
        if (L.Switches.Any(w => w.Lamp == lamp.Name)) return step > IndexOf(ObjectiveEvent.Chapter1TurnOnLightsRoom);
        return !lamp.StartsOff;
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
