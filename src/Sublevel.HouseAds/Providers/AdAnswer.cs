using Sublevel.HouseAds.Inventory;

namespace Sublevel.HouseAds.Providers;

/// <summary>What a provider answers a request with: a fill, or a failure with a text a person can read.</summary>
public sealed record AdAnswer(AdFill? Fill, AdFailure Failure, string Message)
{
    public static AdAnswer Filled(AdFill fill) => new(fill, default, "");

    public static AdAnswer Failed(AdFailure failure, string message) => new(null, failure, message);

    public bool IsFilled => Fill != null;
}
