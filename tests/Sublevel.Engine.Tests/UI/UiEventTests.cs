using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class UiEventTests
{
    // Up to eight listeners are copied to the stack, more to a pooled array: both ways each listener that was
    // there when the click came runs once, one added meanwhile waits for the next click, and a failing one
    // stops none of the others.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(20)]
    public void A_click_runs_the_listeners_it_found_each_once(int count)
    {
        using var ui = new UiScene();
        var button = ui.Image("Button", ui.Root, 0, 0, 100, 100).GameObject.AddComponent<UiButton>();
        var calls = new int[count];
        for (int i = 0; i < count; i++)
        {
            int k = i;
            button.OnClick.AddListener(() =>
            {
                calls[k]++;
                button.OnClick.AddListener(() => calls[k] += 100);
                if (k == 0) throw new InvalidOperationException("the first listener fails");
            });
        }

        button.Click();

        Assert.All(calls, c => Assert.Equal(1, c));
        Assert.Equal(2 * count, button.OnClick.ListenerCount);
    }

    [Fact]
    public void The_first_click_on_a_thread_allocates_nothing()
    {
        using var ui = new UiScene();
        var button = ui.Image("Button", ui.Root, 0, 0, 100, 100).GameObject.AddComponent<UiButton>();
        int clicks = 0;
        Action listener = () => clicks++;
        for (int i = 0; i < 3; i++) button.OnClick.AddListener(listener);
        button.Click();

        // A thread of its own, as the game's main thread is at its first click: nothing shared set up for it yet.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            button.Click();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(6, clicks);
        Assert.Equal(0, allocated);
    }
}
