using System.Numerics;

namespace Sublevel.Engine.Input;

/// <summary>
/// This frame's input: keys, pointer, scroll and gamepad, each held state with the edges (went down,
/// went up) of the current frame. Sources write it after <see cref="BeginFrame"/>; components read it.
/// A press and a release inside one frame both show: GetKeyDown and GetKeyUp are true and the key ends
/// up released. Fixed tables indexed by the enums, so a frame allocates nothing.
/// </summary>
public sealed class InputState
{
    private static readonly int KeySlots = SlotsOf<Key>();
    private static readonly int ButtonSlots = SlotsOf<PointerButton>();
    private static readonly int PadSlots = SlotsOf<GamepadButton>();

    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly bool[] _keyUp = new bool[KeySlots];
    private readonly bool[] _buttonHeld = new bool[ButtonSlots];
    private readonly bool[] _buttonDown = new bool[ButtonSlots];
    private readonly bool[] _buttonUp = new bool[ButtonSlots];
    private readonly bool[] _padHeld = new bool[PadSlots];
    private readonly bool[] _padDown = new bool[PadSlots];
    private readonly bool[] _padUp = new bool[PadSlots];
    private int _keysHeld;
    private int _keysDown;
    private int _buttonsDown;
    private int _padsDown;

    // ---- Reading ----

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => IsKey(key) && _keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => IsKey(key) && _keyDown[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => IsKey(key) && _keyUp[(int)key];

    /// <summary>True while any key is held.</summary>
    public bool AnyKey => _keysHeld > 0;

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown => _keysDown > 0;

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement this frame, in pixels (also reported while the cursor is locked).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up (away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public bool GetPointerButton(PointerButton button) => IsButton(button) && _buttonHeld[(int)button];
    public bool GetPointerButtonDown(PointerButton button) => IsButton(button) && _buttonDown[(int)button];
    public bool GetPointerButtonUp(PointerButton button) => IsButton(button) && _buttonUp[(int)button];

    /// <summary>True when any mouse button went down this frame.</summary>
    public bool AnyPointerButtonDown => _buttonsDown > 0;

    /// <summary>True when any pad button went down this frame.</summary>
    public bool AnyGamepadButtonDown => _padsDown > 0;

    public bool GamepadConnected { get; private set; }

    /// <summary>Left stick, each axis -1..1, +Y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Right stick, each axis -1..1, +Y up.</summary>
    public Vector2 RightStick { get; private set; }

    public bool GetGamepadButton(GamepadButton button) => IsPad(button) && _padHeld[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => IsPad(button) && _padDown[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => IsPad(button) && _padUp[(int)button];

    // ---- Writing ----

    /// <summary>Starts a frame: clears the last frame's edges, pointer delta and scroll. Held states carry over.</summary>
    public void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        _keysDown = _buttonsDown = _padsDown = 0;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    /// <summary>Presses or releases a key; only a change of state makes an edge.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!IsKey(key) || key == Key.None) return;
        int i = (int)key;
        if (_keyHeld[i] == down) return;
        _keyHeld[i] = down;
        if (down)
        {
            _keyDown[i] = true;
            _keysHeld++;
            _keysDown++;
        }
        else
        {
            _keyUp[i] = true;
            _keysHeld--;
        }
    }

    public void SetPointerPosition(Vector2 position)
    {
        if (IsFinite(position)) PointerPosition = position;
    }

    public void SetPointerPosition(float x, float y) => SetPointerPosition(new Vector2(x, y));

    /// <summary>Adds movement to this frame's delta; several sources may add up.</summary>
    public void AddPointerDelta(Vector2 delta)
    {
        if (IsFinite(delta)) PointerDelta += delta;
    }

    public void AddPointerDelta(float dx, float dy) => AddPointerDelta(new Vector2(dx, dy));

    public void SetPointerButton(PointerButton button, bool down)
    {
        if (IsButton(button) && SetEdge(_buttonHeld, _buttonDown, _buttonUp, (int)button, down) && down) _buttonsDown++;
    }

    public void AddScroll(float delta)
    {
        if (float.IsFinite(delta)) ScrollDelta += delta;
    }

    /// <summary>Connecting or disconnecting a pad; a disconnect releases its buttons and centres its sticks.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (GamepadConnected == connected) return;
        GamepadConnected = connected;
        if (connected) return;
        for (int i = 0; i < PadSlots; i++) SetEdge(_padHeld, _padDown, _padUp, i, false);
        LeftStick = RightStick = Vector2.Zero;
    }

    public void SetLeftStick(Vector2 value) => LeftStick = Stick(value);

    public void SetRightStick(Vector2 value) => RightStick = Stick(value);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (IsPad(button) && SetEdge(_padHeld, _padDown, _padUp, (int)button, down) && down) _padsDown++;
    }

    /// <summary>Forgets everything at once, without edges: after a scene change or a focus loss nothing stays held.</summary>
    public void Reset()
    {
        Array.Clear(_keyHeld);
        Array.Clear(_buttonHeld);
        Array.Clear(_padHeld);
        _keysHeld = 0;
        BeginFrame();
        PointerPosition = Vector2.Zero;
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
    }

    /// <summary>Makes this state a copy of <paramref name="other"/>'s, edges included (no allocation).</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other._keyHeld, _keyHeld, KeySlots);
        Array.Copy(other._keyDown, _keyDown, KeySlots);
        Array.Copy(other._keyUp, _keyUp, KeySlots);
        Array.Copy(other._buttonHeld, _buttonHeld, ButtonSlots);
        Array.Copy(other._buttonDown, _buttonDown, ButtonSlots);
        Array.Copy(other._buttonUp, _buttonUp, ButtonSlots);
        Array.Copy(other._padHeld, _padHeld, PadSlots);
        Array.Copy(other._padDown, _padDown, PadSlots);
        Array.Copy(other._padUp, _padUp, PadSlots);
        _keysHeld = other._keysHeld;
        _keysDown = other._keysDown;
        _buttonsDown = other._buttonsDown;
        _padsDown = other._padsDown;
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        ScrollDelta = other.ScrollDelta;
        GamepadConnected = other.GamepadConnected;
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
    }

