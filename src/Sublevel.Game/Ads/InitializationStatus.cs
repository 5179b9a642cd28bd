namespace Sublevel.Game.Ads;

/// <summary>What the network reports when it is ready: the name of each ad source and whether it started.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdSources);
