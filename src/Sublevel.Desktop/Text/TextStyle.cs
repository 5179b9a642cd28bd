using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Text;

/// <summary>How a run of text looks. Size is the line's pixel height in the target being drawn to.</summary>
public struct TextStyle
{
    public float Size;
    public EngineColor Color;
    public bool Bold;
    public bool Italic;
    public bool Underline;

    public TextStyle(float size, EngineColor color, bool bold = false, bool italic = false, bool underline = false)
    {
        Size = size;
        Color = color;
        Bold = bold;
        Italic = italic;
        Underline = underline;
    }
}
