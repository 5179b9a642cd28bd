using System.Globalization;
using Sublevel.Engine;

namespace Sublevel.Game.Ads;

/// <summary>
/// The game's advertising, through the network in the world (<see cref="IMobileAds"/>): a banner at the top
/// while a scene loads (<see cref="LoadBannerAd"/> and <see cref="DestroyBannerAd"/>, called by the loader),
/// an interstitial at the level's start (<see cref="ShowInterstitialAd"/>) and an app-open ad when the app
/// loses focus. It keeps one interstitial and one app-open ad loaded, reloads each after it was shown or
/// failed to show, and lets a loaded app-open ad expire after <see cref="TIMEOUT"/> on the device's local
/// clock. Every event of the two full-screen ads is logged; nothing here changes the game's flow.
/// The first one created is the shared <see cref="instance"/>; every one survives scene loads.
/// </summary>
public class AdManager : Component
{
    public const string InitialisedLine = "Ads Initialised !!";

    /// <summary>The running game's shared advertising component (the first one created), or null when there is none.</summary>
    public static AdManager? instance =>
        GameWorld.Current?.GetSingleton<AdManager>() is { IsDestroyed: false } registered ? registered : null;

    private string bannerIdAndroid = "";
    private string interIdAndroid = "";
    private string appOpenAndroid = "";
    private IBannerView? bannerView;
    private IInterstitialAd? interstitialAd;
    private IAppOpenAd? appOpenAd;
    private readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    private DateTime _expireTime = DateTime.MinValue;

    /// <summary>The one keyword added to every banner request.</summary>
    public string bannerRequestKeyword = "";

    private IMobileAds? _ads;

    /// <summary>The three ad units, as the scene sets them.</summary>
    public void Configure(string bannerUnit, string interstitialUnit, string appOpenUnit, string bannerKeyword)
    {
        bannerIdAndroid = bannerUnit ?? "";
        interIdAndroid = interstitialUnit ?? "";
        appOpenAndroid = appOpenUnit ?? "";
        bannerRequestKeyword = bannerKeyword ?? "";
    }

    /// <summary>The banner view on screen now, or null.</summary>
    public IBannerView? BannerView => bannerView;

    /// <summary>The interstitial held ready, or null.</summary>
    public IInterstitialAd? InterstitialAd => interstitialAd;

    /// <summary>The app-open ad held ready, or null.</summary>
    public IAppOpenAd? AppOpenAd => appOpenAd;

    // What is on screen or on its way, so a second show attempt while one is under way is not an error.
    private bool _appOpenShowing;
    private bool _appOpenLoading;

    /// <summary>When the held app-open ad stops being shown (local time), or the earliest date when none was loaded.</summary>
    public DateTime AppOpenExpireTime => _expireTime;

    // A run without a network still plays: every load fails with a line saying so.
    private IMobileAds Ads => _ads ??= World.GetSingleton<IMobileAds>() ?? new UnavailableMobileAds();

    private DateTime LocalNow => World.LocalTime.GetLocalNow().DateTime;

    protected override void OnCreate()
    {
        // The first one created wins.
        if (instance == null) World.SetSingleton(this);
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnStart()
    {
        Ads.RaiseAdEventsOnMainThread = true;
        Ads.Initialize(_ => Log.Info(InitialisedLine));
        LoadInterstitialAd();
        LoadAppOpenAd();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) ShowAppOpenAd();
    }

    protected override void OnDestroy()
    {
        if (World.GetSingleton<AdManager>() == this) World.SetSingleton<AdManager>(null);
        // The app is ending: the network's objects go with their owner.
        bannerView?.Destroy();
        interstitialAd?.Destroy();
        appOpenAd?.Destroy();
        bannerView = null;
        interstitialAd = null;
        appOpenAd = null;
    }

    // ---- banner ----

    /// <summary>Puts a banner view at the top if there is none and requests an ad into it with the keyword.</summary>
    public virtual void LoadBannerAd()
    {
        if (bannerView == null) CreateBannerView();
        var adRequest = new AdRequest();
        adRequest.Keywords.Add(bannerRequestKeyword);
        Log.Info("Loading banner ad.");
        bannerView!.LoadAd(adRequest);
    }

    /// <summary>Takes the banner view away, if there is one.</summary>
    public virtual void DestroyBannerAd()
    {
        if (bannerView == null) return;
        Log.Info("Destroying banner ad.");
        bannerView.Destroy();
        bannerView = null;
    }

