namespace Sublevel.Content.Scenes;

/// <summary>
/// A test room's shell: a box from x = -HalfWidth to +HalfWidth and from <paramref name="NorthZ"/> to
/// <paramref name="SouthZ"/>, floor at 0 and ceiling at <paramref name="Height"/>, its slabs <paramref name="Wall"/> thick outside that.
/// </summary>
public sealed record BoxRoomRow(float HalfWidth, float NorthZ, float SouthZ, float Height, float Wall);
