/*
 * Moves a capsule CharacterController through small scenes and checks where it stops, slides,
 * climbs, falls or fits. Room gives a harness with a floor and a player; obstacles, walking and
 * tolerance checks come from the helpers of PhysicsFixture. Walk takes a velocity and a number of
 * seconds, so most limits below come from speed × time compared with an obstacle's position. Some
 * tests call Move directly to see its collision flags or one long sweep. The caller of Room owns
 * the harness and has to dispose it.
 */
using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using static Sublevel.Engine.Tests.Physics.PhysicsFixture;

namespace Sublevel.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Has to match the radius of the fixture's player, since stopping distances are worked out
    /// from it.
    /// </summary>
    private const float Radius = 0.3f;

    private static (GameHarness H, CharacterController Player) Room(Vector3 feet)
    {
        var h = new GameHarness();
        Floor(h);
        var player = Player(h, feet);
        h.Step();
        return (h, player);
    }

    [Fact]
    public void Stands_on_the_floor_and_stays_there()
    {
        // Starts half a metre up, so the player has to land first and then hold still.
        var (h, player) = Room(new Vector3(0, 0.5f, 0));
        using var _ = h;
        Walk(h, player, Vector3.Zero, 1.0);
        Near(0f, player.Transform.Position.Y, 0.03f, "feet on the floor");
        Assert.True(player.IsGrounded);
        Assert.True(player.Velocity.Length() < 1e-3f, $"velocity {player.Velocity}");
        // Compared as a whole, not as a bit test: standing in the open must report no side or top
        // contact.
        Assert.Equal(CollisionFlags.Below, player.CollisionFlags);
    }

    [Theory]
    [InlineData("box", 0f)]
    [InlineData("box", 30f)]
    [InlineData("mesh", 0f)]
    public void Slides_along_a_wall_without_entering_it(string kind, float yaw)
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // Wall face along x at z = -1.5, turned by yaw about the point (0, 1, -1.5).
        var wallPos = new Vector3(0, 1, -1.5f);
        var euler = new Vector3(0, yaw, 0);
        // The box is 1 m deep, so its centre lies 0.5 m behind the face. That offset is turned
        // with the wall, otherwise a turned face would miss the intended point.
        if (kind == "box") Box(h, "Wall", wallPos + Vector3.Transform(new Vector3(0, 0, -0.5f), EulerAngles.ToQuaternion(euler)), new Vector3(30, 2, 1), euler: euler);
        else Quad(h, "Wall", wallPos, new Vector3(30, 2, 0), euler: euler);
        // Both directions are turned by the wall's yaw, so the checks below hold for any angle.
        var along = Vector3.Transform(Vector3.UnitX, EulerAngles.ToQuaternion(euler));
        var into = Vector3.Transform(-Vector3.UnitZ, EulerAngles.ToQuaternion(euler));

        // The speed is 3 m/s along the wall and 3 m/s into it. In two seconds a clean slide covers
        // 6 m, and the check for 5.5 leaves room for small losses.
        Walk(h, player, (along + into) * 3f, 2.0);

        var pos = player.Transform.Position;
        // Distance of the capsule's axis past the wall face, negative in front of it. A capsule
        // that just touches reads -0.3, and up to 0.05 m of gap is accepted.
        float depthTowardWall = Vector3.Dot(pos - new Vector3(0, 0, -1.5f), into);
        Assert.True(depthTowardWall <= -Radius + 1e-3f, $"capsule entered the wall: {depthTowardWall}");
        Assert.True(depthTowardWall >= -Radius - 0.05f, $"capsule stopped short of the wall: {depthTowardWall}");
        Assert.True(Vector3.Dot(pos, along) > 5.5f, $"did not slide along: {pos}");
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
        Near(0f, pos.Y, 0.03f, "stayed on the floor");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_a_step_but_not_a_wall(float height, bool climbs)
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // Front face at z = -1, top at `height`.
        Box(h, "Step", new Vector3(0, height / 2, -3), new Vector3(4, height, 4));

        // Unhindered, 2 m/s for two seconds ends at z = -4, still on the step, which reaches back
        // to z = -5.
        Walk(h, player, new Vector3(0, 0, -2), 2.0);

        var pos = player.Transform.Position;
        if (climbs)
        {
            Near(height, pos.Y, 0.03f, "feet on the step");
            Assert.True(pos.Z < -2.5f, $"did not go on: {pos}");
            Assert.True(player.IsGrounded);
        }
        else
        {
            Near(0f, pos.Y, 0.03f, "feet on the floor");
            // The axis stops one radius before the face: -1 + 0.3 = -0.7, with up to 0.05 m of
            // gap.
            Assert.True(pos.Z >= -1 + Radius - 1e-3f && pos.Z < -1 + Radius + 0.05f, $"not stopped at the wall: {pos}");
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_gentle_slopes_but_not_steep_ones(float angle, bool climbs)
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // A long plank tilted about X so its top rises towards -Z; its low end is sunk in the floor.
        Box(h, "Ramp", new Vector3(0, 0, -6), new Vector3(4, 0.2f, 10), euler: new Vector3(angle, 0, 0));

        // Eight metres are asked for. At z = -8 the top of the 30 degree plank is about 2 × tan
        // 30° + 0.1 / cos 30° = 1.27 m high, so 0.8 allows for slower going uphill.
        Walk(h, player, new Vector3(0, 0, -2), 4.0);

        float y = player.Transform.Position.Y;
        if (climbs) Assert.True(y > 0.8f, $"stayed at {y}");
        else Assert.True(y < 0.2f, $"climbed to {y}");
    }

    [Fact]
    public void Falls_off_a_ledge_and_lands_grounded_below()
    {
        using var h = new GameHarness();
        Floor(h);
        Box(h, "Ledge", new Vector3(0, 1, 0), new Vector3(2, 2, 2)); // top at y = 2, edge at x = 1
        var player = Player(h, new Vector3(0, 2, 0));
        Walk(h, player, Vector3.Zero, 0.2);
        Assert.True(player.IsGrounded);

        // The speed is set on the Walker directly so that the test can step until something
        // happens and not for a fixed time.
        var walker = player.GetComponent<Walker>()!;
        walker.Speed = new Vector3(2, 0, 0);
        h.StepUntil(() => !player.IsGrounded, 120, "left the ledge");
        Assert.True(player.Transform.Position.X > 1f);
        // Read once ground contact is lost, so the walk to the edge is not part of the fall time.
        float leftAt = h.Time;
        h.StepUntil(() => player.IsGrounded, 120, "landed");
        // Stops the walk, so the last checks see a player at rest.
        walker.Speed = Vector3.Zero;

        Near(0f, player.Transform.Position.Y, 0.03f, "landed on the floor");
        // Two metres of free fall take about 0.64 s.
        Near(0.64f, h.Time - leftAt, 0.1f, "fall time");
        h.Step(10);
        Assert.True(player.IsGrounded);
        Near(0f, player.Transform.Position.Y, 0.03f, "stays on the floor");
    }

    [Fact]
    public void Crouches_under_a_low_beam_that_stops_it_standing()
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // Beam from 1.5 m to 1.8 m high across the path, between z = -3.25 and -2.75.
        Box(h, "Beam", new Vector3(0, 1.65f, -3), new Vector3(4, 0.3f, 0.5f));

        // The 1.8 m body doesn't fit below the 1.5 m underside, so it must stop before z = -2.75
        // although the walk would reach -4.
        Walk(h, player, new Vector3(0, 0, -2), 2.0);
        Assert.True(player.Transform.Position.Z > -2.75f, $"walked through the beam standing: {player.Transform.Position}");

        var feet = player.Bottom;
        // Changing the height moves the centre to half of it, 1.2 / 2 = 0.6, so that the feet stay
        // where they are. Shrinking about the centre would lift them off the floor.
        player.Height = 1.2f;
        Assert.True(Vector3.Distance(feet, player.Bottom) < 1e-5f, $"feet moved to {player.Bottom}");
        Near(0.6f, player.Center.Y, 1e-5f, "centre follows the height");
        Near(feet.Y + 1.2f, player.Top.Y, 1e-5f, "top");

        // The body starts about one radius before the beam, near z = -2.45, and 0.6 m more puts it
        // near -3.05, right under the middle.
        Walk(h, player, new Vector3(0, 0, -2), 0.3);
        Assert.True(player.Transform.Position.Z is < -2.9f and > -3.1f, $"not under the beam: {player.Transform.Position}");
        // Asked while under the beam: 1.8 m hits the underside at 1.5 m, but 1.4 m still fits.
        Assert.False(player.CanStandUp(1.8f));
        Assert.True(player.CanStandUp(1.4f));

        // Three more metres clear the far side at z = -3.25, after which the same question must be
        // answered with yes.
        Walk(h, player, new Vector3(0, 0, -2), 1.5);
        Assert.True(player.Transform.Position.Z < -4f, $"did not pass under: {player.Transform.Position}");
        Assert.True(player.CanStandUp(1.8f));
        player.Height = 1.8f;
        Near(0f, player.Bottom.Y, 0.03f, "stands up on the floor");
    }

    public enum Obstacle { Box, TurnedBox, Mesh, Capsule }

    [Theory]
    [InlineData(Obstacle.Box, 5f)]
    [InlineData(Obstacle.TurnedBox, 5f)]
    [InlineData(Obstacle.Mesh, 5f)]
    [InlineData(Obstacle.Capsule, 5f)]
    [InlineData(Obstacle.Box, 120f)]
    [InlineData(Obstacle.Mesh, 120f)]
    public void Never_passes_through_thin_obstacles(Obstacle obstacle, float speed)
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // A 0.1 m wall across the path at z = -2 (or a mesh sheet, or a lying pole of 0.05 radius).
        switch (obstacle)
        {
            case Obstacle.Box: Box(h, "Wall", new Vector3(0, 1, -2), new Vector3(6, 2, 0.1f)); break;
            case Obstacle.TurnedBox: Box(h, "Wall", new Vector3(0, 1, -2), new Vector3(6, 2, 0.1f), euler: new Vector3(0, 20, 0)); break;
            case Obstacle.Mesh: Quad(h, "Wall", new Vector3(0, 1, -2), new Vector3(6, 2, 0)); break;
            case Obstacle.Capsule:
                var pole = h.CreateObject("Pole");
                pole.Transform.Position = new Vector3(0, 0.9f, -2);
                pole.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.X; c.Radius = 0.05f; c.Height = 6; });
                break;
        }

        // Which side of the obstacle's middle plane the capsule's axis is on.
        var wallNormal = obstacle == Obstacle.TurnedBox ? Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(0, 20, 0)) : Vector3.UnitZ;
        // Positive on the side where the player starts. The wall normal is turned with the box, so
        // the sign also holds for the turned wall.
        float Side() => Vector3.Dot(player.Transform.Position - new Vector3(0, 0, -2), wallNormal);

        // With 60 steps a second, 120 m/s is 2 m per step, twenty times the wall's thickness.
        // Testing for overlap at the end of each step would miss the wall, so the path between has
        // to be checked.
        Walk(h, player, new Vector3(0, 0, -speed), 1.0);
        Assert.True(Side() > Radius, $"passed through at {player.Transform.Position}");

        // One long move in a single call is swept all the way too.
        player.Transform.Position = Vector3.Zero;
        // Starts 2 m before the obstacle and asks for 30 m, so the end point lies far behind it.
        player.Move(new Vector3(0, 0, -30));
        Assert.True(Side() > Radius, $"single move passed through: {player.Transform.Position}");
    }

    [Fact]
    public void Slides_around_a_turning_wheel_mesh_as_it_turns()
    {
        var (h, player) = Room(new Vector3(0, 0, 0));
        using var _ = h;
        var wheel = h.CreateObject("Wheel");
        wheel.Transform.Position = new Vector3(0, 1, -2);
        wheel.AddComponent<MeshCollider>(m => m.Mesh = Torus(0.8f, 0.1f));
        var turner = wheel.AddComponent<Turner>();

        // Three metres would end at z = -3, beyond the wheel at -2, if nothing blocked the way.
        Walk(h, player, new Vector3(0, 0, -1), 3.0);
        // The rim blocks the body even while the wheel turns; the hole is too small to walk through.
        Assert.True(player.Transform.Position.Z > -2f + Radius - 0.2f, $"went through the wheel: {player.Transform.Position}");
        // Three seconds at 60 degrees a second is about 180 degrees; this proves that the wheel
        // really turned during the walk.
        Assert.True(turner.Turned > 90f);
    }

    [Fact]
    public void Disabled_controller_neither_moves_nor_blocks_nor_is_hit()
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // Stands behind the first player as seen from the ray's start, so it becomes the hit once
        // the first one is disabled.
        var other = Player(h, new Vector3(0, 0, -3));
        h.Step();
        var physics = h.World.Physics();
        Assert.True(physics.Raycast(new Vector3(0, 1, 0.5f), -Vector3.UnitZ, 10, LayerMask.Everything, out var hit) && hit.Collider == player);

        player.Enabled = false;
        // A disabled controller returns None and leaves the transform exactly where it was.
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(1, 0, 0)));
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.True(physics.Raycast(new Vector3(0, 1, 0.5f), -Vector3.UnitZ, 10, LayerMask.Everything, out hit));
        Assert.Same(other, hit.Collider);

        // The other controller walks through where the disabled one stands... and is stopped once it is back on.
        Walk(h, other, new Vector3(0, 0, 2), 2.0);
        // Four metres from z = -3 would end at z = 1, beyond the disabled player at 0.
        Assert.True(other.Transform.Position.Z > 0.5f, $"blocked by a disabled controller: {other.Transform.Position}");
        other.Transform.Position = new Vector3(0, 0, -3);
        player.Enabled = true;
        Walk(h, other, new Vector3(0, 0, 2), 2.0);
        // Two capsules of equal radius touch when their axes are two radii apart, here 0.6 m.
        Near(-2 * Radius, other.Transform.Position.Z, 0.05f, "stopped against the other capsule");
    }

    [Fact]
    public void Collision_mask_and_own_children_decide_what_blocks()
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        Box(h, "Glass", new Vector3(0, 1, -2), new Vector3(4, 2, 0.2f), layer: 7);
        // The held box reaches from 0.35 to 0.65 m in front of the axis, just outside the capsule.
        // If the player's own children counted as obstacles, it would block every step forward.
        var held = new GameObject("Held", player.Transform);
        held.Transform.LocalPosition = new Vector3(0, 1, -0.5f);
        held.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));

        // Takes the glass's layer out of the mask; the walk can then pass z = -2 and get beyond
        // -3.
        player.CollisionMask = LayerMask.Everything.Without(7);
        Walk(h, player, new Vector3(0, 0, -2), 2.0);
        Assert.True(player.Transform.Position.Z < -3f, $"the glass on an ignored layer blocked: {player.Transform.Position}");
    }

    [Fact]
    public void Jumping_into_a_ceiling_reports_above_and_falls_back()
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        Box(h, "Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4)); // underside at 2 m
        Walk(h, player, Vector3.Zero, 0.1);
        // Asks for 1 m upwards, but the 1.8 m body has just 0.2 m of room below the ceiling, so
        // the move is cut short and reports Above.
        var flags = player.Move(new Vector3(0, 1, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Near(2f, player.Top.Y, 0.03f, "head against the ceiling");
        Walk(h, player, Vector3.Zero, 1.0);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void Bad_settings_and_moves_are_logged_and_ignored()
    {
        var (h, player) = Room(Vector3.Zero);
        using var _ = h;
        // A refused setting leaves the old value in place, as the two checks after the assignments
        // show.
        player.Height = float.NaN;
        player.Radius = -1;
        Assert.Equal(1.8f, player.Height);
        Assert.Equal(Radius, player.Radius);
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(float.PositiveInfinity, 0, 0)));
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        // One entry for each bad input: the height, the radius and the move.
        Assert.Equal(3, h.Log.Entries.Count(e => e.Text.StartsWith("CharacterController on 'Player'")));
    }

    /// <summary>
    /// Turns its object about Z at 60 degrees a second through the transform, so the mesh collider
    /// moves while the player pushes against it. Turned holds the total angle for the test to read.
    /// </summary>
    private sealed class Turner : Component
    {
        public float Turned;

        protected override void OnUpdate()
        {
            Turned += 60f * Time.DeltaTime;
            Transform.LocalEulerAngles = new Vector3(0, 0, Turned);
        }
    }
}
