using Sublevel.Engine;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.Content.Ads;

/// <summary>
/// A loaded interstitial or app-open house ad. Shown once, full-screen over the game; on screen it raises
/// opened, impression and paid (the unit's value), a click raises clicked and opens the store page, and
/// closing it raises closed. A show that cannot happen (already shown, destroyed, another ad on screen)
/// raises failed instead. Destroying it while it is on screen leaves it there until the player closes it.
/// </summary>
public sealed class HouseFullScreenAd : IInterstitialAd, IAppOpenAd
{
    public const int AlreadyShownCode = 1;
    public const int DestroyedCode = 2;
    public const int OtherAdOnScreenCode = 3;

    private readonly HouseAdsNetwork _network;
    private bool _shown;
    private bool _destroyed;

    internal HouseFullScreenAd(HouseAdsNetwork network, AdFill fill)
    {
        _network = network;
        Fill = fill;
    }

    public AdFill Fill { get; }

    public bool IsDestroyed => _destroyed;

    public bool CanShowAd() => !_shown && !_destroyed && _network.OnScreen == null;

    public void Show()
    {
        var refusal = _destroyed ? new AdError(DestroyedCode, "The ad was destroyed")
            : _shown ? new AdError(AlreadyShownCode, "The ad was already shown; load a new one")
            : _network.OnScreen != null ? new AdError(OtherAdOnScreenCode, "Another full-screen ad is on screen")
            : null;
        if (refusal != null)
        {
            _network.Raise(() => OnAdFullScreenContentFailed?.Invoke(refusal));
            return;
        }
        _shown = true;
        var picture = _network.Picture(Fill.Creative.Picture);
        _network.OnScreen = AdScreenBuilder.BuildFullScreen(_network.World, Fill, picture, Clicked, Closed);
        _network.CountImpression(Fill);
        var paid = new AdValue(Fill.Unit.PaidMicros, Fill.Unit.Currency);
        _network.Raise(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(paid);
        });
    }

    public void Destroy() => _destroyed = true;

    public ResponseInfo? GetResponseInfo() => new(Fill.ResponseId, HouseAdsNetwork.SourceName, Fill.Creative.Id);

    private void Clicked()
    {
        _network.OpenStore(Fill);
        _network.Raise(() => OnAdClicked?.Invoke());
    }

    private void Closed()
    {
        _network.OnScreen = null;
        _network.Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
}
