using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Cinematic;

namespace Sublevel.Game.Tests.LevelFlow;

public class CinematicHandlerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>A room in play with a socket of <paramref name="points"/> points laid out ahead and to the side.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly LevelRig Rig = new(openingFade: false);
        public readonly CinematicSocket Socket;

        public Scene(int points)
        {
            Rig.StepSeconds(0.6);
            Socket = new GameObject("Socket", Rig.World).AddComponent<CinematicSocket>();
            for (int i = 0; i < points; i++)
            {
                var p = new GameObject("Point" + i, Socket.Transform);
                p.Transform.Position = new Vector3(3f * (i + 1), 2f + i, -4f * (i + 1));
                p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * (i + 1));
                Socket.CinematicCameraPositions.Add(p.Transform);
            }
            Rig.Harness.Step();
        }

        public Transform Camera => Rig.Player.CinematicCamera.Transform;
        public CinematicHandler Handler => Rig.Cinematic;

        public Task Play(CinematicSocket socket, string text, float duration, float delay) =>
            Rig.OnMainThread(() => Handler.PlayCinematic(socket, text, duration, delay));

        public void Dispose() => Rig.Dispose();
    }

    private readonly record struct Sample(double T, Vector3 Position, Quaternion Rotation, bool Playing, bool Done);

    /// <summary>Runs the cinematic to its end, noting the camera and the flag on every frame from the call on.</summary>
    private static (Task Task, List<Sample> Samples) Run(Scene s, float duration, float delay, string text = "Hello")
    {
        var clock = s.Rig.World.Clock;
        double start = clock.UnscaledTimeAsDouble;
        var task = s.Play(s.Socket, text, duration, delay);
        var samples = new List<Sample> { new(0, s.Camera.Position, s.Camera.Rotation, s.Handler.CinematicIsPlaying, task.IsCompleted) };
        s.Rig.Harness.StepUntil(() =>
        {
            samples.Add(new(clock.UnscaledTimeAsDouble - start, s.Camera.Position, s.Camera.Rotation, s.Handler.CinematicIsPlaying, task.IsCompleted));
            return task.IsCompleted;
        }, 3000, "cinematic over");
        return (task, samples);
    }

    private static Sample At(List<Sample> samples, double t) => samples.Last(x => x.T <= t + 1e-6);

    /// <summary>
    /// The camera stands at the eye for the first second, then for each point waits the delay and moves for
    /// D / N; after the last leg it holds for a second. The whole call lasts 2 s + D + N × delay (1 s without points).
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.5f)]
    public void The_timeline_follows_the_points_legs_and_holds(int n, float delay)
    {
        using var s = new Scene(n);
        const float d = 3f;
        var eye = s.Camera.Position;
        s.Rig.Canvas.flashlightButton.Sprite = null;

        var (task, samples) = Run(s, d, delay);

        Assert.True(samples[0].Playing);
        Assert.False(samples[0].Done);
        Assert.True(task.IsCompletedSuccessfully);
        double expected = n == 0 ? 1.0 : 2.0 + d + n * delay;
        Assert.InRange(samples[^1].T, expected - 1e-6, expected + 4 * Frame);
        Assert.All(samples.Where(x => x.T < 1.0 - Frame), x => Assert.Equal(eye, x.Position));

        float leg = n > 0 ? d / n : 0f;
        var from = eye;
        for (int i = 0; i < n; i++)
        {
            var point = s.Socket.CinematicCameraPositions[i];
            double legStart = 1.0 + i * (delay + leg);
            // Standing through the delay, the turn included: it starts with the move.
            if (delay > 0 || i == 0)
            {
                var still = At(samples, legStart + delay - 2 * Frame);
                Assert.True(Vector3.Distance(from, still.Position) < 0.05f, $"leg {i} moved early");
                if (delay > 0) Assert.Equal(At(samples, legStart + 3 * Frame).Rotation, still.Rotation);
            }
            var mid = At(samples, legStart + delay + leg / 2);
            Assert.True(Vector3.Distance((from + point.Position) / 2, mid.Position) < 0.3f, $"leg {i} halfway");
            double legEnd = legStart + delay + leg;
            // The tween writes its end value on its last frame; the next leg may move on right after.
            var end = samples.Where(x => x.T > legEnd - 3 * Frame && x.T < legEnd + 4 * Frame)
                .MinBy(x => Vector3.Distance(point.Position, x.Position));
            Assert.True(Vector3.Distance(point.Position, end.Position) < 1e-3f, $"leg {i} ends at its point");
            Assert.True(MathF.Abs(Quaternion.Dot(point.Rotation, end.Rotation)) > 0.9999f, $"leg {i} ends turned");
            from = point.Position;
        }

        Assert.False(s.Handler.CinematicIsPlaying);
        Assert.True(s.Rig.PlayerFree);
        Assert.True(s.Rig.Player.NormalCamera.Enabled);
        Assert.False(s.Rig.Player.CinematicCamera.Enabled);
        Assert.False(s.Handler.subtitleTxt.Enabled);
        // Cleared at the end (a typing longer than the cinematic, as without points, goes on into it).
        if (n > 0) Assert.Equal(" ", s.Handler.subtitleTxt.Text);
        // The cinematic camera switches the flashlight off, which shows the button's off picture, legs or none.
        Assert.Same(s.Rig.Canvas.flashlightOff, s.Rig.Canvas.flashlightButton.Sprite);
        // The overlay goes and the HUD comes back: input at once, the fades over half a second.
        var overlay = s.Rig.Canvas.Cinematic;
        var hud = s.Rig.Canvas.Gameplay;
        Assert.Equal((false, true), (overlay.BlocksRaycasts, hud.BlocksRaycasts));
        s.Rig.StepSeconds(0.55);
        Assert.Equal((0f, 1f), (overlay.Alpha, hud.Alpha));
        Assert.Empty(s.Rig.Problems);
    }

    [Fact]
    public void With_no_duration_every_leg_snaps_to_its_point_on_the_next_frame()
    {
        using var s = new Scene(3);
        var (_, samples) = Run(s, 0f, 0f);
        var arrived = samples.First(x => x.T >= 1.0 && Vector3.Distance(x.Position, s.Socket.CinematicCameraPositions[2].Position) < 1e-4f);
        Assert.InRange(arrived.T, 1.0, 1.0 + 8 * Frame);
        Assert.InRange(samples[^1].T, 2.0, 2.0 + 10 * Frame);
    }

    /// <summary>While it plays the overlay is up, the HUD down, the player frozen behind the cinematic camera and the sound started.</summary>
    [Fact]
    public void Steps_one_to_six_are_done_when_the_call_returns()
    {
        using var s = new Scene(1);
        var task = s.Play(s.Socket, "Hi", 2f, 0f);
        Assert.False(task.IsCompleted);
        Assert.True(s.Handler.CinematicIsPlaying);
        Assert.True(s.Rig.Canvas.Cinematic.BlocksRaycasts);
        Assert.False(s.Rig.Canvas.Gameplay.BlocksRaycasts);
        Assert.True(s.Rig.Player.CinematicCamera.Enabled);
        Assert.False(s.Rig.PlayerFree);
        Assert.True(s.Handler.subtitleTxt.Enabled);
        Assert.Equal(" ", s.Handler.subtitleTxt.Text);
        s.Rig.Harness.Step();
        Assert.Contains(Sublevel.Engine.Audio.AudioWorld.Of(s.Rig.World).Voices, v => s.Handler.cinematicClips.Contains(v.Clip));
    }

    /// <summary>A caller awaiting the task sees the flag up before its await and down, with its camera back, after it.</summary>
    [Fact]
    public void An_awaiting_caller_resumes_after_the_player_camera_is_back()
    {
        using var s = new Scene(1);
        string? before = null, after = null;
        async Task Caller()
        {
            var t = s.Handler.PlayCinematic(s.Socket, "Hi", 1f, 0f);
            before = $"{s.Handler.CinematicIsPlaying} {s.Rig.Player.NormalCamera.Enabled}";
            await t;
            after = $"{s.Handler.CinematicIsPlaying} {s.Rig.Player.NormalCamera.Enabled} {s.Rig.PlayerFree}";
        }
        s.Rig.World.RunAsync(Caller);
        Assert.Equal("True False", before);
        s.Rig.Harness.StepUntil(() => after != null, 400, "caller resumed");
        Assert.Equal("False True True", after);
    }

    /// <summary>Clearing the black box by hand mid-cinematic swaps the panels and drops the flag; the camera still flies to its end.</summary>
    [Fact]
    public void The_black_box_toggle_during_a_cinematic_leaves_the_camera_running()
    {
        using var s = new Scene(2);
        var task = s.Play(s.Socket, "Hi", 2f, 0f);
        s.Rig.StepSeconds(1.5);
        s.Handler.ManuelToggleCinematicBlackBox(false);
        Assert.False(s.Handler.CinematicIsPlaying);
        Assert.False(s.Rig.Canvas.Cinematic.BlocksRaycasts);
        Assert.True(s.Rig.Canvas.Gameplay.BlocksRaycasts);
        Assert.True(s.Rig.Player.CinematicCamera.Enabled);
        // Into the hold on the last shot.
        s.Rig.StepSeconds(2.1);
        Assert.False(task.IsCompleted);
        Assert.Equal(s.Socket.CinematicCameraPositions[1].Position, s.Rig.Player.CinematicCamera.Transform.Position);
    }

    [Fact]
    public void The_black_box_held_by_hand_raises_the_flag_and_swaps_the_panels_only()
    {
        using var s = new Scene(0);
        s.Handler.ManuelToggleCinematicBlackBox(true);
        Assert.True(s.Handler.CinematicIsPlaying);
        Assert.True(s.Rig.Canvas.Cinematic.BlocksRaycasts);
        Assert.False(s.Rig.Canvas.Gameplay.BlocksRaycasts);
        Assert.False(s.Rig.Player.CinematicCamera.Enabled);
        Assert.True(s.Rig.PlayerFree);
    }

    /// <summary>On its first frame the subtitle is enabled exactly when the content says so, before any cinematic.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_subtitle_starts_enabled_as_the_content_says(bool canText)
    {
        using var rig = new LevelRig(openingFade: false, configure: r =>
        {
            r.Cinematic.canText = canText;
            r.Cinematic.subtitleTxt.Enabled = !canText;
        });
        rig.Harness.Step();
        Assert.Equal(canText, rig.Cinematic.subtitleTxt.Enabled);
    }

    /// <summary>Tags appear whole while typing; a typing longer than the cinematic goes on into the disabled text.</summary>
    [Fact]
    public void The_subtitle_types_tags_whole_and_keeps_typing_after_the_end()
    {
        using var s = new Scene(0);
        s.Handler.textAnimationDuration = 3f;
        const string text = "<color=#ff0000>Run</color> now";
        var seen = new HashSet<string>();
        var task = s.Play(s.Socket, text, 1f, 0f);
        s.Rig.Harness.StepUntil(() => { seen.Add(s.Handler.subtitleTxt.Text); return task.IsCompleted; }, 200);
        Assert.All(seen, t => Assert.True(t.Trim().Length == 0 || t.StartsWith("<color=#ff0000>"), t));
        Assert.False(s.Handler.subtitleTxt.Enabled);
        s.Rig.StepSeconds(2.5);
        Assert.Equal(text, s.Handler.subtitleTxt.Text);
    }

    [Fact]
    public void Without_clips_the_cinematic_plays_silently_with_one_error_line()
    {
        using var s = new Scene(1);
        s.Handler.cinematicClips.Clear();
        var (task, _) = Run(s, 1f, 0f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Single(s.Rig.Problems, e => e.Kind == LogKind.Error && e.Text.Contains("no cinematic clips"));
        Assert.Single(s.Rig.Problems);
    }

    [Fact]
    public void Without_a_socket_the_cinematic_plays_as_one_without_points_with_one_error_line()
    {
        using var s = new Scene(0);
        var clock = s.Rig.World.Clock;
        double start = clock.UnscaledTimeAsDouble;
        var task = s.Play(null!, "Hi", 3f, 0f);
        s.Rig.Harness.StepUntil(() => task.IsCompleted, 200);
        Assert.InRange(clock.UnscaledTimeAsDouble - start, 1.0 - 1e-6, 1.0 + 4 * Frame);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Single(s.Rig.Problems);
        Assert.True(s.Rig.PlayerFree);
    }

    /// <summary>A fault in a step ends the task with it and is logged as an exception; the later steps do not run.</summary>
    [Fact]
    public void A_fault_in_a_step_ends_the_task_with_it_and_is_logged()
    {
        using var s = new Scene(1);
        s.Handler.subtitleTxt = null!;
        var task = s.Play(s.Socket, "Hi", 1f, 0f);
        Assert.True(task.IsFaulted);
        Assert.IsType<NullReferenceException>(task.Exception!.GetBaseException());
        Assert.Single(s.Rig.Problems, e => e.Kind == LogKind.Exception);
        Assert.True(s.Handler.CinematicIsPlaying);
        Assert.True(s.Rig.Player.CinematicCamera.Enabled);
    }
}
