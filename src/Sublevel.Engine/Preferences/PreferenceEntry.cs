using System.Globalization;
using System.Text;

namespace Sublevel.Engine.Preferences;

/// <summary>One stored preference: its key, its type and the value of that type (the other two stay empty).</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, int IntValue, float FloatValue, string StringValue)
{
    public static PreferenceEntry OfInt(string key, int value) => new(key, PreferenceType.Int, value, 0f, "");
    public static PreferenceEntry OfFloat(string key, float value) => new(key, PreferenceType.Float, 0, value, "");
    public static PreferenceEntry OfString(string key, string value) => new(key, PreferenceType.String, 0, 0f, value);

    /// <summary>"int", "float" or "string", as written in the file and by --print-prefs.</summary>
    public string TypeName => TypeNameOf(Type);

    /// <summary>The value as text: invariant culture, floats in their shortest round-trip form.</summary>
    public string ValueText => Type switch
    {
        PreferenceType.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => StringValue,
    };

    /// <summary>
    /// "key&lt;TAB&gt;type&lt;TAB&gt;value". Backslashes, tabs and line breaks in the key or value are escaped
    /// (\\, \t, \n, \r), and other control characters as \uXXXX, so every entry stays on one line that a
    /// script can split on tabs and nothing printed can steer the terminal.
    /// </summary>
    public string FormatLine() => Escape(Key) + "\t" + TypeName + "\t" + Escape(ValueText);

    public static string TypeNameOf(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (c == '\\' || IsControl(c)) return true;
        return false;
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static string Escape(string text)
    {
        if (!NeedsEscape(text)) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
