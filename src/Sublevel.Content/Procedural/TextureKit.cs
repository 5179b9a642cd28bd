/*
 * Paints square, opaque material textures by evaluating a colour function at each pixel. A
 * material method seeds a noise source and passes Fill a lambda of u and v; Fill samples it,
 * clamps the result through Opaque, and returns the finished texture. Smooth turns raw noise into
 * soft masks for stains, paint, veins and knots. The same size and seed give the same picture,
 * because noise, hashes and random draws all start from the seed. Metal alone goes on to draw over
 * the filled texture, using Wrap to keep its scratches tiling.
 */
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Deterministic pictures from tiling noise: surface materials here, UI pictures in the other half of
/// the class. Small sizes on purpose: the retro effect shows big pixels anyway. Every material tiles
/// seamlessly, so meshes can repeat it by metres.
/// </summary>
public static partial class TextureKit
{
    /// <summary>Grey poured concrete: mottled, grainy, with stains and pits.</summary>
    public static TextureData Concrete(int size = 128, int seed = 11)
    {
        var noise = new PerlinNoise(seed);
        return Fill(TextureNames.Concrete, size, (u, v) =>
        {
            float mottle = noise.Fractal(u, v, 4, 4);
            // The coordinates run over size / 2 units, the same number passed as the last
            // argument, so the grain repeats exactly at the border. At size 128 that is 64 cells,
            // one per two pixels.
            float grain = noise.Value(u * size * 0.5f, v * size * 0.5f, size / 2) - 0.5f;
            // The shifted coordinates read another region of the same noise, so stains do not line
            // up with the mottling.
            float stain = Smooth(0.15f, 0.6f, noise.Fractal(u + 0.37f, v + 0.71f, 2, 3));
            float pit = noise.Cellular(u, v, 24) < 0.08f ? 0.12f : 0f;
            // Clean concrete sits around 0.46; a full stain and a pit together take off 0.24,
            // leaving about 0.22.
            float g = 0.46f + mottle * 0.08f + grain * 0.07f - stain * 0.12f - pit;
            return new Color(g, g * 0.98f, g * 0.94f);
        });
    }

    /// <summary>Darker floor concrete with glossy, slightly blue puddle patches.</summary>
    public static TextureData WetConcrete(int size = 128, int seed = 12)
    {
        var noise = new PerlinNoise(seed);
        return Fill(TextureNames.WetConcrete, size, (u, v) =>
        {
            float mottle = noise.Fractal(u, v, 4, 4);
            float grain = noise.Value(u * size * 0.5f, v * size * 0.5f, size / 2) - 0.5f;
            float puddle = Smooth(0.05f, 0.25f, noise.Fractal(u + 0.5f, v + 0.25f, 2, 3));
            // Grain fades out as the puddle mask rises, so standing water looks smooth.
            float g = 0.32f + mottle * 0.07f + grain * 0.06f * (1 - puddle);
            var dry = new Color(g, g * 0.97f, g * 0.92f);
            // The weights run the other way from the dry colour: blue is now strongest, and all
            // three channels are darker.
            var wet = new Color(g * 0.55f, g * 0.62f, g * 0.7f);
            return Color.Lerp(dry, wet, puddle);
        });
    }

    /// <summary>Corroded steel: orange-brown scale with dark pitting and islands of old grey paint.</summary>
    public static TextureData Rust(int size = 128, int seed = 21)
    {
        var noise = new PerlinNoise(seed);
        return Fill(TextureNames.Rust, size, (u, v) =>
        {
            float scale = noise.Fractal(u, v, 4, 5) * 0.5f + 0.5f;
            float grain = noise.Value(u * size * 0.5f, v * size * 0.5f, size / 2);
            // The narrow band from 0.1 to 0.2 gives the paint islands fairly crisp edges.
            float paint = Smooth(0.1f, 0.2f, noise.Fractal(u + 0.2f, v + 0.6f, 3, 4));
            float pit = noise.Cellular(u, v, 20) < 0.1f ? 0.5f : 1f;
            var rust = Color.Lerp(new Color(0.30f, 0.12f, 0.05f), new Color(0.62f, 0.31f, 0.12f), scale * 0.7f + grain * 0.3f) * pit;
            var oldPaint = new Color(0.33f, 0.36f, 0.34f) * (0.9f + grain * 0.2f);
            // Paint is blended over the already pitted rust, so a fully painted spot hides the
            // pits beneath it.
            return Opaque(Color.Lerp(rust, oldPaint, paint));
        });
    }

