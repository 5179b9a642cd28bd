namespace Sublevel.Game.Ads;

/// <summary>A banner on screen for one ad unit; it shows an ad once a request is loaded into it, until destroyed.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    /// <summary>Requests an ad into the view; the one shown before stays until the new one arrives.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Takes the view off the screen for good; a load still under way is dropped.</summary>
    void Destroy();

    event Action? OnBannerAdLoaded;
    event Action<LoadAdError>? OnBannerAdLoadFailed;
}
