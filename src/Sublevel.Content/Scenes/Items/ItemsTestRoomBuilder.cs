using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Objectives.Gameplay;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Items;

/// <summary>
/// The items test room: the player stands in the middle of a dark store room with everything within reach
/// of a turn, at eye height. Ahead lies the flashlight (it goes into the left hand when picked up); to the
/// left a pack of two batteries and a single one; to the right the valve wheel and, on a pillar, the pipe
/// stub it fits on; behind, the two antenna halves that combine; behind on the right, a body to investigate.
/// The checklist walks through it: take the light, the batteries, switch the light on (F works once the
/// batteries are taken, the first switch-on opens the I key), charge it, fetch the wheel, hold it, fit it,
/// investigate the body. Every station sits at <see cref="Reach"/> metres in the direction of its turn.
/// </summary>
public static class ItemsTestRoomBuilder
{
    public const int BuildIndex = 106;
    public const string SceneName = "ItemsTestRoom";

    public const float HalfSize = 3.5f;
    public const float CeilingHeight = 2.8f;
    public static readonly BoxRoomRow Shell = new(HalfSize, -HalfSize, HalfSize, CeilingHeight, 0.4f);

    /// <summary>How far the stations stand from the player's eye.</summary>
    public const float Reach = 1.4f;

    public static readonly Vector3 PlayerStart = Vector3.Zero;

    public const string TrackerName = LevelScaffold.TrackerName;
    public const string FlashlightPickupName = "FlashlightPickup";
    public const string BatteryPackName = "BatteryPack";
    public const string BatteryName = "Battery";
    public const string ValvePickupName = "ValveWheel";
    public const string SocketName = "DrainSpindle";
    public const string MastName = "AntennaMast";
    public const string BaseName = "AntennaBase";
    public const string BodyName = "Body";

    /// <summary>Turns (degrees, positive to the left, 0 straight ahead) at which each station stands.</summary>
    public const float FlashlightYaw = 0f;
    public const float BatteryPackYaw = 40f;
    public const float BatteryYaw = 80f;
    public const float ValveYaw = -40f;
    public const float SocketYaw = -90f;
    public const float MastYaw = 140f;
    public const float BaseYaw = 180f;
    public const float BodyYaw = -140f;

    public const string BodySubtitle = "Its skin is cold... but its eyes are following me.";

    /// <summary>The room's objectives in checklist order.</summary>
    public static readonly IReadOnlyList<(ObjectiveEvent Event, string Title, string Description)> Objectives = new[]
    {
        (ObjectiveEvent.Chapter1GetFlashlight, "Find a light", "The flashlight is on the stand ahead."),
        (ObjectiveEvent.Chapter1TakeBatteries, "Take the batteries", "On the stands to the left."),
        (ObjectiveEvent.Chapter1UseFlashlight, "Switch on the flashlight", "Press {=Flashlight}. It will not last long."),
        (ObjectiveEvent.Chapter1UseBatteries, "Charge the flashlight", "Press {=Inventory}, use the batteries on the flashlight."),
        (ObjectiveEvent.Chapter1GetTheValve, "Find the valve wheel", "On the stand to the right."),
        (ObjectiveEvent.Chapter1TakeValveIntoHands, "Hold the valve wheel", "Take it out of the inventory."),
        (ObjectiveEvent.Chapter1UseValve, "Fit the valve wheel", "Put it on the pipe on the pillar."),
        (ObjectiveEvent.Chapter1InvestigateZombie, "Investigate the body", "It is not breathing. Is it?"),
    };

    /// <summary>The pickups, at eye height on their stands.</summary>
    public static readonly IReadOnlyList<PickupRow> Pickups = new[]
    {
        new PickupRow(FlashlightPickupName, InventoryItems.Flashlight, Station(FlashlightYaw, ItemSize), 90f, Objective: ObjectiveEvent.Chapter1GetFlashlight, WithIntroHook: true),
        new PickupRow(BatteryPackName, InventoryItems.Battery, Station(BatteryPackYaw, 0.16f), BatteryPackYaw, Quantity: 2, Objective: ObjectiveEvent.Chapter1TakeBatteries, Size: 0.16f),
        new PickupRow(BatteryName, InventoryItems.Battery, Station(BatteryYaw, 0.16f), BatteryYaw, Size: 0.16f),
        new PickupRow(ValvePickupName, InventoryItems.Valve, Station(ValveYaw, 0.28f), ValveYaw, Objective: ObjectiveEvent.Chapter1GetTheValve, Size: 0.28f),
        new PickupRow(MastName, InventoryItems.Antena1, Station(MastYaw, 0.3f), MastYaw, Size: 0.3f),
        new PickupRow(BaseName, InventoryItems.Antena2, Station(BaseYaw, 0.2f), BaseYaw, Size: 0.2f),
    };

    public static readonly SocketRow Socket = new(SocketName, Direction(SocketYaw) * (Reach + 0.3f) + new Vector3(0f, PlayerBuilder.EyeHeight, 0f),
        SocketYaw, InventoryItems.Valve, ObjectiveEvent.Chapter1UseValve);

    public static readonly InvestigationRow Body = new(BodyName, Direction(BodyYaw) * 1.5f + new Vector3(0f, 0.95f, 0f), new Vector3(1f, 1.7f, 1f),
        ObjectiveEvent.Chapter1InvestigateZombie, BodySubtitle, new[]
        {
            (Direction(BodyYaw) * 0.5f + new Vector3(0f, 1.9f, 0f), BodyYaw, -50f),
            (Direction(BodyYaw) * 1.1f + new Vector3(0.3f, 0.7f, 0f), BodyYaw + 20f, -25f),
        });

