using Sublevel.Engine;
using Sublevel.Game.Ads;

namespace Sublevel.Content.Ads;

/// <summary>The scene object carrying the advertising component, with the game's ad units set.</summary>
public static class AdManagerBuilder
{
    public const string ObjectName = Menu.FirstStartSceneBuilder.AdsName;

    public static AdManager Build(GameWorld world) =>
        new GameObject(ObjectName, world).AddComponent<AdManager>(a =>
            a.Configure(AdUnits.Banner, AdUnits.Interstitial, AdUnits.AppOpen, AdUnits.BannerKeyword));
}
