using System.Numerics;
using Raylib_cs;
using Sublevel.Engine.Input;
using EngineGamepadButton = Sublevel.Engine.Input.GamepadButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Sublevel.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as an input source. The host calls <see cref="Sample"/>
/// after every event poll (it polls several times while it waits for the next frame), so a key or button
/// pressed and let go between two frames still arrives as a press and a release; the world calls
/// <see cref="Feed"/> at the start of the frame. Mouse buttons come from the X server's own event stream
/// where there is one (see <see cref="X11ButtonEvents"/>), so a fast click is never lost between polls.
/// Fixed tables, no allocation.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Stick travel below this is a resting thumb, not a push.</summary>
    public const float StickDeadZone = 0.15f;

    private const int Pad = 0;

    private static readonly PointerButton[] PointerButtons = ButtonEventQueue.Buttons;
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private static readonly (EngineGamepadButton Button, RaylibGamepadButton Raylib)[] PadButtons =
    {
        (EngineGamepadButton.South, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RaylibGamepadButton.MiddleLeft),
        (EngineGamepadButton.DpadUp, RaylibGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RaylibGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RaylibGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RaylibGamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftStickPress, RaylibGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStickPress, RaylibGamepadButton.RightThumb),
    };

    private readonly IReadOnlyList<Key> _keys = KeyMap.Keys;
    private readonly bool[] _keyPressedSince;
    private readonly bool[] _keyWasDown;
    private readonly bool[] _buttonPressedSince = new bool[PointerButtons.Length];
    private readonly bool[] _buttonWasDown = new bool[PointerButtons.Length];
    private readonly bool[] _padPressedSince = new bool[PadButtons.Length];
    private readonly bool[] _padWasDown = new bool[PadButtons.Length];
    private Vector2 _delta;
    private float _scroll;
    private Vector2 _lastPosition;
    private bool _positionKnown;
    private bool _padWasConnected;
    private bool _discardNextDelta;

    private readonly X11ButtonEvents? _rawButtons;
    private readonly ButtonEventQueue _buttonEvents = new();

    /// <param name="rawButtons">
    /// The X server's own button events, which keep a click whose press and release come in one poll;
    /// null reads the buttons' states at each poll instead.
    /// </param>
    internal RaylibInputSource(X11ButtonEvents? rawButtons = null)
    {
        _rawButtons = rawButtons;
        int slots = 0;
        foreach (var k in Enum.GetValues<Key>()) slots = Math.Max(slots, (int)k + 1);
        _keyPressedSince = new bool[slots];
        _keyWasDown = new bool[slots];
    }

    /// <summary>
    /// The real pointer neither looks nor points: a scripted run (--input) moves the view and the pointer
    /// only by its own events, so the jump of the pointer being locked at start-up, or a stray real mouse,
    /// cannot add to a scripted turn. Buttons, keys and the gamepad still count.
    /// </summary>
    public bool IgnoresPointerMotion { get; init; }

    /// <summary>Collects what the last event poll saw; call after every poll.</summary>
    public void Sample()
    {
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.FromRaylib((KeyboardKey)code);
            if (key != Key.None) _keyPressedSince[(int)key] = true;
        }
        if (_rawButtons != null)
        {
            // A press counts inside the window with the focus; a release wherever the pointer went.
            bool inWindow = Raylib.IsWindowFocused() && (Raylib.IsCursorHidden() || Raylib.IsCursorOnScreen());
            _rawButtons.Drain(_buttonEvents, inWindow);
        }
        else
        {
            for (int i = 0; i < MouseButtons.Length; i++)
                if (Raylib.IsMouseButtonDown(MouseButtons[i])) _buttonPressedSince[i] = true;
        }
        if (Raylib.IsGamepadAvailable(Pad))
        {
            for (int i = 0; i < PadButtons.Length; i++)
                if (Raylib.IsGamepadButtonDown(Pad, PadButtons[i].Raylib)) _padPressedSince[i] = true;
        }
        var delta = Raylib.GetMouseDelta();
        if (_discardNextDelta) _discardNextDelta = false;
        else if (!IgnoresPointerMotion) _delta += delta;
        _scroll += Raylib.GetMouseWheelMove();
    }

    public void Feed(InputState state, double unscaledTime)
    {
        // Only changes of the real devices are written, so a script feeding the same state (--input) keeps
        // its held keys and its pointer position until the player actually touches something.
        for (int i = 0; i < _keys.Count; i++)
        {
            var key = _keys[i];
            int k = (int)key;
            bool down = Raylib.IsKeyDown(KeyMap.ToRaylib(key));
            bool pressed = _keyPressedSince[k];
            // Pressed and let go since the last frame: the press, then the release, both in this frame.
            if (pressed && !_keyWasDown[k]) state.SetKey(key, true);
            if (pressed || down != _keyWasDown[k]) state.SetKey(key, down);
            _keyWasDown[k] = down;
            _keyPressedSince[k] = false;
        }

        if (!IgnoresPointerMotion)
        {
            var position = Raylib.GetMousePosition();
            if (position != _lastPosition || !_positionKnown) state.SetPointerPosition(position);
            _lastPosition = position;
            _positionKnown = true;
        }
        if (_rawButtons != null) _buttonEvents.FeedInto(state);
        else FeedButtonStates(state);
        state.AddPointerDelta(_delta);
        state.AddScroll(_scroll);
        _delta = Vector2.Zero;
        _scroll = 0f;

        bool pad = Raylib.IsGamepadAvailable(Pad);
        if (pad != _padWasConnected) state.SetGamepadConnected(pad);
        _padWasConnected = pad;
        if (pad)
        {
            // raylib's stick Y grows downward; the game's grows upward.
            state.SetLeftStick(DeadZone(new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY))));
            state.SetRightStick(DeadZone(new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY))));
            for (int i = 0; i < PadButtons.Length; i++)
            {
                var (button, raylib) = PadButtons[i];
                bool down = Raylib.IsGamepadButtonDown(Pad, raylib);
                bool pressed = _padPressedSince[i];
                if (pressed && !_padWasDown[i]) state.SetGamepadButton(button, true);
                if (pressed || down != _padWasDown[i]) state.SetGamepadButton(button, down);
                _padWasDown[i] = down;
            }
        }
        Array.Clear(_padPressedSince);
    }

    /// <summary>Without the X server's events: each button's state at the polls since the last frame.</summary>
    private void FeedButtonStates(InputState state)
    {
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButtons[i]);
            bool pressed = _buttonPressedSince[i];
            if (pressed && !_buttonWasDown[i]) state.SetPointerButton(PointerButtons[i], true);
            if (pressed || down != _buttonWasDown[i]) state.SetPointerButton(PointerButtons[i], down);
            _buttonWasDown[i] = down;
            _buttonPressedSince[i] = false;
        }
    }

    /// <summary>
    /// Forgets the pointer motion gathered so far: locking or freeing the pointer moves it (raylib centres it),
    /// and that jump is no player's look.
    /// </summary>
    public void DiscardMotion()
    {
        _delta = Vector2.Zero;
        _discardNextDelta = true;
    }

    /// <summary>Radial dead zone, rescaled so that travel just past it starts from zero.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
}
