using System.Numerics;
using Raylib_cs;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Draws render pictures the right way up: GL stores them bottom row first, so the source rectangle
/// is given a negative height, which makes raylib sample them flipped back.
/// </summary>
public static class RenderTextureDrawing
{
    internal static void DrawUpright(RenderTexture2D target, Rectangle destination, Raylib_cs.Color tint)
    {
        var texture = target.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    internal static void DrawUpright(RenderTexture2D target, Rectangle destination) =>
        DrawUpright(target, destination, Raylib_cs.Color.White);
}
