/*
 * Measures the cost of one world frame while tweens, waiting sequences and scheduled calls all run
 * together. Setup builds the whole load once and steps 600 frames; StepFrame then advances that
 * same world by one frame per operation, so each measurement continues from the state the previous
 * one left. The nested classes are the smallest targets the engine calls can act on: a colour, a
 * text, a looping sequence and a counter.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Tweening;

namespace Sublevel.Bench;

/// <summary>
/// One frame of a busy level: 1,000 running tweens of mixed kinds (endless loops, so they stay alive),
/// 100 sequences waiting on game time in a loop and 100 repeating scheduled calls. Steady frames must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Tweens = 1000;
    private const int Sequences = 100;
    private const int Calls = 100;

    private GameWorld _world = null!;
    private HeadlessHost _host = null!;
    private float[] _floats = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        var system = _world.GetSystem<TweenSystem>();
        // Indexed by tween number, so each float tween has a slot of its own; only slots with i %
        // 10 == 5 are animated.
        _floats = new float[Tweens];

        var objects = new GameObject[200];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject("Prop" + i, _world);
            objects[i].Transform.LocalPosition = new Vector3(i, 0, 0);
        }
        var swatches = new Swatch[50];
        for (int i = 0; i < swatches.Length; i++) swatches[i] = new Swatch();
        var labels = new Label[50];
        for (int i = 0; i < labels.Length; i++) labels[i] = new Label();

        for (int i = 0; i < Tweens; i++)
        {
            var t = objects[i % objects.Length].Transform;
            float duration = 0.5f + (i % 7) * 0.25f;
            // A for loop shares one variable among its closures. Without this copy the lambdas of
            // kind 5 would all see i after the loop, 1000, which is past the end of the array.
            int slot = i;
            // Each remainder gets 100 tweens. Because 200 and 50 are multiples of 10, targets are
            // shared only within a kind: tweens 0, 200, 400, 600 and 800 all move object 0, while
            // swatch 6 gets only colour tweens and swatch 7 only alpha tweens.
            Tween tween = (i % 10) switch
            {
                0 => t.TweenMove(new Vector3(i, 3, 1), duration).SetLoops(-1, LoopType.Yoyo),
                1 => t.TweenLocalMoveX(i + 2f, duration).SetLoops(-1, LoopType.Yoyo),
                2 => t.TweenLocalRotate(new Vector3(0, 360, 0), duration).SetLoops(-1),
                3 => t.TweenRotateBy(new Vector3(0, 180, 0), duration).SetLoops(-1, LoopType.Incremental),
                4 => t.TweenScale(1.5f, duration).SetLoops(-1, LoopType.Yoyo),
                5 => system.To(() => _floats[slot], v => _floats[slot] = v, 10f, duration).SetLoops(-1, LoopType.Yoyo),
                6 => swatches[i % swatches.Length].TweenColor(Color.Red, duration).SetLoops(-1, LoopType.Yoyo),
                7 => swatches[i % swatches.Length].TweenAlpha(0f, duration).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true),
                8 => labels[i % labels.Length].TweenText("<b>Generator</b> room, level <i>2</i>", duration).SetLoops(-1),
                _ => i % 20 == 9
                    ? t.TweenShakePosition(1f, new Vector3(0.0025f, 0f, 0.001f), 30, 90f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear)
                    : t.TweenLookAt(new Vector3(0, 1, -5), duration).SetLoops(-1, LoopType.Yoyo),
            };
            // Delays run from 0 to 0.4 s and durations from 0.5 to 2 s, so loop ends are spread
            // over many frames.
            tween.SetDelay((i % 5) * 0.1f).OnUpdate(Noop);
        }

        var host = new GameObject("Host", _world);
        for (int i = 0; i < Sequences; i++)
        {
            var waiter = host.AddComponent<Waiter>();
            waiter.StartSequence(waiter.Loop());
        }
        // First calls are staggered from 0 to 0.99 s. With a 0.05 s period they fall into five
        // phases 0.01 s apart instead of all coming due at once.
        for (int i = 0; i < Calls; i++) host.AddComponent<Ticker>().InvokeRepeating(nameof(Ticker.Tick), 0.01f * i, 0.05f);

        // Warm up: first passes of the typed texts fill their caches, pools and lists reach their size.
        for (int i = 0; i < 600; i++) _host.RunFrame();
        // A tween that ended would make the measured frame cheaper without any sign of it, so
        // setup fails instead.
        if (_world.GetSystem<TweenSystem>().ActiveCount != Tweens) throw new InvalidOperationException("tweens ended during warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "one frame: 1000 tweens, 100 sequences, 100 scheduled calls")]
    public void StepFrame() => _host.RunFrame();

    /// <summary>
    /// One shared delegate that captures nothing, so every tween has an update callback to invoke
    /// without a closure for each.
    /// </summary>
    private static readonly Action Noop = static () => { };

    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    private sealed class Label : ITextTarget
    {
        public string Text { get; set; } = "";
    }

    private sealed class Waiter : Component
    {
        public int Wakes;

        public IEnumerator Loop()
        {
            // Each pass gives control back at the yield, so the endless loop does not hold up the
            // frame; the count rises only after the wait is over.
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Wakes++;
            }
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }
}
