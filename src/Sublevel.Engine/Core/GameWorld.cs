using System.Buffers;
using Sublevel.Engine.Device;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;
using Sublevel.Engine.Scenes;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Time;

namespace Sublevel.Engine;

/// <summary>
/// One running game: its objects, clock, scenes and systems. <see cref="Step"/> runs one frame in a fixed order:
/// clock, input sources, frame-start hooks, async continuations, scene activation, first-frame calls, early systems (physics, pointer),
/// per-frame updates, scheduled calls, sequences, after-update systems (tweens), late updates,
/// after-late systems (audio, cameras), end-of-frame sequences and systems, then destruction.
/// </summary>
public sealed class GameWorld : IDisposable
{
    [ThreadStatic] private static GameWorld? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _lateUpdateList = new();
    private readonly List<Component> _focusList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _deferred = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    // Replaced, never changed in place: a system made while the systems run starts with the next phase
    // instead of shifting the one running under the loop's index (which then ran twice).
    private WorldSystem[] _systems = Array.Empty<WorldSystem>();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private readonly List<Action> _frameStartHooks = new();
    private int _deferDepth;
    private int _deferredBatchStart;
    private bool _listsNeedCompaction;
    private bool _disposed;

    public GameWorld(GameLog? log = null)
    {
        Log = log ?? new GameLog();
        Clock = new GameClock(Log);
        SyncContext = new MainThreadContext(Log);
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Timers = new AsyncTimers(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The world running on this thread (set while it steps and when it is created).</summary>
    public static GameWorld? Current
    {
        get => _current;
        set => _current = value;
    }

    public GameLog Log { get; }
    public GameClock Clock { get; }
    public MainThreadContext SyncContext { get; }
    public SequenceRunner Sequences { get; }
    public Scheduler Scheduler { get; }
    public AsyncTimers Timers { get; }
    public SceneManager Scenes { get; }

    private readonly List<IInputSource> _inputSources = new();

    /// <summary>
    /// This frame's keys, pointer and gamepad as the game sees them: a copy of <see cref="DeviceInput"/>, or
    /// nothing at all while an overlay holds the input (<see cref="HoldInput"/>).
    /// </summary>
    public InputState Input { get; } = new();

    /// <summary>This frame's input as the input sources fed it, whoever holds it; the UI and a holding overlay read this.</summary>
    public InputState DeviceInput { get; } = new();

    /// <summary>The overlay that holds all input (a full-screen advertisement), or null.</summary>
    public object? InputHolder { get; private set; }

    /// <summary>
    /// Takes all input away from the game for <paramref name="holder"/>: from now on <see cref="Input"/> reads as
    /// if no key, button or pointer were touched, and the pointer is not captured for looking. The UI still gets
    /// the pointer, so the holder's own widgets (drawn above everything) answer it. The latest holder wins.
    /// </summary>
    public void HoldInput(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        InputHolder = holder;
        InputHoldChanged?.Invoke(true);
        // Keys held when the overlay opened must not stay held for the game until it closes.
        Input.Reset();
    }

    /// <summary>Gives the input back to the game, if <paramref name="holder"/> still holds it.</summary>
    public void ReleaseInput(object holder)
    {
        if (!ReferenceEquals(InputHolder, holder)) return;
        InputHolder = null;
        InputHoldChanged?.Invoke(false);
    }

    /// <summary>Raised when an overlay (a full-screen ad) takes the input (true) or gives it back (false): a recording marks it.</summary>
    public event Action<bool>? InputHoldChanged;

    /// <summary>
    /// The device's local clock (the date and time a player's phone shows); tests put a manual one here.
    /// Not the game clock: it runs on through pauses and between runs of the app.
    /// </summary>
    public TimeProvider LocalTime { get; set; } = TimeProvider.System;

    /// <summary>Adds a source of input (the window's devices, a script); all of them feed <see cref="DeviceInput"/> each frame.</summary>
    public void AddInputSource(IInputSource source) => _inputSources.Add(source);

    public void RemoveInputSource(IInputSource source) => _inputSources.Remove(source);

    private ActionMap? _actions;

    /// <summary>
    /// What the keys, mouse buttons and pad do, read by every component instead of keys; bound from the stored
    /// preferences on first use (and again when the store is replaced).
    /// </summary>
    public ActionMap Actions
    {
        get
        {
            if (_actions != null) return _actions;
            _actions = new ActionMap(Input);
            _actions.Load(Preferences, Log);
            return _actions;
        }
    }

    private IDeviceServices? _device;
    private PreferenceStore? _preferences;

    /// <summary>The device and display; the app sets the real one, worlds made for tests get a recording headless one.</summary>
    public IDeviceServices Device
    {
        get => _device ??= new HeadlessDeviceServices(Log);
        set => _device = value;
    }

    /// <summary>The stored preferences; the app sets the store in the user's folder, tests get one in a fresh temp folder.</summary>
    public PreferenceStore Preferences
    {
        get => _preferences ??= new PreferenceStore(
            Path.Combine(Path.GetTempPath(), "sublevel-world-" + Guid.NewGuid().ToString("N"), "preferences.json"), Log);
        set
        {
            _preferences = value;
            if (value != null) _actions?.Load(value, Log);
        }
    }

    /// <summary>True while the frame's first-frame calls, updates and systems run.</summary>
    public bool InFrame { get; private set; }

    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Called at the start of every frame right after the clock advanced (input feeding).</summary>
    public void AddFrameStartHook(Action hook) => _frameStartHooks.Add(hook);

    // ---- systems and class-wide instances ----

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        int i = 0;
        while (i < _systems.Length && _systems[i].Order <= system.Order) i++;
        var systems = new WorldSystem[_systems.Length + 1];
        Array.Copy(_systems, systems, i);
        systems[i] = system;
        Array.Copy(_systems, i, systems, i + 1, _systems.Length - i);
        _systems = systems;
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Class-wide instances are kept per world so that parallel test worlds never share them.</summary>
    public T? GetSingleton<T>() where T : class => _singletons.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void SetSingleton<T>(T? value) where T : class
    {
        if (value == null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = value;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> of real (or virtual) time.</summary>
    public void Step(double unscaledSeconds)
    {
        if (_disposed) return;
        var previousWorld = _current;
        var previousContext = SynchronizationContext.Current;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            Clock.Advance(unscaledSeconds);
            DeviceInput.BeginFrame();
            for (int i = 0; i < _inputSources.Count; i++)
            {
                try { _inputSources[i].Feed(DeviceInput, Clock.UnscaledTimeAsDouble); }
                catch (Exception e) { Log.Exception(e, "input"); }
            }
            if (InputHolder == null) Input.CopyFrom(DeviceInput);
            else Input.BeginFrame();
            _actions?.Update();
            for (int i = 0; i < _frameStartHooks.Count; i++) Guard(_frameStartHooks[i]);

            Timers.Update();
            SyncContext.Pump();
            Scenes.Update();

            InFrame = true;
            RunStarts();
            RunSystems(0);
            RunUpdates(_updateList, late: false);
            Scheduler.Update();
            Sequences.Update(SequencePhase.Frame);
            RunSystems(1);
            RunUpdates(_lateUpdateList, late: true);
            RunSystems(2);
            Sequences.Update(SequencePhase.EndOfFrame);
            RunSystems(3);
            InFrame = false;
            if (_device != null)
            {
                try { _device.EndFrame(); }
                catch (Exception e) { Log.Exception(e, "device"); }
            }

            ProcessDestroyQueue();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _current = previousWorld ?? this;
        }
    }

    private void RunSystems(int phase)
    {
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++) RunSystem(systems[i], phase);
    }

    private void RunSystem(WorldSystem s, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0: s.EarlyUpdate(); break;
                case 1: s.AfterUpdate(); break;
                case 2: s.AfterLateUpdate(); break;
                default: s.EndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, s.GetType().Name);
        }
    }

