using Sublevel.Content.Hud;
using Sublevel.Content.Inventory;
using Sublevel.Content.Player;
using Sublevel.Engine;
using Sublevel.Game.Objectives;

namespace Sublevel.Content.Scenes.Scaffold;

/// <summary>The shared parts <see cref="LevelScaffold"/> built for a level; those it was not asked for are null.</summary>
public sealed class LevelBuild
{
    public required HudBuild Hud { get; init; }
    public required PlayerBuild Player { get; init; }
    public required LevelPanels? Panels { get; init; }
    public required InventoryScreenBuild? Screen { get; init; }
    public required ItemCatalog Catalog { get; init; }
    public required ItemUseBuild? Items { get; init; }
    public required ObjectiveHandler? Tracker { get; init; }

    /// <summary>The object holding the services manager; rooms add their own stand-ins to it.</summary>
    public required GameObject Services { get; init; }
}
