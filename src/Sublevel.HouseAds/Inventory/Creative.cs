namespace Sublevel.HouseAds.Inventory;

/// <summary>
/// One of the studio's own games as an ad: its title, a headline, the store address a click opens, the name
/// of its picture in the game's asset kit, and the keywords it fits.
/// </summary>
public sealed record Creative(string Id, string Title, string Headline, string StoreUrl, string Picture, IReadOnlyList<string> Keywords);
