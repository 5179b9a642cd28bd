using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

// UI pictures: white (or few-colour) antialiased shapes on transparent, smoothly filtered, so the UI
// can tint them. Drawn from signed distances, so edges stay clean at any of the small sizes.
public static partial class TextureKit
{
    /// <summary>A soft round dot: the resting crosshair.</summary>
    public static TextureData Dot(int size = 32) =>
        Picture(TextureNames.Dot, size, s => (Sdf.Circle(C(s), s * 0.22f), Color.White));

    /// <summary>A thin ring with a centre dot: the crosshair over something usable.</summary>
    public static TextureData Crosshair(int size = 64) =>
        Picture(TextureNames.Crosshair, size, s => (Sdf.Union(Sdf.Ring(C(s), s * 0.34f, s * 0.06f), Sdf.Circle(C(s), s * 0.07f)), Color.White));

    /// <summary>A bold check mark (completed objectives).</summary>
    public static TextureData Check(int size = 64) =>
        Picture(TextureNames.Check, size, s => (Sdf.Union(
            Sdf.Segment(P(s, 0.18f, 0.52f), P(s, 0.42f, 0.76f), s * 0.13f),
            Sdf.Segment(P(s, 0.42f, 0.76f), P(s, 0.84f, 0.26f), s * 0.13f)), Color.White));

    /// <summary>A rounded panel with a slightly brighter rim; stretch or nine-slice it behind UI.</summary>
    public static TextureData Panel(int size = 64)
    {
        float r = size * 0.2f;
        var texture = Picture(TextureNames.Panel, size, s => (Sdf.RoundedBox(C(s), new Vector2(s * 0.5f - 1), r), new Color(0.8f, 0.8f, 0.8f)));
        Paint(texture, Sdf.Subtract(Sdf.RoundedBox(C(size), new Vector2(size * 0.5f - 1), r),
            Sdf.RoundedBox(C(size), new Vector2(size * 0.5f - 3), r - 2)), Color.White);
        return texture;
    }

    /// <summary>
    /// The desktop icon: the emblem on a dark rounded tile, so it reads on light and dark desktops alike.
    /// </summary>
    public static TextureData AppIcon(int size = 256)
    {
        var icon = new TextureData("app_icon", size, size) { PointFilter = false };
        Paint(icon, Sdf.RoundedBox(C(size), new Vector2(size * 0.5f - 2), size * 0.16f), new Color(0.09f, 0.09f, 0.1f));
        var emblem = Emblem(size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var over = emblem.GetPixel(x, y);
            if (over.A <= 0f) continue;
            var under = icon.GetPixel(x, y);
            float a = over.A;
            icon.SetPixel(x, y, new Color(over.R * a + under.R * (1 - a), over.G * a + under.G * (1 - a), over.B * a + under.B * (1 - a),
                a + under.A * (1 - a)));
        }
        icon.MarkChanged();
        return icon;
    }