    /// <summary>Square wall tiles (four by four per repeat), grimy grout, a few stained or cracked tiles.</summary>
    public static TextureData Tiles(int size = 128, int seed = 31)
    {
        var noise = new PerlinNoise(seed);
        const int perRow = 4;
        return Fill(TextureNames.Tiles, size, (u, v) =>
        {
            // Splits the position into a tile index and a place inside that tile: u = 0.3 gives tx
            // = 1.2, so tile 1 at fx = 0.2. The variable edge is then the distance to the nearest
            // side, from 0 at the border to 0.5 in the centre.
            float tx = u * perRow, ty = v * perRow;
            int ix = (int)tx, iy = (int)ty;
            float fx = tx - ix, fy = ty - iy;
            float edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
            float grime = noise.Fractal(u, v, 4, 4) * 0.5f + 0.5f;
            // Grout returns before any per-tile choice is made. At size 128 a tile is 32 pixels
            // wide, and two pixels on each side fall below 0.06, so joints are four pixels wide.
            if (edge < 0.06f)
                return new Color(0.22f, 0.22f, 0.2f) * (0.8f + grime * 0.3f);
            // One hash per tile keeps its choices the same for all its pixels. The low byte sets a
            // shade from 0.78 to 0.88, and higher bits pick roughly one tile in seven as stained
            // and one in nine as cracked.
            uint h = DeterministicRandom.Hash(ix, iy, seed);
            float shade = 0.78f + (h & 0xFF) / 255f * 0.1f;
            var tile = new Color(shade * 0.86f, shade * 0.92f, shade * 0.86f);
            if ((h >> 8) % 7 == 0) tile = tile * 0.7f;
            // The crack is a thin slanted line, running from fx = 0.15 at fy = 0 to fx = 0.85 at
            // fy = 1.
            if ((h >> 16) % 9 == 0 && MathF.Abs(fx - fy * 0.7f - 0.15f) < 0.025f) tile = tile * 0.4f;
            float bevel = edge < 0.1f ? 0.9f : 1f;
            return Opaque(tile * (bevel * (0.85f + grime * 0.15f)) - new Color(0.1f, 0.08f, 0.05f, 0) * Smooth(0.55f, 0.9f, grime));
        });
    }

    /// <summary>Dark green-blue water with bright ridged ripples.</summary>
    public static TextureData Water(int size = 128, int seed = 41)
    {
        var noise = new PerlinNoise(seed);
        return Fill(TextureNames.Water, size, (u, v) =>
        {
            // One minus the absolute noise peaks where the noise crosses zero, which draws thin
            // ridges. The fourth power below sharpens them: 0.9 stays at about 0.66 while 0.5
            // drops to about 0.06.
            float ripple = 1f - MathF.Abs(noise.Fractal(u, v, 3, 4));
            ripple = ripple * ripple * ripple * ripple;
            float depth = noise.Fractal(u + 0.3f, v + 0.9f, 2, 2) * 0.5f + 0.5f;
            var deep = Color.Lerp(new Color(0.03f, 0.08f, 0.09f), new Color(0.06f, 0.14f, 0.14f), depth);
            return Opaque(deep + new Color(0.22f, 0.3f, 0.28f, 0) * ripple);
        });
    }

    /// <summary>Dead skin: pale grey-green with dark veins, bruises and dirt.</summary>
    public static TextureData Skin(int size = 128, int seed = 51)
    {
        var noise = new PerlinNoise(seed);
        return Fill(TextureNames.Skin, size, (u, v) =>
        {
            float tone = noise.Fractal(u, v, 3, 4) * 0.5f + 0.5f;
            float vein = 1f - MathF.Abs(noise.Fractal(u + 0.1f, v + 0.4f, 4, 3));
            // Keeps only the ridge tops: a vein starts where the absolute noise is below 0.06 and
            // is full below 0.01.
            vein = Smooth(0.94f, 0.99f, vein);
            float bruise = Smooth(0.2f, 0.5f, noise.Fractal(u + 0.7f, v + 0.2f, 2, 3));
            float dirt = Smooth(0.3f, 0.7f, noise.Fractal(u + 0.45f, v + 0.15f, 6, 3));
            var skin = Color.Lerp(new Color(0.50f, 0.55f, 0.45f), new Color(0.64f, 0.66f, 0.55f), tone);
            // The layers go on in order, bruise, vein, then dirt, so dirt partly covers both. Each
            // is capped below full strength so the skin tone still shows through.
            skin = Color.Lerp(skin, new Color(0.36f, 0.28f, 0.34f), bruise * 0.6f);
            skin = Color.Lerp(skin, new Color(0.3f, 0.24f, 0.3f), vein * 0.45f);
            return Opaque(Color.Lerp(skin, new Color(0.25f, 0.22f, 0.16f), dirt * 0.5f));
        });
    }