    private void CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (bannerView != null) DestroyBannerAd();
        bannerView = Ads.CreateBannerView(bannerIdAndroid, AdSize.Banner, AdPosition.Top);
    }

    // ---- interstitial ----

    /// <summary>Frees the held interstitial and requests a new one.</summary>
    public void LoadInterstitialAd()
    {
        if (interstitialAd != null) DestroyInterstitialAd();
        Log.Info("Loading interstitial ad.");
        Ads.LoadInterstitialAd(interIdAndroid, new AdRequest(), OnInterstitialLoaded);
    }

    private void OnInterstitialLoaded(IInterstitialAd? ad, LoadAdError? error)
    {
        if (error != null)
        {
            Log.Error("Interstitial ad failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            return;
        }
        if (IsDestroyed)
        {
            ad.Destroy();
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        // Two loads may be under way at once (a show found none ready): the older ad is freed, not dropped.
        if (interstitialAd != null && !ReferenceEquals(interstitialAd, ad)) interstitialAd.Destroy();
        interstitialAd = ad;
        InterstitialEvent(ad);
    }

    /// <summary>Logs each of the interstitial's events; closing it or a failure to show it loads the next one.</summary>
    public void InterstitialEvent(IInterstitialAd ad)
    {
        ad.OnAdPaid += adValue => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Interstitial ad paid {0} {1}.", adValue.Value, adValue.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += adError =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + adError);
            LoadInterstitialAd();
        };
    }

    /// <summary>Shows the held interstitial if it can be shown; otherwise requests one and logs that none was ready.</summary>
    public virtual void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
            return;
        }
        LoadInterstitialAd();
        Log.Error("Interstitial ad is not ready yet.");
    }

    private void DestroyInterstitialAd()
    {
        Log.Info("Destroying interstitial ad.");
        interstitialAd!.Destroy();
        interstitialAd = null;
    }

    // ---- app-open ad ----

    /// <summary>Frees the held app-open ad and requests a new one.</summary>
    public void LoadAppOpenAd()
    {
        if (appOpenAd != null) DestroyAppOpenAd();
        Log.Info("Loading app open ad.");
        _appOpenLoading = true;
        Ads.LoadAppOpenAd(appOpenAndroid, new AdRequest(), OnAppOpenLoaded);
    }

    private void OnAppOpenLoaded(IAppOpenAd? ad, LoadAdError? error)
    {
        _appOpenLoading = false;
        if (error != null)
        {
            Log.Error("App open ad failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }
        if (IsDestroyed)
        {
            ad.Destroy();
            return;
        }
        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        if (appOpenAd != null && !ReferenceEquals(appOpenAd, ad)) appOpenAd.Destroy();
        appOpenAd = ad;
        _expireTime = LocalNow + TIMEOUT;
        AppOpenRegisterEventHandlers(ad);
    }

    /// <summary>Shows the held app-open ad if it can be shown and has not expired; otherwise requests one and logs that none was ready.</summary>
    public void ShowAppOpenAd()
    {
        if (appOpenAd != null && appOpenAd.CanShowAd() && LocalNow < _expireTime)
        {
            Log.Info("Showing app open ad.");
            _appOpenShowing = true;
            appOpenAd.Show();
            return;
        }
        if (_appOpenShowing || _appOpenLoading)
        {
            // A focus loss soon after another: the ad is on screen or the next one is on its way. Normal, so a
            // plain line, and no second request.
            Log.Info("App open ad is not ready yet.");
            return;
        }
        LoadAppOpenAd();
        Log.Error("App open ad is not ready yet.");
    }

    /// <summary>Frees the held app-open ad, if there is one.</summary>
    public void DestroyAppOpenAd()
    {
        if (appOpenAd == null) return;
        Log.Info("Destroying app open ad.");
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    /// <summary>Logs where the held app-open ad came from, when one is held.</summary>
    public void LogResponseInfo()
    {
        if (appOpenAd == null) return;
        Log.Info(appOpenAd.GetResponseInfo()?.ToString() ?? "");
    }

    private void AppOpenRegisterEventHandlers(IAppOpenAd ad)
    {
        ad.OnAdPaid += adValue => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "App open ad paid {0} {1}.", adValue.Value, adValue.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("App open ad full screen content opened.");
            // The next one is requested while this one is on screen.
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            _appOpenShowing = false;
            Log.Info("App open ad full screen content closed.");
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += adError =>
        {
            _appOpenShowing = false;
            Log.Error("App open ad failed to open full screen content with error : " + adError);
            LoadAppOpenAd();
        };
    }
}
