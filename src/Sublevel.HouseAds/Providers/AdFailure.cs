namespace Sublevel.HouseAds.Providers;

/// <summary>Why a request got no ad.</summary>
public enum AdFailure
{
    /// <summary>The request itself is wrong: an unknown unit, or a unit of another format.</summary>
    InvalidRequest,

    /// <summary>The unit is fine but no creative fits it.</summary>
    NoFill,

    /// <summary>The ad server could not be reached or gave no usable answer.</summary>
    Network,
}