    /// <summary>Painted dark steel: scratches, worn edges and a few rust spots.</summary>
    public static TextureData Metal(int size = 128, int seed = 61)
    {
        var noise = new PerlinNoise(seed);
        var random = new DeterministicRandom(seed);
        var texture = Fill(TextureNames.Metal, size, (u, v) =>
        {
            float tone = noise.Fractal(u, v, 3, 4) * 0.5f + 0.5f;
            // Two cells along u against size / 4 along v stretch the noise into streaks that run
            // along u.
            float streak = noise.Value(u * 2, v * size * 0.25f, 2, size / 4) * 0.04f;
            float rust = Smooth(0.35f, 0.55f, noise.Fractal(u + 0.6f, v + 0.3f, 4, 4));
            var paint = new Color(0.28f, 0.31f, 0.30f) * (0.85f + tone * 0.25f) + new Color(streak, streak, streak, 0);
            return Opaque(Color.Lerp(paint, new Color(0.42f, 0.2f, 0.08f), rust * 0.8f));
        });
        // Scratches: short bright lines of bare metal.
        for (int s = 0; s < size / 4; s++)
        {
            // Each scratch takes four draws in a fixed order: x, y, angle, length. Adding or
            // reordering a draw changes the scratches that follow.
            float x = random.Range(0, size), y = random.Range(0, size);
            float angle = random.Range(0, MathF.PI), length = random.Range(3, size / 6f);
            for (int t = 0; t < length; t++)
            {
                // Walks one pixel length at a time; wrapping lets a scratch that leaves one edge
                // carry on at the opposite edge, so the texture still tiles.
                int px = Wrap((int)(x + MathF.Cos(angle) * t), size), py = Wrap((int)(y + MathF.Sin(angle) * t), size);
                // Blends halfway towards bare metal, so a pixel hit again, by rounding or by a
                // crossing scratch, gets closer to it.
                texture.SetPixel(px, py, Color.Lerp(texture.GetPixel(px, py), new Color(0.6f, 0.6f, 0.58f), 0.5f));
            }
        }
        return texture;
    }

    /// <summary>Worn planks running along u: grain lines, knots and dark gaps between boards.</summary>
    public static TextureData Wood(int size = 128, int seed = 71)
    {
        var noise = new PerlinNoise(seed);
        const int boards = 4;
        return Fill(TextureNames.Wood, size, (u, v) =>
        {
            float bv = v * boards;
            int board = (int)bv;
            float across = bv - board;
            // At size 128 a board is 32 pixels high and only its first row falls below 0.04, so
            // the gap is one pixel.
            if (across < 0.04f) return new Color(0.08f, 0.05f, 0.03f);
            uint h = DeterministicRandom.Hash(board, 0, seed);
            float warp = noise.Fractal(u, v, 2, 3) * 3f;
            // Nine sine waves cross each board, and the warp noise bends them so the grain
            // wanders.
            float grain = MathF.Sin((across * 9f + warp + (h & 0xF)) * MathF.PI * 2) * 0.5f + 0.5f;
            float fine = noise.Value(u * 8, v * size * 0.5f, 8, size / 2);
            float knot = Smooth(0.92f, 0.97f, 1 - noise.Cellular(u, v, 3));
            // The shift binds tighter than the mask, so this reads the second byte of the hash and
            // gives each board a shade from 0.75 to 1.05.
            float shade = 0.75f + (h >> 8 & 0xFF) / 255f * 0.3f;
            var wood = Color.Lerp(new Color(0.36f, 0.22f, 0.12f), new Color(0.52f, 0.34f, 0.19f), grain * 0.6f + fine * 0.4f) * shade;
            return Opaque(Color.Lerp(wood, new Color(0.18f, 0.1f, 0.05f), knot));
        });
    }

    /// <summary>Magenta and black checks, unmistakable on screen.</summary>
    public static TextureData Missing(int size = 16)
    {
        // The parity of column plus row picks the colour, giving four by four checks, each four
        // pixels wide at size 16.
        return Fill(TextureNames.Missing, size, (u, v) =>
            (((int)(u * 4) + (int)(v * 4)) & 1) == 0 ? new Color(1, 0, 1) : Color.Black);
    }

    // Samples a tiling pattern at pixel centres (u and v run 0..1 over the texture) into an opaque picture.
    private static TextureData Fill(string name, int size, Func<float, float, Color> pattern)
    {
        var texture = new TextureData(name, size, size);
        float inverse = 1f / size;
        // Sampling at centres keeps u and v strictly inside 0 and 1, so a pattern that multiplies
        // by 4 and truncates gets indices 0 to 3 only.
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            texture.SetPixel(x, y, Opaque(pattern((x + 0.5f) * inverse, (y + 0.5f) * inverse)));
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Colour arithmetic in the patterns can leave the 0 to 1 range or disturb alpha; this clamps
    /// the channels and sets alpha back to 1.
    /// </summary>
    private static Color Opaque(Color c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), 1);

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1 and stays flat outside; Smooth(0.15, 0.6, 0.375) is 0.5.
    /// The edges must differ, since their difference is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, so size is added before the second
    /// remainder: -1 with size 128 becomes 127.
    /// </summary>
    private static int Wrap(int i, int size) => ((i % size) + size) % size;
}
