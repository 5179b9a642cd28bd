using System.Globalization;
using System.Text;

namespace Sublevel.Engine.UI;

/// <summary>
/// Parses rich text into styled runs: &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;color=#RRGGBB&gt; / #RRGGBBAA / #RGB / #RGBA /
/// a colour name, and &lt;size=N&gt; (canvas units) or &lt;size=N%&gt;, each closed by its &lt;/tag&gt;; tags nest.
/// Anything that is not a well-formed known tag (unknown names, bad values, a missing '&gt;') stays in the text
/// as written. A closing tag with nothing open is dropped. An instance caches the last parse, so asking again
/// for unchanged text costs a string comparison and allocates nothing; it also remembers the parses of the
/// last marked-up strings it was given, so text that cycles through the same strings (a looping typing
/// tween, a prompt that switches back and forth) stops allocating after the first pass.
/// </summary>
public sealed class RichText
{
    private const int MaxTagLength = 64;

    private static readonly (string Name, Color Color)[] ColorNames =
    {
        ("aqua", Hex(0x00FFFF)), ("black", Hex(0x000000)), ("blue", Hex(0x0000FF)), ("brown", Hex(0xA52A2A)),
        ("cyan", Hex(0x00FFFF)), ("darkblue", Hex(0x0000A0)), ("fuchsia", Hex(0xFF00FF)), ("green", Hex(0x008000)),
        ("grey", Hex(0x808080)), ("gray", Hex(0x808080)), ("lightblue", Hex(0xADD8E6)), ("lime", Hex(0x00FF00)),
        ("magenta", Hex(0xFF00FF)), ("maroon", Hex(0x800000)), ("navy", Hex(0x000080)), ("olive", Hex(0x808000)),
        ("orange", Hex(0xFFA500)), ("purple", Hex(0x800080)), ("red", Hex(0xFF0000)), ("silver", Hex(0xC0C0C0)),
        ("teal", Hex(0x008080)), ("white", Hex(0xFFFFFF)), ("yellow", Hex(0xFFFF00)),
    };

    // Bounded, so ever-new strings (a counter) cannot grow it: it starts over when full.
    private const int MaxRemembered = 64;

    // Room for a plain text's one run from the start, so that a text first shown during the game, or changed
    // to another plain string, allocates nothing here.
    private readonly List<RichTextRun> _runs = new(1);
    // What only marked-up text needs, made with its first tag: most texts never have one.
    private Markup? _markup;
    private IReadOnlyList<RichTextRun> _shownRuns;
    private string? _source;
    private bool _sourceRich;

    public RichText() { _shownRuns = _runs; }

    // The component this cache belongs to: a copied component shares the reference and must make its own.
    internal object? Owner;

    /// <summary>The visible characters of the last parsed text, tags removed.</summary>
    public string PlainText { get; private set; } = "";

    public IReadOnlyList<RichTextRun> Runs => _shownRuns;

    /// <summary>The text last parsed.</summary>
    public string Source => _source ?? "";

    /// <summary>Parses <paramref name="text"/> unless it is what was parsed last; returns whether it parsed.</summary>
    public bool Update(string? text, bool richTextEnabled = true)
    {
        text ??= "";
        if (_source != null && richTextEnabled == _sourceRich && string.Equals(text, _source, StringComparison.Ordinal))
            return false;
        _source = text;
        _sourceRich = richTextEnabled;
        _runs.Clear();
        if (!richTextEnabled || text.IndexOf('<') < 0)
        {
            PlainText = text;
            if (text.Length > 0) _runs.Add(new RichTextRun(0, text, UiFontStyle.Normal, false, default, 0f));
            _shownRuns = _runs;
            return true;
        }
        var markup = _markup ??= new Markup();
        if (!markup.Remembered.TryGetValue(text, out var parsed))
        {
            Parse(text, markup);
            parsed = (PlainText, _runs.ToArray());
            if (markup.Remembered.Count == MaxRemembered) markup.Remembered.Clear();
            markup.Remembered[text] = parsed;
        }
        PlainText = parsed.Plain;
        _shownRuns = parsed.Runs;
        return true;
    }

