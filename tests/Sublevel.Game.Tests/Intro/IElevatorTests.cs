using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Tests.LevelFlow;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Intro;

public class IElevatorTests
{
    /// <summary>A level after its opening fade with a cabin that carries the elevator's button, a look-at point, a lamp and the horde's sound.</summary>
    private sealed class ElevatorRig : IDisposable
    {
        public ElevatorRig(float downDuration = 10f, float startFov = 60f, float targetY = -8f, float fadeStep = 0.05f)
        {
            Level = new LevelRig(configure: r =>
            {
                r.Panels.GameManager!.StartFadeTime = fadeStep;
                var world = r.World;
                Cabin = new GameObject("Cabin", world).Transform;
                var button = new GameObject("ElevatorButton", Cabin);
                button.Transform.LocalPosition = new Vector3(0f, 1.2f, -1f);
                button.AddComponent<BoxCollider>();
                button.AddComponent<IObjectHighlighter>();
                MusicSource = button.AddComponent<AudioSource>();
                Look = new GameObject("LookAt", world).Transform;
                Look.Position = new Vector3(3f, 1.6f, -3f);
                Lamp = new GameObject("CabinLamp", world);
                Lamp.AddComponent<Light>();
                var horde = new GameObject("HordeSound", world);
                HordeSound = horde.AddComponent<AudioSource>(s => { s.Clip = IntroRig.Tone("horde", 5f); s.Loop = true; });
                Staging = new GameObject("EndingIntro", world);
                Staging.SetActive(false);
                Elevator = button.AddComponent<IElevator>(e =>
                {
                    e.ElevatorSound = Motor;
                    e.EndingMusic = Music;
                    e.EndingIntro = Staging;
                    e.gameManager = r.Panels.GameManager!;
                    e.ZombieHordeAudioSource = HordeSound;
                    e.lookAtPoint = Look;
                    e.elevator = Cabin;
                    e.elevatorTargetY = targetY;
                    e.elevatorDownDuration = downDuration;
                    e.roomLight = Lamp;
                });
                r.Player.CinematicCamera.FieldOfView = startFov;
            });
            // Past the opening fade: 30 steps.
            Level.StepSeconds(30 * fadeStep + 0.5f);
            HordeSound.Play();
            Level.Player.Flashlight.ToggleFlashLight(true);
            Level.Harness.Step();
        }

        public LevelRig Level { get; }
        public Transform Cabin { get; private set; } = null!;
        public Transform Look { get; private set; } = null!;
        public GameObject Lamp { get; private set; } = null!;
        public GameObject Staging { get; private set; } = null!;
        public AudioSource HordeSound { get; private set; } = null!;
        public AudioSource MusicSource { get; private set; } = null!;
        public IElevator Elevator { get; private set; } = null!;
        public AudioClip Music { get; } = IntroRig.Tone("ending", 14f);
        public AudioClip Motor { get; } = IntroRig.Tone("motor", 3f);

        public bool Hears(AudioClip clip) => AudioWorld.Of(Level.World).Voices.Any(v => v.Clip == clip);

        public void Dispose() => Level.Dispose();
    }

    /// <summary>
    /// Escape just before the ending panel's moment: the options come up and the panel waits for them; once
    /// Escape closes them the panel shows, alone, and Escape over it opens nothing.
    /// </summary>
    [Fact]
    public void The_ending_panel_asked_for_under_the_options_waits_until_they_close()
    {
        using var rig = new ElevatorRig();
        var level = rig.Level;
        var canvas = level.Canvas;
        rig.Elevator.Interact();
        level.StepSeconds(11.8);
        level.Harness.Tap(Sublevel.Engine.Input.Key.Escape);
        level.StepSeconds(1.0);
        Assert.Equal(1f, canvas.Options.Alpha);
        Assert.Equal(0f, canvas.Gameover.Alpha);
        Assert.False(canvas.Gameover.BlocksRaycasts);

        level.Harness.Tap(Sublevel.Engine.Input.Key.Escape);
        level.StepSeconds(1.2);
        Assert.Equal(0f, canvas.Options.Alpha);
        Assert.Equal(1f, canvas.Gameover.Alpha);
        Assert.True(canvas.Gameover.BlocksRaycasts);

        level.Harness.Tap(Sublevel.Engine.Input.Key.Escape);
        level.StepSeconds(1.0);
        Assert.Equal(0f, canvas.Options.Alpha);
        Assert.Equal(1f, level.TimeScale);
        Assert.False(level.PlayerFree);
    }

