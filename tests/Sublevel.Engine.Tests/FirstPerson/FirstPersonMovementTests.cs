/*
 * Walks, crouches and drops a first-person body on a flat floor and checks where it ends up. Rig
 * builds the scene: a floor, a player with a CharacterController and a FirstPersonMovement, and a
 * child camera at eye height. Tests press keys through the rig's harness, step time forward, then
 * read the feet position, body height or camera height. Each test owns its rig and disposes it,
 * which disposes the harness.
 */
using System.Numerics;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.FirstPerson;

public class FirstPersonMovementTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness G = new();
        public readonly FirstPersonMovement Movement;
        public readonly CharacterController Body;
        public readonly Transform Camera;

        /// <summary>
        /// The floor box is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and a feetY
        /// of 0 starts the player on it.
        /// </summary>
        public Rig(float yaw = 0f, float feetY = 0f)
        {
            var floor = G.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));

            var player = G.CreateObject("Player");
            player.Transform.Position = new Vector3(0, feetY, 0);
            player.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var cam = new GameObject("Camera", player.Transform);
            cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            cam.AddComponent<Camera>();
            Camera = cam.Transform;
            Body = player.AddComponent<CharacterController>();
            Movement = player.AddComponent<FirstPersonMovement>();
            G.Step(5); // settle on the floor (the capsule keeps a small skin gap above it)
        }

        /// <summary>
        /// The player's transform sits at the feet, not at the capsule's centre, so a standing body
        /// reads a Y close to 0.
        /// </summary>
        public Vector3 Feet => Body.Transform.Position;

        public void Tap(Key key) => G.Tap(key);

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// Walking speed is 2 m/s, and 3.5 m/s with LeftShift. At yaw 0 forward is -Z, so one second of
    /// W gives dz = -2.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, Key.None, 0f, -2f)]
    [InlineData(0f, Key.Up, Key.None, 0f, -2f)]
    [InlineData(0f, Key.S, Key.None, 0f, 2f)]
    [InlineData(0f, Key.D, Key.None, 2f, 0f)]
    [InlineData(0f, Key.Left, Key.None, -2f, 0f)]
    [InlineData(0f, Key.W, Key.LeftShift, 0f, -3.5f)]
    [InlineData(90f, Key.W, Key.None, -2f, 0f)] // turned left, forward is -X
    public void Holding_a_key_for_a_second_walks_speed_metres_where_the_body_faces(float yaw, Key key, Key modifier, float dx, float dz)
    {
        using var rig = new Rig(yaw);
        // Measured after the rig has settled, so the drop onto the floor is not counted as
        // movement.
        var start = rig.Feet;
        rig.G.Hold(key);
        if (modifier != Key.None) rig.G.Hold(modifier);
        rig.G.StepSeconds(1.0);
        var moved = rig.Feet - start;
        Assert.Equal(dx, moved.X, 1);
        Assert.Equal(dz, moved.Z, 1);
        Assert.InRange(moved.Y, -0.03f, 0.03f); // within the capsule's skin gap
    }

    [Fact]
    public void Crouch_toggles_lower_the_body_and_camera_smoothly_and_raise_them_again()
    {
        using var rig = new Rig();
        // The flag and the height are read straight after the tap, so Tap itself has to run at
        // least one frame.
        rig.Tap(Key.C);
        Assert.True(rig.Movement.IsCrouching);
        Assert.InRange(rig.Body.Height, 1.0f, 1.79f); // on its way down, not there at once
        rig.G.StepSeconds(0.5);
        Assert.Equal(1.0f, rig.Body.Height, 3);
        Assert.Equal(0.8f, rig.Camera.LocalPosition.Y, 3);
        Assert.InRange(rig.Feet.Y, 0f, 0.03f);

        rig.Tap(Key.LeftControl);
        Assert.False(rig.Movement.IsCrouching);
        rig.G.StepSeconds(0.5);
        Assert.Equal(1.8f, rig.Body.Height, 3);
        Assert.Equal(1.6f, rig.Camera.LocalPosition.Y, 3);
    }

    [Fact]
    public void Under_a_low_beam_the_body_stays_low_until_there_is_room()
    {
        using var rig = new Rig();
        rig.Tap(Key.C);
        rig.G.StepSeconds(0.5);
        // The beam is 0.2 m thick around y = 1.5, so its underside is at 1.4 m: clear of the 1 m
        // crouched body, too low for the 1.8 m standing one.
        var beam = rig.G.CreateObject("Beam");
        beam.Transform.Position = new Vector3(0, 1.5f, 0);
        beam.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 0.2f, 4));

        rig.Tap(Key.C);
        rig.G.StepSeconds(0.5);
        // IsCrouching tells what the player asked for and Height what the space allows, so the two
        // may disagree here.
        Assert.False(rig.Movement.IsCrouching);
        Assert.True(rig.Body.Height < 1.45f, $"height {rig.Body.Height}");

        // No key is pressed after this: the body must keep trying to rise and do so once the beam
        // is gone.
        GameObject.Destroy(beam);
        rig.G.StepSeconds(0.5);
        Assert.Equal(1.8f, rig.Body.Height, 3);
    }

    public enum Off { Movement, CharacterController, Paused }

    [Theory]
    [InlineData(Off.Movement)]
    [InlineData(Off.CharacterController)]
    [InlineData(Off.Paused)]
    public void A_disabled_controller_or_a_paused_game_does_not_move(Off what)
    {
        using var rig = new Rig();
        switch (what)
        {
            case Off.Movement: rig.Movement.Enabled = false; break;
            case Off.CharacterController: rig.Body.Enabled = false; break;
            default: rig.G.World.Clock.TimeScale = 0; break;
        }
        var start = rig.Feet;
        rig.G.Hold(Key.W);
        rig.G.StepSeconds(1.0);
        rig.Tap(Key.C);
        // Compared exactly, without a tolerance: not even a small drift is accepted.
        Assert.Equal(start, rig.Feet);
        Assert.Equal(1.8f, rig.Body.Height);
        // A disabled movement component misses the C key. In the other two cases the toggle is
        // taken, yet the height stays at 1.8.
        Assert.Equal(what != Off.Movement, rig.Movement.IsCrouching);
    }

    [Fact]
    public void Gravity_brings_the_body_down_to_the_floor()
    {
        // A fall of 1 m takes about 0.45 s, so one second leaves time to land and settle.
        using var rig = new Rig(feetY: 1f);
        rig.G.StepSeconds(1.0);
        Assert.InRange(rig.Feet.Y, 0f, 0.03f);
        Assert.True(rig.Body.IsGrounded);
    }
}
