using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.UI;

/// <summary>
/// A block of text in its rectangle. With <see cref="RichTextEnabled"/> the tags of <see cref="RichText"/>
/// style parts of it; <see cref="Parsed"/> gives the runs to draw. Typing tweens write growing prefixes into
/// <see cref="Text"/> (tags whole); this component shows whatever it holds.
/// The backend lays the runs out: line breaks, word wrap inside the rectangle's width, alignment and spacing.
/// </summary>
public sealed class UiText : UiGraphic, ITextTarget
{
    private string _text = "";
    private float _fontSize = 24f;
    private float _lineSpacing = 1f;
    private RichText? _parsed;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                UiLog.Error(this, $"UiText on '{Name}': font size {value} ignored, kept {_fontSize}");
                return;
            }
            _fontSize = value;
        }
    }

    /// <summary>The whole text's style; rich-text tags add to it.</summary>
    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Normal;

    public UiHorizontalAlignment HorizontalAlignment { get; set; } = UiHorizontalAlignment.Left;

    public UiVerticalAlignment VerticalAlignment { get; set; } = UiVerticalAlignment.Top;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width; off, lines break only at '\n'.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the line height; 1 is normal.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) ? value : _lineSpacing;
    }

    /// <summary>The current text parsed into runs; parsed again only after <see cref="Text"/> or the rich flag changed.</summary>
    public RichText Parsed
    {
        get
        {
            if (_parsed == null || !ReferenceEquals(_parsed.Owner, this)) _parsed = new RichText { Owner = this };
            _parsed.Update(_text, RichTextEnabled);
            return _parsed;
        }
    }

    /// <summary>The characters shown, tags removed.</summary>
    public string PlainText => Parsed.PlainText;
}
