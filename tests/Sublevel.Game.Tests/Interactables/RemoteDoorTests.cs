using Sublevel.Engine;
using Sublevel.Game.Interactables;

namespace Sublevel.Game.Tests.Interactables;

public class RemoteDoorTests
{
    /// <summary>
    /// The open angle is the rest yaw plus the side, for leaves resting at zero and elsewhere; a second use aims at
    /// the same angle. (Adding the side to the rotation's quaternion y instead would open a leaf resting at 30 to
    /// about 90.3, turning it only 60 degrees, and one resting at 170 the wrong way.)
    /// </summary>
    [Theory]
    [InlineData(0f, DoorOpenTo.Front, 90f)]
    [InlineData(0f, DoorOpenTo.Back, -90f)]
    [InlineData(30f, DoorOpenTo.Front, 120f)]
    [InlineData(-60f, DoorOpenTo.Back, -150f)]
    [InlineData(170f, DoorOpenTo.Front, 260f)]
    public void The_leaf_opens_to_its_rest_yaw_plus_its_side_every_time(float restYaw, DoorOpenTo face, float openYaw)
    {
        using var rig = new DoorRig();
        var door = rig.RemoteDoor(restYaw, face);
        rig.F.Start();
        var leaf = door.m_door;

        float start = rig.F.Harness.Time;
        door.Interact();
        rig.F.Harness.Step();
        Assert.Contains("groan", rig.Playing);
        rig.F.StepSeconds(1.5);
        // Halfway it is turning towards its side.
        Assert.Equal(MathF.Sign((float)face), MathF.Sign(EulerAngles.DeltaAngle(restYaw, leaf.LocalEulerAngles.Y)));
        // The swing takes 3 s: the leaf comes to rest at its angle then, not before.
        double arrived = -1;
        while (arrived < 0 && rig.F.Harness.Time - start < 4f)
        {
            rig.F.Harness.Step();
            if (MathF.Abs(EulerAngles.DeltaAngle(openYaw, leaf.LocalEulerAngles.Y)) < 0.01f) arrived = rig.F.Harness.Time - start;
        }
        Assert.Equal(3.0, arrived, 2 / 60.0);
        Assert.True(DoorRig.Same(DoorRig.Yaw(openYaw), leaf.LocalRotation), $"open at {leaf.LocalEulerAngles.Y}, expected {openYaw}");

        door.OpenDoor();
        rig.F.StepSeconds(3.1);
        Assert.True(DoorRig.Same(DoorRig.Yaw(openYaw), leaf.LocalRotation), $"second use at {leaf.LocalEulerAngles.Y}, expected {openYaw}");
        Assert.Equal(3, door.GameObject.Layer);
        Assert.Equal("", rig.F.Problems);
    }

    [Fact]
    public void A_use_mid_swing_swings_on_to_the_same_angle()
    {
        using var rig = new DoorRig();
        var door = rig.RemoteDoor(0f, DoorOpenTo.Front);
        rig.F.Start();
        door.Interact();
        rig.F.StepSeconds(1.0);
        door.Interact();
        rig.F.StepSeconds(3.1);
        Assert.True(DoorRig.Same(DoorRig.Yaw(90f), door.m_door.LocalRotation));
    }
}
