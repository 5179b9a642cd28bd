using System.Globalization;
using System.Text;

namespace Sublevel.Engine.Logging;

/// <summary>Outside text as it may appear in a message: control characters escaped, cut to a length.</summary>
public static class LogText
{
    /// <summary>
    /// At most <paramref name="maxChars"/> characters of <paramref name="text"/> (then "..."), with control
    /// characters shown as \n, \r, \t or \uXXXX, so a line of raw bytes cannot flood or steer the terminal.
    /// </summary>
    public static string Shorten(string? text, int maxChars = 80)
    {
        text ??= "";
        bool cut = text.Length > maxChars;
        var part = cut ? text.AsSpan(0, maxChars) : text.AsSpan();
        // A character made of two halves is not cut in two.
        if (cut && part.Length > 0 && char.IsHighSurrogate(part[^1])) part = part[..^1];
        var sb = new StringBuilder(part.Length + 8);
        foreach (char c in part)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (cut) sb.Append("...");
        return sb.ToString();
    }
}
