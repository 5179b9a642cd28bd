namespace Sublevel.Engine.Scenes;

/// <summary>
/// Scenes by build index. The app registers a builder per index; loading a scene destroys the objects of
/// the current one (except those kept across loads) and runs the builder with creation calls held until
/// the whole scene exists. A scene may also register a preparation step: pure work without the world (making
/// its meshes, textures and sounds) that an asynchronous load runs first, on a worker thread when
/// <see cref="PrepareOnWorker"/> is set, so the frames (a loading panel's fade, its progress text) go on
/// meanwhile; only the builder itself runs on the main thread, on the activation frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private readonly Dictionary<int, (string Name, Action<GameWorld> Build)> _builders = new();
    private readonly Dictionary<int, Action<IProgress<float>>> _preparers = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(GameWorld world)
    {
        _world = world;
        ActiveScene = new Scene(-1, "Start");
        PersistentScene = new Scene(-1, "KeptAcrossLoads");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Unscaled seconds that a load takes to reach 0.9, so loading screens have something to show.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.25f;

    /// <summary>
    /// Runs preparation steps on a worker thread (the window does); off, an asynchronous load runs its step on the
    /// main thread on its first frame, which keeps headless runs and tests independent of thread timing.
    /// </summary>
    public bool PrepareOnWorker { get; set; }

    /// <summary>
    /// Raised on the frame an asynchronous load's preparation is found finished, with its build index: on a worker
    /// that frame depends on the machine, so a recording keeps it.
    /// </summary>
    public event Action<int>? PreparationFinished;

    /// <summary>
    /// A replay's hold: preparations count as unfinished until <see cref="ReleasePreparation"/> says the recorded
    /// frame has come (they then run on the main thread, or are waited for on the worker).
    /// </summary>
    public bool HoldPreparations { get; set; }

    private int _releasedPreparations;

    /// <summary>Lets the oldest held preparation finish on this frame.</summary>
    public void ReleasePreparation() => _releasedPreparations++;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Real seconds the last activation took on the main thread: the old scene's unloading and the new one's build.</summary>
    public double LastActivationSeconds { get; private set; }

    /// <summary>True while an asynchronous load waits for its preparation or its activation.</summary>
    public bool IsLoading => _pending.Count > 0;

    public IEnumerable<int> RegisteredIndices => _builders.Keys.OrderBy(i => i);

    public void Register(int buildIndex, string name, Action<GameWorld> build) => _builders[buildIndex] = (name, build);

    /// <summary>
    /// Registers a scene with a preparation step. <paramref name="prepare"/> must not touch the world (it may run
    /// on a worker); it reports its progress from 0 to 1 and its results are what the builder then finds ready.
    /// </summary>
    public void Register(int buildIndex, string name, Action<GameWorld> build, Action<IProgress<float>> prepare)
    {
        _builders[buildIndex] = (name, build);
        _preparers[buildIndex] = prepare;
    }

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => _builders.TryGetValue(buildIndex, out var b) ? b.Name : null;

    /// <summary>Starts loading; the scene replaces the current one on a later frame.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex, _world.Clock.UnscaledTimeAsDouble);
        if (_preparers.TryGetValue(buildIndex, out var prepare))
        {
            var progress = new PreparationProgress();
            op.Preparation = progress;
            if (PrepareOnWorker) op.PreparationTask = Task.Run(() => prepare(progress));
            else op.PreparationTask = null;
        }
        else
        {
            op.Prepared = true;
        }
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads at once (start-up and tests); during a frame prefer <see cref="LoadSceneAsync"/>.</summary>
    public Scene? LoadScene(int buildIndex)
    {
        if (!_builders.TryGetValue(buildIndex, out var b))
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered");
            return null;
        }
        return Activate(buildIndex, b.Name, b.Build);
    }

    internal void Update()
    {
        if (_pending.Count == 0) return;
        double now = _world.Clock.UnscaledTimeAsDouble;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            float t = SimulatedLoadSeconds <= 0 ? 1f : (float)((now - op.StartedAt) / SimulatedLoadSeconds);
            float prepared = Prepare(op);
            op.Progress = Math.Min(0.9f, 0.9f * Math.Min(Math.Clamp(t, 0f, 1f), prepared));
            if (op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            _pending.RemoveAt(i);
            var b = _builders[op.BuildIndex];
            var scene = Activate(op.BuildIndex, b.Name, b.Build);
            op.Complete(scene, _world.Log);
            // Only one scene activates per frame; the rest wait.
            return;
        }
    }

    /// <summary>How many scene builds threw; a headless run that had one ends with a failure code.</summary>
    public int FailedBuilds { get; private set; }

    /// <summary>How far the load's preparation has come; 1 once it is done (or failed: the builder then makes what it needs).</summary>
    private float Prepare(SceneLoadOperation op)
    {
        if (op.Prepared) return 1f;
        if (HoldPreparations)
        {
            if (_releasedPreparations == 0) return 0f;
            _releasedPreparations--;
            // The recorded frame: finish it now, whatever a worker got to.
            try { op.PreparationTask?.Wait(); }
            catch (AggregateException) { }
        }
        if (op.PreparationTask == null)
        {
            // Not on a worker: the step runs here, in one go.
            try { _preparers[op.BuildIndex](op.Preparation!); }
            catch (Exception e) { _world.Log.Exception(e, $"Preparing scene {op.BuildIndex}"); }
            return Prepared(op);
        }
        var task = op.PreparationTask;
        if (!task.IsCompleted) return op.Preparation!.Value;
        if (task.IsFaulted) _world.Log.Exception(task.Exception!.GetBaseException(), $"Preparing scene {op.BuildIndex}");
        return Prepared(op);
    }

    private float Prepared(SceneLoadOperation op)
    {
        op.Prepared = true;
        PreparationFinished?.Invoke(op.BuildIndex);
        return 1f;
    }

    private Scene Activate(int buildIndex, string name, Action<GameWorld> build)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return ActivateNow(buildIndex, name, build);
        }
        finally
        {
            LastActivationSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
    }

    private Scene ActivateNow(int buildIndex, string name, Action<GameWorld> build)
    {
        var old = ActiveScene;
        var roots = _world.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (r.Scene != PersistentScene) _world.DestroyImmediate(r);
        }
        old.IsLoaded = false;
        Raise(SceneUnloaded, old, "unloaded");

        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        var previous = GameWorld.Current;
        GameWorld.Current = _world;
        _world.BeginDeferredLifecycle();
        try
        {
            build(_world);
        }
        catch (Exception e)
        {
            FailedBuilds++;
            _world.Log.Exception(e, $"Building scene {buildIndex} '{name}'");
            _world.Log.Error($"Scene {buildIndex} '{name}' could not be built completely; it runs with what was built before the fault");
        }
        finally
        {
            _world.EndDeferredLifecycle();
            GameWorld.Current = previous ?? _world;
        }
        Raise(SceneLoaded, scene, "loaded");
        return scene;
    }

    /// <summary>Tells every listener, each on its own: one that throws is logged and the load goes on.</summary>
    private void Raise(Action<Scene>? listeners, Scene scene, string what)
    {
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<Scene>)listener)(scene); }
            catch (Exception e) { _world.Log.Exception(e, $"Scene {what} listener for {scene}"); }
        }
    }
}
