/*
 * Checks that async code in the game resumes in step with its frames and that its failures reach
 * the log. RunAsync starts a routine, which waits on the world's Delay, DelayRealtime or
 * NextFrame; the harness then steps until the wait is over. Delay takes seconds of game time and
 * DelayRealtime takes milliseconds, and both are measured here by the harness's stepped clock.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Tests.Core;

public class AsyncTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// Noted after the first await, where a continuation could have ended up on a pool thread.
        /// </summary>
        public int ThreadId;

        public async Task Routine()
        {
            Steps.Add($"start@{Time.FrameCount}");
            await World.Delay(1f);
            ThreadId = Environment.CurrentManagedThreadId;
            Steps.Add($"delay@{Time.FrameCount}");
            await World.DelayRealtime(500);
            Steps.Add($"real@{Time.FrameCount}");
        }

        /// <summary>
        /// Async void gives the caller no task, so nobody can await or catch this fault; it can
        /// show up only in the log.
        /// </summary>
        public async void Faulty()
        {
            await World.NextFrame();
            throw new InvalidOperationException("lost fault");
        }
    }

    [Fact]
    public void Continuations_resume_on_the_main_thread_between_frames_on_the_game_clock()
    {
        using var g = new GameHarness(framesPerSecond: 10);
        var r = g.CreateObject().AddComponent<Runner>();
        Task? task = null;
        g.Step();
        g.World.RunAsync(() => task = r.Routine());
        g.StepUntil(() => task!.IsCompleted, 100);
        Assert.Equal(Environment.CurrentManagedThreadId, r.ThreadId);
        // At 0.1 s a frame, the one-second delay takes 10 frames and the 500 ms take 5 more.
        Assert.Equal(new[] { "start@1", "delay@11", "real@16" }, r.Steps);
    }

    [Fact]
    public void Real_time_delays_run_through_a_pause()
    {
        using var g = new GameHarness(framesPerSecond: 10);
        var r = g.CreateObject().AddComponent<Runner>();
        bool done = false;
        // With scaled time stopped, a wait on game time would not end; 1000 ms need 10 frames, and
        // the eleventh is slack.
        g.World.Clock.TimeScale = 0;
        g.World.RunAsync(async () => { await g.World.DelayRealtime(1000); done = true; });
        g.Step(11);
        Assert.True(done);
    }

    [Fact]
    public void Faults_nobody_awaits_become_exception_entries()
    {
        using var g = new GameHarness();
        var r = g.CreateObject().AddComponent<Runner>();
        g.Step();
        // Faulty returns at its first await, so the outer routine goes on to its own throw and
        // both kinds of fault arise: one from async void, one kept in a task.
        g.World.RunAsync(async () => { await g.World.NextFrame(); r.Faulty(); throw new ArgumentException("task fault"); });
        g.Step(4);
        Assert.Contains(g.Log.Entries, e => e.Kind == LogKind.Exception && e.Text.Contains("lost fault"));
        // The fault held by the task may surface later than the other, so it gets up to 50 more
        // frames.
        g.StepUntil(() => g.Log.Entries.Any(e => e.Kind == LogKind.Exception && e.Text.Contains("task fault")), 50);
    }

    /// <summary>
    /// Neither value could ever be counted down to zero, so without a special case the waiting code
    /// would hang.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_unusable_delay_is_logged_and_ends_on_the_next_frame(float seconds)
    {
        using var g = new GameHarness(framesPerSecond: 10);
        var delay = g.World.Delay(seconds);
        g.Step();
        g.Step();
        Assert.True(delay.IsCompleted);
        Assert.Contains(g.Log.Entries, e => e.Kind == LogKind.Error && e.Text.StartsWith("Delay of"));
    }
}
