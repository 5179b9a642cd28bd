namespace Sublevel.Content.Fixtures;

/// <summary>One room and the other rooms that can be seen from anywhere in it, through its doorways and theirs.</summary>
public sealed record SightlineRow(string Room, IReadOnlyList<string> Sees);
