namespace Sublevel.Game.Ads;

/// <summary>A banner's size in interface units (scaled with the rest of the interface on screen).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
