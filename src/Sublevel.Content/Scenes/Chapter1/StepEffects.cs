using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// What completing one step releases, by object name: <see cref="Unlock"/> moves from the inactive layer to the
/// interaction layer, <see cref="Show"/> appears (hidden until then), <see cref="Hide"/> disappears. The level puts
/// these on the step's objective trigger.
/// </summary>
public sealed record StepEffects(ObjectiveEvent Event, string[] Unlock, string[] Show, string[] Hide);
