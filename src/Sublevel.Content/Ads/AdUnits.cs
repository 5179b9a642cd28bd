namespace Sublevel.Content.Ads;

/// <summary>The game's three ad units and its banner keyword, as the house-ad inventory lists them.</summary>
public static class AdUnits
{
    public const string Banner = "sublevel-banner-loading";
    public const string Interstitial = "sublevel-interstitial-level";
    public const string AppOpen = "sublevel-app-open";

    /// <summary>The one keyword of every banner request: the game's genre, so the banner promotes its kin.</summary>
    public const string BannerKeyword = "horror";
}
