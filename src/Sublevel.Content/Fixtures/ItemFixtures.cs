using System.Numerics;
using Sublevel.Content.Inventory;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Builds the item fixtures rooms share from their rows: pickups, item sockets and investigation spots, each
/// targetable (layer 3) with a box to be looked at and what its component demands.
/// </summary>
public static class ItemFixtures
{
    /// <summary>Suffix of a pickup's sound object, which stays in the level when the pickup goes.</summary>
    public const string SoundSuffix = "Sound";

    /// <summary>What a pickup says on the thought line, before the item's name.</summary>
    public const string PickedUpPrefix = "Picked up: ";

    /// <summary>
    /// A pickup from <paramref name="row"/>. Its sound plays from a separate object at the same place: a pickup
    /// deactivates itself at once, which would cut off a sound playing on its own object. Given
    /// <paramref name="thoughts"/>, a plain pickup names its item there.
    /// </summary>
    public static Component Pickup(GameWorld world, PickupRow row, ItemCatalog catalog, AssetKit kit, GameObject? introHook = null, ThoughtLine? thoughts = null)
    {
        var item = catalog[row.Kind];
        var obj = new GameObject(row.Name, world) { Layer = GameplayTools.InteractionLayer };
        obj.Transform.SetLocalPositionAndRotation(row.Position + new Vector3(0f, row.Size * 0.5f, 0f), Yaw(row.Yaw));
        // A mesh model takes a material of its own to light up; a blueprint keeps its parts' and lights up its first.
        var own = kit.Meshes.ItemMesh(row.Kind) != null ? new Material("Pickup." + row.Name) { Color = ItemCatalog.RowOf(row.Kind).Tint, Specular = 0.5f } : null;
        var (_, renderers) = ItemModels.Spawn(obj.Transform, row.Kind, kit, row.Size, own);
        var material = own ?? (renderers.Count > 0 ? renderers[0].SharedMaterial : null);
        // A little larger than the model, so it is easy to look at.
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(row.Size * 1.3f));
        obj.AddComponent<AudioSource>(Placed);
        obj.AddComponent<IObjectHighlighter>(h =>
        {
            h.materialForHighlight = material;
        });
        obj.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.PickUp);

        var soundObj = new GameObject(row.Name + SoundSuffix, world);
        soundObj.Transform.LocalPosition = obj.Transform.LocalPosition;
        var sound = soundObj.AddComponent<AudioSource>(Placed);

        ObjectiveEventTrigger? trigger = row.Objective is { } e ? obj.AddComponent<ObjectiveEventTrigger>(t => t.EventType = e) : null;
        if (row.WithIntroHook)
        {
            return obj.AddComponent<ICollectibleObject>(c =>
            {
                c.pickupSource = sound;
                c.PickUpSound = kit.Sounds.Pickup;
                c.itemQuantitiy = row.Quantity;
                c.itemScriptable = item;
                c.specialIntroItem = introHook != null;
                c.specialInteractable = introHook;
            });
        }
        return obj.AddComponent<ICollectibleInventoryItem>(c =>
        {
            c.pickupSource = sound;
            c.PickUpSound = kit.Sounds.Pickup;
            c.itemQuantitiy = row.Quantity;
            c.itemScriptable = item;
            c.objectiveEventTrigger = trigger;
            c.pickedUpLine = thoughts;
            c.pickedUpText = PickedUpPrefix + item.Name;
        });
    }

    /// <summary>
    /// A socket from <paramref name="row"/> on a short pipe stub, taking the in-hand model of its kind among
    /// <paramref name="inHandItems"/>. Served, it switches on <paramref name="socketScript"/>, or, when none is
    /// given, shows the item fitted on the stub.
    /// </summary>
    public static IItemSocket Socket(GameWorld world, SocketRow row, IReadOnlyList<InventoryInHandItem> inHandItems, AssetKit kit, Component? socketScript = null)
    {
        var mount = new GameObject(row.Name + "Mount", world);
        mount.Transform.SetLocalPositionAndRotation(row.Position, Yaw(row.Yaw));
        var metal = new Material("Socket." + row.Name) { Texture = kit.Textures.Metal, Specular = 0.4f };
        // The stub sticks out of the wall towards the room (the mount's +Z).
        var stub = new GameObject(row.Name, mount.Transform) { Layer = GameplayTools.InteractionLayer };
        stub.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        stub.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = kit.Meshes.UnitCylinder;
            r.SharedMaterial = metal;
        });
        stub.Transform.LocalScale = new Vector3(0.08f, 0.3f, 0.08f);
        stub.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1.2f, 4f));
        stub.AddComponent<IObjectHighlighter>();
        stub.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.Interact);

        if (socketScript == null)
        {
            var fitted = new GameObject(row.Name + "Fitted", mount.Transform);
            fitted.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 0.3f), Quaternion.Identity);
            ItemModels.Spawn(fitted.Transform, row.Takes, kit, 0.3f);
            socketScript = mount.AddComponent<FittedItem>(f => f.model = fitted);
        }

        GameObject? required = null;
        for (int i = 0; i < inHandItems.Count; i++)
            if (inHandItems[i].InventoryType == row.Takes) { required = inHandItems[i].GameObject; break; }
        var script = socketScript;
        return stub.AddComponent<IItemSocket>(s =>
        {
            s.SocketScript = script;
            s.requiredItemForSocket = required;
            s.EventType = row.Objective;
        });
    }

    /// <summary>An investigation spot from <paramref name="row"/>, with its cinematic's camera points and its objective trigger.</summary>
    public static IInvestaged InvestigationSpot(GameWorld world, InvestigationRow row)
    {
        var obj = new GameObject(row.Name, world) { Layer = GameplayTools.InteractionLayer };
        obj.Transform.LocalPosition = row.Center;
        obj.AddComponent<BoxCollider>(b => b.Size = row.Size);
        obj.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.Interact);
        var trigger = obj.AddComponent<ObjectiveEventTrigger>(t => t.EventType = row.Objective);
        var socket = new GameObject(row.Name + "Cinematic", world).AddComponent<CinematicSocket>();
        for (int i = 0; i < row.Shots.Count; i++)
        {
            var (at, yaw, pitch) = row.Shots[i];
            var point = new GameObject("Shot" + (i + 1), socket.Transform);
            point.Transform.SetLocalPositionAndRotation(at, EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f)));
            socket.CinematicCameraPositions.Add(point.Transform);
        }
        return obj.AddComponent<IInvestaged>(s =>
        {
            s.cSocket = socket;
            s.cinematicText = row.Subtitle;
            s.triggerEvent = trigger;
        });
    }

    private static void Placed(AudioSource s)
    {
        s.SpatialBlend = 1f;
        s.MinDistance = 1f;
        s.MaxDistance = 12f;
    }

    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
}
