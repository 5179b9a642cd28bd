/*
 * Describes one timed step of scripted input as an immutable value and writes it out as a line of
 * script text. Each factory sets the kind together with the fields that kind uses and leaves the
 * rest at their defaults. ToString goes the other way: it picks by kind which fields to print, so
 * a factory and its arm there must agree on where a value is kept.
 */
using System.Globalization;
using System.Numerics;

namespace Sublevel.Engine.Input;

/// <summary>
/// One timed event of a scripted input: at <see cref="Time"/> seconds of unscaled game time, do
/// <see cref="Kind"/> with the key, button, value (pixels or scroll) and duration that kind uses.
/// Build them with the factory methods.
/// </summary>
public readonly record struct ScriptedInputEvent(
    double Time,
    ScriptedInputKind Kind,
    Key Key = Key.None,
    PointerButton Button = PointerButton.Left,
    Vector2 Value = default,
    double Seconds = 0,
    GamepadButton Pad = GamepadButton.South)
{
    public static ScriptedInputEvent KeyDown(double time, Key key) => new(time, ScriptedInputKind.KeyDown, key);
    public static ScriptedInputEvent KeyUp(double time, Key key) => new(time, ScriptedInputKind.KeyUp, key);
    public static ScriptedInputEvent Tap(double time, Key key) => new(time, ScriptedInputKind.KeyTap, key);
    /// <summary>
    /// Seconds is passed by name because the button and the value come before it in the parameter
    /// list.
    /// </summary>
    public static ScriptedInputEvent Hold(double time, Key key, double seconds) => new(time, ScriptedInputKind.KeyHold, key, Seconds: seconds);
    public static ScriptedInputEvent Move(double time, float dx, float dy) => new(time, ScriptedInputKind.PointerMove, Value: new Vector2(dx, dy));
    /// <summary>
    /// Shares Value with Move, so only the kind tells a position from a movement.
    /// </summary>
    public static ScriptedInputEvent Pointer(double time, float x, float y) => new(time, ScriptedInputKind.PointerPosition, Value: new Vector2(x, y));
    /// <summary>
    /// Takes no button: Button stays Left, and the text line names none.
    /// </summary>
    public static ScriptedInputEvent Click(double time, float x, float y) => new(time, ScriptedInputKind.Click, Value: new Vector2(x, y));
    public static ScriptedInputEvent ButtonDown(double time, PointerButton button) => new(time, ScriptedInputKind.ButtonDown, Button: button);
    public static ScriptedInputEvent ButtonUp(double time, PointerButton button) => new(time, ScriptedInputKind.ButtonUp, Button: button);
    /// <summary>
    /// The amount goes into Y with X left at zero, and ToString prints Y alone: Scroll(2, -1) gives
    /// "2 scroll -1".
    /// </summary>
    public static ScriptedInputEvent Scroll(double time, float delta) => new(time, ScriptedInputKind.Scroll, Value: new Vector2(0f, delta));
    public static ScriptedInputEvent PadTap(double time, GamepadButton button) => new(time, ScriptedInputKind.PadTap, Pad: button);

    /// <summary>The event as a line of the script format, e.g. "1.5 hold W 2".</summary>
    public override string ToString()
    {
        string t = N(Time) + " ";
        // Mouse button names are lowercased ("button down left"), while key and pad names keep
        // their enum spelling. A kind without its own arm prints its time and name, without
        // arguments.
        return Kind switch
        {
            ScriptedInputKind.KeyDown => t + "down " + Key,
            ScriptedInputKind.KeyUp => t + "up " + Key,
            ScriptedInputKind.KeyTap => t + "tap " + Key,
            ScriptedInputKind.KeyHold => t + "hold " + Key + " " + N(Seconds),
            ScriptedInputKind.PointerMove => t + "move " + N(Value.X) + " " + N(Value.Y),
            ScriptedInputKind.PointerPosition => t + "pointer " + N(Value.X) + " " + N(Value.Y),
            ScriptedInputKind.Click => t + "click " + N(Value.X) + " " + N(Value.Y),
            ScriptedInputKind.ButtonDown => t + "button down " + Button.ToString().ToLowerInvariant(),
            ScriptedInputKind.ButtonUp => t + "button up " + Button.ToString().ToLowerInvariant(),
            ScriptedInputKind.Scroll => t + "scroll " + N(Value.Y),
            ScriptedInputKind.PadTap => t + "pad " + Pad,
            _ => t + Kind,
        };
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 never becomes "1,5" on a machine set
    /// to another language.
    /// </summary>
    private static string N(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    /// <summary>
    /// Without this overload a float would widen to double, and 0.1f would print as
    /// 0.10000000149011612 instead of 0.1.
    /// </summary>
    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
