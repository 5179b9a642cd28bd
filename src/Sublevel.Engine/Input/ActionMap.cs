using System.Numerics;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;

namespace Sublevel.Engine.Input;

/// <summary>
/// The one place that knows which key, mouse button or pad button does what. Components ask for an action
/// (<see cref="IsHeld"/>, <see cref="WentDown"/>, <see cref="Move"/>) and never name a key, so a rebinding
/// reaches all of them. Each play action has two rebindable slots (a key or a mouse button each) and fixed pad
/// buttons; the menu actions are fixed. A binding belongs to one slot only: binding it elsewhere swaps the two
/// slots. Bindings are stored under "Bind" and the action's name (e.g. "BindUse" = "E,MouseLeft") whenever
/// they change; a store without them keeps the defaults and is not written to.
/// </summary>
public sealed class ActionMap
{
    /// <summary>Rebindable slots per play action.</summary>
    public const int SlotsPerAction = 2;

    /// <summary>Play actions that can be rebound: every action up to and including <see cref="GameAction.FreePointer"/>.</summary>
    public const int RebindableCount = (int)GameAction.FreePointer + 1;

    /// <summary>How far the left stick must lean for a menu step.</summary>
    public const float StickStepThreshold = 0.5f;

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private static readonly string[] Keys = BuildKeys();

    private static readonly InputBinding[,] Defaults = BuildDefaults();

    // Fixed bindings: the menu keys and every pad button (the pad has one layout, shown in the README).
    private static readonly Key[][] FixedKeys = BuildFixedKeys();
    private static readonly GamepadButton[][] PadButtons = BuildPadButtons();

    private readonly InputState _input;
    private readonly InputBinding[,] _bindings = new InputBinding[RebindableCount, SlotsPerAction];
    private readonly bool[] _stickHeld = new bool[4];
    private readonly bool[] _stickDown = new bool[4];
    private PreferenceStore? _store;
    private GameLog? _log;

