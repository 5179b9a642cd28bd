using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>One row of a level's checklist: the event that completes it, its title and the hint below it.</summary>
public sealed record ObjectiveRow(ObjectiveEvent Event, string Title, string Description);
