using System.Globalization;
using System.Numerics;
using Sublevel.Engine.Files;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Input;

/// <summary>
/// Plays a script of timed input events, for headless runs (--input FILE) and tests.
/// <para>
/// Format: one event per line, <c>&lt;time&gt; &lt;verb&gt; &lt;args&gt;</c>, where time is seconds of unscaled
/// game time (invariant culture, e.g. <c>2.5</c>). Everything after <c>#</c> is a comment; blank lines are
/// ignored; times must not decrease from one line to the next. Verbs:
/// </para>
/// <list type="bullet">
/// <item><c>down KEY</c>, <c>up KEY</c>: press or release a key.</item>
/// <item><c>tap KEY</c>: press the key this frame and release it the next.</item>
/// <item><c>hold KEY SECONDS</c>: press the key and release it SECONDS later (at the earliest the next frame).</item>
/// <item><c>move DX DY</c>: pointer movement this frame, in pixels (the look input; the position stays).</item>
/// <item><c>pointer X Y</c>: put the pointer at X, Y, in pixels from the top left.</item>
/// <item><c>click X Y</c>: put the pointer at X, Y, press the left button and release it the next frame.</item>
/// <item><c>button down|up left|right|middle</c>: press or release a pointer button.</item>
/// <item><c>scroll D</c>: wheel movement this frame; positive scrolls up.</item>
/// </list>
/// <para>
/// Keys and verbs are case-insensitive. Keys: A-Z, 0-9 (or Digit0-Digit9), Space, Enter (Return), Escape (Esc),
/// Tab, Backspace, LeftShift (Shift), RightShift, LeftControl (Ctrl), RightControl, LeftAlt (Alt), RightAlt,
/// Up, Down, Left, Right, F1-F12.
/// </para>
/// <para>
/// Each event is applied in the first frame whose time is at or after its own (within a nanosecond, so a
/// fixed step of 1/60 s lands on the frame one expects), in file order. Example:
/// </para>
/// <code>
/// # walk forward for two seconds, then use what is ahead
/// 0.5  hold W 2
/// 1.0  move 120 0      # turn right a little
/// 3.0  tap E
/// 4.0  click 640 360
/// </code>
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    // Steps of 1/60 s add up to 0.49999999 where 0.5 is meant; that is still the frame of an event at 0.5.
    private const double TimeTolerance = 1e-9;

    /// <summary>A script is a few kilobytes; a file larger than this is not one (and must not fill the memory).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>How much of a bad line a message quotes.</summary>
    public const int MaxQuotedChars = 80;

    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    private readonly ScriptedInputEvent[] _events;
    private readonly List<PendingRelease> _pending;
    private int _next;
    private double _lastTime = double.NegativeInfinity;

    /// <summary>A source from events built in code. Times must be finite, 0 or more, and never decrease.</summary>
    public ScriptedInputSource(IEnumerable<ScriptedInputEvent> events)
    {
        _events = (events ?? throw new ArgumentNullException(nameof(events))).ToArray();
        int releases = 0;
        for (int i = 0; i < _events.Length; i++)
        {
            var e = _events[i];
            string? problem = Check(e, i == 0 ? 0 : _events[i - 1].Time);
            if (problem != null) throw new ArgumentException("Event " + i + " (" + e + "): " + problem, nameof(events));
            if (e.Kind is ScriptedInputKind.KeyTap or ScriptedInputKind.KeyHold or ScriptedInputKind.Click) releases++;
        }
        // Sized for the worst case up front, so playing never grows it.
        _pending = new List<PendingRelease>(releases);
    }

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    /// <summary>How many events have been applied so far.</summary>
    public int AppliedCount => _next;

    /// <summary>True once every event has been applied and every tap, hold and click released.</summary>
    public bool IsFinished => _next == _events.Length && _pending.Count == 0;

    /// <summary>Reads a script; a mistake throws a FormatException naming the line number and its text.</summary>
    public static ScriptedInputSource Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptedInputEvent>();
        string[] lines = text.Split('\n');
        double previous = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            int hash = line.IndexOf('#');
            string content = (hash >= 0 ? line[..hash] : line).Trim();
            if (content.Length == 0) continue;

            string? problem = TryParseLine(content, out var e) ?? Check(e, previous);
            if (problem != null)
                throw new FormatException("line " + (n + 1) + ": " + problem + " in \"" + LogText.Shorten(line.Trim(), MaxQuotedChars) + "\"");
            events.Add(e);
            previous = e.Time;
        }
        return new ScriptedInputSource(events);
    }

    /// <summary>
    /// Reads a script file: a regular file (or a link to one) of at most <see cref="MaxFileBytes"/>. Throws
    /// FormatException (with the path) for mistakes, IOException when it is unreadable, too large or not a file.
    /// </summary>
    public static ScriptedInputSource Load(string path)
    {
        string text = ReadScript(path);
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            throw new FormatException(path + " " + e.Message, e);
        }
    }

    private static string ReadScript(string path)
    {
        var kind = FileProbe.KindOf(path, out var error);
        if (kind == FileKind.SymbolicLink)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            kind = target == null ? FileKind.Missing : FileProbe.KindOf(target.FullName, out error);
        }
        if (kind == FileKind.Unknown) throw new IOException(error);
        if (kind == FileKind.Missing) throw new FileNotFoundException("Could not find the file " + LogText.Shorten(path, 200) + ".");
        if (kind != FileKind.Regular) throw new NotAScriptException(FileProbe.Describe(kind));

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        // The reported length is not trusted: the file may grow while it is read.
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes) throw new NotAScriptException("is larger than " + MaxFileBytes / 1024 + " KB, too large for a script");
        }
        return new System.Text.UTF8Encoding(false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The path names something that is no script file; the message completes "Scripted input PATH ...".</summary>
    private sealed class NotAScriptException(string message) : IOException(message);

    /// <summary>Like <see cref="Load"/>, but reports every failure as a message (for the app's exit code 2).</summary>
    public static bool TryLoad(string path, out ScriptedInputSource? source, out string error)
    {
        source = null;
        try
        {
            source = Load(path);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            error = "Scripted input " + e.Message;
        }
        catch (NotAScriptException e)
        {
            error = "Scripted input " + LogText.Shorten(path, 200) + " " + e.Message + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Scripted input " + LogText.Shorten(path, 200) + " cannot be read: " + e.Message;
        }
        return false;
    }

    /// <summary>A key by its script name (case-insensitive, with the aliases listed above).</summary>
    public static bool TryParseKey(string name, out Key key) => KeyNames.TryGetValue(name ?? "", out key);

    public void Feed(InputState state, double unscaledTime)
    {
        ArgumentNullException.ThrowIfNull(state);
        // A clock never runs backwards; a caller that repeats a time gets no replay.
        if (unscaledTime < _lastTime) unscaledTime = _lastTime;
        _lastTime = unscaledTime;

        // Releases run before this frame's events, so a tap pressed now is let go at the next frame at the earliest.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (unscaledTime + TimeTolerance >= p.ReleaseTime)
            {
                if (p.Pad is { } pad) state.SetGamepadButton(pad, false);
                else if (p.IsKey) state.SetKey(p.Key, false);
                else state.SetPointerButton(p.Button, false);
            }
            else
            {
                _pending[kept++] = p;
            }
        }
        if (kept < _pending.Count) _pending.RemoveRange(kept, _pending.Count - kept);

        while (_next < _events.Length && _events[_next].Time <= unscaledTime + TimeTolerance)
        {
            Apply(_events[_next], state);
            _next++;
        }
    }

    private void Apply(in ScriptedInputEvent e, InputState state)
    {
        switch (e.Kind)
        {
            case ScriptedInputKind.KeyDown:
                state.SetKey(e.Key, true);
                break;
            case ScriptedInputKind.KeyUp:
                state.SetKey(e.Key, false);
                break;
            case ScriptedInputKind.KeyTap:
                state.SetKey(e.Key, true);
                _pending.Add(new PendingRelease(true, e.Key, default, double.NegativeInfinity));
                break;
            case ScriptedInputKind.KeyHold:
                state.SetKey(e.Key, true);
                _pending.Add(new PendingRelease(true, e.Key, default, e.Time + e.Seconds));
                break;
            case ScriptedInputKind.PointerMove:
                state.AddPointerDelta(e.Value);
                break;
            case ScriptedInputKind.PointerPosition:
                state.SetPointerPosition(e.Value);
                break;
            case ScriptedInputKind.Click:
                state.SetPointerPosition(e.Value);
                state.SetPointerButton(PointerButton.Left, true);
                _pending.Add(new PendingRelease(false, Key.None, PointerButton.Left, double.NegativeInfinity));
                break;
            case ScriptedInputKind.ButtonDown:
                state.SetPointerButton(e.Button, true);
                break;
            case ScriptedInputKind.ButtonUp:
                state.SetPointerButton(e.Button, false);
                break;
            case ScriptedInputKind.Scroll:
                state.AddScroll(e.Value.Y);
                break;
            case ScriptedInputKind.PadTap:
                state.SetGamepadConnected(true);
                state.SetGamepadButton(e.Pad, true);
                _pending.Add(new PendingRelease(false, Key.None, default, double.NegativeInfinity, e.Pad));
                break;
        }
    }

    private readonly record struct PendingRelease(bool IsKey, Key Key, PointerButton Button, double ReleaseTime, GamepadButton? Pad = null);

    // ---- Parsing ----

    private static string? Check(in ScriptedInputEvent e, double previousTime)
    {
        if (!double.IsFinite(e.Time) || e.Time < 0) return "the time must be a number of seconds, 0 or more";
        if (e.Time < previousTime)
            return "the time " + e.Time.ToString(CultureInfo.InvariantCulture) + " comes before the previous event's "
                + previousTime.ToString(CultureInfo.InvariantCulture) + "; events must be in time order";
        if (!Enum.IsDefined(e.Kind)) return "unknown kind " + e.Kind;
        bool usesKey = e.Kind is ScriptedInputKind.KeyDown or ScriptedInputKind.KeyUp or ScriptedInputKind.KeyTap or ScriptedInputKind.KeyHold;
        if (usesKey && (e.Key == Key.None || !Enum.IsDefined(e.Key))) return "no key given";
        if (!Enum.IsDefined(e.Button)) return "unknown pointer button " + e.Button;
        if (!float.IsFinite(e.Value.X) || !float.IsFinite(e.Value.Y)) return "the numbers must be finite";
        if (e.Kind == ScriptedInputKind.KeyHold && (!double.IsFinite(e.Seconds) || e.Seconds < 0)) return "the hold must last 0 seconds or more";
        return null;
    }

    private static string? TryParseLine(string content, out ScriptedInputEvent e)
    {
        e = default;
        string[] t = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!double.TryParse(t[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time))
            return "'" + LogText.Shorten(t[0], 40) + "' is not a time in seconds";
        if (t.Length < 2) return "a verb is missing after the time";

        string verb = t[1].ToLowerInvariant();
        int args = t.Length - 2;
        Key key;
        switch (verb)
        {
            case "down":
            case "up":
            case "tap":
                if (args != 1) return "'" + LogText.Shorten(verb, 40) + "' takes one key";
                if (!TryParseKey(t[2], out key)) return UnknownKey(t[2]);
                e = verb == "down" ? ScriptedInputEvent.KeyDown(time, key)
                    : verb == "up" ? ScriptedInputEvent.KeyUp(time, key)
                    : ScriptedInputEvent.Tap(time, key);
                return null;
            case "hold":
                if (args != 2) return "'hold' takes a key and a number of seconds";
                if (!TryParseKey(t[2], out key)) return UnknownKey(t[2]);
                if (!double.TryParse(t[3], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds))
                    return "'" + LogText.Shorten(t[3], 40) + "' is not a number of seconds";
                e = ScriptedInputEvent.Hold(time, key, seconds);
                return null;
            case "move":
            case "pointer":
            case "click":
                if (args != 2) return "'" + LogText.Shorten(verb, 40) + "' takes two numbers";
                if (!TryNumber(t[2], out float x)) return NotANumber(t[2]);
                if (!TryNumber(t[3], out float y)) return NotANumber(t[3]);
                e = verb == "move" ? ScriptedInputEvent.Move(time, x, y)
                    : verb == "pointer" ? ScriptedInputEvent.Pointer(time, x, y)
                    : ScriptedInputEvent.Click(time, x, y);
                return null;
            case "button":
                if (args != 2) return "'button' takes down or up and left, right or middle";
                string action = t[2].ToLowerInvariant();
                if (action is not ("down" or "up")) return "'" + LogText.Shorten(t[2], 40) + "' is neither down nor up";
                PointerButton button;
                switch (t[3].ToLowerInvariant())
                {
                    case "left": button = PointerButton.Left; break;
                    case "right": button = PointerButton.Right; break;
                    case "middle": button = PointerButton.Middle; break;
                    default: return "'" + LogText.Shorten(t[3], 40) + "' is not a pointer button (left, right, middle)";
                }
                e = action == "down" ? ScriptedInputEvent.ButtonDown(time, button) : ScriptedInputEvent.ButtonUp(time, button);
                return null;
            case "pad":
                if (args != 1) return "'pad' takes one pad button (A, B, X, Y, LB, RB, Start, Back)";
                if (!TryParsePadButton(t[2], out var padButton)) return "'" + LogText.Shorten(t[2], 40) + "' is not a pad button (A, B, X, Y, LB, RB, Start, Back)";
                e = ScriptedInputEvent.PadTap(time, padButton);
                return null;
            case "scroll":
                if (args != 1) return "'scroll' takes one number";
                if (!TryNumber(t[2], out float d)) return NotANumber(t[2]);
                e = ScriptedInputEvent.Scroll(time, d);
                return null;
            default:
                return "unknown verb '" + LogText.Shorten(t[1], 40) + "' (down, up, tap, hold, move, pointer, click, button, scroll, pad)";
        }
    }

    private static bool TryParsePadButton(string name, out GamepadButton button)
    {
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (string.Equals(ActionMap.PadButtonName(b), name, StringComparison.OrdinalIgnoreCase) || string.Equals(b.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                button = b;
                return true;
            }
        button = default;
        return false;
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    private static string NotANumber(string text) => "'" + LogText.Shorten(text, 40) + "' is not a number";

    private static string UnknownKey(string text) => "unknown key '" + LogText.Shorten(text, 40) + "'";

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) names[key.ToString()] = key;
        for (int i = 0; i <= 9; i++) names[i.ToString(CultureInfo.InvariantCulture)] = Key.Digit0 + i;
        names["Esc"] = Key.Escape;
        names["Return"] = Key.Enter;
        names["Shift"] = Key.LeftShift;
        names["Ctrl"] = Key.LeftControl;
        names["Alt"] = Key.LeftAlt;
        return names;
    }
}
