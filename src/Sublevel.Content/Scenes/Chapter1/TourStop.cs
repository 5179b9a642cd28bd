using System.Numerics;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// One stop of the chapter tour: where the player stands and looks, and how many checklist rows are done by the
/// time a player stands there, which decides the lamps that shine (the intro's, the switch's, the power's).
/// </summary>
public sealed record TourStop(string Name, Vector3 Feet, float Yaw, float Pitch, int StepsDone);