    /// <summary>The studio's emblem: a valve wheel in a ring above the word SUBLEVEL in red block letters.</summary>
    public static TextureData Emblem(int size = 256)
    {
        var bone = new Color(0.9f, 0.86f, 0.76f);
        var texture = new TextureData(TextureNames.Emblem, size, size) { PointFilter = false };
        var centre = P(size, 0.5f, 0.4f);
        float unit = size / 256f;
        Paint(texture, Sdf.Circle(centre, 96 * unit), new Color(0.06f, 0.06f, 0.07f, 0.92f));
        Paint(texture, Sdf.Ring(centre, 92 * unit, 6 * unit), bone);
        Paint(texture, Sdf.Ring(centre, 60 * unit, 9 * unit), bone);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 + MathF.PI / 6;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Paint(texture, Sdf.Segment(centre + dir * 14 * unit, centre + dir * 58 * unit, 7 * unit), bone);
        }
        Paint(texture, Sdf.Circle(centre, 14 * unit), bone);
        Paint(texture, Sdf.Circle(centre, 6 * unit), new Color(0.7f, 0.08f, 0.06f));
        // A red drop hanging from the wheel, the station's one spot of colour.
        Paint(texture, Sdf.Union(Sdf.Circle(centre + new Vector2(0, 78 * unit), 7 * unit),
            Sdf.ConvexPolygon(centre + new Vector2(-6.5f * unit, 76 * unit), centre + new Vector2(0, 62 * unit), centre + new Vector2(6.5f * unit, 76 * unit))),
            new Color(0.75f, 0.08f, 0.06f));
        DrawWord(texture, "SUBLEVEL", P(size, 0.5f, 0.88f), 4.2f * unit, new Color(0.78f, 0.1f, 0.07f));
        texture.MarkChanged();
        return texture;
    }

    /// <summary>An open hand: the interact button.</summary>
    public static TextureData IconInteract(int size = 64) =>
        Picture(TextureNames.IconInteract, size, s =>
        {
            float t = s * 0.1f;
            return (Sdf.Union(
                Sdf.RoundedBox(P(s, 0.5f, 0.64f), new Vector2(s * 0.2f, s * 0.18f), s * 0.1f),
                Sdf.Segment(P(s, 0.34f, 0.6f), P(s, 0.34f, 0.28f), t),
                Sdf.Segment(P(s, 0.45f, 0.6f), P(s, 0.45f, 0.16f), t),
                Sdf.Segment(P(s, 0.56f, 0.6f), P(s, 0.56f, 0.18f), t),
                Sdf.Segment(P(s, 0.66f, 0.62f), P(s, 0.67f, 0.3f), t),
                Sdf.Segment(P(s, 0.34f, 0.72f), P(s, 0.16f, 0.5f), t)), Color.White);
        });

    /// <summary>A flashlight casting a beam to the right.</summary>
    public static TextureData IconFlashlight(int size = 64) =>
        Picture(TextureNames.IconFlashlight, size, s => (Sdf.Union(
            Sdf.RoundedBox(P(s, 0.3f, 0.5f), new Vector2(s * 0.2f, s * 0.08f), s * 0.04f),
            Sdf.ConvexPolygon(P(s, 0.48f, 0.4f), P(s, 0.62f, 0.32f), P(s, 0.62f, 0.68f), P(s, 0.48f, 0.6f)),
            Sdf.Segment(P(s, 0.72f, 0.5f), P(s, 0.9f, 0.5f), s * 0.05f),
            Sdf.Segment(P(s, 0.7f, 0.34f), P(s, 0.86f, 0.22f), s * 0.05f),
            Sdf.Segment(P(s, 0.7f, 0.66f), P(s, 0.86f, 0.78f), s * 0.05f)), Color.White));

    /// <summary>The flashlight switched off: the body without its beam, struck through.</summary>
    public static TextureData IconFlashlightOff(int size = 64) =>
        Picture(TextureNames.IconFlashlightOff, size, s => (Sdf.Union(
            Sdf.RoundedBox(P(s, 0.3f, 0.5f), new Vector2(s * 0.2f, s * 0.08f), s * 0.04f),
            Sdf.ConvexPolygon(P(s, 0.48f, 0.4f), P(s, 0.62f, 0.32f), P(s, 0.62f, 0.68f), P(s, 0.48f, 0.6f)),
            Sdf.Segment(P(s, 0.16f, 0.84f), P(s, 0.84f, 0.16f), s * 0.05f)), Color.White));

    /// <summary>A standing figure: the crouch button while standing.</summary>
    public static TextureData IconStand(int size = 64) =>
        Picture(TextureNames.IconStand, size, s =>
        {
            float t = s * 0.11f;
            return (Sdf.Union(
                Sdf.Circle(P(s, 0.5f, 0.14f), s * 0.09f),
                Sdf.Segment(P(s, 0.5f, 0.28f), P(s, 0.5f, 0.56f), t),
                Sdf.Segment(P(s, 0.5f, 0.56f), P(s, 0.4f, 0.88f), t),
                Sdf.Segment(P(s, 0.5f, 0.56f), P(s, 0.6f, 0.88f), t),
                Sdf.Segment(P(s, 0.5f, 0.32f), P(s, 0.34f, 0.52f), t * 0.8f),
                Sdf.Segment(P(s, 0.5f, 0.32f), P(s, 0.66f, 0.52f), t * 0.8f)), Color.White);
        });

    /// <summary>A crouching figure.</summary>
    public static TextureData IconCrouch(int size = 64) =>
        Picture(TextureNames.IconCrouch, size, s =>
        {
            float t = s * 0.11f;
            return (Sdf.Union(
                Sdf.Circle(P(s, 0.56f, 0.22f), s * 0.1f),
                Sdf.Segment(P(s, 0.5f, 0.38f), P(s, 0.38f, 0.62f), t),
                Sdf.Segment(P(s, 0.38f, 0.62f), P(s, 0.62f, 0.66f), t),
                Sdf.Segment(P(s, 0.62f, 0.66f), P(s, 0.6f, 0.86f), t),
                Sdf.Segment(P(s, 0.38f, 0.62f), P(s, 0.3f, 0.86f), t),
                Sdf.Segment(P(s, 0.48f, 0.44f), P(s, 0.68f, 0.5f), t * 0.8f)), Color.White);
        });

    /// <summary>A satchel: the inventory button.</summary>
    public static TextureData IconInventory(int size = 64) =>
        Picture(TextureNames.IconInventory, size, s => (Sdf.Union(
            Sdf.Subtract(Sdf.RoundedBox(P(s, 0.5f, 0.6f), new Vector2(s * 0.32f, s * 0.24f), s * 0.08f),
                Sdf.Segment(P(s, 0.22f, 0.52f), P(s, 0.78f, 0.52f), s * 0.04f)),
            Sdf.Ring(P(s, 0.5f, 0.34f), s * 0.12f, s * 0.06f)), Color.White));

    /// <summary>A gear: the options button.</summary>
    public static TextureData IconOptions(int size = 64) =>
        Picture(TextureNames.IconOptions, size, s =>
        {
            var centre = C(s);
            var teeth = new SdfShape[9];
            teeth[0] = Sdf.Circle(centre, s * 0.28f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.32f;
                teeth[i + 1] = Sdf.RotatedBox(at, new Vector2(s * 0.08f, s * 0.06f), s * 0.015f, a);
            }
            return (Sdf.Subtract(Sdf.Union(teeth), Sdf.Circle(centre, s * 0.12f)), Color.White);
        });

    private static TextureData Picture(string name, int size, Func<int, (SdfShape Shape, Color Color)> draw)
    {
        var texture = new TextureData(name, size, size) { PointFilter = false };
        var (shape, color) = draw(size);
        Paint(texture, shape, color);
        texture.MarkChanged();
        return texture;
    }

    // Composites the shape over what is there, with one pixel of antialiasing at the edge.
    private static void Paint(TextureData texture, SdfShape shape, Color color) =>
        Paint(texture, shape, color, 0, 0, texture.Width, texture.Height);

    // Same, limited to a pixel rectangle the shape is known to stay inside (small shapes on a big picture).
    private static void Paint(TextureData texture, SdfShape shape, Color color, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(texture.Width, x1); y1 = Math.Min(texture.Height, y1);
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float coverage = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            if (coverage <= 0f) continue;
            float a = color.A * coverage;
            var under = texture.GetPixel(x, y);
            float outA = a + under.A * (1 - a);
            var rgb = outA > 0
                ? (new Color(color.R, color.G, color.B, 0) * a + new Color(under.R, under.G, under.B, 0) * (under.A * (1 - a))) * (1f / outA)
                : Color.Clear;
            texture.SetPixel(x, y, new Color(rgb.R, rgb.G, rgb.B, outA));
        }
    }

    // Block letters on a 5 x 7 grid, one string per row, '#' lit.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['S'] = new[] { ".###.", "#...#", "#....", ".###.", "....#", "#...#", ".###." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
    };

    private static void DrawWord(TextureData texture, string word, Vector2 centre, float cell, Color color)
    {
        float advance = 6 * cell;
        var origin = centre - new Vector2(word.Length * advance - cell, 7 * cell) * 0.5f;
        for (int i = 0; i < word.Length; i++)
        {
            if (!Glyphs.TryGetValue(word[i], out var rows)) continue;
            for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
            {
                if (rows[row][col] != '#') continue;
                var at = origin + new Vector2(i * advance + (col + 0.5f) * cell, (row + 0.5f) * cell);
                // Cells slightly overlap so neighbouring ones merge into strokes.
                var shape = Sdf.RoundedBox(at, new Vector2(cell * 0.52f), cell * 0.15f);
                int reach = (int)MathF.Ceiling(cell) + 2;
                Paint(texture, shape, color, (int)at.X - reach, (int)at.Y - reach, (int)at.X + reach, (int)at.Y + reach);
            }
        }
    }

    private static Vector2 C(int size) => new(size * 0.5f, size * 0.5f);

    private static Vector2 P(int size, float x, float y) => new(size * x, size * y);
}
