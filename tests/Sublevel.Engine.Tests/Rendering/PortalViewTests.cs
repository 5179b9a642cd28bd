using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.Rendering;

/// <summary>
/// Three rooms in a row along +x, West | Middle | East, each 4 m square and 3 m high, a wall gap of 0.4 m
/// between them with a doorway 1 m wide and 2 m high in the middle of each. The eye stands in West by its far
/// wall, looking east down the line of doorways.
/// </summary>
public sealed class PortalViewTests
{
    private const ulong West = 1, Middle = 2, East = 4;

    private static RoomPortals Plan()
    {
        var plan = new RoomPortals { Reach = 0.45f };
        for (int i = 0; i < 3; i++) plan.AddRoom(new Vector3(i * 4.4f, 0f, 0f), new Vector3(i * 4.4f + 4f, 3f, 4f));
        for (int i = 0; i < 2; i++)
        {
            float x = i * 4.4f + 4.2f;
            plan.AddPortal(i, i + 1, new(x, 0f, 1.5f), new(x, 0f, 2.5f), new(x, 2f, 2.5f), new(x, 2f, 1.5f));
        }
        return plan;
    }

    private static Matrix4x4 ViewProjection(Vector3 eye, Vector3 forward) =>
        Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.05f, 200f);

    [Theory]
    // The eye's own room is all drawn, whatever lies where.
    [InlineData(1f, 2f, 1f, West, 3.5f, 0.3f, true)]
    // Beyond the first doorway: in line with it, and off to the side where its jambs hide it.
    [InlineData(1f, 2f, 1f, Middle, 6f, 2f, true)]
    [InlineData(1f, 2f, 1f, Middle, 6f, 0.4f, false)]
    // Beyond both: in line, and just outside what the far doorway leaves of the near one.
    [InlineData(1f, 2f, 1f, East, 10.5f, 2f, true)]
    [InlineData(1f, 2f, 1f, East, 10.5f, 3.6f, false)]
    // A thing in two rooms (a door in its gap) shows when either shows it.
    [InlineData(1f, 2f, 1f, Middle | East, 10.5f, 2f, true)]
    // A thing in no room is always drawn.
    [InlineData(1f, 2f, 1f, 0UL, 6f, 0.4f, true)]
    // Looking west, the doorways lie behind the eye: nothing beyond them shows.
    [InlineData(1f, 2f, -1f, Middle, 6f, 2f, false)]
    // An eye in the doorway's gap stands in both rooms: all of Middle is drawn.
    [InlineData(4.2f, 2f, 1f, Middle, 6f, 0.4f, true)]
    // Off to the side in West, the far doorway lies outside what the near one shows: East is hidden even where the
    // far doorway alone would show it.
    [InlineData(1f, 0.6f, 1f, East, 10.5f, 2.3f, false)]
    [InlineData(1f, 0.6f, 1f, Middle, 6f, 3f, true)]
    public void A_room_beyond_a_doorway_shows_only_through_it(float eyeX, float eyeZ, float facing, ulong rooms, float x, float z, bool seen)
    {
        var view = new PortalView();
        var eye = new Vector3(eyeX, 1.6f, eyeZ);
        view.Begin(Plan(), eye, ViewProjection(eye, new Vector3(facing, 0f, 0f)));
        Assert.Equal(seen, view.Sees(rooms, new Vector3(x, 1.2f, z), 0.3f));
    }

    [Fact]
    public void With_no_plan_or_an_eye_in_no_room_nothing_is_left_out()
    {
        var view = new PortalView();
        var eye = new Vector3(1f, 1.6f, 2f);
        view.Begin(null, eye, ViewProjection(eye, Vector3.UnitX));
        Assert.True(view.Sees(Middle, new Vector3(6f, 1.2f, 0.4f), 0.3f));
        var outside = new Vector3(30f, 1.6f, 2f);
        view.Begin(Plan(), outside, ViewProjection(outside, -Vector3.UnitX));
        Assert.Equal(0UL, view.EyeRooms);
        Assert.True(view.Sees(Middle, new Vector3(6f, 1.2f, 0.4f), 0.3f));
    }

    [Fact]
    public void Views_from_room_to_room_allocate_nothing()
    {
        var view = new PortalView();
        var plan = Plan();
        var a = new Vector3(1f, 1.6f, 2f);
        var b = new Vector3(12f, 1.6f, 2f);
        var ma = ViewProjection(a, Vector3.UnitX);
        var mb = ViewProjection(b, -Vector3.UnitX);
        view.Begin(plan, a, ma);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            view.Begin(plan, a, ma);
            view.Sees(East, new Vector3(10.5f, 1.2f, 2f), 0.3f);
            view.Begin(plan, b, mb);
            view.Sees(West, new Vector3(1f, 1.2f, 2f), 0.3f);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