    /// <summary>The horizontal direction of a turn: 0 faces -Z, positive turns left.</summary>
    public static Vector3 Direction(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r), 0f, -MathF.Cos(r));
    }

    /// <summary>Where a pickup of this turn and size lies: on its stand, its centre at eye height.</summary>
    private static Vector3 Station(float yaw, float size) => Direction(yaw) * Reach + new Vector3(0f, PlayerBuilder.EyeHeight - size * 0.5f, 0f);

    private const float ItemSize = 0.22f;

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var concrete = new Material("ItemsRoom.Concrete") { Texture = textures.Concrete };
        var tiles = new Material("ItemsRoom.Tiles") { Texture = textures.Tiles };
        var rust = new Material("ItemsRoom.Rust") { Texture = textures.Rust };
        SceneBlocks.BoxRoom(world, "ItemsRoom.", Shell, tiles, concrete);
        // The socket's pillar, just behind the pipe stub.
        var pillarAt = Direction(SocketYaw) * (Reach + 0.5f);
        Solid(world, "Pillar", new Vector3(pillarAt.X, CeilingHeight * 0.5f, pillarAt.Z), new Vector3(0.4f, CeilingHeight, 0.4f), concrete, 1f);

        // A dim, warm ceiling lamp: enough to find the stands, dark enough for the flashlight to matter.
        var lamp = new GameObject("RoomLight", world);
        lamp.Transform.LocalPosition = new Vector3(0f, CeilingHeight - 0.3f, 0.5f);
        lamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.7f, 0.45f);
            l.Intensity = 0.8f;
            l.Range = 7f;
        });

        var level = LevelScaffold.Build(world, kit, new LevelOptions
        {
            Player = new PlayerOptions { Position = PlayerStart, Yaw = 0f, StartWithFlashlight = false },
            Panels = LevelPanelsKind.InPlay,
            Objectives = LevelOptions.Checklist(Objectives),
            Inventory = true,
            // The tour belongs to the inventory room; here the screen opens straight onto the items.
            SkipInventoryTour = true,
            Achievements = false,
        });
        var (hud, player, panels, screen, catalog, items, tracker) = (level.Hud, level.Player, level.Panels!, level.Screen!, level.Catalog, level.Items!, level.Tracker!);

        // The flashlight's first switch-on and the first charge report their steps.
        player.Flashlight.objectiveEventTrigger = new GameObject("FlashlightObjective", world)
            .AddComponent<ObjectiveEventTrigger>(o => o.EventType = ObjectiveEvent.Chapter1UseFlashlight);
        items.Battery.objectiveEventTrigger = items.Battery.GameObject
            .AddComponent<ObjectiveEventTrigger>(o => o.EventType = ObjectiveEvent.Chapter1UseBatteries);
        var holdValve = new GameObject("ValveInHandObjective", world).AddComponent<ObjectiveItemHandleEventTrigger>(o =>
        {
            o.inventoryItemUse = items.ItemUse;
            o.inventoryCanvas = screen.Inventory;
            o.EventType = ObjectiveEvent.Chapter1TakeValveIntoHands;
            o.inventoryItem = catalog[InventoryItems.Valve];
        });
        items.ItemUse.ObjectiveInHandItems.Add(holdValve);

        var handover = new GameObject("FlashlightHandover", world).AddComponent<FlashlightHandover>(h =>
        {
            h.animationHandler = player.Animation;
            h.flashlightArms = player.FlashlightArmsController;
            h.flashlightModel = player.FlashlightModel;
            h.flashlightButton = panels.FlashlightButton.GameObject;
        });
        panels.FlashlightButton.GameObject.SetActive(false);
        foreach (var row in Pickups)
        {
            ItemFixtures.Pickup(world, row, catalog, kit, row.WithIntroHook ? handover.GameObject : null);
            // A stand under each pickup, its top just below the item.
            float top = row.Position.Y - 0.01f;
            Solid(world, row.Name + "Stand", new Vector3(row.Position.X, top * 0.5f, row.Position.Z), new Vector3(0.26f, top, 0.26f), rust, 0.5f);
        }
        ItemFixtures.Socket(world, Socket, player.InHandItems, kit);

        ItemFixtures.InvestigationSpot(world, Body);
        var bodyAt = Direction(BodyYaw) * 1.6f;
        var body = new GameObject(BodyName + "Model", world);
        body.Transform.SetLocalPositionAndRotation(new Vector3(bodyAt.X, 0f, bodyAt.Z), EulerAngles.ToQuaternion(new Vector3(0f, BodyYaw + 90f, 0f)));
        BlueprintSpawner.SpawnParts(kit.Models.ZombieLying, body.Transform, textures);
        // A low red lamp over the body, so the investigation reads from the middle of the room.
        var bodyLamp = new GameObject("BodyLight", world);
        bodyLamp.Transform.LocalPosition = new Vector3(bodyAt.X, 1.2f, bodyAt.Z);
        bodyLamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.25f, 0.18f);
            l.Intensity = 0.7f;
            l.Range = 3f;
        });
    }

    private static void Solid(GameWorld world, string name, Vector3 center, Vector3 size, Material material, float tileSize) =>
        SceneBlocks.Solid(world, "ItemsRoom.", name, center, size, material, tileSize);
}
