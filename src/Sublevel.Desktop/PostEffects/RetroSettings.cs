namespace Sublevel.Desktop.PostEffects;

/// <summary>What the retro post-effect does to a player's picture.</summary>
public struct RetroSettings : IEquatable<RetroSettings>
{
    public const int MaxPixelSize = 16;
    public const float MaxRedEmphasis = 20f;
    public const float MaxBrightness = 4f;

    /// <summary>Window pixels per picture pixel; the view renders at window / PixelSize.</summary>
    public int PixelSize;
    /// <summary>Levels per colour channel (e.g. 32); 0, or 256 and above, leave colours unreduced.</summary>
    public int ColorDepth;
    /// <summary>1 is neutral; higher pushes the picture toward red (6.5 is strongly red).</summary>
    public float RedEmphasis;
    /// <summary>0 leaves the picture unchanged, 100 is black, linear in between.</summary>
    public int FadeAmount;
    /// <summary>Multiplier around 1; the desktop's stand-in for screen brightness.</summary>
    public float Brightness;
    /// <summary>Off: full-resolution picture with no reduction, red or fade; brightness still applies.</summary>
    public bool Enabled;

    public static RetroSettings Default => new()
    {
        PixelSize = 3, ColorDepth = 32, RedEmphasis = 1f, FadeAmount = 0, Brightness = 1f, Enabled = true,
    };

    public static RetroSettings Disabled => Default with { Enabled = false };

    /// <summary>The same settings brought into range (non-finite values take the default).</summary>
    public readonly RetroSettings Sanitized() => new()
    {
        PixelSize = Math.Clamp(PixelSize, 1, MaxPixelSize),
        ColorDepth = ColorDepth <= 0 ? 0 : ColorDepth >= 256 ? ColorDepth : Math.Max(2, ColorDepth),
        RedEmphasis = float.IsFinite(RedEmphasis) ? Math.Clamp(RedEmphasis, 1f, MaxRedEmphasis) : 1f,
        FadeAmount = Math.Clamp(FadeAmount, 0, 100),
        Brightness = float.IsFinite(Brightness) ? Math.Clamp(Brightness, 0f, MaxBrightness) : 1f,
        Enabled = Enabled,
    };

    public readonly bool Equals(RetroSettings other) =>
        PixelSize == other.PixelSize && ColorDepth == other.ColorDepth && RedEmphasis.Equals(other.RedEmphasis) &&
        FadeAmount == other.FadeAmount && Brightness.Equals(other.Brightness) && Enabled == other.Enabled;

    public override readonly bool Equals(object? obj) => obj is RetroSettings s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(PixelSize, ColorDepth, RedEmphasis, FadeAmount, Brightness, Enabled);
    public static bool operator ==(RetroSettings a, RetroSettings b) => a.Equals(b);
    public static bool operator !=(RetroSettings a, RetroSettings b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"Retro(pixel {PixelSize}, depth {ColorDepth}, red {RedEmphasis:0.##}, fade {FadeAmount}, brightness {Brightness:0.##}, {(Enabled ? "on" : "off")})";
}
