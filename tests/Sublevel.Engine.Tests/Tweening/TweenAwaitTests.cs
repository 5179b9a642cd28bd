/*
 * Checks on which frame code that waits for a tween continues, both in sequences and in async
 * routines. The harness runs at 10 frames per second, so each step is 0.1 s. Completion and Kill
 * must both end the wait.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

public class TweenAwaitTests
{
    [Theory]
    // a 1 s tween at 10 fps completes on frame 10; sequences run before tweens, so they see it on the next frame
    [InlineData(false, 0, 11)]
    [InlineData(true, 0, 11)]
    [InlineData(false, 4, 5)]   // killed between frames 4 and 5
    public void A_sequence_resumes_on_the_frame_after_the_tween_ended(bool viaWaitObject, int killAfter, int resumedFrame)
    {
        using var h = new GameHarness(10);
        var probe = h.CreateObject("Probe").AddComponent<Probe>();
        var t = h.Linear(new Box(), 1f, 1f);
        // The tween can be waited for directly or through its wait object, and both must resume on
        // the same frame.
        probe.StartSequence(probe.WaitFor(viaWaitObject ? t.WaitForCompletion() : t));

        if (killAfter > 0)
        {
            h.Step(killAfter);
            t.Kill();
        }
        // Brings the total to 20 frames in each case, well past the latest expected resume.
        h.Step(20 - killAfter);

        Assert.Equal(resumedFrame, probe.ResumedFrame);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(4, 5)]
    public void An_async_routine_resumes_through_the_worlds_context_on_the_main_thread(int killAfter, int resumedFrame)
    {
        using var h = new GameHarness(10);
        var t = h.Linear(new Box(), 1f, 1f);
        var probe = h.CreateObject("Probe").AddComponent<Probe>(p => p.AsyncRoutine = async () =>
        {
            // The code after the await is expected to run during a step, on the thread that runs
            // the test. A resume on a pool thread would fail the thread check below.
            await t.AsTask();
            p.Resumed();
        });

        if (killAfter > 0)
        {
            h.Step(killAfter);
            t.Kill();
        }
        h.Step(20 - killAfter);

        Assert.Equal(resumedFrame, probe.ResumedFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, probe.ResumedThread);
    }

    [Fact]
    public void Asking_an_ended_tween_for_its_task_gives_a_completed_one()
    {
        using var h = new GameHarness(10);
        var t = h.Linear(new Box(), 1f, 0f);
        var pending = t.AsTask();
        // While the tween runs, repeated calls share one task, so several waiters end together.
        Assert.Same(pending, t.AsTask());
        h.Step();
        Assert.True(pending.IsCompleted);
        Assert.True(t.AsTask().IsCompleted);
        Assert.False(t.KeepWaiting);
    }
}
