/*
 * Checks the timing and lifetime of sequences, which are enumerators resumed by the world, and of
 * calls scheduled by method name. The Host component collects ticks and frame-stamped marks, and
 * the tests step a harness, often at a chosen frame rate, so that the due frames can be worked out
 * by hand. A separate class checks that a blocking send from a worker thread ends when the world
 * shuts down.
 */
using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Scheduling;

namespace Sublevel.Engine.Tests.Core;

public class SchedulingTests
{
    private sealed class Host : Component
    {
        /// <summary>
        /// The new modifier hides the inherited member of that name, so h.Log in these tests is
        /// this list, while g.Log is the engine's log.
        /// </summary>
        public new readonly List<string> Log = new();
        public int Ticks;
        public void Tick() => Ticks++;
        public void Once() => Log.Add($"once@{Time.FrameCount}");
    }

    /// <summary>
    /// Leaves a mark with the frame number before and after each kind of wait, so one list shows
    /// when the sequence was resumed.
    /// </summary>
    private static IEnumerator Routine(Host h, float seconds)
    {
        h.Log.Add($"begin@{h.Time.FrameCount}");
        yield return Wait.Seconds(seconds);
        h.Log.Add($"after@{h.Time.FrameCount}");
        yield return null;
        h.Log.Add($"next@{h.Time.FrameCount}");
        yield return Wait.EndOfFrame;
        h.Log.Add($"end@{h.Time.FrameCount}");
    }

    [Fact]
    public void Sequence_runs_to_first_yield_at_once_and_waits_exact_scaled_seconds()
    {
        using var g = new GameHarness(framesPerSecond: 60);
        g.Step(); // frame 1
        var h = g.CreateObject().AddComponent<Host>();
        h.StartSequence(Routine(h, 0.5f));
        Assert.Equal(new[] { "begin@1" }, h.Log);
        // Reaches frame 30, only 29 frames or about 0.483 s after the start, so the wait of 0.5 s
        // must still hold.
        g.Step(29);
        Assert.Single(h.Log);
        g.Step(); // frame 31: 30 frames = 0.5 s later
        g.Step();
        // "next" and "end" share frame 32, because waiting for the end of the frame resumes within
        // the same frame.
        Assert.Equal(new[] { "begin@1", "after@31", "next@32", "end@32" }, h.Log);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_calls_but_not_real_time_waits()
    {
        using var g = new GameHarness();
        var h = g.CreateObject().AddComponent<Host>();
        bool scaledDone = false, realDone = false;
        h.StartSequence(Flag(Wait.Seconds(1), () => scaledDone = true));
        h.StartSequence(Flag(Wait.RealSeconds(1), () => realDone = true));
        h.InvokeRepeating(nameof(Host.Tick), 0.1f, 0.1f);
        g.World.Clock.TimeScale = 0;
        g.StepSeconds(2);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0, h.Ticks);
        g.World.Clock.TimeScale = 1;
        // With repeats due at 0.1, 0.2 and so on to 1.0, this gives 10 ticks. The extra 0.05 s
        // clears the last due time without reaching 1.1.
        g.StepSeconds(1.05);
        Assert.True(scaledDone);
        Assert.Equal(10, h.Ticks);
    }

