namespace Sublevel.Engine.Tweening;

/// <summary>
/// Where a string can be cut so that a given number of characters is visible. With rich text a markup tag
/// (&lt;...&gt;) is never cut and never counts as visible; tags right after a character come with it, so a
/// closing tag closes as soon as its last letter shows.
/// </summary>
internal static class TypedText
{
    /// <summary>Fills <paramref name="cuts"/>[n] with the raw length showing n visible characters; returns the visible count.</summary>
    public static int Measure(string text, bool richText, ref int[] cuts)
    {
        if (cuts.Length < text.Length + 1) cuts = new int[Math.Max(text.Length + 1, cuts.Length * 2)];
        cuts[0] = 0;
        int raw = 0, visible = 0;
        while (raw < text.Length)
        {
            if (richText)
            {
                int tagEnd = TagEnd(text, raw);
                if (tagEnd > 0)
                {
                    raw = tagEnd;
                    continue;
                }
            }
            raw += char.IsHighSurrogate(text[raw]) && raw + 1 < text.Length && char.IsLowSurrogate(text[raw + 1]) ? 2 : 1;
            if (richText)
            {
                int tagEnd;
                while (raw < text.Length && (tagEnd = TagEnd(text, raw)) > 0) raw = tagEnd;
            }
            cuts[++visible] = raw;
        }
        return visible;
    }

    /// <summary>Raw index where the part after <paramref name="visible"/> visible characters starts.</summary>
    public static int SkipVisible(string text, bool richText, int visible)
    {
        int raw = 0, seen = 0;
        while (raw < text.Length && seen < visible)
        {
            if (richText)
            {
                int tagEnd = TagEnd(text, raw);
                if (tagEnd > 0)
                {
                    raw = tagEnd;
                    continue;
                }
            }
            raw += char.IsHighSurrogate(text[raw]) && raw + 1 < text.Length && char.IsLowSurrogate(text[raw + 1]) ? 2 : 1;
            seen++;
        }
        return raw;
    }

    /// <summary>If a tag starts at <paramref name="i"/>, the index just past its '&gt;'; otherwise -1 (a lone '&lt;' is a letter).</summary>
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<') return -1;
        for (int j = i + 1; j < text.Length; j++)
        {
            char c = text[j];
            if (c == '>') return j > i + 1 ? j + 1 : -1;
            if (c == '<') return -1;
        }
        return -1;
    }
}
