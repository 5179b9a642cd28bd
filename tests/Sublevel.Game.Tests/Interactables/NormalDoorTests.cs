using System.Numerics;
using Sublevel.Engine;
using Sublevel.Game.Interactables;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>The hinged door's swing, watched frame by frame, and its lock.</summary>
public class NormalDoorTests
{
    /// <summary>
    /// One use of a closed door (opening) or an open one (closing) with the default times, at 60 fps: when the handle
    /// and the leaf first move, when each sound starts, when the door is targetable again, and where it ends.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, 0.25, "open", 0.25, 1.25, 90f)]
    [InlineData(false, -1.0, 0.25, "close", 1.25, 1.25, 0f)]
    public void A_use_turns_the_handle_swings_the_leaf_and_sounds_on_time(bool opening, double handleAt, double leafAt, string sound,
        double soundAt, double targetableAt, float endYaw)
    {
        using var rig = new DoorRig();
        var door = rig.NormalDoor();
        if (!opening)
        {
            door.doorStatus = true;
            door.doorTransform.LocalRotation = DoorRig.Yaw(90f);
        }
        rig.F.Start();
        var leafRest = door.doorTransform.LocalRotation;

        float start = rig.F.Harness.Time;
        door.Interact();
        Assert.Equal(6, door.GameObject.Layer);
        double handle = -1, leaf = -1, heard = -1, targetable = -1;
        float handlePeak = 0, handleAtOne = -1;
        var heardClips = new SortedSet<string>();
        for (int frame = 0; frame < 100; frame++)
        {
            rig.F.Harness.Step();
            double t = rig.F.Harness.Time - start;
            float handleAngle = EulerAngles.DeltaAngle(0f, door.doorHandleTransform!.LocalEulerAngles.Z);
            handlePeak = MathF.Max(handlePeak, handleAngle);
            if (Math.Abs(t - 1.0) < 0.009) handleAtOne = handleAngle;
            if (handle < 0 && handleAngle != 0) handle = t;
            if (leaf < 0 && door.doorTransform.LocalRotation != leafRest) leaf = t;
            if (heard < 0 && rig.Playing.Contains(sound)) heard = t;
            // Every clip heard while it plays: the tones are short, so a look at the end would miss them.
            if (rig.Playing != "") heardClips.UnionWith(rig.Playing.Split(','));
            if (targetable < 0 && door.GameObject.Layer == 3) targetable = t;
        }

        Assert.Equal(handleAt, handle, 0.034);
        Assert.Equal(leafAt, leaf, 0.034);
        Assert.Equal(soundAt, heard, 0.034);
        Assert.Equal(targetableAt, targetable, 0.034);
        if (opening)
        {
            // Down to 30 degrees by 0.5 s and back to rest by 1 s.
            Assert.Equal(30f, handlePeak, 0.5f);
            Assert.Equal(0f, handleAtOne, 0.5f);
        }
        Assert.Equal(sound, string.Join(",", heardClips));
        Assert.True(DoorRig.Same(DoorRig.Yaw(endYaw), door.doorTransform.LocalRotation));
        Assert.Equal(opening, door.doorStatus);
        Assert.Equal("", rig.F.Problems);
    }

    [Theory]
    [InlineData(DoorOpenRotationOptions.Front, 90f)]
    [InlineData(DoorOpenRotationOptions.Back, -90f)]
    public void The_leaf_opens_to_its_side_and_closes_to_zero(DoorOpenRotationOptions side, float yaw)
    {
        using var rig = new DoorRig();
        var door = rig.NormalDoor(side);
        rig.F.Start();
        door.Interact();
        rig.F.StepSeconds(1.0);
        // Halfway through the swing the leaf is on its way to the right side.
        Assert.Equal(MathF.Sign(yaw), MathF.Sign(EulerAngles.DeltaAngle(0f, door.doorTransform.LocalEulerAngles.Y)));
        rig.F.StepSeconds(0.4);
        Assert.True(DoorRig.Same(DoorRig.Yaw(yaw), door.doorTransform.LocalRotation));

        door.Interact();
        rig.F.StepSeconds(1.4);
        Assert.True(DoorRig.Same(Quaternion.Identity, door.doorTransform.LocalRotation));
        Assert.False(door.doorStatus);
    }

