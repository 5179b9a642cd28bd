using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Providers;

namespace Sublevel.Content.Ads;

/// <summary>Makes the house-ad network the world's advertising network, with the asset kit's pictures.</summary>
public static class HouseAdsSetup
{
    /// <summary>The embedded ads, each load taking its delay on the game's wall clock (virtual when headless).</summary>
    public static EmbeddedHouseAdProvider EmbeddedProvider(GameWorld world, TimeSpan? delay = null) =>
        new(delay: delay, wait: d => world.DelayRealtime((int)Math.Ceiling(d.TotalMilliseconds)));

    public static HouseAdsNetwork Install(GameWorld world, IHouseAdProvider provider)
    {
        var network = new HouseAdsNetwork(world, provider, static name => AssetKit.Shared.Textures.Find(name));
        world.SetSingleton<IMobileAds>(network);
        return network;
    }
}
