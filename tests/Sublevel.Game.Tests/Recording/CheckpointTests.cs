using System.Globalization;
using System.Text;
using System.Text.Json;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Interactables;
using Sublevel.Game.Recording;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tests.Autoplay;
using Sublevel.Game.Tracing;

namespace Sublevel.Game.Tests.Recording;

/// <summary>
/// A run cut at its k-th objective (a checkpoint) and played again leaves the level exactly as the run had it on that
/// frame: every object's place, turn, layer and active flag (doors, the valve's wheel, the water, the generator and
/// its lights), the valve's state, the inventory, the hands and the flashlight; then the player takes over.
/// </summary>
public sealed class CheckpointTests : IClassFixture<CheckpointTests.RecordedRun>
{
    /// <summary>The bot's whole run, recorded once, with the level as it stood on the frame of each objective.</summary>
    public sealed class RecordedRun : IDisposable
    {
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sublevel-checkpoints-" + Guid.NewGuid().ToString("N") + ".run");
        public readonly Dictionary<int, string> LevelAt = new();

        public RecordedRun()
        {
            using var rig = new AutoplayRig();
            rig.H.World.GetSystem<ObjectiveMarks>();
            rig.H.World.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read));
            rig.H.LoadScene(SceneCatalog.FirstStart);
            int done = 0;
            while (rig.Bot.Outcome == AutoplayOutcome.Playing && rig.H.World.Clock.UnscaledTimeAsDouble < 400)
            {
                rig.H.Step();
                var level = GameplayTools.InstanceIn(rig.H.World);
                int now = level is { IsDestroyed: false } ? TraceFields.ObjectivesDone(level) : 0;
                if (now > done) LevelAt[now] = Fingerprint(rig.H.World);
                done = now;
            }
            rig.H.World.GetSystem<RunRecorder>().Finish();
        }

        public void Dispose() => File.Delete(Path);
    }

    private readonly RecordedRun _run;

    public CheckpointTests(RecordedRun run) => _run = run;

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(18)]
    [InlineData(22)]
    public void A_run_cut_at_objective_k_resumes_with_the_level_as_it_was_and_hands_over(int k)
    {
        Assert.True(RunRecording.TryLoad(_run.Path, out var whole, out var error), error);
        Assert.Equal(23, whole!.LastCheckpoint);
        var cut = whole.CutAtObjective(k)!;
        Assert.Equal(k, cut.LastCheckpoint);

        using var rig = new ReplayRig(cut).Play();
        Assert.Null(rig.Replay.Drift);
        Assert.Equal(_run.LevelAt[k], Fingerprint(rig.H.World));

        // The player's own input from here on: the level goes on, and walking moves them.
        rig.Replay.Detach();
        rig.H.Host.Replay = null;
        var level = GameplayTools.InstanceIn(rig.H.World)!;
        rig.H.StepUntil(() => TraceFields.HasControl(rig.H.World, level), 60 * 60, "the player has control");
        var before = level.playerObject.Transform.Position;
        rig.H.Hold(Key.W).Step(30).Release(Key.W);
        Assert.NotEqual(before, level.playerObject.Transform.Position);
        Assert.Equal(k, TraceFields.ObjectivesDone(level));
    }

    /// <summary>The level's state as text: every live object's name, flag, layer, place and turn, the valves' states and the trace's fields.</summary>
    private static string Fingerprint(GameWorld world)
    {
        var text = new StringBuilder();
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed) continue;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            text.Append(CultureInfo.InvariantCulture, $"{o.Name} {o.ActiveSelf} {o.Layer} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}");
            if (o.GetComponent<IValve>() is { } valve) text.Append(" valve=").Append(valve.valveState);
            text.Append('\n');
        }
        var level = GameplayTools.InstanceIn(world);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var field in TraceFields.All)
            {
                w.WritePropertyName(field.Name);
                field.Write(w, world, level);
            }
            w.WriteEndObject();
        }
        return text.Append(Encoding.UTF8.GetString(stream.ToArray())).ToString();
    }
}
