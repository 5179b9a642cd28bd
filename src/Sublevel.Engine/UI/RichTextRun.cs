namespace Sublevel.Engine.UI;

/// <summary>
/// A stretch of a text's visible characters with one style. <see cref="Style"/> holds the tags' styles;
/// the text's own <see cref="UiText.FontStyle"/> adds to them. A run without a colour tag uses the text's colour.
/// </summary>
public readonly struct RichTextRun
{
    // > 0: size in canvas units; < 0: minus a factor of the text's font size; 0: the text's font size.
    private readonly float _size;

    internal RichTextRun(int start, string text, UiFontStyle style, bool hasColor, Color color, float size)
    {
        Start = start;
        Text = text;
        Style = style;
        HasColor = hasColor;
        Color = color;
        _size = size;
    }

    /// <summary>Index of the first character in <see cref="RichText.PlainText"/>.</summary>
    public int Start { get; }

    public int Length => Text.Length;

    /// <summary>The characters of this run (line breaks included).</summary>
    public string Text { get; }

    public UiFontStyle Style { get; }

    public bool HasColor { get; }

    /// <summary>The colour tag's colour; its alpha multiplies with the text's alpha when drawn.</summary>
    public Color Color { get; }

    public bool HasSize => _size != 0f;

    /// <summary>The run's font size given the text's own font size.</summary>
    public float FontSize(float baseSize) => _size > 0f ? _size : _size < 0f ? baseSize * -_size : baseSize;

    internal float SizeCode => _size;

    internal bool SameStyle(UiFontStyle style, bool hasColor, Color color, float size) =>
        Style == style && HasColor == hasColor && (!hasColor || Color == color) && _size == size;

    public override string ToString() => $"\"{Text}\" {Style}{(HasColor ? " " + Color : "")}{(HasSize ? " size " + _size : "")}";
}
