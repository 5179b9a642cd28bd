using Sublevel.Content.Hud;
using Sublevel.Content.Inventory;
using Sublevel.Content.Online;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Objectives;
using Sublevel.Game.Online;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Scaffold;

/// <summary>
/// What every level stands on, in one call: the HUD and its checklist, the player, the panels and level run,
/// the inventory screen and item use, the objective tracker and the services, wired into the player's registry.
/// The order is fixed (it is the order components first run in), so every level built on it starts alike.
/// A scene's build runs with the lifecycle held by the scene manager, so the scene builders hold nothing
/// themselves; the scaffold and the part builders hold it too, for a rig that calls one of them on its own.
/// </summary>
public static class LevelScaffold
{
    public const string TrackerName = "Objectives";
    public const string ServicesName = "LevelServices";

    public static LevelBuild Build(GameWorld world, AssetKit kit, LevelOptions options)
    {
        using var held = world.HoldLifecycle();
        var hud = HudBuilder.Build(world, kit);
        var rows = options.Objectives != null ? ChecklistBuilder.Build(hud.Gameplay.GetComponent<RectTransform>()!, kit.Textures) : null;
        var player = PlayerBuilder.Build(world, hud, options.Player, kit);
        var panels = options.Panels == LevelPanelsKind.None ? null
            : LevelPanelsBuilder.Build(world, hud, player, kit, openingFade: options.Panels == LevelPanelsKind.LevelRun);
        if (options.FadeStepSeconds is { } fadeStep) panels!.GameManager!.StartFadeTime = fadeStep;

        InventoryScreenBuild? screen = null;
        if (options.Inventory)
        {
            screen = InventoryScreenBuilder.Build(world, kit);
            if (options.SkipInventoryTour) screen.Inventory.tutoFix = true;
        }
        var catalog = new ItemCatalog(kit.Textures);
        var flashlight = player.Flashlight;
        catalog[InventoryItems.Flashlight].describeNow = () => ItemCatalog.FlashlightDescription(flashlight.RemaningBattery);
        // Typing the items' texts ahead keeps a pickup in play from growing the inventory's text buffers.
        screen?.Inventory.typedAhead.AddRange(catalog.All);
        var items = screen != null && panels != null ? ItemUseBuilder.Build(world, screen, player, panels.Canvas, catalog) : null;

        ObjectiveHandler? tracker = null;
        if (options.Objectives is { } goals)
        {
            var trackerObj = new GameObject(TrackerName, world);
            trackerObj.AddComponent<ObjectiveList>();
            trackerObj.AddComponent<ObjectiveEventHandler>();
            tracker = trackerObj.AddComponent<ObjectiveHandler>(h =>
            {
                h.objectiveCanvasObjects = rows!;
                h.GameObjectives = goals.ToList();
            });
        }

        var services = new GameObject(ServicesName, world);
        var registry = player.Registry;
        if (tracker != null) registry.objectiveHandler = tracker;
        registry.gpgsManager = options.Achievements ? GameServicesBuilder.AddManager(services) : services.AddComponent<GPGSManager>();

        return new LevelBuild
        {
            Hud = hud,
            Player = player,
            Panels = panels,
            Screen = screen,
            Catalog = catalog,
            Items = items,
            Tracker = tracker,
            Services = services,
        };
    }
}
