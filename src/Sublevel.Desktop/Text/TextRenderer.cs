using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine.Logging;
using RlColor = Raylib_cs.Color;

namespace Sublevel.Desktop.Text;

/// <summary>
/// Measures and draws text with a system TTF family (regular, bold, italic faces), else raylib's built-in font.
/// Missing faces are imitated: bold by drawing twice, a step apart; italic by slanting the glyphs.
/// Glyphs are drawn straight through rlgl, so drawing a string allocates nothing. Needs an open window.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    public const int DefaultBaseSize = 48;

    // Lookup table for the codepoints we load; everything else draws as '?'.
    private const int LookupSize = 0x2200;
    private const float LineSpacing = 1.15f;
    private const float Slant = 0.2f;
    // Where the baseline and an underline sit, as fractions of the size (DejaVu-like metrics).
    private const float BaselineRatio = 0.80f;
    private const float UnderlineRatio = 0.88f;

    private static readonly (char Mark, char Plain)[] Substitutes =
    {
        ('\u2013', '-'), ('\u2014', '-'), ('\u2018', '\''), ('\u2019', '\''), ('\u201C', '"'), ('\u201D', '"'),
        ('\u2022', '*'), ('\u2026', '.'), ('\u00A0', ' '),
    };

    private sealed class Face
    {
        public Font Font;
        public bool Owned;
        public int[] Lookup = Array.Empty<int>();
        public int Fallback;
    }

    private readonly Face _regular;
    private readonly Face? _bold;
    private readonly Face? _italic;
    private readonly Face? _boldItalic;
    private readonly float _spacingRatio;

    public TextRenderer(GameLog? log = null, FontFiles? files = null, int baseSize = DefaultBaseSize)
    {
        files ??= FontLocator.Find();
        baseSize = Math.Clamp(baseSize, 8, 256);
        var codepoints = Codepoints();
        Face? regular = files != null ? Load(files.Regular, baseSize, codepoints, log) : null;
        if (regular == null)
        {
            log?.Error(files == null
                ? "The game's font is missing from " + FontLocator.BundledFolder + "; text uses raylib's built-in font (install the game again)."
                : "The game's font could not be loaded; text uses raylib's built-in font.");
            regular = FromFont(Raylib.GetFontDefault(), owned: false);
            _spacingRatio = 0.1f; // the built-in bitmap font has no spacing in its advances
        }
        else
        {
            FontPath = files!.Regular;
            if (files.Bold != null) _bold = Load(files.Bold, baseSize, codepoints, log);
            if (files.Italic != null) _italic = Load(files.Italic, baseSize, codepoints, log);
            if (files.BoldItalic != null) _boldItalic = Load(files.BoldItalic, baseSize, codepoints, log);
        }
        _regular = regular;
    }

    /// <summary>The regular face's file; null when the built-in font is used.</summary>
    public string? FontPath { get; }

    public bool HasBoldFace => _bold != null;
    public bool HasItalicFace => _italic != null;

    /// <summary>Printable ASCII, Latin-1, and the typographic marks the texts use (dashes, quotes, ellipsis).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, in TextStyle style)
    {
        var face = Pick(style, out _, out _);
        float size = MathF.Max(1f, style.Size);
        float scale = size / face.Font.BaseSize;
        float spacing = size * _spacingRatio;
        float widest = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            if (c == '\r') continue;
            line += Advance(face, c, scale, spacing);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, size + (lines - 1) * LineHeight(size));
    }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; '\n' starts a new line.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, in TextStyle style)
    {
        var face = Pick(style, out bool fakeBold, out bool fakeItalic);
        float size = MathF.Max(1f, style.Size);
        float scale = size / face.Font.BaseSize;
        float spacing = size * _spacingRatio;
        float boldStep = fakeBold ? MathF.Max(1f, size / 24f) : 0f;
        float slant = fakeItalic ? Slant : 0f;
        var color = ColorConversion.ToRaylib(style.Color);

        float x = position.X, y = position.Y;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            char c = end ? '\n' : text[i];
            if (c == '\n')
            {
                if (style.Underline && x > position.X)
                    DrawUnderline(position.X, x, y, size, color);
                x = position.X;
                y += LineHeight(size);
                continue;
            }
            if (c == '\r') continue;
            if (c != ' ' && c != '\t')
            {
                int index = Index(face, c);
                DrawGlyph(face, index, x, y, scale, size, slant, color);
                if (boldStep > 0f) DrawGlyph(face, index, x + boldStep, y, scale, size, slant, color);
            }
            x += Advance(face, c, scale, spacing);
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a label centred on a world point as seen by a view, in a target of the given size (draw it
    /// into the same target the view rendered to). False when the point is behind the camera.
    /// </summary>
    public bool DrawWorldLabel(ReadOnlySpan<char> text, Vector3 world, in ViewDesc view, int targetWidth, int targetHeight, in TextStyle style)
    {
        if (!ViewMatrices.WorldToScreen(view, world, targetWidth, targetHeight, out var screen)) return false;
        var size = Measure(text, style);
        Draw(text, new Vector2(MathF.Round(screen.X - size.X * 0.5f), MathF.Round(screen.Y - size.Y * 0.5f)), style);
        return true;
    }

    private void DrawUnderline(float x0, float x1, float y, float size, RlColor color)
    {
        float thickness = MathF.Max(1f, MathF.Round(size / 16f));
        Raylib.DrawRectangleRec(new Rectangle(x0, y + MathF.Round(size * UnderlineRatio), x1 - x0, thickness), color);
    }

    private Face Pick(in TextStyle style, out bool fakeBold, out bool slant)
    {
        fakeBold = false;
        slant = false;
        if (style.Bold && style.Italic)
        {
            if (_boldItalic != null) return _boldItalic;
            if (_bold != null) { slant = true; return _bold; }
            if (_italic != null) { fakeBold = true; return _italic; }
            fakeBold = slant = true;
            return _regular;
        }
        if (style.Bold)
        {
            if (_bold != null) return _bold;
            fakeBold = true;
            return _regular;
        }
        if (style.Italic)
        {
            if (_italic != null) return _italic;
            slant = true;
            return _regular;
        }
        return _regular;
    }

    private static int Index(Face face, char c) =>
        c < LookupSize && face.Lookup[c] >= 0 ? face.Lookup[c] : face.Fallback;

    private static float Advance(Face face, char c, float scale, float spacing)
    {
        if (c == '\t') return 4f * Advance(face, ' ', scale, spacing);
        int index = Index(face, c);
        int advance = face.Font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : face.Font.Recs[index].Width) * scale + spacing;
    }

    private static void DrawGlyph(Face face, int index, float x, float y, float scale, float size, float slant, RlColor color)
    {
        var font = face.Font;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;

        float dx = x + (glyph.OffsetX - pad) * scale;
        float dy = y + (glyph.OffsetY - pad) * scale;
        float dw = (rec.Width + 2f * pad) * scale;
        float dh = (rec.Height + 2f * pad) * scale;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;

        // Slant around the baseline, so slanted and upright text line up.
        float baseline = y + size * BaselineRatio;
        float topShift = slant * (baseline - dy);
        float bottomShift = slant * (baseline - (dy + dh));

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dx + topShift, dy);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dx + bottomShift, dy + dh);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dx + dw + bottomShift, dy + dh);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dx + dw + topShift, dy);
        Rlgl.End();
    }

    private static Face? Load(string path, int baseSize, int[] codepoints, GameLog? log)
    {
        Font font;
        try
        {
            font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.Exception(e, "Loading the font " + path);
            return null;
        }
        var builtIn = Raylib.GetFontDefault();
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == builtIn.Texture.Id)
        {
            if (font.Texture.Id != builtIn.Texture.Id && font.Texture.Id != 0) Raylib.UnloadFont(font);
            log?.Error("The font " + path + " could not be loaded.");
            return null;
        }
        // The atlas is kept as RGBA like every other picture (white with the glyphs' coverage as alpha, so it
        // draws the same): the software GL compiles its mipmap code once per pixel format, and that first
        // compile (some 60 ms) then happens here, before the first frame, not on the frame the logo appears.
        AsRgba(ref font.Texture);
        // Text is drawn at many sizes from one atlas, down to a few pixels for a 3D label in the low-resolution
        // picture: mipmaps with trilinear sampling average a glyph's strokes over the pixels it covers, so a
        // small label reads the same from frame to frame instead of losing a stroke here and there.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return FromFont(font, owned: true);
    }

    private static void AsRgba(ref Texture2D texture)
    {
        if (texture.Format == PixelFormat.UncompressedR8G8B8A8) return;
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Data == null) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(rgba)) return;
        Raylib.UnloadTexture(texture);
        texture = rgba;
    }

    private static Face FromFont(Font font, bool owned)
    {
        var lookup = new int[LookupSize];
        Array.Fill(lookup, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < LookupSize) lookup[cp] = i;
        }
        // Fonts without typographic marks (raylib's built-in one) show their plain ASCII look-alikes.
        foreach (var (mark, plain) in Substitutes)
            if (lookup[mark] < 0) lookup[mark] = lookup[plain];
        int fallback = lookup['?'] >= 0 ? lookup['?'] : 0;
        return new Face { Font = font, Owned = owned, Lookup = lookup, Fallback = fallback };
    }

    public void Dispose()
    {
        Unload(_bold);
        Unload(_italic);
        Unload(_boldItalic);
        Unload(_regular);
    }

    private static void Unload(Face? face)
    {
        if (face == null || !face.Owned) return;
        Raylib.UnloadFont(face.Font);
        face.Owned = false;
    }
}
