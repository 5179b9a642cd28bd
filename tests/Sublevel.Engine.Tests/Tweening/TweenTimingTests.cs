/*
 * Checks when tweens start, move and complete, frame by frame. Time is driven by the harness, so
 * frame n at f frames per second is n / f seconds, and callbacks note h.Frame to prove the exact
 * frame. The tests cover delays, tweens made in the middle of a frame, easing, time scale and the
 * progress that a handle reports.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// A tween starts on the first frame that reaches its delay, and time past the delay counts.
    /// With 0.25 s at 10 frames per second that is frame 3, and the end at 1.25 s falls on frame
    /// 13. A zero duration starts and completes in the same frame.
    /// </summary>
    [Theory]
    // fps, delay, duration, frame it starts on, frame it completes on
    [InlineData(60, 0f, 1f, 1, 60)]
    [InlineData(60, 0.5f, 1f, 30, 90)]
    [InlineData(10, 0.25f, 1f, 3, 13)]
    [InlineData(10, 0f, 0f, 1, 1)]
    [InlineData(10, 0.3f, 0f, 3, 3)]
    public void Starts_after_its_delay_and_completes_on_the_exact_frame(int fps, float delay, float duration, int startFrame, int completeFrame)
    {
        using var h = new GameHarness(fps);
        var box = new Box();
        int started = -1, completed = -1, starts = 0, completes = 0;
        h.Linear(box, 1f, duration).SetDelay(delay)
            .OnStart(() => { started = h.Frame; starts++; })
            .OnComplete(() => { completed = h.Frame; completes++; });

        // The extra frames would reveal a callback that ran twice.
        h.Step(completeFrame + 20);

        Assert.Equal((startFrame, completeFrame), (started, completed));
        Assert.Equal((1, 1), (starts, completes));
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void During_the_delay_nothing_is_read_written_or_called_and_the_start_value_is_taken_when_it_starts()
    {
        using var h = new GameHarness(10);
        var box = new Box();
        bool started = false;
        int reads = 0;
        h.Tweens().To(() => { reads++; return box.Value; }, box.Set, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => started = true);

        h.Step(2);
        Assert.Equal((0, 0, false), (reads, box.Writes, started));

        box.Value = 5f; // moved by someone else while the tween waits
        h.Step();
        Assert.True(started);
        // The getter is called once, at the start; later frames work from the stored value.
        Assert.Equal(1, reads);
        // Frame 3 is 0.05 s past the delay: that time counts already.
        Assert.Equal(5f + (1f - 5f) * 0.05f, box.Value, 4);
    }

    [Fact]
    public void A_tween_made_in_a_callback_first_moves_on_the_next_frame_so_chains_keep_exact_time()
    {
        using var h = new GameHarness(60);
        var box = new Box();
        int secondDone = -1;
        h.Linear(box, 1f, 1f).OnComplete(() =>
            h.Linear(box, 2f, 1f).OnComplete(() => secondDone = h.Frame));

        h.Step(61);
        // The second tween was made on frame 60 and moves first on frame 61, by 1/60. Moving on
        // frame 60 as well would gain a frame, and the chain would end on 119 instead of 120.
        Assert.Equal(1f + 1f / 60f, box.Value, 4);
        h.Step(100);
        Assert.Equal(120, secondDone);
    }

    [Fact]
    public void A_tween_made_by_a_sequence_during_a_frame_first_moves_on_the_next_frame()
    {
        using var h = new GameHarness(60);
        var probe = h.CreateObject("Probe").AddComponent<Probe>();
        int done = -1;
        probe.StartSequence(probe.NextFrame(() => h.Linear(new Box(), 1f, 1f).OnComplete(() => done = h.Frame)));
        h.Step(100);
        // The action runs in frame 1, before the tweens advance, yet the new tween must sit that
        // frame out. Its 60 frames are therefore 2 to 61.
        Assert.Equal(61, done);
    }

    [Fact]
    public void Without_an_ease_the_project_default_out_quad_applies()
    {
        using var h = new GameHarness(10);
        var box = new Box();
        h.Tweens().To(() => box.Value, box.Set, 1f, 1f);
        h.Step(5);
        // Out quad is 1 - (1 - t)², so t = 0.5 gives 0.75.
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void A_curve_eases_by_normalised_time()
    {
        using var h = new GameHarness(4);
        var box = new Box();
        h.Tweens().To(() => box.Value, box.Set, 10f, 1f).SetEase(AnimationCurve.EaseInOut(0, 0, 1, 1));
        h.Step();
        // The curve is 3t² - 2t³. At t = 0.25 that is 0.1875 - 0.03125 = 0.15625, times the end
        // value 10.
        Assert.Equal(1.5625f, box.Value, 4);
        h.Step();
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void At_time_scale_0_scaled_tweens_stand_still_and_unscaled_ones_run()
    {
        using var h = new GameHarness(10);
        var scaled = new Box();
        var unscaled = new Box();
        bool scaledStarted = false, unscaledDone = false;
        h.World.Clock.TimeScale = 0f;
        var s = h.Linear(scaled, 1f, 1f).OnStart(() => scaledStarted = true);
        h.Linear(unscaled, 1f, 1f).SetUpdate(unscaled: true).OnComplete(() => unscaledDone = true);
        var zero = h.Linear(new Box(), 1f, 0f);

        h.Step(30);
        Assert.True(unscaledDone);
        Assert.False(scaledStarted);
        Assert.Equal(0f, scaled.Value);
        Assert.True(zero.IsActive, "a zero-length tween waits for time to move too");

        h.World.Clock.TimeScale = 1f;
        h.Step(5);
        // Five frames after time resumes gives 0.5, so none of the 30 frozen frames was counted.
        Assert.Equal(0.5f, scaled.Value, 4);
        Assert.True(s.IsPlaying);
        Assert.False(zero.IsActive);
    }

    [Fact]
    public void Elapsed_and_duration_report_progress()
    {
        using var h = new GameHarness(10);
        var t = h.Linear(new Box(), 1f, 2f).SetDelay(0.5f).SetLoops(2);
        h.Step(3);
        // At 0.3 s the delay is still running: the tween is not playing and has no elapsed time.
        Assert.Equal((false, 0f), (t.IsPlaying, t.Elapsed));
        h.Step(24); // 2.7 s in, 2.2 s past the delay: into the second loop
        Assert.True(t.IsPlaying);
        Assert.Equal(2.2f, t.Elapsed, 3);
        // Duration is the length of one loop, without the delay, while Elapsed above runs on
        // across loops.
        Assert.Equal((2f, 0.5f, 1), (t.Duration, t.Delay, t.CompletedLoops));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_bad_duration_is_logged_and_the_tween_completes_at_once(float duration)
    {
        using var h = new GameHarness(10);
        var box = new Box();
        h.Linear(box, 3f, duration);
        h.Step();
        // Both bad values act like a zero duration, so one frame is enough to reach the end value.
        Assert.Equal(3f, box.Value);
        Assert.Contains(h.Log.Entries, e => e.Text.Contains("Tween duration"));
    }
}
