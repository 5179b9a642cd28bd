/*
 * Checks how tweens end: killed through a handle, a target, an object or an id, destroyed along
 * with their object, or stopped by a setter that throws. A Tween is a handle that can outlive the
 * tween it names, so the tests ask IsActive and go on using handles after the end. Box records the
 * last value and the number of writes, which shows when a tween stopped. Exceptions from callbacks
 * do not reach the test; they turn up in the harness log, which is why several tests inspect it.
 */
using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    [Theory]
    // kill on frame 5 of a 1 s tween at 10 fps, with a 0 or 1 s delay
    [InlineData(false, 0f, 1, 0, 0.5f)]
    [InlineData(true, 0f, 1, 1, 1f)]
    [InlineData(false, 1f, 0, 0, 4f)]   // still waiting: nothing happens at all
    [InlineData(true, 1f, 1, 1, 1f)]    // still waiting: starts, jumps to the end, completes
    public void Kill_with_or_without_completing(bool complete, float delay, int starts, int completes, float value)
    {
        using var h = new GameHarness(10);
        var box = new Box { Value = 4f };
        int s = 0, c = 0;
        var t = h.Linear(box, 1f, 1f).SetDelay(delay).OnStart(() => s++).OnComplete(() => c++);
        // The start value is read at the first moving frame, so setting it after the tween is made
        // still counts: 0 to 1 is at 0.5 on frame 5. In the delayed cases the 4 stays, as a mark
        // that nothing was written.
        if (delay == 0) box.Value = 0f;

        h.Step(5);
        t.Kill(complete);
        t.Kill(complete); // a second kill of a stale handle does nothing
        // Two more seconds cover the longest delay plus the duration, so a tween that survived the
        // kill would change the value or the counts.
        h.Step(20);

        Assert.Equal((starts, completes), (s, c));
        Assert.Equal(value, box.Value, 4);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Killing_from_its_own_callbacks_is_safe()
    {
        using var h = new GameHarness(10);
        var fromStart = new Box();
        var fromUpdate = new Box();
        var completeInUpdate = new Box();
        int completes = 0;
        // The callbacks capture these variables before the tweens are assigned to them, so they
        // need a value first. The callbacks run during a later step, when the real handles are in
        // place.
        Tween a = default, b = default, c = default;
        // OnStart comes before the first write, so a kill there leaves the box with no writes at
        // all.
        a = h.Linear(fromStart, 1f, 1f).OnStart(() => a.Kill()).OnComplete(() => completes++);
        b = h.Linear(fromUpdate, 1f, 1f).OnUpdate(() => { if (fromUpdate.Value >= 0.3f) b.Kill(); }).OnComplete(() => completes++);
        // Completing from inside an update runs OnComplete, which asks for completion again. The
        // nested call must not run OnComplete a second time, so the total stays at 1.
        c = h.Linear(completeInUpdate, 1f, 1f).OnUpdate(() => c.Kill(complete: true)).OnComplete(() => { completes++; c.Kill(true); });

        h.Step(20);

        Assert.Equal(0, fromStart.Writes);
        Assert.Equal(0.3f, fromUpdate.Value, 4);
        Assert.Equal(1f, completeInUpdate.Value);
        Assert.Equal(1, completes);
        Assert.DoesNotContain(h.Log.Entries, e => e.Kind == LogKind.Exception);
    }

    [Fact]
    public void A_callback_may_kill_another_tween_and_the_rest_run_on()
    {
        using var h = new GameHarness(10);
        var victim = new Box();
        var bystander = new Box();
        var v = h.Linear(victim, 1f, 2f);
        // Completes on frame 5. The victim was made earlier and has already moved in that frame,
        // so it stops at 0.5 / 2 = 0.25. The bystander comes later in the order and must not be
        // skipped when the victim goes.
        h.Linear(new Box(), 1f, 0.5f).OnComplete(() => v.Kill());
        h.Linear(bystander, 1f, 2f);

        h.Step(30);

        Assert.False(v.IsActive);
        Assert.Equal(0.25f, victim.Value, 4);
        Assert.Equal(1f, bystander.Value);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_object()
    {
        using var h = new GameHarness(10);
        var first = h.Linear(new Box(), 1f, 0.1f);
        h.Step(2); // completed and recycled
        var box = new Box();
        var second = h.Linear(box, 1f, 1f);

        // These calls go through the old handle while the second tween is running. Had they
        // reached it, the box would be stopped or held back by the five-second delay, or the
        // callback's exception would be in the log.
        first.Kill();
        first.SetDelay(5f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException("stale"));
        h.Step(10);

        Assert.NotEqual(first, second);
        Assert.False(first.IsActive);
        Assert.Equal(1f, box.Value);
        Assert.Empty(h.Log.Entries);
    }

    [Fact]
    public void KillAll_ends_the_tweens_of_one_target_or_of_one_object()
    {
        using var h = new GameHarness(10);
        var a = h.CreateObject("A");
        var b = h.CreateObject("B");
        var swatch = a.AddComponent<Swatch>();
        var moveA = a.Transform.TweenMove(Vector3.One, 1f);
        var scaleA = a.Transform.TweenScale(2f, 1f);
        var fadeA = swatch.TweenAlpha(0f, 1f);
        var moveB = b.Transform.TweenMove(Vector3.One, 1f);
        // Tagged with b, so killing by object a must leave it for the kill by id.
        var tagged = h.Linear(new Box(), 1f, 1f).SetTarget(b).SetId("fade");

        // The transform is the target of the move and the scale but not of the fade, which belongs
        // to the swatch. Killing by the object then reaches its component's tween as well.
        Assert.Equal(2, h.Tweens().KillAll(a.Transform));
        Assert.True(fadeA.IsActive);
        Assert.Equal(1, h.Tweens().KillAll(a));
        Assert.Equal(1, Tween.KillById("fade"));
        h.Step();

        Assert.False(moveA.IsActive || scaleA.IsActive || fadeA.IsActive || tagged.IsActive);
        Assert.True(moveB.IsActive);
        Assert.True(h.Tweens().IsTweening(b.Transform));
        Assert.Equal(1, h.Tweens().ActiveCount);
    }

    [Fact]
    public void A_null_target_matches_no_tween_not_even_one_made_without_a_target()
    {
        using var h = new GameHarness(10);
        // No target was ever set here, so a plain comparison of targets would find null equal to
        // null and kill it.
        var untargeted = h.Tweens().To(() => 0f, _ => { }, 1f, 1f);
        Assert.False(h.Tweens().IsTweening(null!));
        Assert.Equal(0, h.Tweens().KillAll(null!));
        Assert.True(untargeted.IsActive);
    }

    [Fact]
    public void Tweens_die_silently_with_their_destroyed_object_and_its_children()
    {
        using var h = new GameHarness(10);
        var parent = h.CreateObject("Door");
        var child = new GameObject("Handle", parent.Transform);
        var keeper = h.CreateObject("Keeper");
        var swatch = keeper.AddComponent<Swatch>();
        int callbacks = 0;
        var onParent = parent.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => callbacks++);
        // Still waiting out its delay when the parent is destroyed, so tweens that have not
        // started must go too.
        var onChild = child.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1f).SetDelay(2f).OnStart(() => callbacks++);
        var onComponent = swatch.TweenColor(Color.Black, 1f).OnComplete(() => callbacks++);
        var tagged = h.Linear(new Box(), 1f, 1f).SetTarget(child).OnComplete(() => callbacks++);
        var awaited = onParent.AsTask();

        h.Step(3);
        GameObject.Destroy(parent);
        // Destroys the component alone; its object lives on, and yet the component's tween has to
        // end.
        GameObject.Destroy(swatch);
        h.Step(30);

        Assert.False(onParent.IsActive || onChild.IsActive || onComponent.IsActive || tagged.IsActive);
        Assert.Equal(0, callbacks);
        // The task finishes although OnComplete never ran, otherwise a routine awaiting the tween
        // would hang for good.
        Assert.True(awaited.IsCompleted, "an awaiting routine is released");
        Assert.Equal(0, h.Tweens().ActiveCount);
        Assert.False(h.Tweens().IsTweening(keeper));
        // A tween asked for on a destroyed object gives the default handle.
        Assert.Equal(default, parent.Transform.TweenMove(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_breaks_nothing()
    {
        using var h = new GameHarness(10);
        var box = new Box();
        var other = new Box();
        bool completed = false;
        // An exception in a callback costs just that call: the tween still moves and completes,
        // unlike one whose setter throws.
        h.Linear(box, 1f, 1f).OnStart(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);
        h.Linear(other, 1f, 1f);

        h.Step(10);

        Assert.True(completed);
        Assert.Equal((1f, 1f), (box.Value, other.Value));
        var entry = Assert.Single(h.Log.Entries);
        Assert.Equal(LogKind.Exception, entry.Kind);
        Assert.Contains("boom", entry.Text);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_ends_that_tween()
    {
        using var h = new GameHarness(10);
        int completes = 0;
        var bad = h.Tweens().To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f).OnComplete(() => completes++);
        var box = new Box();
        h.Linear(box, 1f, 1f);

        h.Step(20);

        Assert.False(bad.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(1f, box.Value);
        // The tween would have written on ten frames. A single entry shows that it ended at its
        // first failure.
        Assert.Single(h.Log.Entries, e => e.Kind == LogKind.Exception);
    }

    [Fact]
    public void Two_tweens_on_one_property_both_run_and_the_later_one_wins_each_frame()
    {
        using var h = new GameHarness(10);
        var box = new Box();
        var earlier = h.Linear(box, 1f, 2f);
        // NaN equals no value the box can hold here, so the first comparison fails if the later
        // tween never updates.
        float laterWrote = float.NaN;
        var later = h.Linear(box, 10f, 1f);
        later.OnUpdate(() => laterWrote = box.Value);

        // Nine frames stop just short of the later tween's end, so both tweens write in each of
        // them and the later one writes last.
        for (int i = 0; i < 9; i++)
        {
            h.Step();
            Assert.Equal(laterWrote, box.Value);
        }
        h.Step(6);

        Assert.False(later.IsActive);
        Assert.True(earlier.IsActive, "nothing cancels the earlier tween");
        // Frame 15 is 1.5 s into the earlier tween's 2 s, so 0.75. It kept running underneath and
        // shows again once the later one is done.
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void Missing_delegates_are_logged_and_give_an_inactive_handle()
    {
        using var h = new GameHarness(10);
        // The chained calls must be harmless on the inactive handle, so a caller need not check it
        // first.
        var t = h.Tweens().To(null!, _ => { }, 1f, 1f).SetLoops(2).OnComplete(() => { });
        Assert.False(t.IsActive);
        Assert.True(t.AsTask().IsCompleted);
        Assert.Contains(h.Log.Entries, e => e.Kind == LogKind.Error);
    }
}