    private void RunStarts()
    {
        // New components queued by a first-frame call start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c.Started) { _startQueue.RemoveAt(i--); continue; }
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            _startQueue.RemoveAt(i--);
            try { c.OnStart(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || c.IsDestroyed || !c.WasActiveAndEnabled) continue;
            try
            {
                if (late) c.OnLateUpdate();
                else c.OnUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
        }
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Raised by <see cref="SetFocus"/> before the components hear it (a recording keeps it).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Tells every active component that the app gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        FocusChanged?.Invoke(hasFocus);
        for (int i = 0; i < _focusList.Count; i++)
        {
            var c = _focusList[i];
            if (c.IsDestroyed || !c.WasActiveAndEnabled) continue;
            try { c.OnFocusChanged(hasFocus); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    // ---- objects and lifecycle ----

    internal void RegisterObject(GameObject obj)
    {
        _objects.Add(obj);
        _roots.Add(obj);
    }

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Raised when sibling order changes anywhere, so drawing and hit-testing orders can refresh.</summary>
    public event Action? HierarchyOrderChanged;

    internal void NotifyHierarchyOrderChanged() => HierarchyOrderChanged?.Invoke();

    internal void UpdateRootMembership(GameObject obj)
    {
        bool isRoot = obj.Transform.Parent == null;
        int idx = _roots.IndexOf(obj);
        if (isRoot && idx < 0 && !obj.IsDestroyed) _roots.Add(obj);
        else if (!isRoot && idx >= 0) _roots.RemoveAt(idx);
        NotifyHierarchyOrderChanged();
    }

    /// <summary>
    /// Holds creation and enable calls until the returned hold is disposed (<c>using var held = world.HoldLifecycle();</c>):
    /// a builder that may be called on its own gets the same order as one called inside a scene's build.
    /// </summary>
    public LifecycleHold HoldLifecycle()
    {
        BeginDeferredLifecycle();
        return new LifecycleHold(this);
    }

    /// <summary>While building a scene, creation and enable calls wait until the whole scene exists.</summary>
    public void BeginDeferredLifecycle()
    {
        if (_deferDepth++ == 0) _deferredBatchStart = _deferred.Count;
    }

    public void EndDeferredLifecycle()
    {
        if (_deferDepth == 0) return;
        if (--_deferDepth > 0) return;
        // A creation call may build and finish a batch of its own (a copy made in OnCreate): that batch runs
        // inside the call, and this one goes on after it, so no component is enabled before its creation ends.
        int start = _deferredBatchStart;
        // Process in creation order; components may add more, which then run at once.
        for (int i = start; i < _deferred.Count; i++) RefreshActivation(_deferred[i]);
        _deferred.RemoveRange(start, _deferred.Count - start);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.Hooks.HasUpdate) _updateList.Add(c);
        if (c.Hooks.HasLateUpdate) _lateUpdateList.Add(c);
        if (c.Hooks.HasFocus) _focusList.Add(c);
        RefreshActivation(c);
    }

    internal void RefreshHierarchy(GameObject root)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++) RefreshActivation(comps[i]);
        var t = root.Transform;
        int count = t.ChildCount;
        if (count == 0) return;
        // The children as they were: a disable call that moves a child out must not make its sibling skipped.
        var children = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) children[i] = t.GetChild(i);
        try
        {
            for (int i = 0; i < count; i++) RefreshHierarchy(children[i].GameObject);
        }
        finally
        {
            Array.Clear(children, 0, count);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    internal void RefreshActivation(Component c)
    {
        if (c.IsDestroyed || c.GameObject == null) return;
        if (_deferDepth > 0)
        {
            _deferred.Add(c);
            return;
        }

        bool active = c.GameObject.ActiveInHierarchy;
        if (active && !c.Created)
        {
            c.Created = true;
            try { c.OnCreate(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
            if (c.IsDestroyed) return;
            active = c.GameObject.ActiveInHierarchy;
        }

        bool activeAndEnabled = active && c.Enabled;
        if (activeAndEnabled && !c.WasActiveAndEnabled)
        {
            c.WasActiveAndEnabled = true;
            if (!c.Started && !_startQueue.Contains(c)) _startQueue.Add(c);
            try { c.OnEnable(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        else if (!activeAndEnabled && c.WasActiveAndEnabled)
        {
            c.WasActiveAndEnabled = false;
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }

        // Deactivating the object stops its sequences; disabling only the component does not.
        if (!c.GameObject.ActiveInHierarchy) Sequences.StopAll(c);
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (_destroyComponents.Contains(c)) return;
        _destroyComponents.Add(c);
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyImmediate(_destroyObjects[i]);
        _destroyObjects.Clear();
        if (_listsNeedCompaction) CompactLists();
    }

    /// <summary>Destroys an object and its children now (scene unloads and tests; gameplay uses <see cref="GameObject.Destroy(GameObject)"/>).</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so parents can still be reached from their children's destroy calls.
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            // A child's destroy call may have taken siblings with it.
            if (i < t.ChildCount) DestroyImmediate(t.GetChild(i).GameObject);
        }

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.WasActiveAndEnabled) continue;
            c.WasActiveAndEnabled = false;
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);

        obj.IsDestroyed = true;
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnObjectDestroyed(obj); }
            catch (Exception e) { Log.Exception(e, systems[i].GetType().Name); }
        }
        obj.Transform.DetachForDestroy();
        _objects.Remove(obj);
        _roots.Remove(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.WasActiveAndEnabled)
        {
            c.WasActiveAndEnabled = false;
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        FinishComponent(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Sequences.StopAll(c);
        Scheduler.CancelAll(c);
        if (c.Created)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        c.IsDestroyed = true;
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnComponentDestroyed(c); }
            catch (Exception e) { Log.Exception(e, systems[i].GetType().Name); }
        }
        _listsNeedCompaction = true;
    }

    private void CompactLists()
    {
        _updateList.RemoveAll(static c => c.IsDestroyed);
        _lateUpdateList.RemoveAll(static c => c.IsDestroyed);
        _focusList.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
        _listsNeedCompaction = false;
    }

    // ---- lookups ----

    /// <summary>Finds an object by a path of names from a root ("Player/Camera") or, without a slash, by name anywhere.</summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        if (slash < 0)
        {
            foreach (var o in _objects)
                if (o.Name == path && !o.IsDestroyed) return o;
            return null;
        }
        var rootName = path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName || r.IsDestroyed) continue;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
            if (!o.IsDestroyed) o.GetComponents(list);
        return list;
    }

    // ---- async helpers ----

    /// <summary>Completes after <paramref name="seconds"/> of scaled game time.</summary>
    public Task Delay(float seconds) => Timers.Delay(seconds, scaled: true);

    /// <summary>Completes after <paramref name="milliseconds"/> of wall-clock time (runs through pauses).</summary>
    public Task DelayRealtime(int milliseconds) => Timers.Delay(milliseconds / 1000f, scaled: false);

    /// <summary>Completes at the start of the next frame.</summary>
    public Task NextFrame() => Timers.NextFrame();

    /// <summary>Runs an async routine nobody awaits; a fault becomes an exception entry in the log.</summary>
    public void RunAsync(Func<Task> routine)
    {
        // Started outside a frame (a test, the host), the routine still belongs to the main thread.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        Task task;
        try { task = routine(); }
        catch (Exception e) { Log.Exception(e); return; }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        Forget(task);
    }

    /// <summary>Watches a task nobody awaits; a fault is logged from the main thread on a later frame.</summary>
    public void Forget(Task task)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) Log.Exception(task.Exception!.GetBaseException());
            return;
        }
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try { Observe(task); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private async void Observe(Task task)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // A destroy call may have taken other roots with it.
            if (i < _roots.Count) DestroyImmediate(_roots[i]);
        }
        _disposed = true;
        SyncContext.Close();
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        if (_current == this) _current = null;
    }
}