    /// <summary>
    /// The submission comes 7 s after the call and the ending panel 12 s after it, whatever the descent's length;
    /// the flashlight and the lamp are off throughout, and the player rides the cabin down frozen.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(2f)]
    public void The_ending_submits_at_7_seconds_and_shows_the_panel_at_12_whatever_the_descent(float down)
    {
        using var rig = new ElevatorRig(down);
        var level = rig.Level;
        Assert.True(level.Player.Flashlight.isFlashlightOn);
        double start = level.World.Clock.Time;
        rig.Elevator.Interact();
        double submitted = double.NaN, panel = double.NaN, staged = double.NaN, switched = double.NaN, descending = double.NaN, motor = double.NaN;
        // The overlay comes over the HUD at the call: input at once, the fades over half a second.
        Assert.Equal((true, false), (level.Canvas.Cinematic.BlocksRaycasts, level.Canvas.Gameplay.BlocksRaycasts));
        (float Overlay, float Hud) atHalfSecond = (-1f, -1f);
        Assert.False(rig.HordeSound.IsPlaying);
        level.Harness.Step();
        Assert.True(rig.Hears(rig.Music));
        while (level.World.Clock.Time - start < 14)
        {
            level.Harness.Step();
            double t = level.World.Clock.Time - start;
            if (level.Leaderboard.Scores.Count > 0 && double.IsNaN(submitted)) submitted = t;
            if (level.Canvas.Gameover.BlocksRaycasts && double.IsNaN(panel)) panel = t;
            if (rig.Staging.ActiveSelf && double.IsNaN(staged)) staged = t;
            if (level.Player.CinematicCamera.Enabled && double.IsNaN(switched)) switched = t;
            if (rig.Cabin.LocalPosition.Y < 0f && double.IsNaN(descending)) descending = t;
            if (rig.Hears(rig.Motor) && double.IsNaN(motor)) motor = t;
            if (atHalfSecond.Overlay < 0 && t >= 0.55) atHalfSecond = (level.Canvas.Cinematic.Alpha, level.Canvas.Gameplay.Alpha);
            Assert.False(level.Player.Flashlight.isFlashlightOn);
            Assert.False(rig.Lamp.ActiveSelf);
            Assert.False(level.PlayerFree);
        }
        Assert.Equal((1f, 0f), atHalfSecond);
        Assert.InRange(submitted, 7.0, 7.1);
        Assert.InRange(panel, 12.0, 12.1);
        Assert.InRange(staged, 0.5, 0.55);
        Assert.InRange(switched, 1.5, 1.55);
        Assert.InRange(descending, 4.0, 4.05);
        Assert.InRange(motor, 4.0, 4.05);
        Assert.Single(level.Leaderboard.Scores);
        Assert.False(level.Canvas.Cinematic.BlocksRaycasts);
        Assert.True(level.Player.CinematicCamera.Enabled, "the cinematic camera stays on");
        Assert.Same(rig.Elevator.Transform, level.Player.Player.Transform.Parent);
        if (down < 14f) Assert.Equal(-8f, rig.Cabin.LocalPosition.Y, 3);
        else Assert.True(rig.Cabin.LocalPosition.Y > -8f, "a longer descent is still under way");
        Assert.Empty(level.Problems);
    }

    /// <summary>
    /// From 7 s the view darkens evenly and is black when the ending panel comes at 12 s, at the opening's own
    /// pace of half a second a step (the chapter's) and from a view already partly dark.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.5f, 60)]
    public void The_closing_fade_reaches_black_as_the_ending_panel_comes(float fadeStep, int startAmount)
    {
        using var rig = new ElevatorRig(fadeStep: fadeStep);
        var level = rig.Level;
        var effect = level.Registry.cinematicRetroEffect;
        effect.FadeAmount = startAmount;
        effect.ApplyProperties();
        double start = level.World.Clock.Time;
        rig.Elevator.Interact();
        // (seconds after the call, the fade amount shown then, give or take a frame's step)
        var samples = new (double At, int Amount)[]
        {
            (6.9, startAmount), (8.25, startAmount + (100 - startAmount) / 4), (9.5, startAmount + (100 - startAmount) / 2),
            (11.5, startAmount + (100 - startAmount) * 9 / 10), (12.0, 100), (13.0, 100),
        };
        foreach (var (at, amount) in samples)
        {
            while (level.World.Clock.Time - start < at) level.Harness.Step();
            Assert.InRange(effect.Applied.FadeAmount, amount - 2, amount + 1);
        }
        Assert.True(level.Canvas.Gameover.BlocksRaycasts, "the panel is up");
        Assert.Single(level.Leaderboard.Scores);
    }

