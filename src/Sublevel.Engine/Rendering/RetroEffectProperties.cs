namespace Sublevel.Engine.Rendering;

/// <summary>The values of a <see cref="RetroEffect"/> at its last <see cref="RetroEffect.ApplyProperties"/>, brought into range.</summary>
public readonly record struct RetroEffectProperties(float RedEmphasis, int FadeAmount, int PixelSize, int ColorDepth, float Brightness)
{
    public const int MaxFade = 100;
    public const int MaxPixelSize = 16;

    /// <summary>Neutral red, no fade, chunky 3-pixel picture with 32 levels per channel, normal brightness.</summary>
    public static RetroEffectProperties Default => new(1f, 0, 3, 32, 1f);

    /// <summary>Multiplier on the picture from the fade: 1 at 0, falling linearly to 0 (black) at 100.</summary>
    public float FadeFactor => 1f - FadeAmount / (float)MaxFade;
}
