using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// Test steps on top of the headless host: load a scene, step frames or seconds, wait until a condition
/// with a frame budget, find objects and read the log.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(int framesPerSecond = 60, GameWorld? world = null)
    {
        World = world ?? new GameWorld(new GameLog());
        Host = new HeadlessHost(World, framesPerSecond);
        World.AddInputSource(_script);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public GameLog Log => World.Log;
    public float Time => World.Clock.Time;
    public int Frame => World.Clock.FrameCount;

    public GameHarness Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame();
        return this;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public GameHarness StepSeconds(double seconds)
    {
        double end = World.Clock.UnscaledTimeAsDouble + seconds - 1e-9;
        while (World.Clock.UnscaledTimeAsDouble < end) Host.RunFrame();
        return this;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test when the budget runs out.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            Host.RunFrame();
        }
        throw new TimeoutException($"Condition {(what ?? "")} not met within {maxFrames} frames (t={World.Clock.UnscaledTime:0.###} s)");
    }

    public InputState Input => World.Input;

    /// <summary>Presses a key for one frame (down this frame, up the next) and steps that frame.</summary>
    public GameHarness Tap(Key key)
    {
        _script.Add(key, true);
        Step();
        _script.Add(key, false);
        return this;
    }

    /// <summary>Holds a key down from the next frame on until <see cref="Release"/>.</summary>
    public GameHarness Hold(Key key)
    {
        _script.Add(key, true);
        return this;
    }

    public GameHarness Release(Key key)
    {
        _script.Add(key, false);
        return this;
    }

    /// <summary>Moves the pointer by a delta during the next frame (looking around).</summary>
    public GameHarness MovePointer(float dx, float dy)
    {
        _script.Delta += new System.Numerics.Vector2(dx, dy);
        return this;
    }

    /// <summary>Plays a scripted input file's text from now on.</summary>
    public GameHarness PlayScript(string text)
    {
        World.AddInputSource(new OffsetScript(ScriptedInputSource.Parse(text), World.Clock.UnscaledTimeAsDouble));
        return this;
    }

    private sealed class OffsetScript : IInputSource
    {
        private readonly ScriptedInputSource _inner;
        private readonly double _origin;
        public OffsetScript(ScriptedInputSource inner, double origin) { _inner = inner; _origin = origin; }
        public void Feed(InputState state, double unscaledTime) => _inner.Feed(state, unscaledTime - _origin);
    }

    /// <summary>Queued key changes and pointer motion from the test, applied at the start of the next frame.</summary>
    private sealed class HarnessInput : IInputSource
    {
        private readonly List<(Key Key, bool Down)> _keys = new();
        public System.Numerics.Vector2 Delta;

        public void Add(Key key, bool down) => _keys.Add((key, down));

        public void Feed(InputState state, double unscaledTime)
        {
            foreach (var (key, down) in _keys) state.SetKey(key, down);
            _keys.Clear();
            if (Delta != default) state.AddPointerDelta(Delta);
            Delta = default;
        }
    }

    private readonly HarnessInput _script = new();

    public GameHarness LoadScene(int buildIndex)
    {
        World.Scenes.LoadScene(buildIndex);
        return this;
    }

    public GameObject Find(string path) =>
        World.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in the world");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public GameObject CreateObject(string name = "GameObject") => new(name, World);

    public void Dispose() => World.Dispose();
}