    private void Parse(string text, Markup markup)
    {
        markup.Plain.Clear();
        markup.Colors.Clear();
        markup.Sizes.Clear();
        int bold = 0, italic = 0, underline = 0;
        bool anyTag = false;
        int runStart = 0;
        var runStyle = UiFontStyle.Normal;
        bool runHasColor = false;
        Color runColor = default;
        float runSize = 0f;

        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '<' && TryParseTag(text, i, out int length, out var tag, out var color, out float size))
            {
                anyTag = true;
                switch (tag)
                {
                    case Tag.Bold: bold++; break;
                    case Tag.BoldEnd: if (bold > 0) bold--; break;
                    case Tag.Italic: italic++; break;
                    case Tag.ItalicEnd: if (italic > 0) italic--; break;
                    case Tag.Underline: underline++; break;
                    case Tag.UnderlineEnd: if (underline > 0) underline--; break;
                    case Tag.Color: markup.Colors.Add(color); break;
                    case Tag.ColorEnd: if (markup.Colors.Count > 0) markup.Colors.RemoveAt(markup.Colors.Count - 1); break;
                    case Tag.Size: markup.Sizes.Add(size); break;
                    case Tag.SizeEnd: if (markup.Sizes.Count > 0) markup.Sizes.RemoveAt(markup.Sizes.Count - 1); break;
                }
                i += length;

                var style = (bold > 0 ? UiFontStyle.Bold : 0) | (italic > 0 ? UiFontStyle.Italic : 0) | (underline > 0 ? UiFontStyle.Underline : 0);
                bool hasColor = markup.Colors.Count > 0;
                var c = hasColor ? markup.Colors[^1] : default;
                float s = markup.Sizes.Count > 0 ? markup.Sizes[^1] : 0f;
                if (!(style == runStyle && hasColor == runHasColor && (!hasColor || c == runColor) && s == runSize))
                {
                    EmitRun(markup.Plain.Length, runStart, runStyle, runHasColor, runColor, runSize);
                    runStart = markup.Plain.Length;
                    runStyle = style;
                    runHasColor = hasColor;
                    runColor = c;
                    runSize = s;
                }
                continue;
            }
            markup.Plain.Append(text[i]);
            i++;
        }

        PlainText = anyTag ? markup.Plain.ToString() : text;
        EmitRun(markup.Plain.Length, runStart, runStyle, runHasColor, runColor, runSize);
        // Runs were cut at tags before the whole plain string existed: give them their characters now.
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            int end = r + 1 < _runs.Count ? _runs[r + 1].Start : PlainText.Length;
            string chars = run.Start == 0 && end == PlainText.Length ? PlainText : PlainText.Substring(run.Start, end - run.Start);
            _runs[r] = new RichTextRun(run.Start, chars, run.Style, run.HasColor, run.Color, run.SizeCode);
        }
    }

    private void EmitRun(int plainLength, int start, UiFontStyle style, bool hasColor, Color color, float size)
    {
        if (plainLength == start) return;
        // Tags that cancel out ("a<b></b>b") leave two neighbours of one style: keep them one run.
        if (_runs.Count > 0 && _runs[^1].SameStyle(style, hasColor, color, size)) return;
        _runs.Add(new RichTextRun(start, "", style, hasColor, color, size));
    }

    private sealed class Markup
    {
        public readonly StringBuilder Plain = new();
        public readonly List<Color> Colors = new();
        public readonly List<float> Sizes = new();
        // Keyed by the string object itself: telling equal contents apart would cost a comparison per entry.
        public readonly Dictionary<string, (string Plain, RichTextRun[] Runs)> Remembered = new(ReferenceEqualityComparer.Instance);
    }

    private enum Tag { Bold, BoldEnd, Italic, ItalicEnd, Underline, UnderlineEnd, Color, ColorEnd, Size, SizeEnd }

    private static bool TryParseTag(string text, int start, out int length, out Tag tag, out Color color, out float size)
    {
        length = 0;
        tag = default;
        color = default;
        size = 0f;
        int end = -1;
        int limit = Math.Min(text.Length, start + MaxTagLength);
        for (int j = start + 1; j < limit; j++)
        {
            char ch = text[j];
            if (ch == '>') { end = j; break; }
            if (ch == '<') return false;
        }
        if (end < 0) return false;

        var body = text.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);

        if (eq < 0)
        {
            if (Is(name, "b")) { tag = Tag.Bold; return true; }
            if (Is(name, "/b")) { tag = Tag.BoldEnd; return true; }
            if (Is(name, "i")) { tag = Tag.Italic; return true; }
            if (Is(name, "/i")) { tag = Tag.ItalicEnd; return true; }
            if (Is(name, "u")) { tag = Tag.Underline; return true; }
            if (Is(name, "/u")) { tag = Tag.UnderlineEnd; return true; }
            if (Is(name, "/color")) { tag = Tag.ColorEnd; return true; }
            if (Is(name, "/size")) { tag = Tag.SizeEnd; return true; }
            return false;
        }
        if (Is(name, "color") && TryParseColor(value, out color)) { tag = Tag.Color; return true; }
        if (Is(name, "size") && TryParseSize(value, out size)) { tag = Tag.Size; return true; }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint n)) return false;
            switch (hex.Length)
            {
                case 3: color = Color.FromBytes(Nibble(n >> 8), Nibble(n >> 4), Nibble(n)); return true;
                case 4: color = Color.FromBytes(Nibble(n >> 12), Nibble(n >> 8), Nibble(n >> 4), Nibble(n)); return true;
                case 6: color = Color.FromBytes((byte)(n >> 16), (byte)(n >> 8), (byte)n); return true;
                case 8: color = Color.FromBytes((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n); return true;
                default: return false;
            }
        }
        foreach (var (name, c) in ColorNames)
        {
            if (!Is(v, name)) continue;
            color = c;
            return true;
        }
        return false;
    }

    private static byte Nibble(uint n) => (byte)((n & 0xF) * 17);

    private static bool TryParseSize(ReadOnlySpan<char> v, out float size)
    {
        size = 0f;
        bool percent = v.Length > 0 && v[^1] == '%';
        if (percent) v = v[..^1];
        if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n) || !(n > 0f) || !float.IsFinite(n))
            return false;
        size = percent ? -(n / 100f) : n;
        return true;
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
