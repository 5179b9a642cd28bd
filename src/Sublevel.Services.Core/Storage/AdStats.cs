namespace Sublevel.Services.Storage;

/// <summary>One creative's counts: how often it was served, seen and clicked.</summary>
public sealed record AdStats(string CreativeId, long Served, long Impressions, long Clicks);
