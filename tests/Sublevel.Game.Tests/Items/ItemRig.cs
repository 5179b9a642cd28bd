using Sublevel.Content.Hud;
using Sublevel.Content.Inventory;
using Sublevel.Content.Player;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Online;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Items;

/// <summary>
/// A headless level with the real player, HUD, panels, inventory screen and item use as the rooms build them,
/// a tracker with the objectives given (the first <c>done</c> of them done), and the chapter's catalogue.
/// Give the starting inventory to <see cref="Start"/>; it runs the first frame.
/// </summary>
internal sealed class ItemRig : IDisposable
{
    public static readonly ObjectiveEvent[] DefaultObjectives =
    {
        ObjectiveEvent.Chapter1GetFlashlight, ObjectiveEvent.Chapter1TurnOnLightsRoom, ObjectiveEvent.Chapter1UseFlashlight,
        ObjectiveEvent.Chapter1UseBatteries, ObjectiveEvent.Chapter1TakeValveIntoHands, ObjectiveEvent.Chapter1UseValve,
        ObjectiveEvent.Chapter1InvestigateZombie,
    };

    public ItemRig(int done = 3, Action<ItemRig>? configure = null)
    {
        Harness = new GameHarness();
        World.BeginDeferredLifecycle();
        var hud = HudBuilder.Build(World);
        Player = PlayerBuilder.Build(World, hud, new PlayerOptions());
        Panels = LevelPanelsBuilder.Build(World, hud, Player, openingFade: false);
        Screen = InventoryScreenBuilder.Build(World);
        Screen.Inventory.tutoFix = true;
        Catalog = new ItemCatalog(Sublevel.Content.Procedural.AssetKit.Shared.Textures);
        Items = ItemUseBuilder.Build(World, Screen, Player, Panels.Canvas, Catalog);
        var goals = new List<ObjectiveHandler.GameObjective>();
        for (int i = 0; i < DefaultObjectives.Length; i++)
            goals.Add(new ObjectiveHandler.GameObjective(DefaultObjectives[i], i < done, "t" + i, "t" + i, "d" + i));
        var rows = ChecklistBuilder.Build(hud.Gameplay.GetComponent<Sublevel.Engine.UI.RectTransform>()!, Sublevel.Content.Procedural.AssetKit.Shared.Textures);
        Tracker = new GameObject("Objectives", World).AddComponent<ObjectiveHandler>(h =>
        {
            h.objectiveCanvasObjects = rows;
            h.GameObjectives = goals;
        });
        Registry.objectiveHandler = Tracker;
        Registry.gpgsManager = new GameObject("Services", World).AddComponent<GPGSManager>();
        configure?.Invoke(this);
    }

    public GameHarness Harness { get; }
    public GameWorld World => Harness.World;
    public PlayerBuild Player { get; }
    public LevelPanels Panels { get; }
    public InventoryScreenBuild Screen { get; }
    public ItemCatalog Catalog { get; }
    public ItemUseBuild Items { get; }
    public ObjectiveHandler Tracker { get; }

    public GameplayTools Registry => Player.Registry;
    public InventoryCanvas Inventory => Screen.Inventory;
    public InventoryItemUse Use => Items.ItemUse;
    public InventoryItemCombiner Combiner => Items.Combiner;
    public ItemFlashlight Flashlight => Player.Flashlight;

    public InventoryItem Item(InventoryItems kind) => Catalog[kind];

    /// <summary>Sets the starting inventory, ends the build and runs the first frame.</summary>
    public ItemRig Start(params (InventoryItems Kind, int Quantity)[] entries)
    {
        foreach (var (kind, quantity) in entries) Inventory.InventoryItems.Add(new InventoryCanvas.InventoryList(Item(kind), quantity));
        if (entries.Length > 0) Inventory.selectedForUse = Item(entries[0].Kind);
        World.EndDeferredLifecycle();
        Harness.Step();
        return this;
    }

    /// <summary>Brings the entry of <paramref name="kind"/> to the centre, as the arrows do, so the buttons act on it.</summary>
    public void Select(InventoryItems kind)
    {
        Inventory.TargetedScrollFix(Item(kind));
        Inventory.selectedForUse = Item(kind);
    }

    public string Entries => string.Join(",", Inventory.InventoryItems.Select(e => $"{e.inventoryItem?.Name}×{e.quantity}"));

    public bool IsDone(ObjectiveEvent e) => Tracker.GameObjectives.Single(g => g.EventValue == e).objectiveStatus;

    public ObjectiveEventTrigger AddTrigger(ObjectiveEvent e, Action<ObjectiveEventTrigger>? configure = null) =>
        new GameObject("Trigger " + e, World).AddComponent<ObjectiveEventTrigger>(t =>
        {
            t.EventType = e;
            configure?.Invoke(t);
        });

    /// <summary>
    /// Steps frame by frame while a cinematic plays: how long it played from now (seconds of the real-time
    /// clock, which its holds run on) and every text the subtitle showed meanwhile.
    /// </summary>
    public (double Seconds, HashSet<string> Subtitles) WatchCinematic(double limit = 30)
    {
        var cinematic = Registry.cinematicHandler;
        var clock = World.Clock;
        double start = clock.UnscaledTimeAsDouble;
        var seen = new HashSet<string> { cinematic.subtitleTxt.Text };
        while (cinematic.CinematicIsPlaying && clock.UnscaledTimeAsDouble - start < limit)
        {
            Harness.Step();
            seen.Add(cinematic.subtitleTxt.Text);
        }
        return (clock.UnscaledTimeAsDouble - start, seen);
    }

    public InventoryInHandItem InHand(InventoryItems kind) => Player.InHandItems.Single(m => m.InventoryType == kind);

    public bool HoldingPose => Player.ArmsAnimator.GetBool(Sublevel.Game.Player.PlayerAnimationHandler.HAS_ITEM_IN_HAND);

    /// <summary>Ids of the voices of <paramref name="clip"/> playing now.</summary>
    public int Playing(AudioClip clip) => AudioWorld.Of(World).Voices.Count(v => v.Clip == clip);

    public AudioClip Tap => Panels.Audio.canvasInteraction;
    public AudioClip Equip => Panels.Audio.equip;

    public List<LogEntry> Problems => World.Log.Entries.Where(e => e.Kind != LogKind.Plain).ToList();

    public void Dispose() => Harness.Dispose();
}
