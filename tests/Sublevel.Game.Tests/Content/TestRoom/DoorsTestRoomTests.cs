/*
 * Each test opens a fresh Room, which loads the scene in its own harness and offers the moves of a
 * player: teleport, look, use. Use ties them together: it places the player, turns the view by
 * pointer travel, checks what is targeted and taps E. The tests then step the clock past each
 * movement and read the resulting state, and end by wanting an empty list of problems in the log.
 */
using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives;
using Sublevel.Game.Player;
using R = Sublevel.Content.Scenes.DoorsTestRoomBuilder;

namespace Sublevel.Game.Tests.Content.TestRoom;

/// <summary>Scripted play of the doors test room under the headless host, through the player's own keys and pointer.</summary>
public class DoorsTestRoomTests
{
    /// <summary>
    /// Owns the harness, so disposing the room disposes the world with it. The lookups run on each
    /// access and hold nothing between steps.
    /// </summary>
    private sealed class Room : IDisposable
    {
        public readonly GameHarness H = new();

        public Room()
        {
            SceneCatalog.RegisterAll(H.World);
            H.LoadScene(R.BuildIndex);
            H.Step(3);
        }

        public PlayerHandler Targeting => H.World.FindComponent<PlayerHandler>()!;
        public FirstPersonLook Look => H.World.FindComponent<FirstPersonLook>()!;
        public ObjectiveHandler Tracker => H.Get<ObjectiveHandler>(R.TrackerName);
        public InventoryItemUse Hands => H.Get<InventoryItemUse>(R.HandsName);
        public bool Done(int index) => Tracker.GameObjectives[index].objectiveStatus;
        public Vector3 Feet => H.Find("Player").Transform.Position;

        /// <summary>Turns the view onto <paramref name="point"/> by moving the pointer over ten frames, as a player would.</summary>
        public void LookAt(Vector3 point)
        {
            var look = Look;
            var d = point - look.CameraTransform!.Position;
            // Yaw 0 looks along -Z, hence the two minus signs: a point at d = (0, 0, -5) gives
            // Atan2(0, 5), 0 degrees, and one at d = (-5, 0, 0) gives Atan2(5, 0), 90 degrees.
            float yaw = MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg;
            float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg;
            // Turns degrees into pointer travel. The sign is flipped because positive travel
            // lowers yaw and pitch. At 0.1 degrees per pixel and a sensitivity of 1, for example,
            // a yaw 20 degrees too low needs -200 pixels, sent as ten moves of -20. Yaw goes
            // through DeltaAngle because it wraps round; pitch is a plain difference.
            float px = -EulerAngles.DeltaAngle(look.Yaw, yaw) / (FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity);
            float py = -(pitch - look.Pitch) / (FirstPersonLook.DegreesPerPixel * look.VerticalSensitivity);
            for (int i = 0; i < 10; i++)
            {
                H.MovePointer(px / 10f, py / 10f);
                H.Step();
            }
        }

        /// <summary>Stands at <paramref name="floorPoint"/>, looks at the named fixture's box, checks the targeting took it and presses E.</summary>
        public void Use(string name, Vector3 floorPoint)
        {
            Teleport(floorPoint);
            var obj = H.Find(name);
            var box = obj.GetComponent<BoxCollider>()!;
            // The box's centre is in the object's own space, so it is taken to world space before
            // the view is aimed at it.
            LookAt(obj.Transform.TransformPoint(box.Center));
            Assert.Same(obj.GetComponent<IInteractable>(), Targeting.interactable);
            H.Tap(Key.E);
        }

        /// <summary>
        /// Sets the position outright, so nothing on the way can block the player, then steps twice
        /// before the caller aims from the new place.
        /// </summary>
        public void Teleport(Vector3 floorPoint)
        {
            H.Find("Player").Transform.Position = floorPoint;
            H.Step(2);
        }

        public INormalDoor Door(string name) => H.Find(name).GetComponent<INormalDoor>()!;

