/*
 * Checks when a collider marked as a trigger reports an entry to the components on its object.
 * Each test builds its own GameHarness, places a volume and something that may enter it, moves
 * things by writing Transform.Position or walking, and then steps the world. The steps matter: an
 * entry is noticed while stepping, so assertions come after them. The Volume helper pairs a box
 * volume with a TriggerRecorder, and the two private components at the end are listeners that
 * switch the volume off or throw.
 */
using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using static Sublevel.Engine.Tests.Physics.PhysicsFixture;

namespace Sublevel.Engine.Tests.Physics;

public class TriggerTests
{
    // A trigger volume 2 m wide around (0, 1, -5) with a recorder on its object.
    private static (BoxCollider Volume, TriggerRecorder Recorder) Volume(GameHarness h)
    {
        // With these numbers the volume spans x -1 to 1, y 0 to 2 and z -6 to -4, so a player at
        // the origin is outside and one at z -5 is inside.
        var volume = Box(h, "Volume", new Vector3(0, 1, -5), new Vector3(2, 2, 2));
        volume.IsTrigger = true;
        return (volume, volume.GameObject.AddComponent<TriggerRecorder>());
    }

    [Fact]
    public void Player_entering_is_reported_once_per_entry_with_its_tag()
    {
        using var h = new GameHarness();
        var (_, recorder) = Volume(h);
        var player = Player(h, Vector3.Zero);
        h.Step(3);
        Assert.Empty(recorder.Entries);

        // Ten steps inside must give one entry only: staying in the volume is not reported again.
        player.Transform.Position = new Vector3(0, 0, -5);
        h.Step(10);
        Assert.Equal(new[] { "Player" }, recorder.Tags);
        Assert.Same(player, recorder.Entries[0]);

        // The steps at the origin let the world see the player leave. Without them the next move
        // would go from inside to inside (z -4.5 is within -6 to -4) and no second entry would be
        // due.
        player.Transform.Position = Vector3.Zero;
        h.Step(2);
        player.Transform.Position = new Vector3(0, 0, -4.5f);
        h.Step(2);
        Assert.Equal(new[] { "Player", "Player" }, recorder.Tags);
    }

    [Fact]
    public void Walking_in_with_the_controller_enters_the_volume()
    {
        using var h = new GameHarness();
        Floor(h);
        var (_, recorder) = Volume(h);
        var player = Player(h, Vector3.Zero);
        // Here the controller moves the player, not a position write, so the entry has to be found
        // in the course of normal movement.
        Walk(h, player, new Vector3(0, 0, -3), 1.5);
        Assert.Equal(new[] { "Player" }, recorder.Tags);
    }