    /// <summary>
    /// The three turns, each aimed at the point where it stood when the turn was made: turn 1 from 0.5 s to 1.5 s,
    /// turn 2 made at 1.5 s and starting 2 s later, turn 3 made and started with the descent at 4 s. The point is
    /// moved between the turns (and the cabin stays put) so that each turn shows by itself; the cinematic camera
    /// ends rolled 25 degrees.
    /// </summary>
    [Fact]
    public void The_player_turns_three_times_at_their_moments_and_the_cinematic_camera_rolls_25_degrees()
    {
        using var rig = new ElevatorRig(targetY: 0f);
        var level = rig.Level;
        var body = level.Player.Player.Transform;
        var a = rig.Look.Position;
        var b = new Vector3(-3f, 1.6f, -3f);
        var c = new Vector3(0f, 1.6f, 3f);
        bool Faces(Vector3 point) => Vector3.Dot(body.Forward, Vector3.Normalize(point - body.Position)) > 0.999f;
        Assert.False(Faces(a));
        double start = level.World.Clock.Time;
        var cameraTurn = level.Player.CinematicCamera.Transform;
        double rollLastMoved = -1;
        void StepTo(double at)
        {
            while (level.World.Clock.Time - start < at)
            {
                var before = cameraTurn.LocalRotation;
                level.Harness.Step();
                if (cameraTurn.LocalRotation != before) rollLastMoved = level.World.Clock.Time - start;
            }
        }
        rig.Elevator.Interact();

        StepTo(0.45);
        Assert.False(Faces(a), "turn 1 waits half a second");
        StepTo(1.0);
        rig.Look.Position = b;
        StepTo(1.55);
        Assert.True(Faces(a), "turn 1 ends at 1.5 s facing where the point was at the call, and turn 2 has not begun");
        StepTo(3.0);
        rig.Look.Position = c;
        StepTo(3.45);
        Assert.True(Faces(a), "turn 2 waits 2 s after turn 1");
        StepTo(3.95);
        Assert.False(Faces(a), "turn 2 has begun at 3.5 s, before the descent's turn");
        StepTo(5.1);
        Assert.True(Faces(c), "turn 3, made with the descent at 4 s, ends last");
        StepTo(12.5);
        Assert.True(Faces(c));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 25f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(level.Player.CinematicCamera.Transform.LocalRotation, roll)) > 0.9999f);
        // The roll runs 10 s from the camera switch at 1.5 s.
        Assert.Equal(11.5, rollLastMoved, 2 / 60.0);
    }

    /// <summary>The zoom lowers the field of view a tenth of a degree a frame down to 35; at 35 or below it never starts.</summary>
    [Theory]
    [InlineData(60f, 35f)]
    [InlineData(45f, 35f)]
    [InlineData(35f, 35f)]
    [InlineData(30f, 30f)]
    public void The_zoom_stops_at_35_degrees_and_does_not_start_below(float start, float end)
    {
        using var rig = new ElevatorRig(startFov: start);
        rig.Elevator.Interact();
        rig.Level.StepSeconds(1.55);
        float atSwitch = rig.Level.Player.CinematicCamera.FieldOfView;
        // A tenth of a degree a frame: 3 degrees in the next half second, where there is room for them.
        rig.Level.StepSeconds(0.5);
        Assert.Equal(Math.Max(end, atSwitch - 3f), rig.Level.Player.CinematicCamera.FieldOfView, 0.15f);
        rig.Level.StepSeconds(11.5);
        var fov = rig.Level.Player.CinematicCamera.FieldOfView;
        Assert.InRange(fov, end - 0.1f, end + 0.001f);
        if (start <= 35f) Assert.Equal(start, atSwitch);
    }
}
