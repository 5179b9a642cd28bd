namespace Sublevel.HouseAds.Inventory;

/// <summary>What an ad unit shows: a banner strip or one of the two full-screen kinds.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    AppOpen,
}
