using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Tests.Content.Hud;

/// <summary>
/// Finds texts drawn over texts in what the interface would draw now. Without the window's font, a text's ink is
/// estimated from its characters (widths of a sans face: capitals 0.68 of the size, small letters 0.55, digits 0.64,
/// spaces and marks about a third; bold a tenth wider), wrapped at spaces as the window wraps it, aligned in its
/// rectangle, one line of 1.15 sizes each. Two texts overlap when their ink boxes share more than a pixel each way
/// and no nearly opaque picture drawn over the lower of the two covers the shared part (a picture with a sprite
/// only when it is panel-sized: icons and buttons have see-through corners).
/// </summary>
internal static class TextOverlap
{
    private const float LineSpacing = 1.15f;
    private const float CoveringAlpha = 0.85f;
    private const float Slack = 1f;

    public readonly record struct Ink(UiText Text, UiRect Box, string Path)
    {
        public override string ToString() => $"'{Text.PlainText.Replace("\n", " ")}' ({Path}) at {Box.X:0},{Box.Y:0} {Box.Width:0}x{Box.Height:0}";
    }

    /// <summary>Every pair of visible texts whose ink overlaps where no picture drawn over the lower one hides it, described for a failure message.</summary>
    public static List<string> Find(GameWorld world)
    {
        var items = new List<UiDrawItem>();
        world.GetSystem<UiSystem>().CollectDrawList(items);
        var inks = new List<(Ink Ink, int Index)>();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not UiText text || items[i].Color.A < 0.05f) continue;
            if (string.IsNullOrWhiteSpace(text.PlainText)) continue;
            inks.Add((new Ink(text, InkOf(text, items[i].Rect, items[i].Scale), PathOf(text.GameObject)), i));
        }
        var found = new List<string>();
        for (int a = 0; a < inks.Count; a++)
            for (int b = a + 1; b < inks.Count; b++)
            {
                if (!Overlap(inks[a].Ink.Box, inks[b].Ink.Box, out var shared)) continue;
                if (CoveredAfter(items, Math.Min(inks[a].Index, inks[b].Index), shared)) continue;
                found.Add(inks[a].Ink + " over " + inks[b].Ink);
            }
        return found;
    }

    /// <summary>The texts on screen now (their centre not under a picture drawn over them), for finding a button by its label.</summary>
    public static List<Ink> Visible(GameWorld world)
    {
        var items = new List<UiDrawItem>();
        world.GetSystem<UiSystem>().CollectDrawList(items);
        var inks = new List<Ink>();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not UiText text || items[i].Color.A < 0.05f || string.IsNullOrWhiteSpace(text.PlainText)) continue;
            var box = InkOf(text, items[i].Rect, items[i].Scale);
            var centre = box.Center;
            if (!CoveredAfter(items, i, new UiRect(centre.X, centre.Y, 0f, 0f))) inks.Add(new Ink(text, box, PathOf(text.GameObject)));
        }
        return inks;
    }

    private static bool Overlap(UiRect a, UiRect b, out UiRect shared)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.Max.X, b.Max.X), y1 = Math.Min(a.Max.Y, b.Max.Y);
        shared = new UiRect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        return x1 - x0 > Slack && y1 - y0 > Slack;
    }

    /// <summary>Whether a nearly opaque picture drawn after item <paramref name="index"/> covers all of <paramref name="region"/>.</summary>
    private static bool CoveredAfter(List<UiDrawItem> items, int index, UiRect region)
    {
        for (int j = index + 1; j < items.Count; j++)
        {
            var item = items[j];
            if (item.Graphic is UiText || item.Color.A < CoveringAlpha) continue;
            // Icons and small plates have see-through corners; a panel's plate hides what it lies over.
            if (item.Graphic is UiImage { Sprite: not null } && (item.Rect.Width < 200f || item.Rect.Height < 200f)) continue;
            var r = item.Rect;
            if (r.X <= region.X && r.Y <= region.Y && r.Max.X >= region.Max.X && r.Max.Y >= region.Max.Y) return true;
        }
        return false;
    }

    private static UiRect InkOf(UiText text, UiRect rect, float scale)
    {
        var lines = new List<float>();
        float maxWidth = text.WordWrap ? rect.Width : float.PositiveInfinity;
        float line = 0f, word = 0f, space = 0f, size = text.FontSize * scale, lineSize = size, height = 0f;
        var sizes = new List<float>();
        void EndLine()
        {
            lines.Add(line);
            sizes.Add(lineSize);
            line = 0f;
        }
        foreach (var run in text.Parsed.Runs)
        {
            float runSize = run.FontSize(text.FontSize) * scale;
            bool bold = ((run.Style | text.FontStyle) & UiFontStyle.Bold) != 0;
            foreach (char c in run.Text)
            {
                if (c == '\r') continue;
                if (c == '\n')
                {
                    line += space + word;
                    word = space = 0f;
                    EndLine();
                    lineSize = runSize;
                    continue;
                }
                float w = CharWidth(c) * runSize * (bold ? 1.1f : 1f);
                lineSize = Math.Max(lineSize, runSize);
                if (c == ' ')
                {
                    line += space + word;
                    word = 0f;
                    space = w;
                    continue;
                }
                if (line > 0f && line + space + word + w > maxWidth)
                {
                    EndLine();
                    space = 0f;
                }
                word += w;
            }
        }
        line += space + word;
        EndLine();
        float width = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            width = Math.Max(width, lines[i]);
            height += (i < lines.Count - 1 ? LineSpacing : 0.95f) * sizes[i];
        }
        float x = text.HorizontalAlignment switch
        {
            UiHorizontalAlignment.Center => rect.Center.X - width * 0.5f,
            UiHorizontalAlignment.Right => rect.Max.X - width,
            _ => rect.X,
        };
        float y = text.VerticalAlignment switch
        {
            UiVerticalAlignment.Middle => rect.Center.Y - height * 0.5f,
            UiVerticalAlignment.Bottom => rect.Max.Y - height,
            _ => rect.Y,
        };
        return new UiRect(x, y, width, height);
    }

    private static float CharWidth(char c) => c switch
    {
        ' ' => 0.32f,
        >= 'A' and <= 'Z' => 0.68f,
        >= 'a' and <= 'z' => c is 'i' or 'l' or 'j' or 't' or 'f' or 'r' ? 0.36f : c is 'm' or 'w' ? 0.85f : 0.58f,
        >= '0' and <= '9' => 0.64f,
        '%' => 0.95f,
        '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.33f,
        _ => 0.6f,
    };

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names.TakeLast(3));
    }
}
