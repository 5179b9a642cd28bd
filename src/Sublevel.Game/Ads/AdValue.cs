namespace Sublevel.Game.Ads;

/// <summary>What an ad earned: <see cref="Value"/> in millionths of the currency (micros), and its ISO 4217 code.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
