namespace Sublevel.HouseAds.Inventory;

/// <summary>One ad unit: its identifier, what it shows, and what one impression of it pays (in micros of the currency).</summary>
public sealed record AdUnit(string Id, AdFormat Format, long PaidMicros, string Currency);