    public ActionMap(InputState input)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        CopyDefaults();
    }

    /// <summary>
    /// Whether mouse-button bindings count now. The desktop's look controller turns them off while the pointer
    /// is free for clicking on panels, so a click on a button is not also a use.
    /// </summary>
    public bool PointerBindingsLive { get; set; } = true;

    /// <summary>Bumped by every change of a binding, so a panel that shows them knows when to refresh.</summary>
    public int Version
    {
        get;
        private set
        {
            field = value;
            HintVersion++;
            _hints = null;
        }
    }

    /// <summary>True while the last input came from a pad (a button, or a stick leaned past half way).</summary>
    public bool UsingGamepad { get; private set; }

    /// <summary>
    /// Bumped by every change of a binding and every switch between the pad and the keyboard and mouse, so an
    /// on-screen key hint knows when to make its text again (and only then: it allocates).
    /// </summary>
    public int HintVersion { get; private set; }

    /// <summary>The preference key of a play action's bindings.</summary>
    public static string PreferenceKey(GameAction action) =>
        IsRebindable(action) ? Keys[(int)action] : throw new ArgumentOutOfRangeException(nameof(action), action, "a menu action has fixed bindings");

    public static bool IsRebindable(GameAction action) => (uint)action < RebindableCount;

    public static InputBinding DefaultBinding(GameAction action, int slot) =>
        IsRebindable(action) && (uint)slot < SlotsPerAction ? Defaults[(int)action, slot] : InputBinding.None;

    /// <summary>The binding in a slot of a play action (none for menu actions and bad slots).</summary>
    public InputBinding Binding(GameAction action, int slot) =>
        IsRebindable(action) && (uint)slot < SlotsPerAction ? _bindings[(int)action, slot] : InputBinding.None;

    /// <summary>The pad buttons of an action (fixed).</summary>
    public static IReadOnlyList<GamepadButton> PadBindings(GameAction action) =>
        (uint)action < (uint)ActionCount ? PadButtons[(int)action] : Array.Empty<GamepadButton>();

    // ---- reading ----

    /// <summary>True while any of the action's keys, buttons or pad buttons is held.</summary>
    public bool IsHeld(GameAction action)
    {
        if ((uint)action >= (uint)ActionCount) return false;
        int a = (int)action;
        if (a < RebindableCount)
        {
            for (int s = 0; s < SlotsPerAction; s++)
                if (Held(_bindings[a, s])) return true;
        }
        var keys = FixedKeys[a];
        for (int i = 0; i < keys.Length; i++)
            if (_input.GetKey(keys[i])) return true;
        var pads = PadButtons[a];
        for (int i = 0; i < pads.Length; i++)
            if (_input.GetGamepadButton(pads[i])) return true;
        int stick = StickIndex(action);
        return stick >= 0 && _stickHeld[stick];
    }

    /// <summary>True in the frame any of the action's keys, buttons or pad buttons went down.</summary>
    public bool WentDown(GameAction action)
    {
        if ((uint)action >= (uint)ActionCount) return false;
        int a = (int)action;
        if (a < RebindableCount)
        {
            for (int s = 0; s < SlotsPerAction; s++)
                if (Down(_bindings[a, s])) return true;
        }
        var keys = FixedKeys[a];
        for (int i = 0; i < keys.Length; i++)
            if (_input.GetKeyDown(keys[i])) return true;
        var pads = PadButtons[a];
        for (int i = 0; i < pads.Length; i++)
            if (_input.GetGamepadButtonDown(pads[i])) return true;
        if (action == GameAction.ToggleFullScreen && FullScreenKeyWentDown(_input)) return true;
        int stick = StickIndex(action);
        return stick >= 0 && _stickDown[stick];
    }

    /// <summary>
    /// F11, or Enter while Alt is held, went down in <paramref name="input"/>. The window asks the device's input
    /// itself: a full-screen ad that holds the game's input does not hold the window's own keys.
    /// </summary>
    public static bool FullScreenKeyWentDown(InputState input) =>
        input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (AltIn(input, Key.LeftAlt) || AltIn(input, Key.RightAlt)));

    // On a slow frame the chord may come apart between two samples (Alt pressed in one, Enter pressed and both
    // let go by the next): Alt counts when it is held, went down or went up in the frame Enter went down.
    private static bool AltIn(InputState input, Key alt) => input.GetKey(alt) || input.GetKeyDown(alt) || input.GetKeyUp(alt);

    /// <summary>The walking input: x right, y forward, from the four move actions plus the left stick; length at most 1.</summary>
    public Vector2 Move
    {
        get
        {
            float x = 0, y = 0;
            if (IsHeld(GameAction.MoveForward)) y += 1;
            if (IsHeld(GameAction.MoveBack)) y -= 1;
            if (IsHeld(GameAction.MoveRight)) x += 1;
            if (IsHeld(GameAction.MoveLeft)) x -= 1;
            var v = new Vector2(x, y) + _input.LeftStick;
            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    /// <summary>The keyboard's look input: x right, y up, each -1, 0 or 1, from the four look actions.</summary>
    public Vector2 LookKeys
    {
        get
        {
            // A tap too short to be held at the frame's end still turns for that frame, for fine aiming.
            float x = 0, y = 0;
            if (IsHeld(GameAction.LookRight) || WentDown(GameAction.LookRight)) x += 1;
            if (IsHeld(GameAction.LookLeft) || WentDown(GameAction.LookLeft)) x -= 1;
            if (IsHeld(GameAction.LookUp) || WentDown(GameAction.LookUp)) y += 1;
            if (IsHeld(GameAction.LookDown) || WentDown(GameAction.LookDown)) y -= 1;
            return new Vector2(x, y);
        }
    }

    /// <summary>
    /// Called once per frame after the input sources: turns the left stick's lean into menu steps (one step
    /// each time it crosses <see cref="StickStepThreshold"/>).
    /// </summary>
    public void Update()
    {
        bool pad = UsingGamepad;
        if (_input.AnyGamepadButtonDown || _input.LeftStick.LengthSquared() > 0.25f || _input.RightStick.LengthSquared() > 0.25f) pad = true;
        else if (_input.AnyKeyDown || _input.AnyPointerButtonDown || _input.ScrollDelta != 0f || _input.PointerDelta.LengthSquared() > 4f) pad = false;
        if (pad != UsingGamepad)
        {
            UsingGamepad = pad;
            HintVersion++;
        }
        var s = _input.LeftStick;
        Step(0, s.Y > StickStepThreshold);
        Step(1, s.Y < -StickStepThreshold);
        Step(2, s.X < -StickStepThreshold);
        Step(3, s.X > StickStepThreshold);
    }

    // ---- hints ----

    private string[]? _hints;

    /// <summary>
    /// What the player presses for <paramref name="action"/> now, as a hint shows it: the first key or mouse
    /// button bound ("E", "Left click"), or the pad's first button ("A", "LB") while the pad is in use.
    /// Made once per <see cref="HintVersion"/>, so asking every frame allocates nothing.
    /// </summary>
    public string HintFor(GameAction action)
    {
        if ((uint)action >= (uint)ActionCount) return "";
        if (_hints == null || _hintsForPad != UsingGamepad)
        {
            _hints = new string[ActionCount];
            _hintsForPad = UsingGamepad;
            for (int a = 0; a < ActionCount; a++) _hints[a] = MakeHint((GameAction)a, UsingGamepad);
        }
        return _hints[(int)action];
    }

    private bool _hintsForPad;

    private string MakeHint(GameAction action, bool pad)
    {
        int a = (int)action;
        if (pad && PadButtons[a].Length > 0) return PadButtonName(PadButtons[a][0]);
        if (a < RebindableCount)
            for (int s = 0; s < SlotsPerAction; s++)
                if (!_bindings[a, s].IsNone) return _bindings[a, s].DisplayName;
        if (FixedKeys[a].Length > 0) return InputBinding.Of(FixedKeys[a][0]).DisplayName;
        return "-";
    }

    /// <summary>A pad button as the common pads print it (an Xbox layout): A, B, X, Y, LB, RB, …</summary>
    public static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftStickPress => "LS",
        GamepadButton.RightStickPress => "RS",
        _ => button.ToString(),
    };

    // ---- rebinding ----

    /// <summary>
    /// Puts <paramref name="binding"/> into a slot of a play action. A binding held by another slot moves here
    /// and that slot takes this slot's old binding (a swap, never a duplicate). Stores every changed row.
    /// Returns the other action that was changed by the swap, or null.
    /// </summary>
    public GameAction? Rebind(GameAction action, int slot, InputBinding binding)
    {
        if (!IsRebindable(action)) throw new ArgumentOutOfRangeException(nameof(action), action, "a menu action has fixed bindings");
        if ((uint)slot >= SlotsPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a play action has two slots");
        int a = (int)action;
        var old = _bindings[a, slot];
        if (old == binding) return null;
        GameAction? swapped = null;
        if (!binding.IsNone && Find(binding, out int otherAction, out int otherSlot))
        {
            _bindings[otherAction, otherSlot] = old;
            if (otherAction != a) swapped = (GameAction)otherAction;
        }
        _bindings[a, slot] = binding;
        Version++;
        Save(action);
        if (swapped is { } other) Save(other);
        return swapped;
    }

    /// <summary>Every play action back to its default bindings, stored.</summary>
    public void ResetToDefaults()
    {
        CopyDefaults();
        Version++;
        for (int a = 0; a < RebindableCount; a++) Save((GameAction)a);
    }

    /// <summary>Which slot holds <paramref name="binding"/>, if any.</summary>
    public bool Find(InputBinding binding, out int action, out int slot)
    {
        for (action = 0; action < RebindableCount; action++)
            for (slot = 0; slot < SlotsPerAction; slot++)
                if (!binding.IsNone && _bindings[action, slot] == binding) return true;
        action = slot = -1;
        return false;
    }

    // ---- storing ----

    /// <summary>
    /// Reads the stored bindings and keeps writing changes to <paramref name="store"/>. A row that cannot be
    /// read is reported and its action keeps its defaults (the row stays as it was until the player rebinds);
    /// a binding a hand-edited file gives to two slots stays with the first.
    /// </summary>
    public void Load(PreferenceStore store, GameLog log)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _log = log;
        CopyDefaults();
        var read = new InputBinding[RebindableCount, SlotsPerAction];
        for (int a = 0; a < RebindableCount; a++)
        {
            var key = Keys[a];
            if (!store.HasKey(key)) continue;
            if (store.TypeOf(key) != PreferenceType.String || !TryParseRow(store.GetString(key), out var first, out var second))
            {
                log.Error($"The stored controls for {(GameAction)a} ('{key}') cannot be read; the default keys are used");
                continue;
            }
            _bindings[a, 0] = first;
            _bindings[a, 1] = second;
        }
        // One owner per binding, the first in action order: a duplicate later on is dropped with a message.
        for (int a = 0; a < RebindableCount; a++)
            for (int s = 0; s < SlotsPerAction; s++)
            {
                var b = _bindings[a, s];
                if (b.IsNone) continue;
                if (Find(b, out int fa, out int fs) && (fa != a || fs != s))
                {
                    log.Error($"{b.DisplayName} is bound to both {(GameAction)fa} and {(GameAction)a}; it stays with {(GameAction)fa}");
                    _bindings[a, s] = InputBinding.None;
                }
            }
        Version++;
    }

    /// <summary>A row as stored: the two slots' names joined by a comma.</summary>
    public string StoredRow(GameAction action) =>
        Binding(action, 0).StoredName + "," + Binding(action, 1).StoredName;

    public static bool TryParseRow(string text, out InputBinding first, out InputBinding second)
    {
        first = second = InputBinding.None;
        var parts = (text ?? "").Split(',');
        if (parts.Length != SlotsPerAction) return false;
        return InputBinding.TryParse(parts[0], out first) && InputBinding.TryParse(parts[1], out second)
            && (first.IsNone || first != second);
    }

    private void Save(GameAction action)
    {
        if (_store == null) return;
        var key = Keys[(int)action];
        var row = StoredRow(action);
        if (_store.TypeOf(key) == PreferenceType.String && _store.GetString(key) == row) return;
        _store.SetString(key, row);
    }

    private void CopyDefaults()
    {
        for (int a = 0; a < RebindableCount; a++)
            for (int s = 0; s < SlotsPerAction; s++)
                _bindings[a, s] = Defaults[a, s];
    }

    private bool Held(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => _input.GetKey(b.Key),
        BindingKind.Pointer => PointerBindingsLive && _input.GetPointerButton(b.Button),
        _ => false,
    };

    private bool Down(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => _input.GetKeyDown(b.Key),
        BindingKind.Pointer => PointerBindingsLive && _input.GetPointerButtonDown(b.Button),
        _ => false,
    };

    private void Step(int i, bool leaning)
    {
        _stickDown[i] = leaning && !_stickHeld[i];
        _stickHeld[i] = leaning;
    }

    private static int StickIndex(GameAction action) => action switch
    {
        GameAction.NavigateUp => 0,
        GameAction.NavigateDown => 1,
        GameAction.NavigateLeft => 2,
        GameAction.NavigateRight => 3,
        _ => -1,
    };

    private static string[] BuildKeys()
    {
        var keys = new string[RebindableCount];
        for (int a = 0; a < RebindableCount; a++) keys[a] = "Bind" + (GameAction)a;
        return keys;
    }

    private static InputBinding[,] BuildDefaults()
    {
        var d = new InputBinding[RebindableCount, SlotsPerAction];
        void Set(GameAction a, InputBinding first, InputBinding second)
        {
            d[(int)a, 0] = first;
            d[(int)a, 1] = second;
        }
        Set(GameAction.MoveForward, InputBinding.Of(Key.W), InputBinding.Of(Key.Up));
        Set(GameAction.MoveBack, InputBinding.Of(Key.S), InputBinding.Of(Key.Down));
        Set(GameAction.MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left));
        Set(GameAction.MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right));
        Set(GameAction.Run, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift));
        Set(GameAction.Crouch, InputBinding.Of(Key.C), InputBinding.Of(Key.LeftControl));
        Set(GameAction.Use, InputBinding.Of(Key.E), InputBinding.Of(PointerButton.Left));
        Set(GameAction.Flashlight, InputBinding.Of(Key.F), InputBinding.None);
        Set(GameAction.Inventory, InputBinding.Of(Key.I), InputBinding.Of(Key.Tab));
        Set(GameAction.Options, InputBinding.Of(Key.Escape), InputBinding.None);
        // Looking from the keyboard, for players who cannot use a mouse: J and L turn, U and M tilt.
        Set(GameAction.LookLeft, InputBinding.Of(Key.J), InputBinding.None);
        Set(GameAction.LookRight, InputBinding.Of(Key.L), InputBinding.None);
        Set(GameAction.LookUp, InputBinding.Of(Key.U), InputBinding.None);
        Set(GameAction.LookDown, InputBinding.Of(Key.M), InputBinding.None);
        Set(GameAction.FreePointer, InputBinding.Of(Key.LeftAlt), InputBinding.Of(Key.RightAlt));
        return d;
    }

    private static Key[][] BuildFixedKeys()
    {
        var keys = new Key[ActionCount][];
        for (int a = 0; a < ActionCount; a++) keys[a] = Array.Empty<Key>();
        keys[(int)GameAction.NavigateUp] = new[] { Key.Up };
        keys[(int)GameAction.NavigateDown] = new[] { Key.Down };
        keys[(int)GameAction.NavigateLeft] = new[] { Key.Left };
        keys[(int)GameAction.NavigateRight] = new[] { Key.Right };
        keys[(int)GameAction.Submit] = new[] { Key.Enter, Key.Space };
        keys[(int)GameAction.Cancel] = new[] { Key.Escape };
        // Alt+Enter, a chord, is read in WentDown.
        keys[(int)GameAction.ToggleFullScreen] = new[] { Key.F11 };
        return keys;
    }

    private static GamepadButton[][] BuildPadButtons()
    {
        var pads = new GamepadButton[ActionCount][];
        for (int a = 0; a < ActionCount; a++) pads[a] = Array.Empty<GamepadButton>();
        pads[(int)GameAction.Run] = new[] { GamepadButton.LeftShoulder, GamepadButton.LeftStickPress };
        pads[(int)GameAction.Crouch] = new[] { GamepadButton.East, GamepadButton.RightStickPress };
        pads[(int)GameAction.Use] = new[] { GamepadButton.South, GamepadButton.RightShoulder };
        pads[(int)GameAction.Flashlight] = new[] { GamepadButton.West };
        pads[(int)GameAction.Inventory] = new[] { GamepadButton.North };
        pads[(int)GameAction.Options] = new[] { GamepadButton.Start };
        pads[(int)GameAction.NavigateUp] = new[] { GamepadButton.DpadUp };
        pads[(int)GameAction.NavigateDown] = new[] { GamepadButton.DpadDown };
        pads[(int)GameAction.NavigateLeft] = new[] { GamepadButton.DpadLeft, GamepadButton.LeftShoulder };
        pads[(int)GameAction.NavigateRight] = new[] { GamepadButton.DpadRight, GamepadButton.RightShoulder };
        pads[(int)GameAction.Submit] = new[] { GamepadButton.South };
        pads[(int)GameAction.Cancel] = new[] { GamepadButton.East, GamepadButton.Select };
        return pads;
    }
}
