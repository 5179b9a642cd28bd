using Sublevel.Engine;

namespace Sublevel.Game.Ads;

/// <summary>The advertising component, reached through <see cref="instance"/>; filled in with the advertising.</summary>
public class AdManager : Component
{
    /// <summary>The running game's advertising component, or null when there is none.</summary>
    public static AdManager? instance =>
        GameWorld.Current?.GetSingleton<AdManager>() is { IsDestroyed: false } registered ? registered : null;

    protected override void OnCreate()
    {
        // The first one created wins.
        if (instance == null) World.SetSingleton(this);
    }

    protected override void OnDestroy()
    {
        if (World.GetSingleton<AdManager>() == this) World.SetSingleton<AdManager>(null);
    }

    /// <summary>Shows an interstitial advertisement; nothing until the advertising exists.</summary>
    public virtual void ShowInterstitialAd() { }

    /// <summary>Puts a banner on screen for the length of a load; nothing until the advertising exists.</summary>
    public virtual void LoadBannerAd() { }

    /// <summary>Takes the load's banner away again; nothing when there is none.</summary>
    public virtual void DestroyBannerAd() { }
}
