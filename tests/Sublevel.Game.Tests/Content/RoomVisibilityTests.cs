/*
 * Drives RoomVisibility through a rig of four rooms and one door and checks what it leaves undrawn
 * and unlit. A test moves the view or the door's leaf, runs a frame, and only then reads the
 * result, because culling follows the frame and not the move. StandIn runs that frame itself,
 * while a pose set directly on a transform needs a Step after it. The expected strings list things
 * in the order the rig made them, so order matters in each comparison. The refusal tests use a
 * bare component in place of the rig.
 */
using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel.Game.Tests.Content;

/// <summary>Rooms out of sight of the view's room are left out of drawing and lighting; a shut door ends a sightline.</summary>
public sealed class RoomVisibilityTests
{
    /// <summary>
    /// From East both sightlines pass the door: shut, East sees only itself; open, it adds Middle
    /// and West but not North, which no East row names. The door's leaf is drawn when Middle or
    /// East is, and the crate, being in no room, is drawn in each row.
    /// </summary>
    [Theory]
    [InlineData("West", false, "West Middle North Door Crate")]
    [InlineData("West", true, "West Middle East North Door Crate")]
    [InlineData("Middle", false, "West Middle North Door Crate")]
    [InlineData("Middle", true, "West Middle East North Door Crate")]
    [InlineData("East", false, "East Door Crate")]
    [InlineData("East", true, "West Middle East Door Crate")]
    // The door stands in the gap of two rooms North does not see.
    [InlineData("North", false, "West North Crate")]
    [InlineData("North", true, "West North Crate")]
    // In a doorway the view stands in both rooms: what either sees is drawn, what neither sees is not.
    [InlineData("Doorway", false, "West Middle North Door Crate")]
    [InlineData("Doorway", true, "West Middle East North Door Crate")]
    public void The_view_draws_and_lights_only_the_rooms_its_room_sees(string room, bool doorOpen, string drawn)
    {
        using var rig = new RoomVisibilityRig();
        // From another room first, so the change is what is checked, not the first frame.
        rig.StandIn(room == "East" ? "North" : "East");
        // The leaf turns before the view moves, so the one frame inside StandIn meets both
        // changes.
        if (doorOpen) rig.Leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        rig.StandIn(room);

        Assert.Equal(drawn, rig.Drawn());
        // Each room's light goes with its fixture.
        var rooms = drawn.Split(' ').Where(rig.Lights.ContainsKey);
        // Door and Crate have no entry in Lights, so the filter leaves only rooms: "East Door
        // Crate" expects "East" lit.
        Assert.Equal(string.Join(" ", rooms), rig.Lit());
    }

    [Theory]
    [InlineData("turned", true)]
    [InlineData("slid", true)]
    [InlineData("barely moved", false)]
    public void A_sightline_through_a_door_holds_while_its_leaf_is_off_its_rest_and_ends_when_it_is_back(string pose, bool opens)
    {
        using var rig = new RoomVisibilityRig();
        // The rest pose is kept so that the leaf can later be put back exactly, not nearly.
        var (position, rotation) = (rig.Leaf.LocalPosition, rig.Leaf.LocalRotation);
        Assert.Equal("West Middle North Door Crate", rig.Drawn());

        switch (pose)
        {
            // The poses bracket the tolerance: a turn of 0.05 radians (about 3 degrees) or a slide
            // of 2 cm opens the sightline, while a shift of 0.1 mm still counts as shut.
            case "turned": rig.Leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f); break;
            case "slid": rig.Leaf.LocalPosition = position + new Vector3(0f, 0.02f, 0f); break;
            case "barely moved": rig.Leaf.LocalPosition = position + new Vector3(0f, 1e-4f, 0f); break;
        }
        rig.H.Step();
        Assert.Equal(opens ? "West Middle East North Door Crate" : "West Middle North Door Crate", rig.Drawn());
        Assert.Equal(opens ? "West Middle East North" : "West Middle North", rig.Lit());

