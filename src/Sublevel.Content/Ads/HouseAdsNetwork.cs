using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Inventory;
using Sublevel.HouseAds.Providers;

namespace Sublevel.Content.Ads;

/// <summary>
/// The studio's own ad network: the game's other titles promoted in its banner and full-screen ads. Ads come
/// from an <see cref="IHouseAdProvider"/> (the embedded inventory, or the ad server with --services) and are
/// drawn by the game itself, with the asset kit's pictures. A request's answer arrives on whichever thread its
/// provider finishes on (a worker for the server); results and every ad event are handed to the main thread,
/// between frames, when <see cref="RaiseAdEventsOnMainThread"/> is set.
/// One full-screen ad is on screen at a time. With the device offline every load fails at once.
/// </summary>
public sealed class HouseAdsNetwork : IMobileAds
{
    public const string SourceName = "Sublevel house ads";
    public const string OfflineMessage = "The device is offline, so no ad can be loaded";

    private readonly GameWorld _world;
    private readonly Func<string, TextureData?> _pictures;

    public HouseAdsNetwork(GameWorld world, IHouseAdProvider provider, Func<string, TextureData?> pictures)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _pictures = pictures ?? throw new ArgumentNullException(nameof(pictures));
    }

    public IHouseAdProvider Provider { get; }

    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public FullScreenAdPresenter? OnScreen { get; internal set; }

    internal GameWorld World => _world;

    public void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        ArgumentNullException.ThrowIfNull(initCompleteAction);
        var status = new InitializationStatus(new Dictionary<string, bool> { [SourceName] = true });
        Later(() => initCompleteAction(status));
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBannerView(this, adUnitId ?? "", size, position);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(adLoadCallback);
        Request(adUnitId, request, AdFormat.Interstitial,
            (fill, error) => adLoadCallback(fill == null ? null : new HouseFullScreenAd(this, fill), error));
    }

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, LoadAdError?> adLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(adLoadCallback);
        Request(adUnitId, request, AdFormat.AppOpen,
            (fill, error) => adLoadCallback(fill == null ? null : new HouseFullScreenAd(this, fill), error));
    }

    /// <summary>
    /// Asks the provider for a fill of <paramref name="format"/> and hands the answer to <paramref name="done"/>
    /// (on the main thread when so set): a fill, or null and the reason. Called from the main thread.
    /// </summary>
    internal void Request(string? unitId, AdRequest? request, AdFormat format, Action<AdFill?, LoadAdError?> done)
    {
        if (_world.Device.NetworkReachability == NetworkReachability.NotReachable)
        {
            var offline = new LoadAdError(LoadAdError.NetworkError, OfflineMessage);
            Later(() => done(null, offline));
            return;
        }
        var keywords = request?.Keywords.ToArray() ?? Array.Empty<string>();
        string unit = unitId ?? "";
        Task<AdAnswer> answer;
        try { answer = Provider.RequestAsync(unit, keywords); }
        catch (Exception e) { answer = Task.FromException<AdAnswer>(e); }
        // Handed on where the answer lands; Raise takes it to the main thread when so set.
        answer.ContinueWith(task =>
        {
            var (fill, error) = Interpret(task, unit, format);
            Raise(() => done(fill, error));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Answers that need no provider: never inside the caller's own call, always as a later callback.</summary>
    private void Later(Action action)
    {
        if (RaiseAdEventsOnMainThread) Raise(action);
        else Task.Run(action);
    }

    private static (AdFill? Fill, LoadAdError? Error) Interpret(Task<AdAnswer> task, string unit, AdFormat format)
    {
        if (!task.IsCompletedSuccessfully)
            return (null, new LoadAdError(LoadAdError.InternalError, "The ad request failed: " + (task.Exception?.GetBaseException().Message ?? "cancelled")));
        var answer = task.Result;
        if (answer.Fill == null)
        {
            int code = answer.Failure switch
            {
                AdFailure.InvalidRequest => LoadAdError.InvalidRequest,
                AdFailure.NoFill => LoadAdError.NoFill,
                _ => LoadAdError.NetworkError,
            };
            return (null, new LoadAdError(code, answer.Message));
        }
        if (answer.Fill.Unit.Format != format)
            return (null, new LoadAdError(LoadAdError.InvalidRequest, "Ad unit '" + unit + "' serves " + HouseAdInventory.FormatName(answer.Fill.Unit.Format)
                + " ads, not " + HouseAdInventory.FormatName(format) + " ones"));
        return (answer.Fill, null);
    }

    /// <summary>Runs a result or an event where the game wants it: queued for the main thread, or here and now.</summary>
    internal void Raise(Action action)
    {
        if (RaiseAdEventsOnMainThread) _world.SyncContext.Post(static state => ((Action)state!)(), action);
        else action();
    }

    internal TextureData? Picture(string name) => _pictures(name);

    /// <summary>Opens the creative's store page and counts the click; called on the main thread by a click.</summary>
    internal void OpenStore(AdFill fill)
    {
        _world.Device.OpenUrl(fill.Creative.StoreUrl);
        Report(Provider.ReportClickAsync(fill.ResponseId));
    }

    internal void CountImpression(AdFill fill) => Report(Provider.ReportImpressionAsync(fill.ResponseId));

    // Counting is the provider's business: a count that fails loses nothing the game needs.
    private static void Report(Task<bool> count) =>
        count.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
}
