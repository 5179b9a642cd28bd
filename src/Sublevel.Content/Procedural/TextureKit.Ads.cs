/*
 * Builds three square advert pictures, each a vertical gradient with flat shapes composited over
 * it. Gradient makes and fills the texture, then the builder calls Paint with shapes whose
 * positions P turns from fractions of the side into pixels, y growing downward. Paint blends over
 * what is already there, so the order of calls is the depth order, far things first. A builder
 * writes only to the texture it made, so TextureAssets can run them in parallel, and it calls
 * MarkChanged once after its last Paint.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

// Key art of the studio's other games, for the house ads: a sky or sea gradient with a few bold shapes,
// readable both as a full-screen picture and as a banner's small square.
public static partial class TextureKit
{
    public const int AdPictureSize = 256;

    /// <summary>Hollow Pines: black pines against a green-black night, a pale moon, two red eyes between the trunks.</summary>
    public static TextureData AdHollowPines(int size = AdPictureSize)
    {
        var t = Gradient(TextureNames.AdHollowPines, size, new Color(0.05f, 0.09f, 0.12f), new Color(0.01f, 0.02f, 0.02f));
        // Lengths multiplied by u are written for a 256-pixel side: the moon's radius of 34
        // becomes 17 at size 128.
        float u = size / 256f;
        Paint(t, Sdf.Circle(P(size, 0.68f, 0.28f), 34 * u), new Color(0.88f, 0.9f, 0.82f));
        Paint(t, Sdf.Circle(P(size, 0.68f, 0.28f), 60 * u), new Color(0.7f, 0.8f, 0.75f, 0.08f));
        var pine = new Color(0.01f, 0.015f, 0.015f);
        // Centre and height of each pine, paired by index, so both arrays must keep the same
        // length.
        float[] xs = { 0.06f, 0.2f, 0.36f, 0.58f, 0.76f, 0.93f };
        float[] hs = { 0.42f, 0.55f, 0.36f, 0.5f, 0.6f, 0.45f };
        for (int i = 0; i < xs.Length; i++)
        {
            float x = xs[i], top = 1f - hs[i] - 0.12f;
            for (int tier = 0; tier < 3; tier++)
            {
                // Tiers start 0.26 of the height apart but are 0.36 tall, so neighbours overlap by
                // 0.1 of it. The first pine has its top at 0.46 and tiers from 0.46, 0.569 and
                // 0.678.
                float y0 = top + tier * hs[i] * 0.26f, w = (0.06f + tier * 0.03f);
                Paint(t, Sdf.ConvexPolygon(P(size, x, y0), P(size, x + w, y0 + hs[i] * 0.36f), P(size, x - w, y0 + hs[i] * 0.36f)), pine);
            }
        }
        Paint(t, Sdf.RoundedBox(P(size, 0.5f, 0.95f), new Vector2(size * 0.5f, size * 0.08f), 0), pine);
        var eye = new Color(0.9f, 0.08f, 0.05f);
        // Painted after the pines because the left eye's rim reaches over the edge of the third
        // tree.
        Paint(t, Sdf.Circle(P(size, 0.455f, 0.74f), 3.2f * u), eye);
        Paint(t, Sdf.Circle(P(size, 0.5f, 0.74f), 3.2f * u), eye);
        t.MarkChanged();
        return t;
    }

    /// <summary>Lantern Keeper: a striped lighthouse on a rock, its lamp throwing a warm beam over a dark sea.</summary>
    public static TextureData AdLanternKeeper(int size = AdPictureSize)
    {
        var t = Gradient(TextureNames.AdLanternKeeper, size, new Color(0.06f, 0.08f, 0.2f), new Color(0.12f, 0.1f, 0.2f));
        var lamp = P(size, 0.38f, 0.3f);
        // The beam's tip is the lamp's centre, hidden later by the lamp box; its far corners lie
        // at 1.05 so the picture's edge cuts it off.
        Paint(t, Sdf.ConvexPolygon(lamp, P(size, 1.05f, 0.12f), P(size, 1.05f, 0.42f)), new Color(1f, 0.86f, 0.5f, 0.35f));
        Paint(t, Sdf.RoundedBox(P(size, 0.5f, 0.86f), new Vector2(size * 0.5f, size * 0.14f), 0), new Color(0.03f, 0.06f, 0.14f));
        for (int i = 0; i < 5; i++)
            Paint(t, Sdf.Segment(P(size, 0.55f + i * 0.09f, 0.8f + (i % 2) * 0.06f), P(size, 0.61f + i * 0.09f, 0.8f + (i % 2) * 0.06f), size * 0.012f), new Color(0.3f, 0.4f, 0.6f, 0.7f));
        Paint(t, Sdf.ConvexPolygon(P(size, 0.14f, 0.9f), P(size, 0.26f, 0.74f), P(size, 0.52f, 0.76f), P(size, 0.62f, 0.92f)), new Color(0.05f, 0.05f, 0.06f));
        var tower = Sdf.ConvexPolygon(P(size, 0.33f, 0.34f), P(size, 0.43f, 0.34f), P(size, 0.47f, 0.76f), P(size, 0.29f, 0.76f));
        Paint(t, tower, new Color(0.92f, 0.9f, 0.86f));
        for (int i = 0; i < 3; i++)
        {
            // Bands follow the tower's taper: 0.04 wider on each side over its 0.42 of height.
            float y0 = 0.4f + i * 0.12f, y1 = y0 + 0.05f;
            // 0.34, 0.42 and 0.04 repeat the tower's top, height and flare, so change them
            // together. The middle band starts at 0.52, where s0 is about 0.017 and its left edge
            // 0.313.
            float s0 = (y0 - 0.34f) / 0.42f * 0.04f, s1 = (y1 - 0.34f) / 0.42f * 0.04f;
            Paint(t, Sdf.ConvexPolygon(P(size, 0.33f - s0, y0), P(size, 0.43f + s0, y0), P(size, 0.43f + s1, y1), P(size, 0.33f - s1, y1)),
                new Color(0.75f, 0.12f, 0.1f));
        }
        Paint(t, Sdf.RoundedBox(lamp, new Vector2(size * 0.055f, size * 0.04f), size * 0.01f), new Color(1f, 0.85f, 0.45f));
        Paint(t, Sdf.ConvexPolygon(P(size, 0.3f, 0.26f), P(size, 0.38f, 0.19f), P(size, 0.46f, 0.26f)), new Color(0.2f, 0.2f, 0.22f));
        t.MarkChanged();
        return t;
    }

    /// <summary>Deep Signal: a small submarine in deep teal water, sonar rings spreading from a light on the sea floor.</summary>
    public static TextureData AdDeepSignal(int size = AdPictureSize)
    {
        var t = Gradient(TextureNames.AdDeepSignal, size, new Color(0.02f, 0.2f, 0.24f), new Color(0.0f, 0.03f, 0.05f));
        float u = size / 256f;
        var source = P(size, 0.5f, 0.86f);
        // Alpha falls from 0.41 to 0.14 over the four rings; a sixth ring would take it below
        // zero.
        for (int i = 1; i <= 4; i++)
            Paint(t, Sdf.Ring(source, i * 34 * u, 3 * u), new Color(0.4f, 0.95f, 0.85f, 0.5f - i * 0.09f));
        Paint(t, Sdf.Circle(source, 8 * u), new Color(0.6f, 1f, 0.9f));
        Paint(t, Sdf.RoundedBox(P(size, 0.5f, 0.96f), new Vector2(size * 0.5f, size * 0.06f), 0), new Color(0.02f, 0.05f, 0.05f));
        var hull = new Color(0.75f, 0.6f, 0.2f);
        Paint(t, Sdf.RoundedBox(P(size, 0.38f, 0.3f), new Vector2(46 * u, 14 * u), 14 * u), hull);
        Paint(t, Sdf.RoundedBox(P(size, 0.36f, 0.22f), new Vector2(12 * u, 9 * u), 3 * u), hull);
        Paint(t, Sdf.ConvexPolygon(P(size, 0.19f, 0.3f), P(size, 0.13f, 0.36f), P(size, 0.13f, 0.24f)), hull);
        for (int i = 0; i < 3; i++)
            Paint(t, Sdf.Circle(P(size, 0.36f + i * 0.07f, 0.3f), 3.5f * u), new Color(1f, 0.95f, 0.7f));
        // The remainder picks both column and radius while the height follows i, so bubbles 3 to 5
        // repeat the first three 0.075 higher.
        for (int i = 0; i < 6; i++)
            Paint(t, Sdf.Ring(P(size, 0.62f + (i % 3) * 0.05f, 0.2f - i * 0.025f), (2 + i % 3) * u, 1.2f * u), new Color(0.7f, 0.95f, 1f, 0.6f));
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Blends by row, dividing by size - 1 so the last row gets exactly the bottom colour; size
    /// must therefore be at least 2. The caller still has to call MarkChanged.
    /// </summary>
    private static TextureData Gradient(string name, int size, Color top, Color bottom)
    {
        var t = new TextureData(name, size, size) { PointFilter = false };
        for (int y = 0; y < size; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(size - 1));
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        }
        return t;
    }
}