        rig.Leaf.SetLocalPositionAndRotation(position, rotation);
        rig.H.Step();
        Assert.Equal("West Middle North Door Crate", rig.Drawn());
        Assert.Equal("West Middle North", rig.Lit());
    }

    [Fact]
    public void A_thing_in_a_doorway_belongs_to_the_rooms_either_side_and_one_in_no_room_to_none()
    {
        using var rig = new RoomVisibilityRig();
        var s = rig.Sight;
        // Rooms are bits of a mask. The leaf stands at x = 8.6, between Middle's edge at 8.4 and
        // East's at 8.8, so it lies 0.2 outside both and still belongs to both.
        Assert.Equal(1UL << s.IndexOf("Middle") | 1UL << s.IndexOf("East"), s.RoomsAt(rig.Leaf.Position));
        Assert.Equal(1UL << s.IndexOf("East"), s.RoomsAt(RoomVisibilityRig.Rooms[2].Center));
        Assert.Equal(0UL, s.RoomsAt(new Vector3(20f, 0f, 2f)));
        // RoomAt gives a single room and answers -1 in the gap, where RoomsAt gives two.
        Assert.Equal(-1, s.RoomAt(rig.Leaf.Position));

        // A view in the doorway stands in both rooms; one in no room at all draws everything.
        rig.StandIn("Doorway");
        Assert.Equal(1UL << s.IndexOf("West") | 1UL << s.IndexOf("North"), s.CurrentRooms);
        Assert.Equal(-1, s.CurrentRoom);
        rig.View.Position = new Vector3(20f, 1.6f, 2f);
        rig.H.Step();
        // An empty mask means the view's place is unknown, and then nothing is culled, so a view
        // outside the rooms does not go blank.
        Assert.Equal(0UL, s.CurrentRooms);
        Assert.Equal("West Middle East North Door Crate", rig.Drawn());
    }

    [Fact]
    public void Frames_of_a_steady_view_and_of_changes_of_room_and_door_allocate_nothing()
    {
        using var rig = new RoomVisibilityRig();
        var rest = rig.Leaf.LocalRotation;
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var west = RoomVisibilityRig.Rooms[0].Center;
        var east = RoomVisibilityRig.Rooms[2].Center;
        // One round passes through each kind of change and ends as it began, in West with the door
        // shut, so it can be repeated. Of each three frames the first takes the change and the
        // others are steady.
        void Round()
        {
            rig.H.Step(3);
            rig.View.Position = east;
            rig.H.Step(3);
            rig.Leaf.LocalRotation = open;
            rig.H.Step(3);
            rig.Leaf.LocalRotation = rest;
            rig.View.Position = west;
            rig.H.Step(3);
        }
        // An uncounted round comes first so that one-time work on first use does not show up in
        // the measurement.
        Round();
        // This thread's bytes only: the other tests allocate beside it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // This shows that the rounds really did their culling. It comes after the measurement
        // because building the string allocates.
        Assert.Equal("West Middle North Door Crate", rig.Drawn());
    }

    /// <summary>
    /// The first string selects a case in the test's switch and the second is the exact message. A
    /// row without a matching case fails the test with ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, string> BadTables() => new()
    {
        { "sightline from an unknown room", "The sightline table names a room that is not built: Attic." },
        { "sightline to an unknown room", "The sightline of West names a room that is not built: Attic." },
        { "sightline through an unknown door", "The sightline of West passes a door that is not listed: TrapDoor." },
        { "too many rooms", "At most 64 rooms take part in the sightlines, not 65." },
        { "too many doors", "At most 64 doors close sightlines, not 65." },
        { "an unknown door's leaf", "No door named TrapDoor closes a sightline." },
        { "dressing in an unknown room", "No room named Attic takes part in the sightlines." },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_naming_what_is_not_there_is_refused_with_the_name(string what, string message)
    {
        using var h = new GameHarness();
        var v = new GameObject("RoomVisibility", h.World).AddComponent<RoomVisibility>();
        var rooms = RoomVisibilityRig.Rooms;
        var doors = new[] { RoomVisibilityRig.Door };
        // The switch only chooses the action; it runs inside Assert.Throws. The counts of 65 are
        // one past the limit, and the last two cases make a valid Setup first, so that the refusal
        // comes from BindDoor or AddAll.
        Action act = what switch
        {
            "sightline from an unknown room" => () => v.Setup(rooms, new SightlineRow[] { new("Attic", new[] { "West" }) }, doors),
            "sightline to an unknown room" => () => v.Setup(rooms, new SightlineRow[] { new("West", new[] { "Attic" }) }, doors),
            "sightline through an unknown door" => () => v.Setup(rooms, new SightlineRow[] { new("West", new[] { "Middle" }) { Through = new[] { "TrapDoor" } } }, doors),
            "too many rooms" => () => v.Setup(Enumerable.Range(0, 65).Select(i => new RoomRow("R" + i, new(i * 5f, 0f), new(i * 5f + 4f, 4f), 0f, 2.6f)).ToArray(), Array.Empty<SightlineRow>(), doors),
            "too many doors" => () => v.Setup(rooms, Array.Empty<SightlineRow>(), Enumerable.Range(0, 65).Select(i => "D" + i).ToArray()),
            "an unknown door's leaf" => () => { v.Setup(rooms, RoomVisibilityRig.Sightlines, doors); v.BindDoor("TrapDoor", v.Transform); },
            "dressing in an unknown room" => () => { v.Setup(rooms, RoomVisibilityRig.Sightlines, doors); v.AddAll(v.GameObject, "Attic"); },
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        // Throws accepts exactly ArgumentException, not a derived type. The whole message is
        // compared, so passing a parameter name to the exception would break this, as .NET appends
        // it to the text.
        Assert.Equal(message, Assert.Throws<ArgumentException>(act).Message);
    }
}