    // ---- Recording ----

    private static int Bits(int slots) => (slots + 7) / 8;

    /// <summary>Bytes of <see cref="WriteSnapshot"/>: every table as bits, then pointer, scroll, pad and sticks.</summary>
    public static int SnapshotBytes { get; } = 3 * (Bits(KeySlots) + Bits(ButtonSlots) + Bits(PadSlots)) + 9 * sizeof(float) + 1;

    /// <summary>Writes the whole state, edges included, into <paramref name="to"/> (<see cref="SnapshotBytes"/> long); allocates nothing.</summary>
    public void WriteSnapshot(Span<byte> to)
    {
        to[..SnapshotBytes].Clear();
        int at = 0;
        at = PutBits(to, at, _keyHeld); at = PutBits(to, at, _keyDown); at = PutBits(to, at, _keyUp);
        at = PutBits(to, at, _buttonHeld); at = PutBits(to, at, _buttonDown); at = PutBits(to, at, _buttonUp);
        at = PutBits(to, at, _padHeld); at = PutBits(to, at, _padDown); at = PutBits(to, at, _padUp);
        at = PutFloat(to, at, PointerPosition.X); at = PutFloat(to, at, PointerPosition.Y);
        at = PutFloat(to, at, PointerDelta.X); at = PutFloat(to, at, PointerDelta.Y);
        at = PutFloat(to, at, ScrollDelta);
        at = PutFloat(to, at, LeftStick.X); at = PutFloat(to, at, LeftStick.Y);
        at = PutFloat(to, at, RightStick.X); at = PutFloat(to, at, RightStick.Y);
        to[at] = GamepadConnected ? (byte)1 : (byte)0;
    }

    /// <summary>Makes this state the one <see cref="WriteSnapshot"/> wrote, edges included.</summary>
    public void ReadSnapshot(ReadOnlySpan<byte> from)
    {
        int at = 0;
        at = GetBits(from, at, _keyHeld); at = GetBits(from, at, _keyDown); at = GetBits(from, at, _keyUp);
        at = GetBits(from, at, _buttonHeld); at = GetBits(from, at, _buttonDown); at = GetBits(from, at, _buttonUp);
        at = GetBits(from, at, _padHeld); at = GetBits(from, at, _padDown); at = GetBits(from, at, _padUp);
        PointerPosition = new Vector2(GetFloat(from, ref at), GetFloat(from, ref at));
        PointerDelta = new Vector2(GetFloat(from, ref at), GetFloat(from, ref at));
        ScrollDelta = GetFloat(from, ref at);
        LeftStick = new Vector2(GetFloat(from, ref at), GetFloat(from, ref at));
        RightStick = new Vector2(GetFloat(from, ref at), GetFloat(from, ref at));
        GamepadConnected = from[at] != 0;
        _keysHeld = 0;
        _keysDown = _buttonsDown = _padsDown = 0;
        for (int i = 0; i < KeySlots; i++)
        {
            if (_keyHeld[i]) _keysHeld++;
            if (_keyDown[i]) _keysDown++;
        }
        for (int i = 0; i < ButtonSlots; i++)
            if (_buttonDown[i]) _buttonsDown++;
        for (int i = 0; i < PadSlots; i++)
            if (_padDown[i]) _padsDown++;
    }

    private static int PutBits(Span<byte> to, int at, bool[] table)
    {
        for (int i = 0; i < table.Length; i++)
            if (table[i]) to[at + (i >> 3)] |= (byte)(1 << (i & 7));
        return at + Bits(table.Length);
    }

    private static int GetBits(ReadOnlySpan<byte> from, int at, bool[] table)
    {
        for (int i = 0; i < table.Length; i++) table[i] = (from[at + (i >> 3)] & (1 << (i & 7))) != 0;
        return at + Bits(table.Length);
    }

    private static int PutFloat(Span<byte> to, int at, float value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(to[at..], value);
        return at + sizeof(float);
    }

    private static float GetFloat(ReadOnlySpan<byte> from, ref int at)
    {
        float value = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(from[at..]);
        at += sizeof(float);
        return value;
    }

    /// <returns>True when the state changed.</returns>
    private static bool SetEdge(bool[] held, bool[] wentDown, bool[] wentUp, int i, bool down)
    {
        if (held[i] == down) return false;
        held[i] = down;
        if (down) wentDown[i] = true;
        else wentUp[i] = true;
        return true;
    }

    private static Vector2 Stick(Vector2 v) =>
        IsFinite(v) ? Vector2.Clamp(v, new Vector2(-1f), Vector2.One) : Vector2.Zero;

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool IsKey(Key key) => (uint)key < (uint)KeySlots;
    private static bool IsButton(PointerButton button) => (uint)button < (uint)ButtonSlots;
    private static bool IsPad(GamepadButton button) => (uint)button < (uint)PadSlots;

    private static int SlotsOf<T>() where T : struct, Enum
    {
        int max = 0;
        foreach (var v in Enum.GetValues<T>()) max = Math.Max(max, Convert.ToInt32(v));
        return max + 1;
    }
}
