/*
 * Keeps a picture in one flat byte array, which SetPixel and GetPixel address by the same offset,
 * and a Version that callers advance through MarkChanged.
 */
namespace Sublevel.Engine.Rendering;

/// <summary>CPU-side RGBA8 picture, row-major from the top-left pixel.</summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, 4 per pixel.</summary>
    public byte[] Pixels { get; }
    /// <summary>Nearest-neighbour sampling suits the retro look; smooth filtering is for UI pictures.</summary>
    public bool PointFilter { get; set; } = true;
    public int Version { get; private set; }

    /// <summary>
    /// Writing pixels does not bump Version, so call this once after a batch of edits.
    /// </summary>
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        // With a width of 4, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// 0.5 becomes 127.5 and rounds to 128; 1.2 becomes 306 and is limited to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