    /// <summary>A locked door with empty hands, the wrong key or the right one in them.</summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(InventoryItems.IronDoorKey1, false)]
    [InlineData(InventoryItems.WoodenDoorKey1, true)]
    public void A_locked_door_opens_only_for_its_key_in_the_hands(InventoryItems? held, bool opens)
    {
        using var rig = new DoorRig();
        var door = rig.NormalDoor(locked: true, key: DoorRig.OfficeKey);
        var model = held is { } kind ? rig.Hold(kind) : null;
        rig.F.Start();

        door.Interact();
        rig.F.Harness.Step();
        Assert.Contains(opens ? "unlock" : "rattle", rig.Playing);
        Assert.DoesNotContain(opens ? "rattle" : "unlock", rig.Playing);
        Assert.Equal(!opens, door.LockedDoor);
        if (!opens)
        {
            // The handle jerks and comes back; the leaf never moves.
            rig.F.StepSeconds(0.1);
            Assert.NotEqual(0f, door.doorHandleTransform!.LocalEulerAngles.Z);
        }
        rig.F.StepSeconds(1.5);

        Assert.Equal(opens, door.doorStatus);
        Assert.True(DoorRig.Same(DoorRig.Yaw(opens ? 90f : 0f), door.doorTransform.LocalRotation));
        Assert.True(DoorRig.Same(Quaternion.Identity, door.doorHandleTransform!.LocalRotation));
        Assert.Equal(3, door.GameObject.Layer);
        // The key is used up; anything else stays in the hands.
        Assert.Equal(opens || held == null ? null : model, rig.Hands.itemOnHand);
        if (opens) Assert.False(model!.ActiveSelf);
        Assert.Equal("", rig.F.Problems);
    }

    [Fact]
    public void An_unlocked_door_stays_unlocked_and_a_rattle_ignores_uses_until_the_handle_is_back()
    {
        using var rig = new DoorRig();
        var door = rig.NormalDoor(locked: true, key: DoorRig.OfficeKey);
        rig.F.Start();
        door.Interact();
        rig.F.Harness.Step();
        door.Interact();
        door.Interact();
        rig.F.StepSeconds(0.5);
        Assert.True(DoorRig.Same(Quaternion.Identity, door.doorHandleTransform!.LocalRotation));

        rig.Hold(InventoryItems.WoodenDoorKey1);
        door.Interact();
        rig.F.StepSeconds(1.5);
        door.Interact();
        rig.F.StepSeconds(1.5);
        Assert.False(door.doorStatus);
        Assert.False(door.LockedDoor);
        door.Interact();
        rig.F.StepSeconds(1.5);
        Assert.True(door.doorStatus);
    }

    /// <summary>Each opening picks one of the creaks and each closing one of the slams, any of them, the last ones included.</summary>
    [Fact]
    public void Over_repeated_uses_every_creak_and_every_slam_is_heard()
    {
        using var rig = new DoorRig();
        var door = rig.NormalDoor();
        door.doorOpenSfx = new() { DoorRig.Tone("open0"), DoorRig.Tone("open1"), DoorRig.Tone("open2") };
        door.doorCloseSfx = new() { DoorRig.Tone("close0"), DoorRig.Tone("close1") };
        rig.F.Start();
        var heard = new SortedSet<string>();
        for (int use = 0; use < 24; use++)
        {
            door.Interact();
            for (int frame = 0; frame < 84; frame++)
            {
                rig.F.Harness.Step();
                if (rig.Playing != "") heard.UnionWith(rig.Playing.Split(','));
            }
        }
        Assert.Equal("close0,close1,open0,open1,open2", string.Join(",", heard));
    }

    [Fact]
    public void Empty_sound_lists_play_nothing()
    {
        using var rig = new DoorRig();
        var door = rig.NormalDoor();
        door.doorOpenSfx.Clear();
        door.doorCloseSfx = new() { null };
        rig.F.Start();
        door.Interact();
        rig.F.StepSeconds(1.4);
        door.Interact();
        rig.F.StepSeconds(1.4);
        Assert.False(door.doorStatus);
        Assert.Equal("", rig.Playing);
        Assert.Equal("", rig.F.Problems);
    }
}
