/*
 * Decodes a PNG file into a flat RGBA array and measures its colours. Load gathers the compressed
 * chunks, inflates them as one stream, undoes each row's filter and passes the pixels to the
 * private constructor. The indexer reads single pixels from that array, and both Stats and
 * ShareAbove go through it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>An 8-bit RGB or RGBA PNG (what the game's screenshots are), decoded to RGBA bytes for checks.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Rows are stored top to bottom at four bytes a pixel: with a width of 10, pixel (3, 2) starts
    /// at byte 92. Alpha is left out. Callers keep x below Width, since a larger x lands in the
    /// next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException(path + " is not a PNG");
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be cut across several IDAT chunks at any byte, so they are joined
        // before inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                // Colour type 2 is RGB and 6 is RGBA; palette and grey pictures are refused.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + data[9] + " is not read") };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Skips the length, type and checksum, four bytes each, plus the data: a 13-byte IHDR
            // moves from 8 to 33.
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels, so a 2 by 3 RGB picture inflates to
        // (6 + 1) * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Stays zero for the first row, as PNG filters take the row above the picture to be. The
        // two buffers swap after each row.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            // Runs left to right because the filters need the already decoded byte of the same
            // channel one pixel back.
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? line[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the format requires: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("bad filter " + filter),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft, with ties going to left, then up. For 10,
    /// 20 and 12 the estimate is 18, so up (20) wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Mean red, green, blue and luminance (0..255) over a rectangle clipped to the picture.</summary>
    public RegionStats Stats(int x0, int y0, int width, int height)
    {
        // The far edges are taken before the start is clamped; otherwise a region from -5 with
        // width 20 would cover 20 columns instead of 15.
        int x1 = Math.Min(Width, x0 + width), y1 = Math.Min(Height, y0 + height);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        double r = 0, g = 0, b = 0, l = 0, l2 = 0;
        int max = 0, n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var (pr, pg, pb) = this[x, y];
            double lum = 0.299 * pr + 0.587 * pg + 0.114 * pb;
            r += pr; g += pg; b += pb; l += lum; l2 += lum * lum;
            max = Math.Max(max, Math.Max(pr, Math.Max(pg, pb)));
            n++;
        }
        // Also reached for a region of zero width or height, and keeps the means below from
        // dividing by zero.
        if (n == 0) throw new ArgumentException("the region lies outside the picture");
        double mean = l / n;
        // The deviation is the root of the mean square minus the squared mean: luminances 0 and
        // 200 give √(20000 - 10000) = 100. Rounding can push a flat region slightly below zero,
        // which Max stops from becoming NaN.
        return new RegionStats(r / n, g / n, b / n, mean, Math.Sqrt(Math.Max(0, l2 / n - mean * mean)), max);
    }

    public RegionStats Stats() => Stats(0, 0, Width, Height);

    /// <summary>The share (0..1) of the picture's pixels whose luminance is above <paramref name="threshold"/> of 255.</summary>
    public double ShareAbove(double threshold)
    {
        int above = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var (r, g, b) = this[x, y];
            if (0.299 * r + 0.587 * g + 0.114 * b > threshold) above++;
        }
        // The cast avoids integer division, which would give 0 for any share below 1.
        return above / (double)(Width * Height);
    }
}

/// <summary>
/// RedShare is red's part of the channel sum: 1/3 for grey, 1 for pure red, and 0 for black, where
/// the small floor prevents 0/0.
/// </summary>
public readonly record struct RegionStats(double R, double G, double B, double Luminance, double LuminanceDeviation, int MaxChannel)
{
    /// <summary>How much red outweighs the other two channels.</summary>
    public double RedShare => R / Math.Max(1e-6, R + G + B);
}
