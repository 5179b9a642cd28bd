using System.Numerics;
using Sublevel.Content.Inventory;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Audio;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Objectives;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes;

/// <summary>
/// The inventory test room: a small storeroom where the checklist has already reached the inventory, so I
/// opens the inventory screen at once (the tour runs on the first opening). The player carries a starting
/// inventory of several kinds, stackable and not, to scroll through with the arrows, A/D or the wheel.
/// </summary>
public static class InventoryTestRoomBuilder
{
    public const int BuildIndex = 105;
    public const string SceneName = "InventoryTestRoom";

    public const float HalfWidth = 3f;
    public const float CeilingHeight = 2.8f;
    public const float HalfDepth = 3.5f;
    public static readonly BoxRoomRow Shell = new(HalfWidth, -HalfDepth, HalfDepth, CeilingHeight, 0.4f);

    public static readonly Vector3 PlayerStart = new(0f, 0f, 2f);

    public const string TrackerName = LevelScaffold.TrackerName;
    public const string PanelsName = "Panels";

    /// <summary>The room's objectives in checklist order; the first three are done, so the inventory key works.</summary>
    public static readonly IReadOnlyList<(ObjectiveEvent Event, bool Done, string Title, string Description)> Objectives = new[]
    {
        (ObjectiveEvent.Chapter1GetFlashlight, true, "Find a light", "It is pitch dark. Feel along the desk."),
        (ObjectiveEvent.Chapter1TurnOnLightsRoom, true, "Turn on the lights", "The switch is by the door."),
        (ObjectiveEvent.Chapter1UseFlashlight, true, "Switch on the flashlight", "Press {=Flashlight}. It will not last long."),
        (ObjectiveEvent.Chapter1UseBatteries, false, "Look through the inventory", "Press {=Inventory}, then scroll with {=MoveLeft} and {=MoveRight}.|Press {=Inventory}, then scroll with {=NavigateLeft} and {=NavigateRight}."),
    };

    /// <summary>What the player carries from the start, in carousel order.</summary>
    public static readonly IReadOnlyList<(InventoryItems Kind, int Quantity)> StartingInventory = new[]
    {
        (InventoryItems.Flashlight, 1),
        (InventoryItems.Battery, 3),
        (InventoryItems.Valve, 1),
        (InventoryItems.WoodenDoorKey1, 1),
        (InventoryItems.Antena1, 1),
        (InventoryItems.Antena2, 1),
        (InventoryItems.Jerrycan, 1),
    };

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var concrete = new Material("InventoryRoom.Concrete") { Texture = textures.Concrete };
        var tiles = new Material("InventoryRoom.Tiles") { Texture = textures.Tiles };
        SceneBlocks.BoxRoom(world, "InventoryRoom.", Shell, tiles, concrete);
        Prop(world, "Shelf", kit.Meshes.Shelf, new Vector3(0f, 0f, -3.2f), new Material("InventoryRoom.Rust") { Texture = textures.Rust });
        Prop(world, "Crate", kit.Meshes.Crate, new Vector3(2.2f, 0f, -2.4f), new Material("InventoryRoom.Wood") { Texture = textures.Wood });
        var lamp = new GameObject("RoomLight", world);
        lamp.Transform.LocalPosition = new Vector3(0f, CeilingHeight - 0.3f, -0.5f);
        lamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.78f, 0.5f);
            l.Intensity = 1.6f;
            l.Range = 8f;
        });

        // No panels: the room wires the inventory's own canvas handler and a closed options panel.
        var level = LevelScaffold.Build(world, kit, new LevelOptions
        {
            Player = new PlayerOptions { Position = PlayerStart, Yaw = 0f },
            Panels = LevelPanelsKind.None,
            Objectives = Objectives.Select(o => new ObjectiveHandler.GameObjective(o.Event, o.Done, o.Title, o.Title, o.Description)).ToList(),
            Inventory = true,
        });
        var (player, screen, services) = (level.Player, level.Screen!, level.Services);

        // An options panel that stays closed: the inventory key refuses to work while it is open.
        var optionsRoot = new GameObject("OptionsScreen", world);
        var optionsCanvas = optionsRoot.AddComponent<Canvas>(c => c.SortOrder = InventoryScreenBuilder.SortOrder + 1);
        var optionsRect = optionsCanvas.RectTransform.CreateChild("Options");
        optionsRect.StretchToParent();
        var options = optionsRect.GameObject.AddComponent<CanvasGroup>();
        options.Hide();

        var interfaceSound = services.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        var registry = player.Registry;
        registry.inventoryCanvas = screen.Inventory;
        registry.cinematicHandler = services.AddComponent<CinematicHandler>();
        registry.audioManager = services.AddComponent<AudioManager>(a =>
        {
            a.mainAudioSource = interfaceSound;
            a.canvasInteraction = kit.Sounds.InterfaceTap;
            a.equip = kit.Sounds.Equip;
        });
        registry.canvasHandler = new GameObject(PanelsName, world).AddComponent<CanvasHandler>(c =>
        {
            c.Inventory = screen.Group;
            c.Options = options;
        });

        var catalog = level.Catalog;
        // Use and combine work here too: the valve, key and jerry can go into the hands, the batteries charge the flashlight.
        ItemUseBuilder.Build(world, screen, player, registry.canvasHandler, catalog);
        foreach (var (kind, quantity) in StartingInventory)
            screen.Inventory.InventoryItems.Add(new InventoryCanvas.InventoryList(catalog[kind], quantity));
        screen.Inventory.selectedForUse = catalog[StartingInventory[0].Kind];
    }

    private static void Solid(GameWorld world, string name, Vector3 center, Vector3 size, Material material, float tileSize) =>
        SceneBlocks.Solid(world, "InventoryRoom.", name, center, size, material, tileSize);

    private static void Prop(GameWorld world, string name, MeshData mesh, Vector3 floorPoint, Material material)
    {
        var obj = new GameObject(name, world);
        obj.Transform.LocalPosition = floorPoint;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }
}
