namespace Sublevel.Game.Ads;

/// <summary>
/// The advertising network as the game sees it: initialisation, banner views and the two full-screen kinds,
/// loaded by ad unit. Results and ad events arrive through callbacks; with
/// <see cref="RaiseAdEventsOnMainThread"/> set they run on the game's main thread, between frames.
/// </summary>
public interface IMobileAds
{
    /// <summary>Whether callbacks and ad events are raised on the main thread (otherwise on whichever thread has them).</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Starts the network; <paramref name="initCompleteAction"/> is called once it is ready.</summary>
    void Initialize(Action<InitializationStatus> initCompleteAction);

    /// <summary>A banner view for an ad unit, empty until a request is loaded into it.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the callback gets the ad, or null and the reason.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> adLoadCallback);

    /// <summary>Loads an app-open ad; the callback gets the ad, or null and the reason.</summary>
    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, LoadAdError?> adLoadCallback);
}
