namespace Sublevel.Game.Ads;

/// <summary>
/// The network of a run that has none set up: it starts at once and every load fails with a line saying so,
/// so the game plays on without ads.
/// </summary>
public sealed class UnavailableMobileAds : IMobileAds
{
    public const string Reason = "No advertising network is set up in this run";

    public bool RaiseAdEventsOnMainThread { get; set; }

    public void Initialize(Action<InitializationStatus> initCompleteAction) =>
        initCompleteAction(new InitializationStatus(new Dictionary<string, bool>()));

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new NoBanner(adUnitId);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> adLoadCallback) =>
        adLoadCallback(null, new LoadAdError(LoadAdError.InternalError, Reason));

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, LoadAdError?> adLoadCallback) =>
        adLoadCallback(null, new LoadAdError(LoadAdError.InternalError, Reason));

    private sealed class NoBanner(string adUnitId) : IBannerView
    {
        public string AdUnitId { get; } = adUnitId;
        public void LoadAd(AdRequest request) => OnBannerAdLoadFailed?.Invoke(new LoadAdError(LoadAdError.InternalError, Reason));
        public void Destroy() { }
        public event Action? OnBannerAdLoaded { add { } remove { } }
        public event Action<LoadAdError>? OnBannerAdLoadFailed;
    }
}
