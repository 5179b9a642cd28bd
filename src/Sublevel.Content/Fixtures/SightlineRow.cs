namespace Sublevel.Content.Fixtures;

/// <summary>
/// One room and other rooms that can be seen from somewhere in it, through its doorways and the ones beyond, while
/// every door named in <see cref="Through"/> stands open (none: always).
/// </summary>
public sealed record SightlineRow(string Room, IReadOnlyList<string> Sees)
{
    public IReadOnlyList<string> Through { get; init; } = Array.Empty<string>();
}
