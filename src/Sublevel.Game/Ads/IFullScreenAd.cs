namespace Sublevel.Game.Ads;

/// <summary>
/// A loaded full-screen ad. It is shown once; <see cref="CanShowAd"/> says whether it still can be. Its events:
/// paid and impression recorded when it is on screen, clicked, full-screen content opened and closed, and
/// failed when it could not be shown.
/// </summary>
public interface IFullScreenAd
{
    bool CanShowAd();

    void Show();

    /// <summary>Frees the ad. One on screen stays there until the player closes it, and then is gone.</summary>
    void Destroy();

    ResponseInfo? GetResponseInfo();

    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}
