/*
 * Tests the horde scare, from the trigger volume that reveals the horde to the camera work that a
 * look at it starts. HordeRig builds a level with the volume, horde, camera points and machinery,
 * and EnterVolume walks the player in. Order matters: the horde is inactive until the first entry,
 * so the volume comes before any look or direct call. LookAtTheHorde goes through both steps with
 * the targeting ray, while the tests without a clip or with too few points call ZombieHordeIntro
 * directly.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Game.Intro;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tests.LevelFlow;

namespace Sublevel.Game.Tests.Intro;

public class IntroHordeTests
{
    /// <summary>
    /// Both lie straight ahead along -Z. The volume spans z from -5.5 to -6.5, and the front of the
    /// horde's collider is at -11.5.
    /// </summary>
    private static readonly Vector3 VolumeAt = new(0f, 1f, -6f);
    private static readonly Vector3 HordeAt = new(0f, 1f, -12f);

    /// <summary>A level in play with the trigger volume ahead of the player and the horde (its collider on layer 3) beyond.</summary>
    private sealed class HordeRig : IDisposable
    {
        public HordeRig(int points = 2, bool withClip = true)
        {
            // The objects are made in the callback that LevelRig is given, so the properties are
            // assigned from there and start as null! until it has run.
            Level = new LevelRig(openingFade: false, configure: r =>
            {
                var world = r.World;
                Horde = new GameObject("Horde", world) { Layer = GameplayTools.InteractionLayer };
                Horde.Transform.Position = HordeAt;
                HordeCollider = Horde.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 2f, 1f));
                Horde.AddComponent<AudioSource>();
                var list = new List<Transform>();
                for (int i = 0; i < points; i++)
                {
                    var p = new GameObject("HordePoint" + i, world);
                    // Puts the points at x = -1 and x = 1, between the volume and the horde.
                    p.Transform.Position = new Vector3(2f * i - 1f, 1.8f, -8f);
                    // Each point gets its own turn, 0.35 and 0.7 radians for the first two, so a
                    // test can tell the swing to point 0 from the cut to point 1.
                    p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f * (i + 1));
                    list.Add(p.Transform);
                }
                Scare = Horde.AddComponent<IntroZombieHorde>(z =>
                {
                    z.cameraPositions = list;
                    z.audioClip = withClip ? Sting : null;
                });
                Machinery = new GameObject("Machinery", world);
                Machinery.AddComponent<AudioSource>();
                var volume = new GameObject("HordeVolume", world);
                volume.Transform.Position = VolumeAt;
                Volume = volume.AddComponent<BoxCollider>(b =>
                {
                    b.Size = new Vector3(4f, 2f, 1f);
                    b.IsTrigger = true;
                });
                Trigger = volume.AddComponent<IntroHordeTrigger>(t =>
                {
                    t.zombieHorde = Horde;
                    t.MachinerySoundSource = Machinery;
                });
            });
        }

        public LevelRig Level { get; }
        public GameObject Horde { get; private set; } = null!;
        public BoxCollider HordeCollider { get; private set; } = null!;
        public IntroZombieHorde Scare { get; private set; } = null!;
        public GameObject Machinery { get; private set; } = null!;
        public BoxCollider Volume { get; private set; } = null!;
        public IntroHordeTrigger Trigger { get; private set; } = null!;
        /// <summary>
        /// Property initialisers run before the constructor body, so the clip exists by the time
        /// the callback hands it to the horde.
        /// </summary>
        public AudioClip Sting { get; } = IntroRig.Tone("scare", 2f);

        public Transform Player => Level.Player.Player.Transform;

        public void EnterVolume()
        {
            // Starts outside the volume even when the player is already in it, so a second call is
            // a real exit and a new entry. The frames after each move let the physics notice it.
            Player.Position = new Vector3(0f, 0f, -2f);
            Level.Harness.Step(3);
            Player.Position = VolumeAt with { Y = 0f };
            Level.Harness.Step(3);
        }

        /// <summary>
        /// Counts the voices listed at this moment, not the starts so far: once the 2 s clip has
        /// finished, the count falls back to 0.
        /// </summary>
        public int Stings()
        {
            int n = 0;
            foreach (var v in AudioWorld.Of(Level.World).Voices) if (v.Clip == Sting) n++;
            return n;
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void The_first_entry_shows_the_horde_and_silences_the_machinery_and_the_second_closes_the_volume()
    {
        using var rig = new HordeRig();
        Assert.False(rig.Horde.ActiveSelf);
        Assert.True(rig.Machinery.ActiveSelf);

        rig.EnterVolume();
        Assert.True(rig.Horde.ActiveSelf);
        Assert.False(rig.Machinery.ActiveSelf);
        Assert.True(rig.Volume.Enabled, "the volume stays open after the first entry");

        // The second entry closes the volume but must leave the horde shown, so it may not act as
        // a toggle.
        rig.EnterVolume();
        Assert.True(rig.Horde.ActiveSelf);
        Assert.False(rig.Volume.Enabled);
        Assert.Empty(rig.Level.Problems);
    }

    [Fact]
    public void Colliders_with_another_tag_change_nothing()
    {
        using var rig = new HordeRig();
        var crate = new GameObject("Crate", rig.Level.World) { Tag = "Crate" };
        crate.Transform.Position = new Vector3(0f, 1f, -2f);
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        // A kinematic body keeps the crate where the test puts it, without gravity moving it
        // between the two positions.
        crate.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        rig.Level.Harness.Step(3);
        // The same move from outside to inside that the player makes, so the tag is what has to
        // keep the trigger from acting.
        crate.Transform.Position = VolumeAt;
        rig.Level.Harness.Step(3);
        Assert.False(rig.Horde.ActiveSelf);
        Assert.True(rig.Machinery.ActiveSelf);
        Assert.True(rig.Volume.Enabled);
    }

    /// <summary>Backs out of the volume and faces the horde: the targeting ray hits it on the next frame.</summary>
    private static void LookAtTheHorde(HordeRig rig)
    {
        // The targeting range must reach the horde: from z = -4 the front of its collider is 7.5
        // away.
        rig.Level.Player.Targeting.distance = 20f;
        rig.EnterVolume();
        rig.Player.Position = new Vector3(0f, 0f, -4f);
        // The collider going off is the sign that the look was taken. Stepping stops on that very
        // frame, so callers can time the scare from here.
        rig.Level.Harness.StepUntil(() => !rig.HordeCollider.Enabled, 5, "the look at the horde");
    }

    /// <summary>
    /// The first look at the horde starts the scare once: the sting, the swing to point 0 over 3 s, the cut to point 1
    /// and a 7 s hold, then control back, 10 s after the look; watched frame by frame, with no panel opened.
    /// </summary>
    [Fact]
    public void Looking_at_the_horde_plays_the_scare_once_and_gives_control_back_after_ten_seconds()
    {
        using var rig = new HordeRig();
        var level = rig.Level;
        LookAtTheHorde(rig);
        float start = level.Harness.Time;
        Assert.Equal(1, rig.Stings());
        Assert.False(level.PlayerFree);
        Assert.True(level.Player.CinematicCamera.Enabled);
        Assert.False(level.Cinematic.CinematicIsPlaying);

        var p0 = rig.Scare.cameraPositions[0].Position;
        var p1 = rig.Scare.cameraPositions[1].Position;
        var camera = level.Player.CinematicCamera.Transform;
        // -1 means not seen yet. An event that does not happen keeps it and fails its time check
        // after the loop.
        double nearP0At = -1, cutAt = -1, freeAt = -1, povBackAt = -1;
        float overlayAtCut = -1, hudAtCut = -1;
        Quaternion turnBeforeCut = Quaternion.Identity, turnAtCut = Quaternion.Identity;
        while (level.Harness.Time - start < 11f)
        {
            level.Harness.Step();
            double t = level.Harness.Time - start;
            // Being within 0.1 is enough for the swing, while the cut below has to land on point 1
            // almost exactly.
            if (nearP0At < 0 && Vector3.Distance(camera.Position, p0) < 0.1f) nearP0At = t;
            if (cutAt < 0 && Vector3.Distance(camera.Position, p1) < 1e-4f)
            {
                cutAt = t;
                // Overlay and HUD are read on the frame of the cut, because both have changed back
                // by the end of the run.
                overlayAtCut = level.Canvas.Cinematic.Alpha;
                hudAtCut = level.Canvas.Gameplay.Alpha;
                turnAtCut = camera.Rotation;
            }
            else if (cutAt < 0) turnBeforeCut = camera.Rotation;
            // Overwritten each frame until the cut, so it ends up holding the last rotation of the
            // swing.
            if (freeAt < 0 && level.PlayerFree) freeAt = t;
            if (povBackAt < 0 && !level.Player.CinematicCamera.Enabled) povBackAt = t;
        }
        // A stage that starts from a completion callback moves from the next frame on: two frames of slack.
        const double frame = 2 / 60.0 + 1e-4;
        // The camera must be near point 0 at least a frame before the cut. A jump straight to
        // point 1 would fail here.
        Assert.InRange(nearP0At, 0.5, cutAt - 1 / 60.0);
        Assert.Equal(3.0, cutAt, frame);
        Assert.Equal((1f, 0f), (overlayAtCut, hudAtCut));
        // The camera turns to point 0 with the swing and is cut to point 1's turn.
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Scare.cameraPositions[0].Rotation, turnBeforeCut)) > 0.9999f, "turned to point 0");
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Scare.cameraPositions[1].Rotation, turnAtCut)) > 0.99999f, "cut to point 1's turn");
        // 3 s of swing and 7 s of hold. Control and the player's own camera must both come back
        // then.
        Assert.Equal(10.0, freeAt, frame);
        Assert.Equal(10.0, povBackAt, frame);
        level.StepSeconds(0.6);
        Assert.Equal(0f, level.Canvas.Cinematic.Alpha);
        Assert.Equal(1f, level.Canvas.Gameplay.Alpha);

        // Looking again starts nothing (the first sting has long finished).
        level.StepSeconds(3);
        // About 14.6 s after the look. A sting started again in the last 2 s would still be
        // listed, so 0 here also rules out a recent restart.
        Assert.Equal(0, rig.Stings());
        Assert.True(level.PlayerFree);
        Assert.Empty(level.Problems);
    }

    /// <summary>No cinematic is marked as playing during the scare, so Escape opens the options over it.</summary>
    [Fact]
    public void Escape_opens_the_options_during_the_scare()
    {
        using var rig = new HordeRig();
        var level = rig.Level;
        LookAtTheHorde(rig);
        // Just past the cut at 3 s, so the key is pressed during the 7 s hold.
        level.StepSeconds(3.1);
        Assert.False(level.Cinematic.CinematicIsPlaying);
        level.Harness.Tap(Key.Escape);
        level.StepSeconds(0.6);
        Assert.Equal(1f, level.Canvas.Options.Alpha);
    }

    [Fact]
    public void Without_a_clip_the_scare_is_silent()
    {
        using var rig = new HordeRig(withClip: false);
        rig.EnterVolume();
        // Called directly, with no look needed, once the entry has made the horde active.
        rig.Scare.ZombieHordeIntro();
        rig.Level.StepSeconds(1);
        Assert.Empty(AudioWorld.Of(rig.Level.World).Voices);
        // The player is still held, so the camera work runs even though there is no sound.
        Assert.False(rig.Level.PlayerFree);
        Assert.Empty(rig.Level.Problems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_fewer_than_two_points_the_camera_work_is_skipped_with_one_error(int points)
    {
        using var rig = new HordeRig(points);
        rig.EnterVolume();
        rig.Scare.ZombieHordeIntro();
        rig.Level.StepSeconds(1);
        Assert.Equal(LogKind.Error, Assert.Single(rig.Level.Problems).Kind);
        Assert.True(rig.Level.PlayerFree);
        Assert.False(rig.Level.Player.CinematicCamera.Enabled);
        // The collider closes and the sting plays even when the points are too few, so neither
        // step may depend on the camera work.
        Assert.False(rig.HordeCollider.Enabled);
        Assert.Equal(1, rig.Stings());
    }
}

