using System.Numerics;
using Sublevel.Content.Inventory;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.Audio;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Tests.Objectives;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Inventory;

/// <summary>
/// A headless level with the real inventory screen: the registry, a tracker whose first three objectives are
/// done (so the I key works), an options panel, the audio manager with the tap clip, and the chapter's item
/// catalogue. Give the starting inventory to <see cref="Start"/>; the first frame refreshes the carousel.
/// </summary>
internal sealed class InventoryRig : IDisposable
{
    public InventoryRig(bool inventoryKeyReady = true)
    {
        Fixture = new GameplayFixture(3,
            (ObjectiveEvent.Chapter1GetFlashlight, "a"), (ObjectiveEvent.Chapter1TurnOnLightsRoom, "b"),
            (ObjectiveEvent.Chapter1UseFlashlight, "c"), (ObjectiveEvent.Chapter1UseBatteries, "d"));
        if (inventoryKeyReady) SetObjectiveDone(2, true);
        for (int i = 0; i < 2; i++) SetObjectiveDone(i, true);

        Screen = InventoryScreenBuilder.Build(World);
        var optionsCanvas = new GameObject("Options", World).AddComponent<Canvas>();
        Options = optionsCanvas.RectTransform.CreateChild("OptionsPanel").GameObject.AddComponent<CanvasGroup>();
        Options.Hide();
        var services = new GameObject("Audio", World);
        Tap = Kit.Sounds.InterfaceTap;
        var registry = Fixture.Registry;
        registry.inventoryCanvas = Inventory;
        registry.audioManager = services.AddComponent<AudioManager>(a =>
        {
            a.mainAudioSource = services.AddComponent<AudioSource>();
            a.canvasInteraction = Tap;
        });
        registry.canvasHandler = new GameObject("Panels", World).AddComponent<CanvasHandler>(c =>
        {
            c.Inventory = Screen.Group;
            c.Options = Options;
        });
        Catalog = new ItemCatalog(Kit.Textures);
    }

    public static AssetKit Kit => AssetKit.Shared;
    public GameplayFixture Fixture { get; }
    public GameWorld World => Fixture.World;
    public Sublevel.Engine.Hosting.GameHarness H => Fixture.Harness;
    public InventoryScreenBuild Screen { get; }
    public InventoryCanvas Inventory => Screen.Inventory;
    public CanvasGroup Options { get; }
    public AudioClip Tap { get; }
    public ItemCatalog Catalog { get; }

    public InventoryItem Item(InventoryItems kind) => Catalog[kind];

    public void SetObjectiveDone(int index, bool done)
    {
        var goals = Fixture.Tracker.GameObjectives;
        var goal = goals[index];
        goal.objectiveStatus = done;
        goals[index] = goal;
    }

    /// <summary>Sets the starting inventory (as the scene would) and runs the first frame.</summary>
    public InventoryRig Start(params (InventoryItems Kind, int Quantity)[] entries)
    {
        foreach (var (kind, quantity) in entries) Inventory.InventoryItems.Add(new InventoryCanvas.InventoryList(Item(kind), quantity));
        Fixture.Start();
        return this;
    }

    /// <summary>The entries as "Name×quantity", in order.</summary>
    public string Entries => string.Join(",", Inventory.InventoryItems.Select(e => $"{e.inventoryItem?.Name}×{e.quantity}"));

    public int TapsPlaying => World.GetSystem<AudioWorld>().Voices.Count(v => v.Clip == Tap);

    public string Problems => Fixture.Problems;

    public int ErrorCount => World.Log.Entries.Count(e => e.Kind == Sublevel.Engine.Logging.LogKind.Error);

    /// <summary>The slots' widths, in order, as whole numbers.</summary>
    public string Widths => string.Join(",", Inventory.slotRectangles.Select(r => ((int)MathF.Round(r.Size.X)).ToString()));

    /// <summary>Which slots show the live picture: 'L' for live, 'F' for flat.</summary>
    public string Pictures => string.Concat(Inventory.itemShowcases.Select(s => s.rawImage.Enabled && !s.normalImage.Enabled ? 'L' : 'F'));

    public string Labels => string.Join(",", Inventory.itemShowcases.Select(s => s.quantityTxt.Text));

    public Vector2 StripAnchored => Inventory.scrollPanel.AnchoredPosition;

    public void Dispose() => Fixture.Dispose();
}
