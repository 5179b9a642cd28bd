namespace Sublevel.Engine.Input;

/// <summary>
/// One key or one mouse button an action listens to. Stored by its <see cref="StoredName"/> ("E",
/// "LeftShift", "MouseLeft"); shown to the player by its <see cref="DisplayName"/>.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => key == Key.None ? None : new(BindingKind.Key, (int)key);

    public static InputBinding Of(PointerButton button) => new(BindingKind.Pointer, (int)button);

    public bool IsNone => Kind == BindingKind.None;

    public Key Key => Kind == BindingKind.Key ? (Key)Code : Key.None;

    public PointerButton Button => (PointerButton)Code;

    /// <summary>The name kept in the preferences: the key's name, or "Mouse" and the button's; empty for none.</summary>
    public string StoredName => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.Pointer => "Mouse" + (PointerButton)Code,
        _ => "",
    };

    /// <summary>The name the controls panel shows.</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => KeyDisplayName((Key)Code),
        BindingKind.Pointer => (PointerButton)Code switch
        {
            PointerButton.Left => "Left click",
            PointerButton.Right => "Right click",
            _ => "Middle click",
        },
        _ => "-",
    };

    /// <summary>Reads a stored name back; the empty string is no binding. Names are matched ignoring case.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = None;
        text = text?.Trim() ?? "";
        if (text.Length == 0) return true;
        if (text.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse<PointerButton>(text.AsSpan(5), true, out var button) && Enum.IsDefined(button))
        {
            binding = Of(button);
            return true;
        }
        if (Enum.TryParse<Key>(text, true, out var key) && key != Key.None && Enum.IsDefined(key)
            && !int.TryParse(text, out _))
        {
            binding = Of(key);
            return true;
        }
        return false;
    }

    private static string KeyDisplayName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        _ => key.ToString(),
    };

    public override string ToString() => StoredName;
}
