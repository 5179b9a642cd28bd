using System.Numerics;

namespace Sublevel.Game.Autoplay;

/// <summary>
/// One row of a scene's autoplay route: a name (what a stalled run reports), where to walk first (null: stay
/// where you are) and the action there. Walking steers straight at the position across the floor, so a route
/// puts a waypoint at every corner, doorway and obstacle edge.
/// </summary>
/// <param name="Name">Names the step in the bot's messages.</param>
/// <param name="At">A floor point to walk to before the action (only x and z are steered at); null: no walk.</param>
/// <param name="Action">What to do there.</param>
/// <param name="Target">What the action is about: an object path, an objective, a key or a build index (see <see cref="WaypointAction"/>).</param>
/// <param name="Seconds">For <see cref="WaypointAction.Wait"/>: how long.</param>
public readonly record struct Waypoint(string Name, Vector3? At, WaypointAction Action, string Target = "", float Seconds = 0f);
