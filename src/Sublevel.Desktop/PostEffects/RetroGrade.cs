using Sublevel.Engine;

namespace Sublevel.Desktop.PostEffects;

/// <summary>
/// The colour part of the retro effect, as the shaders take it: brightness, red emphasis, fade and colour
/// reduction with ordered dither. The lit shader grades each surface as it is drawn into the low-resolution
/// picture (so no separate pass reads the picture again); <see cref="Apply"/> grades a flat colour, such as
/// the colour a view is cleared to, the same way.
/// </summary>
public readonly record struct RetroGrade(float ColorLevels, float RedEmphasis, float Fade, float Brightness)
{
    /// <summary>Leaves every colour as it is.</summary>
    public static RetroGrade None => new(0f, 1f, 0f, 1f);

    public bool IsIdentity => ColorLevels <= 1f && RedEmphasis == 1f && Fade == 0f && Brightness == 1f;

    /// <summary>What the shaders are given for these settings; switched off, only brightness is kept.</summary>
    public static RetroGrade From(in RetroSettings settings)
    {
        var s = settings.Sanitized();
        return new RetroGrade(
            s.Enabled && s.ColorDepth < 256 ? s.ColorDepth : 0f,
            s.Enabled ? s.RedEmphasis : 1f,
            s.Enabled ? s.FadeAmount / 100f : 0f,
            s.Brightness);
    }

    /// <summary>The graded colour, with the dither's middle threshold (a flat colour has no pattern to follow).</summary>
    public Color Apply(Color color)
    {
        float r = color.R * Brightness, g = color.G * Brightness, b = color.B * Brightness;
        float keep = 1f / RedEmphasis;
        float lum = 0.299f * r + 0.587f * g + 0.114f * b;
        float red = MathF.Max(r, lum * 1.25f);
        r = red + (r - red) * keep;
        g *= keep;
        b *= keep;
        float dim = 1f - Fade;
        r = Math.Clamp(r * dim, 0f, 1f);
        g = Math.Clamp(g * dim, 0f, 1f);
        b = Math.Clamp(b * dim, 0f, 1f);
        if (ColorLevels > 1f)
        {
            float steps = ColorLevels - 1f;
            r = MathF.Floor(r * steps + 0.5f) / steps;
            g = MathF.Floor(g * steps + 0.5f) / steps;
            b = MathF.Floor(b * steps + 0.5f) / steps;
        }
        return new Color(r, g, b, color.A);
    }
}
