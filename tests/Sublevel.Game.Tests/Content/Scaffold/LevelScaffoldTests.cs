using Sublevel.Content.Hud;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine.Hosting;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Online;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Content.Scaffold;

/// <summary>
/// What the scaffold makes for each kind of level, and in which order: the order is the order the parts'
/// components first run in, the same in every level, so a change to it shows here before it shifts every room.
/// </summary>
public class LevelScaffoldTests
{
    [Theory]
    // The chapter: the level run, the inventory with item use, the checklist, the achievements.
    [InlineData(LevelPanelsKind.LevelRun, true, true, true, "HUD,Player,GameplayTools,LevelRun,Showcase,InventoryScreen,ItemUse,Objectives,LevelServices", "run")]
    // The items room: in play, a bare services manager.
    [InlineData(LevelPanelsKind.InPlay, true, true, false, "HUD,Player,GameplayTools,LevelRun,Showcase,InventoryScreen,ItemUse,Objectives,LevelServices", "hud")]
    // The inventory room: no panels, so no item use from the scaffold (the room wires its own).
    [InlineData(LevelPanelsKind.None, true, true, true, "HUD,Player,GameplayTools,Showcase,InventoryScreen,Objectives,LevelServices", "none")]
    // The doors room: the checklist only.
    [InlineData(LevelPanelsKind.None, false, true, true, "HUD,Player,GameplayTools,Objectives,LevelServices", "none")]
    // The intro and level-run rooms: the level run and nothing to tick.
    [InlineData(LevelPanelsKind.LevelRun, false, false, false, "HUD,Player,GameplayTools,LevelRun,LevelServices", "run")]
    public void Each_kind_of_level_gets_its_parts_in_one_order(LevelPanelsKind panels, bool inventory, bool objectives, bool achievements, string roots, string start)
    {
        using var h = new GameHarness();
        var level = LevelScaffold.Build(h.World, AssetKit.Shared, new LevelOptions
        {
            Player = new PlayerOptions(),
            Panels = panels,
            Inventory = inventory,
            Objectives = objectives ? LevelOptions.Checklist(new[] { (ObjectiveEvent.Chapter1GetFlashlight, "Find a light", "On the desk.") }) : null,
            Achievements = achievements,
        });

        Assert.Equal(roots, string.Join(",", h.World.RootObjects.Select(o => o.Name)));
        string started = level.Panels?.GameManager != null ? "run" : level.Panels?.Run.GetComponent<HudAtStart>() != null ? "hud" : "none";
        Assert.Equal(start, started);
        Assert.Equal(inventory && panels != LevelPanelsKind.None, level.Items != null);
        Assert.Same(level.Tracker, objectives ? level.Player.Registry.objectiveHandler : null);
        Assert.Same(level.Services.GetComponent<GPGSManager>(), level.Player.Registry.gpgsManager);
        Assert.Equal(achievements, level.Services.GetComponent<AchievementList>() != null);
    }
}
