using Sublevel.Content.Player;
using Sublevel.Game.Objectives;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Scaffold;

/// <summary>What a level asks of <see cref="LevelScaffold"/>: where the player starts and which shared parts it has.</summary>
public sealed class LevelOptions
{
    public required PlayerOptions Player { get; init; }

    public LevelPanelsKind Panels { get; init; } = LevelPanelsKind.InPlay;

    /// <summary>With <see cref="LevelPanelsKind.LevelRun"/>: seconds per step of the opening fade; null keeps the run's own.</summary>
    public float? FadeStepSeconds { get; init; }

    /// <summary>The checklist's rows, in order; null for a level with no tracker and no checklist.</summary>
    public IReadOnlyList<ObjectiveHandler.GameObjective>? Objectives { get; init; }

    /// <summary>The inventory screen (and, with panels, using and combining items from it).</summary>
    public bool Inventory { get; init; }

    /// <summary>The inventory screen opens straight onto the items, without its first-time tour.</summary>
    public bool SkipInventoryTour { get; init; }

    /// <summary>The services manager reads the chapter's achievement table; false gives a bare manager.</summary>
    public bool Achievements { get; init; } = true;

    /// <summary>Checklist rows from a table of (event, title, hint), the first <paramref name="done"/> of them already done.</summary>
    public static IReadOnlyList<ObjectiveHandler.GameObjective> Checklist(IEnumerable<(ObjectiveEvent Event, string Title, string Description)> rows, int done = 0)
    {
        var goals = new List<ObjectiveHandler.GameObjective>();
        foreach (var (e, title, description) in rows) goals.Add(new ObjectiveHandler.GameObjective(e, goals.Count < done, title, title, description));
        return goals;
    }
}
