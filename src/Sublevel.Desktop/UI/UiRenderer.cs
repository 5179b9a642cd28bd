using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.Rendering;
using Sublevel.Desktop.Text;
using Sublevel.Engine;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.UI;

/// <summary>
/// Draws the world's canvases over the 3D picture, in the UI system's order (the order hit-testing
/// reverses): plain panels and sprite images (with fills), raw images showing a camera's render picture the
/// right way up, and rich texts. Buttons, sliders and toggles are made of these graphics; their hover,
/// pressed and disabled looks arrive as the tints the widgets write. Panel-group alpha is already multiplied
/// into each item's colour. UI pictures get their own texture cache, so the quality's texture detail never
/// blurs the interface. Needs an open window.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int RadialSegments = 48;

    /// <summary>Each of the outline's eight copies is this share of the text's opacity; overlapping, they are nearly solid.</summary>
    private const float OutlineAlpha = 0.5f;

    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly GameWorld _world;
    private readonly TextRenderer _text;
    private readonly WorldRenderer _pictures;
    private readonly GpuTextureCache _sprites;
    private readonly TextLayout _layout;
    // Sized for the busiest screen (a settings page, the options over the HUD), so a panel that opens never grows it.
    private readonly List<UiDrawItem> _items = new(1024);
    private readonly Shader _shader;
    private readonly bool _shaderValid;

    public UiRenderer(GameWorld world, TextRenderer text, WorldRenderer pictures, GameLog log)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _text = text ?? throw new ArgumentNullException(nameof(text));
        _pictures = pictures ?? throw new ArgumentNullException(nameof(pictures));
        _sprites = new GpuTextureCache(log);
        _layout = new TextLayout(text);
        // Without it the interface draws with raylib's default shader, which looks the same.
        _shader = ShaderPrograms.Load(PostEffects.RetroShaderSource.Vertex, UiShaderSource.Fragment, out _shaderValid);
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    public void Render()
    {
        var ui = _world.FindSystem<UiSystem>();
        if (ui == null)
        {
            LastItemCount = 0;
            return;
        }
        ui.CollectDrawList(_items);
        PrepareTexts(ui);
        if (_shaderValid && _items.Count > 0) Raylib.BeginShaderMode(_shader);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(image, item); break;
                case UiRawImage raw: DrawRawImage(raw, item); break;
                case UiText text: DrawText(text, item); break;
            }
        }
        if (_shaderValid && _items.Count > 0) Raylib.EndShaderMode();
        DrawFocusFrame(ui.Navigation);
        LastItemCount = _items.Count;
    }

    /// <summary>
    /// Texts that joined the interface (a scene or panel built, an object shown) are parsed on the frame they
    /// join, hidden ones too: a panel that fades in later then draws its texts without allocating.
    /// </summary>
    private void PrepareTexts(UiSystem ui)
    {
        if (ui.Generation == _preparedGeneration) return;
        _preparedGeneration = ui.Generation;
        var graphics = ui.Graphics;
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i] is UiText text) _ = text.Parsed;
    }

    private int _preparedGeneration = -1;

    /// <summary>
    /// The keyboard and pad focus as a warm frame just outside the focused widget, so it reads on any button
    /// colour; while a binding is awaited it turns red.
    /// </summary>
    private static void DrawFocusFrame(UiNavigation navigation)
    {
        var focused = navigation.Focused;
        if (focused == null || !focused.IsActiveAndEnabled) return;
        var rect = focused.RectTransform.ScreenRect;
        float scale = Math.Max(1f, focused.RectTransform.ScreenScale);
        float pad = 4f * scale, thickness = 3f * scale;
        var color = navigation.CaptureActive ? new Raylib_cs.Color(230, 70, 50, 255) : new Raylib_cs.Color(255, 196, 90, 255);
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad), thickness, color);
    }

    /// <summary>Frees the sprites' GPU copies (a scene unloaded).</summary>
    public void ClearCaches() => _sprites.Clear();

    public void Dispose()
    {
        _sprites.Dispose();
        if (_shaderValid) Raylib.UnloadShader(_shader);
    }

    private void DrawImage(UiImage image, in UiDrawItem item)
    {
        var rect = image.FitToSprite(item.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var tint = ColorConversion.ToRaylib(item.Color);
        var sprite = image.Sprite;
        Texture2D texture = sprite != null && _sprites.TryGet(sprite, out var t) ? t : GpuTextureCache.White;
        float fill = image.FillMethod == UiFillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;

        switch (image.FillMethod)
        {
            case UiFillMethod.Radial when fill < 1f:
                DrawRadial(texture, rect, fill, tint);
                return;
            case UiFillMethod.Horizontal:
                DrawPart(texture, rect, 0f, 0f, fill, 1f, tint);
                return;
            case UiFillMethod.Vertical:
                // Fills from the bottom edge up.
                DrawPart(texture, rect, 0f, 1f - fill, 1f, fill, tint);
                return;
            default:
                DrawPart(texture, rect, 0f, 0f, 1f, 1f, tint);
                return;
        }
    }

    /// <summary>Draws the part (u, v, w, h as fractions from the top-left) of a picture into the same part of the rectangle.</summary>
    private static void DrawPart(Texture2D texture, UiRect rect, float u, float v, float w, float h, Raylib_cs.Color tint)
    {
        var source = new Rectangle(u * texture.Width, v * texture.Height, w * texture.Width, h * texture.Height);
        var destination = new Rectangle(rect.X + u * rect.Width, rect.Y + v * rect.Height, w * rect.Width, h * rect.Height);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie clockwise from twelve o'clock, as a fan of textured triangles.</summary>
    private static void DrawRadial(Texture2D texture, UiRect rect, float fill, Raylib_cs.Color tint)
    {
        var centre = rect.Center;
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathF.Tau;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(rect, 0f);
        for (int s = 1; s <= segments; s++)
        {
            var next = EdgePoint(rect, sweep * s / segments);
            // Screen y grows downward, so centre, next, previous winds the way raylib's 2D quads do.
            Vertex(rect, centre);
            Vertex(rect, next);
            Vertex(rect, previous);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(UiRect rect, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float half = MathF.Max(rect.Width, rect.Height);
        float tx = MathF.Abs(direction.X) > 1e-6f ? rect.Width * 0.5f / MathF.Abs(direction.X) : float.PositiveInfinity;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? rect.Height * 0.5f / MathF.Abs(direction.Y) : float.PositiveInfinity;
        float t = MathF.Min(MathF.Min(tx, ty), half * 2f);
        return rect.Center + direction * t;
    }

    private static void Vertex(UiRect rect, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawRawImage(UiRawImage raw, in UiDrawItem item)
    {
        var picture = raw.Picture;
        var rect = item.Rect;
        if (picture == null || rect.Width <= 0f || rect.Height <= 0f) return;
        if (!_pictures.TryGetPicture(picture, out var target)) return;
        var uv = raw.UvRect;
        float w = target.Texture.Width, h = target.Texture.Height;
        // GL keeps the picture's top row last: the part from the top-left is read from the bottom, flipped.
        var source = new Rectangle(uv.X * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, -(uv.Height * h));
        var destination = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, ColorConversion.ToRaylib(item.Color));
    }

    /// <summary>
    /// Every text gets a soft dark outline first (the whole text's, so no outline covers a neighbouring
    /// letter), then its letters: white titles stay readable over a lit wall as over the dark.
    /// </summary>
    private void DrawText(UiText text, in UiDrawItem item)
    {
        _layout.Build(text, item.Rect, item.Scale, item.Color);
        var runs = text.Parsed.Runs;
        var pieces = _layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var chars = runs[piece.Run].Text.AsSpan(piece.Start, piece.Length);
            var style = piece.Style;
            float alpha = style.Color.A * OutlineAlpha;
            if (alpha <= 0.004f) continue;
            var outline = style with { Color = new EngineColor(0f, 0f, 0f, alpha) };
            float radius = OutlineRadius(style.Size);
            for (int k = 0; k < OutlineDirections.Length; k++)
                _text.Draw(chars, piece.Position + OutlineDirections[k] * radius, outline);
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var chars = runs[piece.Run].Text.AsSpan(piece.Start, piece.Length);
            _text.Draw(chars, piece.Position, piece.Style);
        }
    }

    /// <summary>How far the outline reaches around a letter of <paramref name="size"/> pixels: at least a pixel, a little more for large text.</summary>
    internal static float OutlineRadius(float size) => MathF.Max(1f, size / 16f);
}
