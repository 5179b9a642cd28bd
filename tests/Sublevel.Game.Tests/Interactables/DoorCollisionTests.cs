using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Game.Interactables;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>
/// A hinged door from the shared fixture builder in a wall at z = -2, and the player walking through its opening
/// with the keyboard. A leaf swinging into the player is never stopped; the player's capsule is moved out of its
/// way each frame, ahead of the leaf, and is free to walk on afterwards.
/// </summary>
public class DoorCollisionTests
{
    private const float WallZ = -2f;

    private sealed class Corridor : IDisposable
    {
        public readonly DoorRig Rig = new();

        public Corridor(DoorOpenRotationOptions side, Vector3 playerAt)
        {
            var world = Rig.World;
            Solid("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(12f, 0.5f, 12f));
            float half = DoorFixtures.HingedOpeningWidth / 2;
            Solid("WallWest", new Vector3(-3f - half, 1.5f, WallZ), new Vector3(6f, 3f, DoorFixtures.DoorFrameDepth));
            Solid("WallEast", new Vector3(3f + half, 1.5f, WallZ), new Vector3(6f, 3f, DoorFixtures.DoorFrameDepth));
            Door = DoorFixtures.HingedDoor(world, AssetKit.Shared, new HingedDoorRow("Door", new Vector3(0f, 0f, WallZ), 0f) { OpenTo = side });
            Player.Transform.Position = playerAt;
            Rig.F.Start();
            Rig.F.StepSeconds(0.2);
        }

        public INormalDoor Door { get; }
        public GameObject Player => Rig.F.Registry.playerObject;
        public CharacterController Capsule => Rig.F.Registry.characterController;
        public Vector3 Feet => Player.Transform.Position;

        public void Walk(Key key, double seconds)
        {
            Rig.F.Harness.Hold(key);
            Rig.F.StepSeconds(seconds);
            Rig.F.Harness.Release(key);
            Rig.F.Harness.Step();
        }

        /// <summary>Whether the player's capsule sinks into the leaf.</summary>
        public bool InsideLeaf()
        {
            var box = Door.GetComponent<BoxCollider>()!;
            var leaf = Door.doorTransform;
            var local = Vector3.Transform(Feet + new Vector3(0f, 0.9f, 0f) - leaf.Position, Quaternion.Inverse(leaf.Rotation)) - box.Center;
            var reach = box.Size / 2 + new Vector3(Capsule.Radius, 0.9f, Capsule.Radius) - new Vector3(0.02f);
            return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
        }

        private void Solid(string name, Vector3 center, Vector3 size)
        {
            var obj = new GameObject(name, Rig.World);
            obj.Transform.Position = center;
            obj.AddComponent<BoxCollider>(b => b.Size = size);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_shut_leaf_stops_the_player_and_an_open_one_lets_them_through()
    {
        using var c = new Corridor(DoorOpenRotationOptions.Front, new Vector3(0f, 0f, 0f));
        c.Walk(Key.W, 2.0);
        Assert.InRange(c.Feet.Z, WallZ + 0.2f, WallZ + 0.4f);

        c.Door.Interact();
        c.Rig.F.StepSeconds(1.3);
        Assert.True(c.Door.doorStatus);
        c.Walk(Key.W, 2.0);
        Assert.True(c.Feet.Z < WallZ - 1.5f, $"the player stopped at z = {c.Feet.Z}");

        // Shut behind the player, it blocks the way back.
        c.Door.Interact();
        c.Rig.F.StepSeconds(1.3);
        c.Walk(Key.S, 2.0);
        Assert.InRange(c.Feet.Z, WallZ - 0.4f, WallZ - 0.2f);
    }

    /// <summary>
    /// The leaf swings into a player standing in its way (opening towards them, or closing on them in the doorway):
    /// it reaches its end all the same, the player ends outside it, and can walk through the doorway afterwards.
    /// </summary>
    [Theory]
    [InlineData(DoorOpenRotationOptions.Back, false, 0.1f, WallZ + 0.55f)]
    [InlineData(DoorOpenRotationOptions.Front, true, 0.15f, WallZ)]
    public void A_leaf_swinging_into_the_player_is_not_stopped_and_does_not_trap_them(DoorOpenRotationOptions side, bool closing, float x, float z)
    {
        using var c = new Corridor(side, closing ? new Vector3(0f, 0f, 0f) : new Vector3(x, 0f, z));
        if (closing)
        {
            c.Door.Interact();
            c.Rig.F.StepSeconds(1.3);
            c.Player.Transform.Position = new Vector3(x, 0f, z);
            c.Rig.F.Harness.Step();
        }

        c.Door.Interact();
        for (int frame = 0; frame < 80; frame++)
        {
            c.Rig.F.Harness.Step();
            if (frame > 60) Assert.False(c.InsideLeaf(), $"frame {frame}: the player is inside the leaf at {c.Feet}");
        }
        float endYaw = closing ? 0f : (float)side;
        Assert.True(DoorRig.Same(DoorRig.Yaw(endYaw), c.Door.doorTransform.LocalRotation));
        Assert.Equal(!closing, c.Door.doorStatus);
        Assert.InRange(c.Feet.Y, -0.01f, 0.05f);

        if (closing)
        {
            // Swept out of the doorway to the near side: the way is shut, and the player can walk about freely.
            Assert.True(c.Feet.Z > WallZ + 0.25f, $"the player is at {c.Feet}");
            c.Walk(Key.S, 1.0);
            Assert.True(c.Feet.Z > WallZ + 1.5f);
            return;
        }
        // Pushed aside past the open leaf: step back, across and through the doorway.
        c.Walk(Key.S, 0.8);
        var across = c.Feet.X < 0 ? Key.D : Key.A;
        for (int i = 0; i < 120 && MathF.Abs(c.Feet.X - 0.1f) > 0.05f; i++)
        {
            c.Rig.F.Harness.Hold(across);
            c.Rig.F.Harness.Step();
        }
        c.Rig.F.Harness.Release(across);
        c.Walk(Key.W, 3.0);
        Assert.True(c.Feet.Z < WallZ - 1f, $"the player could not get through, stopped at {c.Feet}");
    }
}
