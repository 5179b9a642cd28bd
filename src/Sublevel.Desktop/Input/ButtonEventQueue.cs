using Sublevel.Engine.Input;

namespace Sublevel.Desktop.Input;

/// <summary>
/// The mouse buttons' presses and releases in the order they happened, handed to the game a frame at a time
/// so that every click counts: a press and its release in one frame make one click in that frame, and a
/// second click before the next frame waits for it. Buttons are numbered as <see cref="Buttons"/> lists them.
/// A fixed ring; no allocation.
/// </summary>
public sealed class ButtonEventQueue
{
    public const int Capacity = 64;

    /// <summary>The buttons by number: 0 left, 1 right, 2 middle.</summary>
    public static readonly PointerButton[] Buttons = { PointerButton.Left, PointerButton.Right, PointerButton.Middle };

    private readonly int[] _button = new int[Capacity];
    private readonly bool[] _down = new bool[Capacity];
    private readonly bool[] _held = new bool[3];
    private int _start, _count;

    public int Count => _count;

    /// <summary>Whether the button is down after every event fed so far.</summary>
    public bool IsHeld(int button) => (uint)button < 3u && _held[button];

    /// <summary>Adds one event; a full ring drops its oldest (a stuck stream, not a player's clicks).</summary>
    public void Add(int button, bool down)
    {
        if ((uint)button >= 3u) return;
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        int at = (_start + _count) % Capacity;
        _button[at] = button;
        _down[at] = down;
        _count++;
    }

    /// <summary>
    /// Feeds this frame's share of the events into <paramref name="state"/>: in order, up to the first event
    /// that would press a button a second time in the frame (it and what follows wait for the next frame).
    /// Events that change nothing (a release of a button not held) are dropped.
    /// </summary>
    public void FeedInto(InputState state)
    {
        Span<bool> pressed = stackalloc bool[3];
        while (_count > 0)
        {
            int b = _button[_start];
            bool down = _down[_start];
            if (down && pressed[b]) break;
            _start = (_start + 1) % Capacity;
            _count--;
            if (down == _held[b]) continue;
            if (down) pressed[b] = true;
            _held[b] = down;
            state.SetPointerButton(Buttons[b], down);
        }
    }
}