    [Theory]
    [InlineData(false, 0)] // a plain collider moved by code: static against static is not tested
    [InlineData(true, 1)]  // with a rigid body it is a moving thing
    public void Only_moving_colliders_enter(bool withBody, int expected)
    {
        using var h = new GameHarness();
        var (_, recorder) = Volume(h);
        var crate = Box(h, "Crate", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        crate.GameObject.Tag = "Crate";
        // The body is the only difference between the two cases. It is added before the first
        // step, while the crate is still clear of the volume, so the later move is what could
        // cause an entry.
        if (withBody) crate.GameObject.AddComponent<Rigidbody>();
        h.Step();
        crate.Transform.Position = new Vector3(0, 1, -5);
        h.Step(3);
        Assert.Equal(expected, recorder.Entries.Count);
        // Tags.Single() throws on an empty list, so it is read only in the case that expects an
        // entry.
        if (expected > 0) Assert.Equal("Crate", recorder.Tags.Single());
    }

    [Fact]
    public void A_trigger_with_a_rigid_body_finds_resting_colliders()
    {
        using var h = new GameHarness();
        var (volume, recorder) = Volume(h);
        // The roles are swapped here: the volume is the moving side and the crate, which gets no
        // body, rests. Kinematic keeps the volume where the test puts it, as forces do not move
        // such a body.
        volume.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Box(h, "Crate", new Vector3(0, 0, 5), Vector3.One);
        h.Step();
        // The volume lands centred on the crate, so the 1 m box lies wholly within the 2 m one.
        volume.Transform.Position = new Vector3(0, 0, 5);
        h.Step();
        Assert.Equal("Crate", recorder.Entries.Single().GameObject.Name);
    }

    /// <summary>
    /// The first three values take one side of the player and volume pair out of play; the last
    /// silences only the listener, which is why its expected count differs.
    /// </summary>
    public enum Switch { ControllerDisabled, PlayerInactive, VolumeDisabled, RecorderDisabled }

    [Theory]
    [InlineData(Switch.ControllerDisabled)]
    [InlineData(Switch.PlayerInactive)]
    [InlineData(Switch.VolumeDisabled)]
    [InlineData(Switch.RecorderDisabled)]
    public void Nothing_is_reported_while_switched_off_and_switching_on_inside_enters(Switch what)
    {
        using var h = new GameHarness();
        var (volume, recorder) = Volume(h);
        var player = Player(h, Vector3.Zero);
        // Each arm gives a setter for one switch, used first with false and later with true. The
        // discard arm serves RecorderDisabled, so a value added to the enum needs its own arm or
        // it would toggle the recorder.
        Action<bool> set = what switch
        {
            Switch.ControllerDisabled => on => player.Enabled = on,
            Switch.PlayerInactive => on => player.GameObject.SetActive(on),
            Switch.VolumeDisabled => on => volume.Enabled = on,
            _ => on => recorder.Enabled = on,
        };
        set(false);
        // The player moves in while the switch is off and stays there, so turning the switch on is
        // the only thing that can cause an entry afterwards.
        player.Transform.Position = new Vector3(0, 0, -5);
        h.Step(3);
        Assert.Empty(recorder.Entries);

        set(true);
        h.Step(2);
        // The disabled recorder missed the entry while the volume kept counting the player as inside.
        Assert.Equal(what == Switch.RecorderDisabled ? 0 : 1, recorder.Entries.Count);
    }

    [Fact]
    public void A_volume_that_switches_itself_off_on_entry_fires_once_for_good()
    {
        using var h = new GameHarness();
        var volume = Box(h, "Area", new Vector3(0, 1, -5), new Vector3(2, 2, 2));
        volume.IsTrigger = true;
        var once = volume.GameObject.AddComponent<OneShotArea>();
        var player = Player(h, Vector3.Zero);
        // Three full visits, each with steps outside in between, so each return would count as a
        // new entry if the volume were still on. Only the first may fire.
        for (int i = 0; i < 3; i++)
        {
            player.Transform.Position = new Vector3(0, 0, -5);
            h.Step(2);
            player.Transform.Position = Vector3.Zero;
            h.Step(2);
        }
        Assert.Equal(1, once.Fired);
        Assert.False(volume.Enabled);
    }

    [Fact]
    public void Every_active_enabled_component_of_the_volume_hears_the_entry_and_a_failing_one_is_logged()
    {
        using var h = new GameHarness();
        var (volume, first) = Volume(h);
        // The throwing component is added between the two recorders, so the second recorder's
        // entry shows that one exception does not keep the others from being called.
        volume.GameObject.AddComponent<ThrowingListener>();
        var second = volume.GameObject.AddComponent<TriggerRecorder>();
        // The player is created inside the volume, so the first step already has an entry to
        // report.
        var player = Player(h, new Vector3(0, 0, -5));
        h.Step();
        Assert.Single(first.Entries);
        Assert.Single(second.Entries);
        Assert.Contains(h.Log.Entries, e => e.Text.Contains("listener broke"));
    }

    [Fact]
    public void Mesh_and_capsule_volumes_report_the_player()
    {
        using var h = new GameHarness();
        var ring = h.CreateObject("Ring");
        ring.Transform.Position = new Vector3(0, 1, -5);
        // The mesh counts by its surface, not by the space it encloses: standing in the middle of
        // the ring is no entry, while x 1.5 puts the player on the tube itself.
        var mesh = ring.AddComponent<MeshCollider>(m => m.Mesh = Torus(1.5f, 0.1f));
        mesh.IsTrigger = true;
        var ringRecorder = ring.AddComponent<TriggerRecorder>();
        var pole = h.CreateObject("Pole");
        pole.Transform.Position = new Vector3(5, 1, -5);
        pole.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 2; c.IsTrigger = true; });
        var poleRecorder = pole.AddComponent<TriggerRecorder>();
        var player = Player(h, Vector3.Zero);

        player.Transform.Position = new Vector3(0, 0, -5); // the capsule passes through the ring's hole
        h.Step();
        Assert.Empty(ringRecorder.Entries);
        player.Transform.Position = new Vector3(1.5f, 0, -5);
        h.Step();
        Assert.Single(ringRecorder.Entries);
        // The player's axis is 0.4 m from the pole's, twice the pole's radius of 0.2, so the entry
        // depends on the player's own width reaching the pole.
        player.Transform.Position = new Vector3(5.4f, 0, -5);
        h.Step();
        Assert.Single(poleRecorder.Entries);
    }

    private sealed class OneShotArea : Component
    {
        public int Fired;

        protected override void OnTriggerEnter(Collider other)
        {
            if (!other.GameObject.CompareTag("Player")) return;
            // The collider is switched off from inside its own callback, so the engine must cope
            // with a volume changing while it is reporting. The component has to sit on an object
            // with a BoxCollider, or this line throws.
            GetComponent<BoxCollider>()!.Enabled = false;
            Fired++;
        }
    }

    private sealed class ThrowingListener : Component
    {
        /// <summary>
        /// The test looks for this message in the log, so the two texts must stay the same.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("listener broke");
    }
}
