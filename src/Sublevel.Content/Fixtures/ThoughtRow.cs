using System.Numerics;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// A box round something that looks usable before its step (or never is): looked at, it prompts, and a use
/// answers with a line of the player's thought. It goes once <see cref="Until"/> is done (the real thing takes
/// over); the first of <see cref="Lines"/> whose step is not done yet is said, else <see cref="Line"/>.
/// </summary>
public sealed record ThoughtRow(string Name, Vector3 Center, Vector3 Size, string Line)
{
    public float Yaw { get; init; }
    public ObjectiveEvent? Until { get; init; }
    public IReadOnlyList<(ObjectiveEvent Until, string Line)> Lines { get; init; } = Array.Empty<(ObjectiveEvent, string)>();
}
