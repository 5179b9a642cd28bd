using Sublevel.Engine;
using Sublevel.Engine.Recording;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tracing;

namespace Sublevel.Game.Recording;

/// <summary>
/// Puts the level's objectives into the run's recording, on the frame each is done (a checkpoint to cut a run at),
/// and on a replay checks that each is done on its recorded frame. Only counts the checklist a frame.
/// </summary>
public sealed class ObjectiveMarks : WorldSystem
{
    private int _done;
    private object? _handler;

    // Before the recorder's own end of the frame, so the mark goes with this frame.
    public override int Order => int.MaxValue - 1;

    /// <summary>The replay to check, if the world plays one.</summary>
    public RunReplay? Replay { get; set; }

    protected override void EndOfFrame()
    {
        var level = GameplayTools.InstanceIn(World) is { IsDestroyed: false } l ? l : null;
        int done = TraceFields.ObjectivesDone(level);
        object? handler = level?.objectiveHandler;
        bool more = ReferenceEquals(handler, _handler) && done > _done;
        _handler = handler;
        _done = done;
        if (!more) return;
        World.FindSystem<RunRecorder>()?.Mark(RunEventKind.ObjectivesDone, done);
        Replay?.Observe(RunEventKind.ObjectivesDone, done);
    }
}
