using System.Numerics;
using Sublevel.Desktop.Text;
using Sublevel.Engine.UI;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.UI;

/// <summary>
/// Lays a UI text's rich runs out in its rectangle: line breaks, word wrap at spaces within the width,
/// horizontal and vertical alignment, line spacing; each piece keeps its run's style (bold, italic,
/// underline, colour, size). The lists are reused, so laying out the same kind of text allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A stretch of one run's characters drawn at one place.</summary>
    public struct Piece
    {
        public int Run;
        public int Start;
        public int Length;
        public Vector2 Position;
        public TextStyle Style;
    }

    private struct Line
    {
        public int FirstPiece;
        public int PieceCount;
        public float Width;
        public float Size;
    }

    // Sized for a long text (a page of credits or help, word by word), so the first one shown never grows them.
    private readonly List<Piece> _pieces = new(512);
    private readonly List<Line> _lines = new(64);
    private readonly TextRenderer _text;

    public TextLayout(TextRenderer text) => _text = text ?? throw new ArgumentNullException(nameof(text));

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>Width of the widest line and the height of all lines, after the last <see cref="Build"/>.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>
    /// Lays <paramref name="text"/>'s runs out in <paramref name="rect"/> (screen pixels) at <paramref name="scale"/>
    /// pixels per canvas unit, with <paramref name="color"/> for runs without a colour tag (its alpha for all).
    /// </summary>
    public void Build(UiText text, UiRect rect, float scale, EngineColor color)
    {
        _pieces.Clear();
        _lines.Clear();
        var runs = text.Parsed.Runs;
        float baseSize = text.FontSize * scale;
        float maxWidth = text.WordWrap ? rect.Width : float.PositiveInfinity;
        var ownStyle = text.FontStyle;

        StartLine(baseSize);
        float x = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var flags = run.Style | ownStyle;
            var runColor = run.HasColor ? new EngineColor(run.Color.R, run.Color.G, run.Color.B, run.Color.A * color.A) : color;
            var style = new TextStyle(run.FontSize(text.FontSize) * scale, runColor,
                (flags & UiFontStyle.Bold) != 0, (flags & UiFontStyle.Italic) != 0, (flags & UiFontStyle.Underline) != 0);
            var chars = run.Text.AsSpan();
            int i = 0;
            while (i < chars.Length)
            {
                if (chars[i] == '\n')
                {
                    EndLine(x);
                    StartLine(style.Size);
                    x = 0f;
                    i++;
                    continue;
                }
                if (chars[i] == '\r') { i++; continue; }

                // A word and the spaces after it stay together; a line never starts with a wrapped space.
                int end = i;
                while (end < chars.Length && chars[end] != ' ' && chars[end] != '\n') end++;
                int wordEnd = end;
                while (end < chars.Length && chars[end] == ' ') end++;
                float wordWidth = _text.Measure(chars[i..wordEnd], style).X;
                float fullWidth = wordEnd == end ? wordWidth : _text.Measure(chars[i..end], style).X;
                var line = _lines[^1];
                if (x > 0f && x + wordWidth > maxWidth && line.PieceCount > 0)
                {
                    EndLine(x);
                    StartLine(style.Size);
                    x = 0f;
                }
                Add(r, i, end - i, x, style);
                x += fullWidth;
                i = end;
            }
        }
        EndLine(x);
        Place(text, rect);
    }

    private void StartLine(float size) =>
        _lines.Add(new Line { FirstPiece = _pieces.Count, PieceCount = 0, Width = 0f, Size = size });

    private void EndLine(float width)
    {
        var line = _lines[^1];
        line.Width = width;
        _lines[^1] = line;
    }

    private void Add(int run, int start, int length, float x, in TextStyle style)
    {
        var line = _lines[^1];
        if (line.PieceCount == 0) line.Size = style.Size;
        else line.Size = MathF.Max(line.Size, style.Size);
        line.PieceCount++;
        _lines[^1] = line;
        _pieces.Add(new Piece { Run = run, Start = start, Length = length, Position = new Vector2(x, 0f), Style = style });
    }

    private void Place(UiText text, UiRect rect)
    {
        float spacing = text.LineSpacing;
        float total = 0f, widest = 0f;
        for (int l = 0; l < _lines.Count; l++)
        {
            float h = _text.LineHeight(_lines[l].Size) * spacing;
            total += l == _lines.Count - 1 ? _lines[l].Size : h;
            widest = MathF.Max(widest, _lines[l].Width);
        }
        Size = new Vector2(widest, total);

        float y = rect.Y + text.VerticalAlignment switch
        {
            UiVerticalAlignment.Middle => (rect.Height - total) * 0.5f,
            UiVerticalAlignment.Bottom => rect.Height - total,
            _ => 0f,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float x = rect.X + text.HorizontalAlignment switch
            {
                UiHorizontalAlignment.Center => (rect.Width - line.Width) * 0.5f,
                UiHorizontalAlignment.Right => rect.Width - line.Width,
                _ => 0f,
            };
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var piece = _pieces[p];
                // Smaller pieces share the line's baseline with the largest.
                float drop = (line.Size - piece.Style.Size) * 0.8f;
                piece.Position = new Vector2(MathF.Round(x + piece.Position.X), MathF.Round(y + drop));
                _pieces[p] = piece;
            }
            y += _text.LineHeight(line.Size) * spacing;
        }
    }
}