    private static IEnumerator Flag(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Deactivating_the_object_stops_sequences_but_disabling_the_component_does_not()
    {
        using var g = new GameHarness();
        var h = g.CreateObject().AddComponent<Host>();
        int count = 0;
        var s = h.StartSequence(Counter(() => count++));
        h.Enabled = false;
        g.Step(3);
        // One tick comes from StartSequence itself, which runs to the first yield, and three from
        // the steps, although the component is disabled.
        Assert.Equal(4, count);
        Assert.True(s.IsRunning);
        h.GameObject.SetActive(false);
        g.Step(3);
        Assert.Equal(4, count);
        Assert.False(s.IsRunning);
    }

    private static IEnumerator Counter(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Stop_one_and_stop_all_and_nested_routines()
    {
        using var g = new GameHarness();
        var h = g.CreateObject().AddComponent<Host>();
        int a = 0, b = 0;
        var sa = h.StartSequence(Counter(() => a++));
        h.StartSequence(Outer(() => b++));
        g.Step();
        h.StopSequence(sa);
        g.Step(2);
        Assert.Equal(2, a);
        // The nested counter also ticks at the start, then in 1 + 2 frames, making 4. The stopped
        // one keeps its 2: one at the start and one from the first step.
        Assert.Equal(4, b);
        h.StopAllSequences();
        g.Step(2);
        Assert.Equal(4, b);
        // A stale handle never touches the slot's next sequence.
        var sc = h.StartSequence(Counter(() => a++));
        h.StopSequence(sa);
        Assert.True(sc.IsRunning);
    }

    private static IEnumerator Outer(Action tick)
    {
        // Yielding another enumerator makes the outer sequence run it in place, and stopping the
        // outer one stops it too.
        yield return Counter(tick);
    }

    [Fact]
    public void Scheduled_calls_by_name_once_repeating_cancelled_and_missing()
    {
        using var g = new GameHarness(framesPerSecond: 10);
        var h = g.CreateObject().AddComponent<Host>();
        h.Invoke(nameof(Host.Once), 0.3f);
        h.InvokeRepeating(nameof(Host.Tick), 0f, 0.2f);
        h.Invoke("NoSuchOperation", 0f);
        Assert.True(h.IsInvoking(nameof(Host.Once)));
        g.Step(10); // one second
        // A delay of 0.3 s at 10 frames a second falls due in frame 3.
        Assert.Equal(new[] { "once@3" }, h.Log);
        Assert.Equal(6, h.Ticks); // due at 0, 0.2, ..., 1.0
        h.CancelInvoke(nameof(Host.Tick));
        g.Step(10);
        Assert.Equal(6, h.Ticks);
        Assert.Contains(g.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Error && e.Text.Contains("NoSuchOperation"));
    }

    [Theory]
    [InlineData(float.NaN, -1f, "Delay ")]
    [InlineData(float.PositiveInfinity, -1f, "Delay ")]
    [InlineData(0f, float.NaN, "Repeat interval NaN")]
    public void Unusable_delays_and_intervals_are_logged_and_the_call_made_once_at_once(float delay, float interval, string logged)
    {
        using var g = new GameHarness(framesPerSecond: 10);
        var h = g.CreateObject().AddComponent<Host>();
        // An interval of -1 in the test data is only a marker that selects the single Invoke; it
        // is not passed on.
        if (interval < 0) h.Invoke(nameof(Host.Tick), delay);
        else h.InvokeRepeating(nameof(Host.Tick), delay, interval);
        g.Step(10);
        // An unusable interval drops the repetition but not the first call, so ten frames still
        // give one tick.
        Assert.Equal(1, h.Ticks);
        Assert.Contains(g.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Error && e.Text.StartsWith(logged));
    }

    [Fact]
    public void Scheduled_calls_die_with_their_component()
    {
        using var g = new GameHarness();
        var h = g.CreateObject().AddComponent<Host>();
        h.InvokeRepeating(nameof(Host.Tick), 0f, 0.01f);
        g.Step();
        GameObject.Destroy(h.GameObject);
        g.Step(5);
        // The frame that queued the destroy still runs its calls; none after.
        Assert.Equal(2, h.Ticks);
        // The repeating entry itself must be gone, not merely silent, or entries of dead
        // components would pile up.
        Assert.Equal(0, g.World.Scheduler.Count);
    }
}

/// <summary>A worker's Send to the main thread during shutdown ends instead of waiting for ever.</summary>
public sealed class MainThreadSendTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_send_to_a_world_that_shuts_down_fails_instead_of_waiting(bool closeWhileWaiting)
    {
        var g = new GameHarness();
        // Taken while the world is alive, since one of the two cases disposes it before the send.
        var context = g.World.SyncContext;
        if (!closeWhileWaiting) g.Dispose();
        var send = Task.Run(() => context.Send(_ => { }, null));
        if (closeWhileWaiting)
        {
            // The worker is in Send; the main thread never pumps again and shuts down.
            while (context.Queued == 0) Thread.Yield();
            g.Dispose();
        }
        // The time limit turns a send that never returns into a failed assertion instead of a
        // hanging test run.
        var finished = await Task.WhenAny(send, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(finished == send, "Send waited for ever");
        await Assert.ThrowsAsync<InvalidOperationException>(() => send);
    }
}