        /// <summary>
        /// Joins every log entry that is not plain, so an empty string means a clean run and a
        /// failed check shows the messages themselves.
        /// </summary>
        public string Problems => string.Join(" | ", H.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text));

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// A quaternion and its negative are the same turn, hence the absolute value. The dot product
    /// is the cosine of half the angle between them, so 0.9999 allows about 1.6 degrees.
    /// </summary>
    private static bool Same(Quaternion a, float yaw) =>
        MathF.Abs(Quaternion.Dot(a, EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f)))) > 0.9999f;

    [Fact]
    public void Scene_107_is_the_doors_test_room_and_starts_clean()
    {
        using var room = new Room();
        var h = room.H;
        Assert.Equal(R.SceneName, h.World.Scenes.ActiveScene.Name);
        Assert.Equal("Open the shutter", room.Tracker.objectiveCanvasObjects[0].objectiveTxt.Text);
        // From here on come the starting states that the play-through later changes: door locked,
        // key not in hand, lamp off, water high.
        Assert.True(room.Door(R.LockedDoorName).LockedDoor);
        Assert.Equal(6, h.Find(R.ShutterName).Layer);
        Assert.False(h.Find(R.InHandKeyName).ActiveSelf);
        Assert.False(h.Get<Light>(R.GeneratorName + "Lamp").Enabled);
        Assert.Equal(R.WaterLevel, h.Find(R.WaterName).Transform.Position.Y, 1e-4f);
        // A hinged door picks among all three creaks and all the clunks the kit makes, not one of each.
        var door = room.Door(R.LeftDoorName);
        Assert.Equal("door_creak_0,door_creak_1,door_creak_2", string.Join(",", door.doorOpenSfx.Select(c => c!.Name)));
        Assert.Equal("door_clunk_0,door_clunk_1", string.Join(",", door.doorCloseSfx.Select(c => c!.Name)));
        Assert.Equal("", room.Problems);
    }

    [Fact]
    public void Both_hinged_doors_open_and_close_and_the_open_one_can_be_walked_through()
    {
        using var room = new Room();
        var h = room.H;
        // Each row holds the x to stand at and the yaw the door opens to; the two doors swing
        // opposite ways.
        foreach (var (name, x, yaw) in new[] { (R.LeftDoorName, -3f, 90f), (R.MiddleDoorName, -0.6f, -90f) })
        {
            var door = room.Door(name);
            room.Use(name, new Vector3(x, 0f, 0.5f));
            h.StepSeconds(1.3);
            Assert.True(door.doorStatus, name);
            Assert.True(Same(door.doorTransform.LocalRotation, yaw), name);

            // The same action closes the door. Use aims again from the box's present place, as the
            // door has moved since the first call.
            room.Use(name, new Vector3(x, 0f, 0.5f));
            h.StepSeconds(1.3);
            Assert.False(door.doorStatus, name);
            Assert.True(Same(door.doorTransform.LocalRotation, 0f), name);
        }

        // Shut, the left door stops the player; open, they walk through into the pool hall.
        room.Teleport(new Vector3(-2.9f, 0f, 0.5f));
        // The target shares the player's x and lies beyond the wall, so holding W walks straight
        // along -Z into the doorway.
        room.LookAt(new Vector3(-2.9f, 1.6f, -5f));
        h.Hold(Key.W);
        h.StepSeconds(1.5);
        h.Release(Key.W);
        Assert.True(room.Feet.Z > R.DoorWallZ, $"walked through a shut door to {room.Feet}");
        room.Use(R.LeftDoorName, new Vector3(-2.9f, 0f, 0.5f));
        h.StepSeconds(1.3);
        room.LookAt(new Vector3(-2.9f, 1.6f, -5f));
        h.Hold(Key.W);
        h.StepSeconds(1.5);
        h.Release(Key.W);
        // Forward lowers Z, so a player who got through is below the wall's Z; the extra 1 rules
        // out one who stopped in the doorway.
        Assert.True(room.Feet.Z < R.DoorWallZ - 1f, $"stopped at {room.Feet}");
        Assert.Equal("", room.Problems);
    }

    /// <summary>The whole room in play order: the shutter, the locked door without and with its key, the valve and the generator.</summary>
    [Fact]
    public void The_room_plays_through()
    {
        using var room = new Room();
        var h = room.H;

        room.Use(R.ButtonName, new Vector3(4.1f, 0f, 3.1f));
        h.StepSeconds(3.6);
        Assert.True(room.Done(0));
        Assert.True(Same(h.Find(R.ShutterName).Transform.LocalRotation, 90f));

        var locked = room.Door(R.LockedDoorName);
        // First try without the key: after the same 1.5 seconds that open the door below, it must
        // still be locked and shut.
        room.Use(R.LockedDoorName, new Vector3(3.6f, 0f, 0.5f));
        h.StepSeconds(1.5);
        Assert.True(locked.LockedDoor);
        Assert.True(Same(locked.doorTransform.LocalRotation, 0f));

        room.Use(R.KeyName, new Vector3(-3.7f, 0f, 2.3f));
        Assert.False(h.Find(R.KeyName).ActiveSelf);
        Assert.True(h.Find(R.InHandKeyName).ActiveSelf);
        Assert.Equal(R.OfficeKey.InventoryItemList, room.Hands.itemOnHandScript!.InventoryType);

        room.Use(R.LockedDoorName, new Vector3(3.6f, 0f, 0.5f));
        h.StepSeconds(1.5);
        Assert.False(locked.LockedDoor);
        Assert.True(locked.doorStatus);
        // Unlocking uses the key up: the hand is empty and its model hidden again.
        Assert.Null(room.Hands.itemOnHand);
        Assert.False(h.Find(R.InHandKeyName).ActiveSelf);

        var water = h.Find(R.WaterName).Transform;
        room.Use(R.ValveName, new Vector3(-3.9f, 0f, -6f));
        Assert.True(room.Done(1));
        // Waits out the valve and half of the water's fall. The level must then be at least 0.1
        // from both ends, which shows that it sinks gradually and does not jump.
        h.StepSeconds(R.Valve.Seconds + R.Water.Seconds / 2 + 0.1);
        Assert.InRange(water.Position.Y, R.DrainedLevel + 0.1f, R.WaterLevel - 0.1f);
        // Covers the other half of the fall and then the grate, which must have finished turning
        // by the end.
        h.StepSeconds(R.Water.Seconds / 2 + R.Grate.Seconds + 0.2);
        Assert.Equal(R.DrainedLevel, water.Position.Y, 1e-3f);
        Assert.True(Same(h.Find(R.GrateName).Transform.LocalRotation, 90f));

        room.Use(R.GeneratorName, new Vector3(3.6f, 0f, -3.4f));
        h.Step();
        Assert.True(room.Done(2));
        Assert.True(h.Get<Light>(R.GeneratorName + "Lamp").Enabled);
        Assert.True(h.Find(R.GeneratorName).GetComponent<IGenerator>()!.GeneratorStatus);
        h.StepSeconds(1.0);
        // The player has not moved or looked away, so a null target shows that the running
        // generator can no longer be used.
        Assert.Null(room.Targeting.interactable);
        Assert.Equal("", room.Problems);
    }
}
