using BenchmarkDotNet.Attributes;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Recording;

namespace Sublevel.Bench;

/// <summary>
/// What recording costs a frame: a bare world stepped with the pointer moving and keys changing every frame, with and
/// without the recorder (into a file, a part written out every second). The difference is the recorder's; both must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private GameWorld _world = null!;
    private string _path = null!;

    [Params(false, true)]
    public bool Recording { get; set; }

    private sealed class Wiggle : IInputSource
    {
        private int _frame;

        public void Feed(InputState state, double unscaledTime)
        {
            _frame++;
            state.SetKey(Key.W, _frame % 90 < 60);
            state.AddPointerDelta(MathF.Round(MathF.Sin(_frame * 0.05f) * 6f), (_frame % 7) - 3);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _world.AddInputSource(new Wiggle());
        _path = Path.Combine(Path.GetTempPath(), "sublevel-bench-" + Guid.NewGuid().ToString("N") + ".run");
        if (Recording) _world.GetSystem<RunRecorder>().Start(0, new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read));
        for (int i = 0; i < 120; i++) _world.Step(1 / 60.0);
    }

    [Benchmark]
    public void Frame() => _world.Step(1 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        File.Delete(_path);
    }
}
