/*
 * Checks rays, overlap queries and layer masks against geometry simple enough to work out by hand.
 * Several tests share the layout built by Scene, so their inline numbers depend on its positions,
 * sizes and layers; the others place a few objects of their own. Box, Quad, Torus, Player and Near
 * come from PhysicsFixture through the static using. Tests that need a world create and dispose
 * their own GameHarness, so no objects carry over between cases. Where a collider is moved or
 * switched off, the cast usually follows without a step, so the query has to see the change at
 * once; after Destroy a step comes first.
 */
using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using static Sublevel.Engine.Tests.Physics.PhysicsFixture;

namespace Sublevel.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Both components of a unit vector at 45°, about 0.7071, used to write the turned box's axes
    /// in world space.
    /// </summary>
    private static readonly float S = MathF.Sqrt(0.5f);

    // Far box first, so "nearest" cannot come from registration order.
    private static GameHarness Scene()
    {
        // Moving or resizing anything here shifts the expected values in the ray, overlap and
        // RaycastAll tests. Along -Z from the origin, Near spans z -4.5 to -5.5 and Far -9 to -11.
        // Near reaches up to y = 0.5 and Far to y = 1, which leaves a gap at y = 0.6 where a ray
        // meets Far alone.
        var h = new GameHarness();
        Box(h, "Far", new Vector3(0, 0, -10), new Vector3(2, 2, 2), layer: 3);
        Box(h, "Near", new Vector3(0, 0, -5), Vector3.One, layer: 0);
        // Yawed 45° and stretched twice along its own X: half extents (1, 0.5, 0.5) on turned axes.
        Box(h, "Turned", new Vector3(5, 0, -5), Vector3.One, layer: 0, euler: new Vector3(0, 45, 0), scale: new Vector3(2, 1, 1));
        Quad(h, "Quad", new Vector3(-5, 0, -5), new Vector3(1, 1, 0), layer: 6);
        var wheel = h.CreateObject("Wheel");
        wheel.Layer = 3;
        wheel.Transform.Position = new Vector3(0, 5, -5);
        // The tube's centre line has radius 1 and the tube radius 0.2, so the ring covers radii
        // 0.8 to 1.2 around (0, 5) and its front and back lie near z = -4.8 and -5.2. The hole is
        // open because the mesh itself is tested, not its bounds.
        wheel.AddComponent<MeshCollider>(m => m.Mesh = Torus(1f, 0.2f));
        return h;
    }

    /// <summary>
    /// Distances are measured from the ray's origin to the first surface: 5 - 0.5 = 4.5 for Near
    /// and 10 - 1 = 9 for Far. A length of 4.4 therefore stops 0.1 short of Near. The miss beside
    /// the quad runs at x = -5.6, while the quad's edge is at -5.5.
    /// </summary>
    [Theory]
    // origin, direction, length, layers (-1 = every layer), expected object or null, expected distance
    [InlineData(0, 0, 0, 0, 0, -1, 100, -1, "Near", 4.5f)]
    [InlineData(0, 0, 0, 0, 0, -1, 100, 3, "Far", 9f)]          // the near box's layer is masked out
    [InlineData(0, 0, 0, 0, 0, -1, 4.4f, -1, null, 0f)]         // too short
    [InlineData(0, 0, 0, 0, 0, -1, 100, -2, null, 0f)]          // no layers
    [InlineData(0, 0, 0, 0, 0, 1, 100, -1, null, 0f)]           // pointing away
    [InlineData(0, 0.6f, 0, 0, 0, -1, 100, -1, "Far", 9f)]      // passes over the near box
    [InlineData(5, 0, 0, 0, 0, -1, 100, -1, "Turned", 4.2928934f)] // 5 - 0.5·√2 onto the turned face
    [InlineData(5, 0.6f, 0, 0, 0, -1, 100, -1, null, 0f)]       // above the turned box
    [InlineData(-5, 0, 0, 0, 0, -1, 100, -1, "Quad", 5f)]       // quad front face
    [InlineData(-5, 0, -10, 0, 0, 1, 100, -1, "Quad", 5f)]      // quad back face
    [InlineData(-5.6f, 0, 0, 0, 0, -1, 100, -1, null, 0f)]      // beside the quad
    [InlineData(-5, 0, 0, 0, 0, -1, 100, 0, null, 0f)]          // quad's layer masked out
    [InlineData(0, 5, 0, 0, 0, -1, 100, -1, null, 0f)]          // through the wheel's hole
    [InlineData(1, 5.03f, 0, 0, 0, -1, 100, -1, "Wheel", 4.8f)] // onto the rim's front
    [InlineData(1, 5.03f, -10, 0, 0, 1, 100, -1, "Wheel", 4.8f)] // onto the rim's back
    public void Ray_finds_the_nearest_hit_on_the_masked_layers(float ox, float oy, float oz, float dx, float dy, float dz,
        float length, int layer, string? expected, float distance)
    {
        using var h = Scene();
        // Attribute arguments must be constants, so masks travel as ints: -1 and -2 stand for
        // everything and nothing, and any other value is a single layer.
        var mask = layer == -1 ? LayerMask.Everything : layer == -2 ? LayerMask.None : LayerMask.Of(layer);
        var origin = new Vector3(ox, oy, oz);
        bool found = h.World.Physics().Raycast(origin, new Vector3(dx, dy, dz), length, mask, out var hit);

        Assert.Equal(expected != null, found);
        // On a miss there is no hit to inspect, so the remaining checks apply to hits alone.
        if (expected == null) return;
        Assert.Equal(expected, hit.GameObject!.Name);
        // The wheel is built from flat facets that only approximate a round tube, so its distance
        // gets a wider tolerance than the boxes and the quad.
        Near(distance, hit.Distance, expected == "Wheel" ? 0.01f : 1e-4f, "distance");
        // Distance and Point must agree: walking Distance along the normalized direction has to
        // land on Point.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(new Vector3(dx, dy, dz)) * hit.Distance, hit.Point) < 1e-4f);
        // This also covers the quad hit from behind, where the reported normal must point back at
        // the ray's origin side instead of following the triangle winding.
        Assert.True(Vector3.Dot(hit.Normal, new Vector3(dx, dy, dz)) < 0, "normal faces the ray");
    }

    [Fact]
    public void Turned_box_is_exact_along_its_stretched_axis_and_reports_its_face_normal()
    {
        using var h = Scene();
        var axis = new Vector3(S, 0, -S); // the turned box's own X axis
        var center = new Vector3(5, 0, -5);
        // The ray starts 5 units out along the stretched axis and heads for the centre. The half
        // extent there is 0.5 · 2 = 1, so the hit comes at 5 - 1 = 4, on the face whose normal is
        // the axis itself.
        Assert.True(h.World.Physics().Raycast(center + axis * 5, -axis, 10, LayerMask.Everything, out var hit));
        Near(4f, hit.Distance, 1e-4f, "stretched half extent is 1");
        Assert.True(Vector3.Distance(axis, hit.Normal) < 1e-4f, $"normal {hit.Normal}");

        Assert.True(h.World.Physics().Raycast(new Vector3(5, 0, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out hit));
        // This ray meets the long side, not the stretched end: it enters at local x = -0.5, inside
        // the half extent of 1. The normal is thus the box's own Z axis after the yaw, (S, 0, S).
        Assert.True(Vector3.Distance(new Vector3(S, 0, S), hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// Ways to take Near out of play. A value added here also needs a case in the test's switch;
    /// otherwise the box stays solid and the expected hit on Far fails.
    /// </summary>
    public enum Removal { DisabledCollider, InactiveObject, InactiveParent, Destroyed, TriggerFlag }

    [Theory]
    [InlineData(Removal.DisabledCollider)]
    [InlineData(Removal.InactiveObject)]
    [InlineData(Removal.InactiveParent)]
    [InlineData(Removal.Destroyed)]
    [InlineData(Removal.TriggerFlag)]
    public void Colliders_out_of_play_are_passed_through_and_come_back(Removal removal)
    {
        using var h = Scene();
        var parent = h.CreateObject("Holder");
        var near = h.Find("Near");
        // Near gets a parent so that the InactiveParent case can switch it off through the
        // hierarchy without touching Near itself.
        near.Transform.SetParent(parent.Transform);
        var box = near.GetComponent<BoxCollider>()!;
        var physics = h.World.Physics();

        switch (removal)
        {
            case Removal.DisabledCollider: box.Enabled = false; break;
            case Removal.InactiveObject: near.SetActive(false); break;
            case Removal.InactiveParent: parent.SetActive(false); break;
            // The step runs before the cast, so the test does not require the box to be gone in
            // the instant Destroy is called. The other cases cast with no step in between.
            case Removal.Destroyed: GameObject.Destroy(near); h.Step(); break;
            case Removal.TriggerFlag: box.IsTrigger = true; break;
        }
        Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, LayerMask.Everything, out var hit));
        // Far lies straight behind Near on this ray, so hitting it shows that Near was passed
        // through and that the ray went on.
        Assert.Equal("Far", hit.GameObject!.Name);

        if (removal == Removal.TriggerFlag)
        {
            // A trigger stays in the world and is skipped by default; asking for triggers brings
            // the same box back as the nearest hit.
            Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, LayerMask.Everything, out hit, hitTriggers: true));
            Assert.Equal("Near", hit.GameObject!.Name);
            return;
        }
        if (removal == Removal.Destroyed) return;

        // All three switches are turned on whichever one the case turned off; for the other two
        // this changes nothing.
        box.Enabled = true;
        near.SetActive(true);
        parent.SetActive(true);
        Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, LayerMask.Everything, out hit));
        Assert.Equal("Near", hit.GameObject!.Name);
    }

    [Theory]
    [InlineData(true, "Door")]
    [InlineData(false, "Leaf")]
    public void Hit_object_is_the_owner_of_the_colliders_rigid_body(bool withBody, string expected)
    {
        using var h = new GameHarness();
        var door = h.CreateObject("Door");
        door.Layer = 3;
        // The body sits on the door while the collider sits on its child, so owner and collider
        // are different objects. With the body, the hit names Door; without it, Leaf.
        if (withBody) door.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var leaf = new GameObject("Leaf", door.Transform) { Layer = 5 };
        leaf.Transform.LocalPosition = new Vector3(0, 0, -3);
        leaf.AddComponent<BoxCollider>();

        // The mask filters on the collider's own object (the leaf's layer).
        Assert.False(h.World.Physics().Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Of(3), out _));
        Assert.True(h.World.Physics().Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Of(5), out var hit));
        Assert.Equal(expected, hit.GameObject!.Name);
        // Whatever object is reported as the owner, Collider still leads to the leaf.
        Assert.Same(leaf, hit.Collider!.GameObject);
        Assert.Equal(withBody, hit.Rigidbody != null);
    }

    [Fact]
    public void Rigid_body_added_or_removed_later_changes_the_reported_owner()
    {
        using var h = new GameHarness();
        var door = h.CreateObject("Door");
        var leaf = new GameObject("Leaf", door.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, -3);
        leaf.AddComponent<BoxCollider>();
        var physics = h.World.Physics();

        // The return value is not checked here; the name assertion after each cast does that work,
        // since a miss would not give the expected name.
        physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out var hit);
        Assert.Equal("Leaf", hit.GameObject!.Name);
        var body = door.AddComponent<Rigidbody>();
        physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out hit);
        Assert.Equal("Door", hit.GameObject!.Name);
        // Destroys the component alone. The door object and its leaf remain, so ownership falls
        // back to the leaf after the step.
        GameObject.Destroy(body);
        h.Step();
        physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out hit);
        Assert.Equal("Leaf", hit.GameObject!.Name);
    }

    [Fact]
    public void Moved_turned_and_reparented_colliders_are_hit_where_they_are_now()
    {
        using var h = new GameHarness();
        var physics = h.World.Physics();
        var box = Box(h, "Box", new Vector3(0, 0, -5), Vector3.One);
        Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out _));

        // The step lets the world run once with the box in its first place. The move after it is
        // not followed by a step, so a pose remembered from before would make the next two casts
        // fail.
        h.Step();
        box.Transform.Position = new Vector3(3, 0, -5);
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out _));
        Assert.True(physics.Raycast(new Vector3(3, 0, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out var hit));
        Near(4.5f, hit.Distance, 1e-4f);

        // A parent moving carries the child collider.
        var carrier = h.CreateObject("Carrier");
        box.Transform.SetParent(carrier.Transform);
        // The box sits at (3, 0, -5) when the carrier rises by 2, which puts it at (3, 2, -5), in
        // the path of the ray below.
        carrier.Transform.Position = new Vector3(0, 2, 0);
        Assert.True(physics.Raycast(new Vector3(3, 2, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out _));

        // A quad turned edge-on, as a valve turns, lets the ray pass.
        var quad = Quad(h, "Quad", new Vector3(-3, 0, -5), Vector3.One);
        Assert.True(physics.Raycast(new Vector3(-3, 0, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out _));
        // Nine turns of 10° end at 90°, with the quad lying in the plane x = -3. The ray along -Z
        // then runs within that plane and must miss, while one along -X meets the face squarely.
        // Both run at y = 0.2, off the diagonal shared by the quad's two triangles.
        for (int i = 1; i <= 9; i++)
        {
            quad.Transform.LocalEulerAngles = new Vector3(0, 10 * i, 0);
            h.Step();
        }
        Assert.False(physics.Raycast(new Vector3(-3, 0.2f, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out _));
        Assert.True(physics.Raycast(new Vector3(0, 0.2f, -5), -Vector3.UnitX, 10, LayerMask.Everything, out hit));
        Assert.Equal("Quad", hit.GameObject!.Name);
    }

    [Fact]
    public void Cloned_colliders_are_hit_on_their_own()
    {
        using var h = new GameHarness();
        var physics = h.World.Physics();
        var wheel = h.CreateObject("Wheel");
        // The ring has radius 1 around x = 1, so its rim crosses x = 0, where the ray from the
        // origin meets it. The hub sphere at the centre reaches just 0.3 and is out of that ray's
        // way.
        wheel.Transform.Position = new Vector3(1, 0, -5);
        wheel.AddComponent<MeshCollider>(m => m.Mesh = Torus(1f, 0.2f));
        new GameObject("Hub", wheel.Transform).AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out _)); // onto the rim

        var copy = wheel.Clone();
        copy.Name = "Copy";
        copy.Transform.Position = new Vector3(20, 0, -5);
        Assert.True(physics.Raycast(new Vector3(20, 0, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out var hit));
        Assert.Equal("Hub", hit.GameObject!.Name);
        // The name Hub fits both the source's child and the clone's, so the parent check proves
        // that the hit belongs to the copy's own child.
        Assert.Same(copy.Transform, hit.Transform!.Parent);
        // x = 19 is the copy's rim, one radius left of its centre at 20, which tests the cloned
        // mesh apart from the cloned sphere.
        Assert.True(physics.Raycast(new Vector3(19, 0, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out hit));
        Assert.Equal("Copy", hit.GameObject!.Name);
        // The original stays where it was.
        Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10, LayerMask.Everything, out hit));
        Assert.Equal("Wheel", hit.GameObject!.Name);
    }

    [Fact]
    public void Ray_from_inside_a_capsule_or_box_looks_out_of_it()
    {
        using var h = new GameHarness();
        var player = Player(h, Vector3.Zero);
        // The room surrounds the eye, spanning y 1.1 to 2.1 and z -0.5 to 0.5. A ray that reported
        // the inner side of its starting shape would stop here and not at the wall, whose front is
        // at z = -2.5.
        Box(h, "Room", new Vector3(0, 1.6f, 0), new Vector3(1, 1, 1));
        Box(h, "Wall", new Vector3(0, 1.6f, -3), new Vector3(4, 4, 1));
        var eye = new Vector3(0, 1.6f, 0);

        Assert.True(h.World.Physics().Raycast(eye, -Vector3.UnitZ, 10, LayerMask.Everything, out var hit));
        Assert.Equal("Wall", hit.GameObject!.Name);
        // From outside, the player's capsule is there to be hit.
        Assert.True(h.World.Physics().Raycast(new Vector3(0, 1f, 5), -Vector3.UnitZ, 10, LayerMask.Everything, out hit));
        Assert.Same(player, hit.Collider);
        // At y = 1 the ray passes below the room, whose underside is at 1.1, and meets the capsule
        // at z = 0.3: 5 - 0.3 = 4.7.
        Near(4.7f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Raycast_all_returns_every_hit_nearest_first_and_keeps_the_nearest_when_full()
    {
        using var h = Scene();
        var physics = h.World.Physics();
        var buffer = new RaycastHit[4];
        int n = physics.RaycastAll(new Vector3(0, 0, 5), -Vector3.UnitZ, 100, LayerMask.Everything, buffer);
        // The buffer has room for four, but the count covers just the filled entries. Far was
        // created before Near, so the order that follows has to come from distance.
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Near", "Far" }, buffer.Take(n).Select(x => x.GameObject!.Name));

        var one = new RaycastHit[1];
        // With one slot for two hits, the result is the number stored, 1, not the number found.
        Assert.Equal(1, physics.RaycastAll(new Vector3(0, 0, 5), -Vector3.UnitZ, 100, LayerMask.Everything, one));
        Assert.Equal("Near", one[0].GameObject!.Name);
    }

    /// <summary>
    /// The sphere must reach a surface. Near's front is at z = -4.5, 0.4 from the first centre, so
    /// radius 0.5 touches and 0.3 does not. The turned box ends 1 from its centre; the point (5.9,
    /// -5.9) is 0.9 · √2 ≈ 1.27 away, and (5.8, -5.8) about 1.13. The wheel's case starts inside
    /// the tube, 0.1 from its surface, within the radius of 0.15.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -4.1f, 0.5f, "Near")]      // reaches the near box's front
    [InlineData(0, 0, -4.1f, 0.3f, null)]
    [InlineData(5.9f, 0, -5.9f, 0.2f, null)]     // 0.27 beyond the turned box's stretched end
    [InlineData(5.8f, 0, -5.8f, 0.2f, "Turned")] // 0.13 beyond it
    [InlineData(-5, 0, -5.1f, 0.2f, "Quad")]
    [InlineData(1.1f, 5, -5, 0.15f, "Wheel")]
    [InlineData(0, 5, -5, 0.3f, null)]           // in the wheel's hole
    public void Sphere_overlap_finds_what_it_touches(float x, float y, float z, float radius, string? expected)
    {
        using var h = Scene();
        var buffer = new Collider[8];
        int n = h.World.Physics().OverlapSphere(new Vector3(x, y, z), radius, LayerMask.Everything, buffer);
        // Comparing the whole filled range checks that nothing else was reported as well as that
        // the expected object was.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, buffer.Take(n).Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// The three sizes are half extents: 4.6 from z = 0 passes Near's front at -4.5, while 4.4
    /// falls short. The upright bar covers x 0.7 to 0.9, clear of Near's side at 0.5. Rolled by
    /// 45°, its centre line runs from (0.8, 0) across x = 0.5 at a height of 0.3 from Near's
    /// centre, inside the side's 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0.4f, 0.4f, 4.6f, 0, "Near")]
    [InlineData(0, 0, 0, 0.4f, 0.4f, 4.4f, 0, null)]
    [InlineData(0.8f, 0, -5, 0.1f, 2f, 0.1f, 0, null)]    // a thin upright bar beside the near box
    [InlineData(0.8f, 0, -5, 0.1f, 2f, 0.1f, 45, "Near")] // the same bar tilted into it
    [InlineData(-5, 0, -5, 0.1f, 0.1f, 0.1f, 0, "Quad")]
    public void Box_overlap_finds_what_it_touches(float x, float y, float z, float hx, float hy, float hz, float roll, string? expected)
    {
        using var h = Scene();
        var buffer = new Collider[8];
        // Roll is in degrees about Z, the axis that swings the upright bar sideways in the XY
        // plane.
        var rotation = EulerAngles.ToQuaternion(new Vector3(0, 0, roll));
        int n = h.World.Physics().OverlapBox(new Vector3(x, y, z), new Vector3(hx, hy, hz), rotation, LayerMask.Everything, buffer);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, buffer.Take(n).Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Layer_masks_combine_and_ignore_layers_out_of_range()
    {
        var mask = LayerMask.Of(3, 6);
        Assert.True(mask.Contains(3) && mask.Contains(6));
        Assert.False(mask.Contains(0) || mask.Contains(32) || mask.Contains(-1));
        Assert.Equal(LayerMask.Of(3), mask.Without(6));
        Assert.Equal(mask, LayerMask.Of(3) | LayerMask.Of(6));
        // Layers outside 0 to 31 must be dropped before shifting. A 32-bit shift in C# keeps just
        // the low five bits of its count, so 40 would otherwise set bit 8 and -2 bit 30.
        Assert.Equal(LayerMask.Of(3), LayerMask.Of(3, 40, -2));
        // Layer n is bit n: 2³ + 2⁶ = 8 + 64 = 72.
        Assert.Equal(72, mask.Bits);
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.None.Contains(0));
        Assert.Equal(LayerMask.Everything.Without(3), ~LayerMask.Of(3));
    }

    [Fact]
    public void Invalid_rays_and_bad_mesh_indices_are_logged_and_hit_nothing()
    {
        using var h = new GameHarness();
        Box(h, "Box", new Vector3(0, 0, -5), Vector3.One);
        var physics = h.World.Physics();
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 10, LayerMask.Everything, out _));
        Assert.False(physics.Raycast(new Vector3(float.NaN, 0, 0), -Vector3.UnitZ, 10, LayerMask.Everything, out _));
        // Two bad casts, one with a zero direction and one with a NaN origin, must leave exactly
        // one such entry, so the message is not repeated for each cast.
        Assert.Single(h.Log.Entries, e => e.Text.Contains("not a valid ray"));

        var mesh = h.CreateObject("Broken").AddComponent<MeshCollider>();
        // Index 7 has no vertex among the three. With 2 in its place the triangle would lie under
        // the ray at (0.2, 0.2), so the miss comes from the rejected index and not from the aim.
        mesh.SetTriangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 7 });
        // Casts at the collider directly, so neither the world nor a layer mask plays a part in
        // the miss.
        Assert.False(mesh.Raycast(new Vector3(0.2f, 0.2f, 1), -Vector3.UnitZ, 10, out _));
        Assert.Contains(h.Log.Entries, e => e.Text.Contains("outside the 3 vertices"));
    }
}
