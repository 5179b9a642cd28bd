namespace Sublevel.Game.Ads;

/// <summary>A full-screen ad shown at a natural break (the level's start).</summary>
public interface IInterstitialAd : IFullScreenAd
{
}
