namespace Sublevel.Desktop.Rendering;

/// <summary>
/// What a quality level buys, from richest (0, "Full") to plainest (2, "Low").
/// The renderer, the texture cache and the post-effect read it; the window reads <see cref="Msaa"/> at creation.
/// </summary>
/// <param name="ResolutionScale">Multiplies the internal render resolution (on top of the retro pixel size).</param>
/// <param name="TextureDivisor">Textures are uploaded at 1/N of their size.</param>
public readonly record struct QualityProfile(
    int Level,
    string Name,
    float ResolutionScale,
    int MaxPointLights,
    int MaxSpotLights,
    bool Msaa,
    int TextureDivisor)
{
    public const int LevelCount = 3;

    private static readonly QualityProfile[] Table =
    {
        new(0, "Full", 1.0f, SceneRenderer.MaxPointLights, SceneRenderer.MaxSpotLights, true, 1),
        new(1, "Medium", 0.75f, 6, 3, false, 1),
        new(2, "Low", 0.5f, 4, 2, false, 2),
    };

    public static QualityProfile Full => Table[0];

    /// <summary>The profile of a level; out-of-range levels are clamped to the nearest one.</summary>
    public static QualityProfile ForLevel(int level) => Table[Math.Clamp(level, 0, LevelCount - 1)];

    public static bool IsValidLevel(int level) => level >= 0 && level < LevelCount;
}
