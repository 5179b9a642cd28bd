using Sublevel.Content.Fixtures;

namespace Sublevel.Game.Tests.Content;

/// <summary>
/// Sightlines worked out from a plan of four rooms round a block, A and D side by side with no opening between
/// them: A opens north into B, B east into C through a door, C south into D. A straight line goes A, B, C, but
/// no line turns back down into D.
/// </summary>
public sealed class SightlineGraphTests
{
    private static readonly RoomRow[] Rooms =
    {
        new("A", new(0f, 0f), new(4f, 4f), 0f, 2.6f),
        new("B", new(0f, 4.4f), new(4f, 8.4f), 0f, 2.6f),
        new("C", new(4.4f, 4.4f), new(8.4f, 8.4f), 0f, 2.6f),
        new("D", new(4.4f, 0f), new(8.4f, 4f), 0f, 2.6f),
    };

    private static readonly DoorwayRow[] Doorways =
    {
        new("AB", new(2f, 4.2f), AlongX: true, 1f, 0f, 2.2f),
        new("Door", new(4.2f, 6.4f), AlongX: false, 1f, 0f, 2.2f),
        new("CD", new(6.4f, 4.2f), AlongX: true, 1f, 0f, 2.2f),
    };

    [Theory]
    // Round the corner through the door, never back down the far side.
    [InlineData(38f, "A sees B; A sees C through Door; B sees A; B sees C through Door; B sees D through Door; C sees D; C sees A through Door; C sees B through Door; D sees C; D sees B through Door")]
    // The fog ends sight past half a metre: a neighbour is a wall gap away, the room across the corner farther.
    [InlineData(0.5f, "A sees B; B sees A; B sees C through Door; C sees D; C sees B through Door; D sees C")]
    public void A_room_sees_the_rooms_a_straight_line_reaches_through_the_doorways_closed_by_the_doors_on_the_way(float reach, string table)
    {
        var rows = SightlineGraph.Derive(Rooms, Doorways, new[] { "Door" }, reach);
        var read = rows.SelectMany(r => r.Sees.Select(s => r.Through.Count == 0 ? $"{r.Room} sees {s}" : $"{r.Room} sees {s} through {string.Join(", ", r.Through)}"));
        Assert.Equal(table.Split("; "), read.ToArray());
    }

    [Fact]
    public void A_doorway_that_opens_into_one_room_only_is_refused_with_its_name()
    {
        var stray = Doorways.Append(new DoorwayRow("Hole", new(20f, 2f), AlongX: false, 1f, 0f, 2.2f)).ToArray();
        var e = Assert.Throws<ArgumentException>(() => SightlineGraph.Derive(Rooms, stray, new[] { "Door" }, 38f));
        Assert.Equal("The doorway Hole opens into 0 rooms, not 2.", e.Message);
    }
}
