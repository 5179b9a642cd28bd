/*
 * Calls DoorOpen on a door whose leaf and open pose are separate objects, then steps frames until
 * the leaf's rotation matches the pose and compares the time taken with one second.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Game.Intro;

namespace Sublevel.Game.Tests.Intro;

public class IntroDoorTests
{
    /// <summary>The leaf turns to the open pose's world rotation and comes to rest there 1 s after the call, not before.</summary>
    [Fact]
    public void The_door_swings_to_its_open_pose_in_one_second()
    {
        using var h = new GameHarness();
        var leaf = h.CreateObject("Leaf");
        var pose = h.CreateObject("OpenPose");
        pose.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var door = h.CreateObject("IntroDoor").AddComponent<IntroDoor>(d =>
        {
            d.door = leaf.Transform;
            d.doorOpen = pose.Transform;
        });
        h.Step();

        float start = h.Time;
        door.DoorOpen();
        // Stays -1 if the leaf has not arrived when the loop gives up after 2 s, which then fails
        // the time check.
        double arrived = -1;
        bool moved = false;
        while (arrived < 0 && h.Time - start < 2f)
        {
            h.Step();
            moved |= leaf.Transform.Rotation != Quaternion.Identity;
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit means within about 0.16 degrees; at the start the dot product is about 0.71.
            if (MathF.Abs(Quaternion.Dot(leaf.Transform.Rotation, pose.Transform.Rotation)) > 0.999999f) arrived = h.Time - start;
        }
        Assert.True(moved);
        Assert.Equal(1.0, arrived, 2 / 60.0);
        Assert.Empty(h.Log.Entries);
    }
}
