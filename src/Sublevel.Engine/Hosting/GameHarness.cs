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
