using Sublevel.Desktop.Input;
using Sublevel.Engine.Input;

namespace Sublevel.Desktop.Tests.Input;

public class ButtonEventQueueTests
{
    /// <summary>
    /// Events as "L+" (left down), "L-" (left up), "R+"...; each frame's expected left-button reading as
    /// "down up held" flags, one frame after another.
    /// </summary>
    [Theory]
    // A click whose press and release came in one poll: one click in that frame, nothing held after.
    [InlineData("L+ L-", new[] { "DU." , "..." })]
    // Two fast clicks before a frame: the second waits for the next frame, so both count.
    [InlineData("L+ L- L+ L-", new[] { "DU.", "DU.", "..." })]
    // A press held over frames, then its release.
    [InlineData("L+", new[] { "D.H", "..H" })]
    // A release of a button never pressed (pressed outside the window) changes nothing.
    [InlineData("L-", new[] { "...", "..." })]
    // The right button's events do not hold the left one's back.
    [InlineData("R+ R- L+ L- R+ R-", new[] { "DU.", "..." })]
    public void Every_click_arrives_in_order_a_frame_at_a_time(string events, string[] frames)
    {
        var queue = new ButtonEventQueue();
        foreach (var e in events.Split(' '))
            queue.Add(e[0] == 'L' ? 0 : e[0] == 'R' ? 1 : 2, e[1] == '+');
        var state = new InputState();
        for (int f = 0; f < frames.Length; f++)
        {
            state.BeginFrame();
            queue.FeedInto(state);
            string seen = (state.GetPointerButtonDown(PointerButton.Left) ? "D" : ".")
                          + (state.GetPointerButtonUp(PointerButton.Left) ? "U" : ".")
                          + (state.GetPointerButton(PointerButton.Left) ? "H" : ".");
            Assert.True(frames[f] == seen, $"frame {f}: expected {frames[f]}, saw {seen}");
        }
    }

    [Fact]
    public void The_right_buttons_second_click_waits_for_the_next_frame()
    {
        var queue = new ButtonEventQueue();
        queue.Add(1, true); queue.Add(1, false); queue.Add(1, true); queue.Add(1, false);
        var state = new InputState();
        int clicks = 0;
        for (int f = 0; f < 3; f++)
        {
            state.BeginFrame();
            queue.FeedInto(state);
            if (state.GetPointerButtonDown(PointerButton.Right) && state.GetPointerButtonUp(PointerButton.Right)) clicks++;
        }
        Assert.Equal(2, clicks);
        Assert.Equal(0, queue.Count);
    }
}
