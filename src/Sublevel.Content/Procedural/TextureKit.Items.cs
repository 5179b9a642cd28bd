/*
 * Draws the inventory's item pictures as stacks of flat shapes. Each public method hands Item a
 * texture name, a size and a callback; Item creates the square texture, runs the callback on it,
 * marks it changed and returns it. Callbacks give positions as fractions through P and lengths as
 * multiples of s, so a picture keeps its proportions at another size. Paint only blends over
 * earlier pixels, so later calls lie in front.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

// The inventory's flat item pictures: a few flat colours per item on transparent, drawn like the icons,
// so they read at slot size and through the retro grade.
public static partial class TextureKit
{
    /// <summary>
    /// The colours used by several pictures keep the items looking alike: changing the rubber, for
    /// instance, alters the flashlight, the batteries, the antenna base and the whole antenna.
    /// </summary>
    private static readonly Color ItemRubber = new(0.16f, 0.16f, 0.17f);
    private static readonly Color ItemSteel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color ItemDarkSteel = new(0.32f, 0.33f, 0.36f);
    private static readonly Color ItemBrass = new(0.86f, 0.68f, 0.3f);
    private static readonly Color ItemRed = new(0.72f, 0.12f, 0.08f);
    private static readonly Color ItemGlass = new(1f, 0.95f, 0.7f);

    /// <summary>A black rubber flashlight lying across, its lens to the right.</summary>
    public static TextureData ItemFlashlight(int size = 128) => Item("item_flashlight", size, (t, s) =>
    {
        Paint(t, Sdf.RoundedBox(P(s, 0.42f, 0.5f), new Vector2(s * 0.28f, s * 0.085f), s * 0.03f), ItemRubber);
        // The head starts at 0.66, inside the barrel that ends at 0.70, so the two merge into one
        // silhouette.
        Paint(t, Sdf.ConvexPolygon(P(s, 0.66f, 0.38f), P(s, 0.84f, 0.32f), P(s, 0.84f, 0.68f), P(s, 0.66f, 0.62f)), ItemRubber);
        Paint(t, Sdf.RoundedBox(P(s, 0.85f, 0.5f), new Vector2(s * 0.025f, s * 0.17f), s * 0.01f), ItemGlass);
        Paint(t, Sdf.RoundedBox(P(s, 0.36f, 0.5f), new Vector2(s * 0.04f, s * 0.03f), s * 0.01f), ItemRed);
        for (int i = 0; i < 4; i++)
            Paint(t, Sdf.Segment(P(s, 0.18f + i * 0.05f, 0.43f), P(s, 0.18f + i * 0.05f, 0.57f), s * 0.012f), ItemDarkSteel);
    });

    /// <summary>Two cells side by side with brass caps.</summary>
    public static TextureData ItemBatteries(int size = 128) => Item("item_batteries", size, (t, s) =>
    {
        foreach (float x in new[] { 0.38f, 0.62f })
        {
            Paint(t, Sdf.RoundedBox(P(s, x, 0.55f), new Vector2(s * 0.1f, s * 0.27f), s * 0.03f), new Color(0.2f, 0.42f, 0.3f));
            // Same width, corner radius and bottom edge (0.82) as the cell's body, so it recolours
            // the lower part from 0.62 down without changing the outline.
            Paint(t, Sdf.RoundedBox(P(s, x, 0.72f), new Vector2(s * 0.1f, s * 0.1f), s * 0.03f), ItemRubber);
            Paint(t, Sdf.RoundedBox(P(s, x, 0.24f), new Vector2(s * 0.04f, s * 0.04f), s * 0.01f), ItemBrass);
        }
    });

    /// <summary>An iron wheel with four spokes.</summary>
    public static TextureData ItemValve(int size = 128) => Item("item_valve", size, (t, s) =>
    {
        var c = C(s);
        Paint(t, Sdf.Ring(c, s * 0.33f, s * 0.08f), ItemRed);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns offset by 45 degrees set the spokes as an X. They end at 0.32, within
            // the rim centred on 0.33, and the hub painted last covers where they meet.
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            Paint(t, Sdf.Segment(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.32f, s * 0.055f), new Color(0.55f, 0.1f, 0.07f));
        }
        Paint(t, Sdf.Circle(c, s * 0.09f), ItemDarkSteel);
    });

    /// <summary>A red fuel can with its handle and spout.</summary>
    public static TextureData ItemJerryCan(int size = 128) => Item("item_jerrycan", size, (t, s) =>
    {
        Paint(t, Sdf.RoundedBox(P(s, 0.48f, 0.58f), new Vector2(s * 0.24f, s * 0.3f), s * 0.04f), ItemRed);
        // The grip hole is subtracted from the shape because Paint can only add colour, not erase
        // it; this way the background shows through. The handle's lower edge at 0.29 overlaps the
        // can's top at 0.28.
        Paint(t, Sdf.Subtract(Sdf.RoundedBox(P(s, 0.42f, 0.22f), new Vector2(s * 0.14f, s * 0.07f), s * 0.03f),
            Sdf.RoundedBox(P(s, 0.42f, 0.23f), new Vector2(s * 0.09f, s * 0.03f), s * 0.01f)), new Color(0.5f, 0.08f, 0.05f));
        Paint(t, Sdf.Segment(P(s, 0.66f, 0.3f), P(s, 0.76f, 0.18f), s * 0.07f), ItemDarkSteel);
        Paint(t, Sdf.Segment(P(s, 0.32f, 0.5f), P(s, 0.64f, 0.78f), s * 0.04f), new Color(0.55f, 0.09f, 0.06f));
        Paint(t, Sdf.Segment(P(s, 0.64f, 0.5f), P(s, 0.32f, 0.78f), s * 0.04f), new Color(0.55f, 0.09f, 0.06f));
    });

    /// <summary>A brass key on a wooden tag.</summary>
    public static TextureData ItemKey(int size = 128) => Item("item_key", size, (t, s) =>
    {
        Paint(t, Sdf.RotatedBox(P(s, 0.3f, 0.32f), new Vector2(s * 0.12f, s * 0.07f), s * 0.02f, -0.5f), new Color(0.62f, 0.42f, 0.22f));
        Paint(t, Sdf.Ring(P(s, 0.45f, 0.45f), s * 0.09f, s * 0.045f), ItemBrass);
        // The shaft starts just over the ring's rim and runs down the diagonal where x equals y.
        // Both teeth start on that diagonal and share the offset (0.06, -0.08), so they stay
        // parallel if moved along it.
        Paint(t, Sdf.Segment(P(s, 0.52f, 0.52f), P(s, 0.8f, 0.8f), s * 0.05f), ItemBrass);
        Paint(t, Sdf.Segment(P(s, 0.7f, 0.7f), P(s, 0.76f, 0.62f), s * 0.045f), ItemBrass);
        Paint(t, Sdf.Segment(P(s, 0.78f, 0.78f), P(s, 0.84f, 0.7f), s * 0.045f), ItemBrass);
    });

    /// <summary>A thin telescopic mast, snapped at its foot.</summary>
    public static TextureData ItemAntennaMast(int size = 128) => Item("item_antenna_mast", size, (t, s) =>
    {
        Paint(t, Sdf.Segment(P(s, 0.3f, 0.82f), P(s, 0.7f, 0.18f), s * 0.05f), ItemSteel);
        // The narrower, lighter section begins about 30 percent of the way up the same line and
        // shares its tip, which leaves the thick tube bare at the foot.
        Paint(t, Sdf.Segment(P(s, 0.42f, 0.63f), P(s, 0.7f, 0.18f), s * 0.035f), new Color(0.85f, 0.86f, 0.9f));
        Paint(t, Sdf.Circle(P(s, 0.7f, 0.18f), s * 0.04f), ItemDarkSteel);
        Paint(t, Sdf.ConvexPolygon(P(s, 0.26f, 0.8f), P(s, 0.32f, 0.76f), P(s, 0.34f, 0.86f)), ItemDarkSteel);
    });

    /// <summary>A radio's antenna socket with a stub of wire.</summary>
    public static TextureData ItemAntennaBase(int size = 128) => Item("item_antenna_base", size, (t, s) =>
    {
        Paint(t, Sdf.RoundedBox(P(s, 0.5f, 0.68f), new Vector2(s * 0.26f, s * 0.13f), s * 0.03f), ItemRubber);
        Paint(t, Sdf.RoundedBox(P(s, 0.5f, 0.5f), new Vector2(s * 0.05f, s * 0.07f), s * 0.01f), ItemDarkSteel);
        // The stub starts at 0.45, inside the socket that spans 0.43 to 0.57, so no gap shows
        // between them.
        Paint(t, Sdf.Segment(P(s, 0.5f, 0.45f), P(s, 0.5f, 0.26f), s * 0.035f), ItemSteel);
        Paint(t, Sdf.Segment(P(s, 0.7f, 0.74f), P(s, 0.86f, 0.84f), s * 0.025f), ItemRed);
    });

    /// <summary>The whole antenna: base and mast joined.</summary>
    public static TextureData ItemAntenna(int size = 128) => Item("item_antenna", size, (t, s) =>
    {
        Paint(t, Sdf.RoundedBox(P(s, 0.5f, 0.82f), new Vector2(s * 0.22f, s * 0.08f), s * 0.03f), ItemRubber);
        Paint(t, Sdf.Segment(P(s, 0.5f, 0.74f), P(s, 0.5f, 0.1f), s * 0.045f), ItemSteel);
        Paint(t, Sdf.Circle(P(s, 0.5f, 0.1f), s * 0.04f), ItemDarkSteel);
        // With its centre at 0.1 and a radius of 0.12 the ring passes the top edge; Paint visits
        // only pixels of the texture, so that arc is simply cut off.
        Paint(t, Sdf.Ring(P(s, 0.5f, 0.1f), s * 0.12f, s * 0.02f), new Color(0.6f, 0.8f, 1f, 0.7f));
    });

    /// <summary>
    /// Unlike Picture, which paints one shape in one colour, this lets the callback paint as often
    /// as it likes, and marks the texture only once it returns. TextureAssets files the textures it
    /// makes by name, so a repeated name would leave just the later one findable there.
    /// </summary>
    private static TextureData Item(string name, int size, Action<TextureData, int> draw)
    {
        var texture = new TextureData(name, size, size) { PointFilter = false };
        draw(texture, size);
        texture.MarkChanged();
        return texture;
    }
}
