/*
 * Holds a colour as four floats and does its arithmetic channel by channel, with alpha treated
 * like the other three. Nothing clamps, so sums, differences and scaling can leave 0..1.
 */
using System.Numerics;

namespace Sublevel.Engine;

/// <summary>Linear RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Divides by 255 with no gamma conversion, so 128 becomes about 0.502.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Straight mix from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is not clamped.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent; use WithAlpha afterwards to keep it
    /// opaque.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    /// <summary>
    /// Alphas add up as well, so two opaque colours give an alpha of 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Exact comparison without tolerance; a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    /// <summary>
    /// Rounds to three decimals, so unequal colours can print alike.
    /// </summary>
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
