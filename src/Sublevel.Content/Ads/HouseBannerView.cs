using Sublevel.Engine;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.Content.Ads;

/// <summary>
/// A house banner: a strip at the top (or bottom) of the screen, drawn over every panel, empty until a
/// request brings a creative and then showing its picture, title and headline; a click opens the store page.
/// It survives scene loads until destroyed; an answer that arrives after that is dropped.
/// </summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdsNetwork _network;
    private readonly BannerStrip _strip;
    private bool _destroyed;

    internal HouseBannerView(HouseAdsNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        _strip = AdScreenBuilder.BuildBanner(network.World, size, position, Clicked);
    }

    public string AdUnitId { get; }

    /// <summary>The banner's scene object (hidden until an ad arrives); null once destroyed.</summary>
    public GameObject? Root => _destroyed ? null : _strip.Root;

    /// <summary>The creative shown now, or null.</summary>
    public AdFill? Shown { get; private set; }

    public bool IsDestroyed => _destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _network.Request(AdUnitId, request, AdFormat.Banner, (fill, error) =>
        {
            if (_destroyed) return;
            if (fill == null)
            {
                OnBannerAdLoadFailed?.Invoke(error!);
                return;
            }
            // Drawn on the main thread whichever thread the answer came on: the scene belongs to it.
            _network.World.SyncContext.Post(_ => Present(fill), null);
        });
    }

    private void Present(AdFill fill)
    {
        if (_destroyed) return;
        Shown = fill;
        _strip.Show(fill, _network.Picture(fill.Creative.Picture));
        _network.CountImpression(fill);
        OnBannerAdLoaded?.Invoke();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        GameObject.Destroy(_strip.Root);
    }

    private void Clicked()
    {
        if (Shown != null && !_destroyed) _network.OpenStore(Shown);
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
}
