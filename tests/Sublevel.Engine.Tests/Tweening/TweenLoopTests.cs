/*
 * Checks how loops repeat and how relative ends are worked out. The tweens run at 10 frames per
 * second with a linear ease, so a value follows directly from the frame count.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

public class TweenLoopTests
{
    /// <summary>
    /// At 1.2 s the second loop is 0.2 in: Restart gives 0.2, Yoyo runs backwards to 1 - 0.2 = 0.8,
    /// and Incremental adds to the first loop for 1.2. An even number of Yoyo loops ends back at 0.
    /// </summary>
    [Theory]
    // A linear 0 -> 1 tween of 1 s at 10 fps; value 1.2 s in, final value, completion frame
    [InlineData(LoopType.Restart, 1, 1f, 1f, 10)]
    [InlineData(LoopType.Restart, 2, 0.2f, 1f, 20)]
    [InlineData(LoopType.Yoyo, 2, 0.8f, 0f, 20)]
    [InlineData(LoopType.Yoyo, 3, 0.8f, 1f, 30)]
    [InlineData(LoopType.Incremental, 3, 1.2f, 3f, 30)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, int loops, float at12, float final, int completeFrame)
    {
        using var h = new GameHarness(10);
        var box = new Box();
        int starts = 0, completes = 0, completedOn = -1;
        h.Linear(box, 1f, 1f).SetLoops(loops, type)
            .OnStart(() => starts++)
            .OnComplete(() => { completes++; completedOn = h.Frame; });

        h.Step(5);
        Assert.Equal(0.5f, box.Value, 4);
        h.Step(7);
        Assert.Equal(at12, box.Value, 4);
        h.Step(40);
        Assert.Equal(final, box.Value, 4);
        // OnStart and OnComplete belong to the whole tween, so they run once however many loops
        // there are.
        Assert.Equal((1, 1, completeFrame), (starts, completes, completedOn));
    }

    [Theory]
    [InlineData(false, 0.5f)]  // stays where it is
    [InlineData(true, 1f)]     // 2.5 s in, a forward loop: jumps to that loop's end
    public void An_endless_loop_runs_until_killed(bool complete, float expected)
    {
        using var h = new GameHarness(10);
        var box = new Box();
        int completes = 0;
        var t = h.Linear(box, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);

        h.Step(25);
        Assert.True(t.IsActive);
        t.Kill(complete);
        h.Step(10);

        Assert.False(t.IsActive);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(complete ? 1 : 0, completes);
    }

    [Fact]
    public void A_relative_end_is_an_offset_from_the_value_taken_when_it_really_starts()
    {
        using var h = new GameHarness(10);
        var box = new Box { Value = 2f };
        h.Linear(box, 3f, 1f).SetRelative().SetDelay(0.5f);
        h.Step(2);
        box.Value = 10f;
        h.Step(30);
        // 10 + 3, from the value found when the delay ran out; taking it when the tween was made
        // would give 5.
        Assert.Equal(13f, box.Value, 4);
    }

    [Fact]
    public void Incremental_relative_turns_keep_adding_a_half_turn()
    {
        using var h = new GameHarness(10);
        var obj = h.CreateObject("Model");
        obj.Transform.TweenLocalRotateBy(new(0, 180, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        h.Step(25); // 2.5 half turns = 450 degrees
        // 450 degrees less one full turn reads as 90.
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 2);
    }
}
