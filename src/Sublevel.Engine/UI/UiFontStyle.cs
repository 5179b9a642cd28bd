namespace Sublevel.Engine.UI;

/// <summary>Font style flags; the rich-text tags b, i and u add to a text's own style.</summary>
[Flags]
public enum UiFontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
    Underline = 4,
}
