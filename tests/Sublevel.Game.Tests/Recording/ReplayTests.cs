using Sublevel.Content.Scenes;
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Recording;
using Sublevel.Game.Tests.Autoplay;

namespace Sublevel.Game.Tests.Recording;

/// <summary>The autoplay bot's whole run recorded, then played from the recording alone in a fresh world: the same objectives on the same frames, the player where the run left them.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sublevel-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Plays the bot's run from the first start, recording it; <paramref name="step"/> gives each frame's step (null: the fixed 1/60 s).</summary>
    private (string Path, RunWatch Watch) RecordAutoplay(Func<int, double>? step = null)
    {
        string path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".run");
        var watch = new RunWatch();
        using var rig = new AutoplayRig();
        rig.H.World.GetSystem<ObjectiveMarks>();
        rig.H.World.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        rig.H.LoadScene(SceneCatalog.FirstStart);
        for (int frame = 0; rig.Bot.Outcome == AutoplayOutcome.Playing && rig.H.World.Clock.UnscaledTimeAsDouble < 400; frame++)
        {
            if (step == null) rig.H.Step();
            else rig.H.World.Step(step(frame));
            watch.Look(rig.H.World);
        }
        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        rig.H.World.GetSystem<RunRecorder>().Finish();
        return (path, watch);
    }

    private static ReplayRig Replay(string path)
    {
        Assert.True(RunRecording.TryLoad(path, out var recording, out var error), error);
        return new ReplayRig(recording!).Play();
    }

    [Fact]
    public void The_autoplay_run_replays_to_the_same_23_objectives_on_the_same_frames_and_the_same_last_position()
    {
        var (path, run) = RecordAutoplay();
        Assert.Equal(Enumerable.Range(1, 23), run.Objectives.Select(o => o.Objective));

        using var replay = Replay(path);
        Assert.Null(replay.Replay.Drift);
        Assert.Equal(run.Objectives, replay.Watch.Objectives);
        // The chapter's interstitial took the input and gave it back, on the replay on the same frames (else a drift).
        var holds = replay.Replay.Recording.Events.Where(e => e.Kind == RunEventKind.InputHeld).Select(e => e.Value).ToArray();
        Assert.Contains(1, holds);
        Assert.Contains(0, holds);
        Assert.NotNull(run.LastPosition);
        Assert.Equal(run.LastPosition, replay.Watch.LastPosition);
    }

    /// <summary>Frames of 8 to 40 ms in a pattern that never settles, as a window's unpaced frames on a busy machine.</summary>
    [Fact]
    public void A_run_at_a_varying_frame_rate_replays_to_the_same_objective_times()
    {
        var (path, run) = RecordAutoplay(frame => (8 + (frame * 7919 % 33)) / 1000.0);
        Assert.Equal(23, run.Objectives.Count);

        using var replay = Replay(path);
        Assert.Null(replay.Replay.Drift);
        Assert.Equal(run.Objectives, replay.Watch.Objectives);
        Assert.Equal(run.LastPosition, replay.Watch.LastPosition);
    }
}
