using Sublevel.Engine.Logging;
using Sublevel.Engine.Scheduling;

namespace Sublevel.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 as the scene's preparation (its assets, made on a worker
/// while frames go on) and the minimum load time pass, and holds there while <see cref="AllowSceneActivation"/>
/// is false; once allowed, the old scene is unloaded and the new one built on the next frame, and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(int buildIndex, double startedAt)
    {
        BuildIndex = buildIndex;
        StartedAt = startedAt;
    }

    public int BuildIndex { get; }
    internal double StartedAt { get; }
    internal PreparationProgress? Preparation;
    internal Task? PreparationTask;
    internal bool Prepared;
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; private set; }
    public Scene? Scene { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    public bool KeepWaiting => !IsDone;

    public Task Task => _done.Task;

    internal void Complete(Scene scene, GameLog log)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        _done.TrySetResult();
        var listeners = Completed;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<SceneLoadOperation>)listener)(this); }
            catch (Exception e) { log.Exception(e, $"Load completion listener for {scene}"); }
        }
    }
}
