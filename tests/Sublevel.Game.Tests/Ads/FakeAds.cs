/*
 * Records what the advertising code asks of the network and leaves the outcome to the test. Load
 * requests are stored with their callbacks, and Fill or Answer later completes the newest one of a
 * kind. The ad handed over is a FakeFullScreenAd, which fits both kinds because it implements both
 * interfaces. It counts shows, notes its destruction and raises events on demand. Banners are
 * returned at once and kept in a list for inspection.
 */
using Sublevel.Game.Ads;

namespace Sublevel.Game.Tests.Ads;

/// <summary>A network that answers only when the test says so, and notes every call in order.</summary>
internal sealed class FakeAds : IMobileAds
{
    /// <summary>
    /// Tests compare these texts exactly. Answers, banner requests and ad shows are not noted here
    /// but in the other lists and the fake objects.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<FakeBanner> Banners = new();
    /// <summary>
    /// Entries stay after they are answered, so a test can pick an older request by index and the
    /// count covers the whole run.
    /// </summary>
    public readonly List<(string Unit, AdRequest Request, Action<IInterstitialAd?, LoadAdError?> Callback)> InterstitialLoads = new();
    public readonly List<(string Unit, AdRequest Request, Action<IAppOpenAd?, LoadAdError?> Callback)> AppOpenLoads = new();
    /// <summary>
    /// Null until Initialize is called. A second call replaces the callback held from the first.
    /// </summary>
    public Action<InitializationStatus>? PendingInit;

    private bool _mainThread;

    public bool RaiseAdEventsOnMainThread
    {
        get => _mainThread;
        set
        {
            _mainThread = value;
            // Every assignment is noted, even one that repeats the current value, so its place
            // before Initialize can be checked.
            Calls.Add("RaiseAdEventsOnMainThread " + value);
        }
    }

    public void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        Calls.Add("Initialize");
        PendingInit = initCompleteAction;
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // Gives, for example, "CreateBannerView unit-banner 320x50 Top".
        Calls.Add("CreateBannerView " + adUnitId + " " + size.Width + "x" + size.Height + " " + position);
        var banner = new FakeBanner(adUnitId);
        Banners.Add(banner);
        return banner;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> adLoadCallback)
    {
        Calls.Add("LoadInterstitialAd " + adUnitId);
        InterstitialLoads.Add((adUnitId, request, adLoadCallback));
    }

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, LoadAdError?> adLoadCallback)
    {
        Calls.Add("LoadAppOpenAd " + adUnitId);
        AppOpenLoads.Add((adUnitId, request, adLoadCallback));
    }

    /// <summary>Answers the latest load of <paramref name="kind"/> with a fresh ad and returns it.</summary>
    public FakeFullScreenAd Fill(AdKind kind)
    {
        var ad = new FakeFullScreenAd(kind);
        Answer(kind, ad, null);
        return ad;
    }

    /// <summary>
    /// Needs an earlier request of that kind, since indexing the last entry of an empty list
    /// throws. Both ad and error may be null to imitate an empty result. Calling it twice without a
    /// new load answers the same request again.
    /// </summary>
    public void Answer(AdKind kind, FakeFullScreenAd? ad, LoadAdError? error)
    {
        if (kind == AdKind.Interstitial) InterstitialLoads[^1].Callback(ad, error);
        else AppOpenLoads[^1].Callback(ad, error);
    }

    public int Loads(AdKind kind) => kind == AdKind.Interstitial ? InterstitialLoads.Count : AppOpenLoads.Count;
}

public enum AdKind
{
    Interstitial,
    AppOpen,
}

internal sealed class FakeBanner(string adUnitId) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;
    public readonly List<AdRequest> Requests = new();
    public bool Destroyed;

    public void LoadAd(AdRequest request) => Requests.Add(request);
    public void Destroy() => Destroyed = true;
    /// <summary>
    /// The empty accessors satisfy the interface but drop the handlers, so a test can't raise
    /// banner events.
    /// </summary>
    public event Action? OnBannerAdLoaded { add { } remove { } }
    public event Action<LoadAdError>? OnBannerAdLoadFailed { add { } remove { } }
}

/// <summary>A loaded ad whose events the test raises by hand.</summary>
internal sealed class FakeFullScreenAd(AdKind kind) : IInterstitialAd, IAppOpenAd
{
    public AdKind Kind { get; } = kind;
    public bool Showable = true;
    public int Shows;
    public bool Destroyed;
    /// <summary>
    /// Fixed values let tests write out the expected log line in full.
    /// </summary>
    public ResponseInfo? Response = new("resp-1", "FakeNetwork", "creative-1");

    public bool CanShowAd() => Showable && !Destroyed;
    /// <summary>
    /// Counts without asking CanShowAd, so a caller that skips that check is noticed. It raises no
    /// events; a test does that itself.
    /// </summary>
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;
    public ResponseInfo? GetResponseInfo() => Response;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>
    /// The handlers run at once on the calling thread, before the method returns, so a test can
    /// check their effects on its next line. With no subscriber nothing happens.
    /// </summary>
    public void RaisePaid(long value, string currency) => OnAdPaid?.Invoke(new AdValue(value, currency));
    public void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    public void RaiseClicked() => OnAdClicked?.Invoke();
    public void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    public void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    public void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
