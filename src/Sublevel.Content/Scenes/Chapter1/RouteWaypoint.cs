using System.Numerics;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// One point of the route a player takes through the chapter: walk to <see cref="Position"/> (feet), then do
/// <see cref="Action"/> on <see cref="Target"/> (an object's name, or an item kind's name); <see cref="Step"/> is the
/// objective the action completes, if any.
/// </summary>
public sealed record RouteWaypoint(string Name, Vector3 Position, RouteAction Action = RouteAction.Walk, string? Target = null)
{
    public ObjectiveEvent? Step { get; init; }
}
