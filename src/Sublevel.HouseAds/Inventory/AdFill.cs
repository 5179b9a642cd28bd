namespace Sublevel.HouseAds.Inventory;

/// <summary>The answer to one ad request: the creative for the unit, with an id for counting its impression and click.</summary>
public sealed record AdFill(string ResponseId, AdUnit Unit, Creative Creative);
