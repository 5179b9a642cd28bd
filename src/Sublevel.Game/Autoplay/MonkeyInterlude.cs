using System.Numerics;
using Sublevel.Engine.Input;

namespace Sublevel.Game.Autoplay;

/// <summary>
/// Random input from a seed, written into the same input path a player's keys and mouse take: taps of the keys
/// that open and close things (Escape, I, Tab, F, E, C, Enter, the arrows), walking keys held for a while, the
/// pointer turning the view, clicks anywhere on the screen (now and then with Alt held, which frees the pointer for
/// the HUD), the wheel, and keys held down for longer. The same seed on the same frames gives the same input.
/// </summary>
public sealed class MonkeyInterlude
{
    private static readonly Key[] Taps = { Key.Escape, Key.I, Key.Tab, Key.F, Key.E, Key.C, Key.Escape, Key.I, Key.E, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down };
    private static readonly Key[] Walks = { Key.W, Key.W, Key.A, Key.S, Key.D, Key.LeftShift };
    private static readonly Key[] Holds = { Key.E, Key.F, Key.I, Key.Escape, Key.C, Key.Tab };

    private readonly Random _random;
    private readonly double _end;
    // When each key is let go; NaN while it is up.
    private readonly double[] _releaseAt;
    private double _nextBeat;
    private double _lookUntil = double.NegativeInfinity;
    private Vector2 _lookPerFrame;
    private Key _tapped = Key.None;
    private bool _clicked;

    public MonkeyInterlude(int seed, double start, double seconds)
    {
        _random = new Random(seed);
        _end = start + seconds;
        _nextBeat = start;
        _releaseAt = new double[MaxKey() + 1];
        Array.Fill(_releaseAt, double.NaN);
    }

    private static int MaxKey()
    {
        int max = 0;
        foreach (var key in Enum.GetValues<Key>()) max = Math.Max(max, (int)key);
        return max;
    }

    /// <summary>False once its time is over.</summary>
    public bool IsPlaying(double now) => now < _end;

    /// <summary>Writes this frame's random input; <paramref name="screen"/> is the screen's size in pixels.</summary>
    public void Feed(InputState state, double now, Vector2 screen)
    {
        if (_tapped != Key.None) state.SetKey(_tapped, false);
        _tapped = Key.None;
        if (_clicked) state.SetPointerButton(PointerButton.Left, false);
        _clicked = false;

        for (int k = 0; k < _releaseAt.Length; k++)
            if (!double.IsNaN(_releaseAt[k]) && now >= _releaseAt[k])
            {
                state.SetKey((Key)k, false);
                _releaseAt[k] = double.NaN;
            }
        if (now < _lookUntil) state.AddPointerDelta(_lookPerFrame);

        if (now < _nextBeat) return;
        // A person's pace: a few things a second, sometimes two at once.
        _nextBeat = now + 0.05 + _random.NextDouble() * 0.45;
        int roll = _random.Next(100);
        if (roll < 34) Tap(state, Taps[_random.Next(Taps.Length)]);
        else if (roll < 56) Hold(state, Walks[_random.Next(Walks.Length)], now, 0.2 + _random.NextDouble() * 1.8);
        else if (roll < 72)
        {
            _lookUntil = now + 0.1 + _random.NextDouble() * 0.9;
            _lookPerFrame = new Vector2((float)(_random.NextDouble() * 2 - 1) * 40f, (float)(_random.NextDouble() * 2 - 1) * 15f);
        }
        else if (roll < 88)
        {
            if (_random.Next(3) == 0) Hold(state, Key.LeftAlt, now, 0.1 + _random.NextDouble() * 1.5);
            state.SetPointerPosition(new Vector2((float)_random.NextDouble() * screen.X, (float)_random.NextDouble() * screen.Y));
            state.SetPointerButton(PointerButton.Left, true);
            _clicked = true;
        }
        else if (roll < 93) state.AddScroll(_random.Next(2) == 0 ? 1f : -1f);
        else Hold(state, Holds[_random.Next(Holds.Length)], now, 0.2 + _random.NextDouble() * 1.3);
    }

    /// <summary>Lets go of every key and button it holds, so the bot takes over with nothing pressed.</summary>
    public void Release(InputState state)
    {
        if (_tapped != Key.None) state.SetKey(_tapped, false);
        _tapped = Key.None;
        state.SetPointerButton(PointerButton.Left, false);
        _clicked = false;
        for (int k = 0; k < _releaseAt.Length; k++)
            if (!double.IsNaN(_releaseAt[k]))
            {
                state.SetKey((Key)k, false);
                _releaseAt[k] = double.NaN;
            }
        _lookUntil = double.NegativeInfinity;
    }

    private void Tap(InputState state, Key key)
    {
        // A key already held is not tapped: its press is already under way.
        if (!double.IsNaN(_releaseAt[(int)key])) return;
        state.SetKey(key, true);
        _tapped = key;
    }

    private void Hold(InputState state, Key key, double now, double seconds)
    {
        if (key == _tapped) return;
        state.SetKey(key, true);
        _releaseAt[(int)key] = now + seconds;
    }
}
