using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Builds the chapter's doors from rows: each stands in its frame, whose jambs and lintel are solid, with a leaf
/// that carries its own box collider and so blocks the player while shut and turns out of the way with the swing.
/// The leaf is the object named after the row, the one the player targets and other fixtures link to. The room
/// leaves a gap in its wall for the frame: <see cref="HingedOpeningWidth"/> by <see cref="HingedOpeningHeight"/>
/// for a hinged door, <see cref="ShutterOpeningWidth"/> by <see cref="ShutterOpeningHeight"/> for a shutter.
/// </summary>
public static class DoorFixtures
{
    public const float DoorWidth = 0.9f, DoorHeight = 2.05f, DoorThickness = 0.05f, DoorTrim = 0.08f, DoorFrameDepth = 0.2f;
    public const float HingedOpeningWidth = DoorWidth + 2 * DoorTrim, HingedOpeningHeight = DoorHeight + DoorTrim;

    public const float ShutterWidth = 1.3f, ShutterHeight = 2.2f, ShutterThickness = 0.08f, ShutterTrim = 0.12f, ShutterFrameDepth = 0.3f;
    public const float ShutterOpeningWidth = ShutterWidth + 2 * ShutterTrim, ShutterOpeningHeight = ShutterHeight + ShutterTrim;

    /// <summary>
    /// The opening swing: off the latch briskly, then slowing as the leaf swings wide (normalised time to progress).
    /// The closing swing is linear and ends on the clunk.
    /// </summary>
    public static AnimationCurve OpeningCurve() => new(new Keyframe(0f, 0f, 1.8f, 1.8f), new Keyframe(1f, 1f, 0f, 0f));

    public static INormalDoor HingedDoor(GameWorld world, AssetKit kit, HingedDoorRow row)
    {
        var blueprint = kit.Models.FramedWoodenDoor;
        var mount = new GameObject(row.Name + "Mount", world);
        mount.Transform.SetLocalPositionAndRotation(row.Position, FixtureParts.Yaw(row.Yaw));
        var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, kit.Textures);
        SolidFrame(parts[0].Transform, DoorWidth, DoorHeight, DoorTrim, DoorFrameDepth);

        var leaf = parts[blueprint.IndexOf("Door")];
        var handle = parts[blueprint.IndexOf("Handle")];
        leaf.Name = row.Name;
        leaf.Layer = GameplayTools.InteractionLayer;
        leaf.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        leaf.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(DoorWidth / 2, DoorHeight / 2, 0f);
            b.Size = new Vector3(DoorWidth - 0.01f, DoorHeight - 0.01f, DoorThickness);
        });
        FixtureParts.PlacedSound(leaf);
        FixtureParts.Usable(leaf, handle.GetComponent<MeshRenderer>());
        var sounds = kit.Sounds;
        return leaf.AddComponent<INormalDoor>(d =>
        {
            d.doorTransform = leaf.Transform;
            d.doorHandleTransform = handle.Transform;
            d.doorOpenSfx = new(sounds.DoorCreaks);
            d.doorCloseSfx = new(sounds.DoorClunks);
            d.doorUnlockSFX = sounds.DoorUnlock;
            d.doorLockedSFX = sounds.DoorLockedRattle;
            d.doorOpenRotation = row.OpenTo;
            d.doorCurve = OpeningCurve();
            d.linearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            d.LockedDoor = row.Locked;
            d.RequiredItem = row.Key;
            d.randomSeed = Seed(row.Name);
        });
    }

    public static IRemoteDoor RemoteDoor(GameWorld world, AssetKit kit, RemoteDoorRow row)
    {
        var mount = new GameObject(row.Name + "Mount", world);
        mount.Transform.SetLocalPositionAndRotation(row.Position, FixtureParts.Yaw(row.Yaw));
        GameObject leaf;
        Vector3 leafSize;
        if (row.Kind == RemoteDoorKind.SteelShutter)
        {
            var blueprint = kit.Models.SteelShutter;
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, kit.Textures);
            SolidFrame(parts[0].Transform, ShutterWidth, ShutterHeight, ShutterTrim, ShutterFrameDepth);
            leaf = parts[blueprint.IndexOf("Door")];
            leafSize = new Vector3(ShutterWidth, ShutterHeight, ShutterThickness);
        }
        else
        {
            leafSize = new Vector3(row.GrateWidth, row.GrateHeight, 0.06f);
            var frame = new GameObject(row.Name + "Frame", mount.Transform);
            var metal = new Material("Grate.Frame") { Texture = kit.Textures.Rust, Color = new Color(0.45f, 0.45f, 0.45f) };
            frame.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = PropKit.DoorFrame(row.GrateWidth, row.GrateHeight, 0.12f, 0.06f);
                r.SharedMaterial = metal;
            });
            SolidFrame(frame.Transform, row.GrateWidth, row.GrateHeight, 0.06f, 0.12f);
            leaf = new GameObject(row.Name, mount.Transform);
            leaf.Transform.LocalPosition = new Vector3(-row.GrateWidth / 2, 0f, 0f);
            // The bars hang from the hinge like a door leaf, so the leaf's own renderer is what lights up.
            var bars = new MeshBuilder(row.Name + ".Bars")
                .Append(PropKit.Bars(row.GrateWidth, row.GrateHeight, Math.Max(4, (int)(row.GrateWidth / 0.12f))), new Vector3(row.GrateWidth / 2, 0f, 0f))
                .Build();
            leaf.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = bars;
                r.SharedMaterial = metal.Clone("Grate.Bars");
            });
        }
        leaf.Name = row.Name;
        leaf.Layer = row.Targetable ? GameplayTools.InteractionLayer : GameplayTools.InactiveLayer;
        leaf.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        leaf.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(leafSize.X / 2, leafSize.Y / 2, 0f);
            b.Size = leafSize - new Vector3(0.01f, 0.01f, 0f);
        });
        FixtureParts.PlacedSound(leaf, 16f);
        FixtureParts.Usable(leaf);
        var sounds = kit.Sounds;
        return leaf.AddComponent<IRemoteDoor>(d =>
        {
            d.doorSound = row.Kind == RemoteDoorKind.SteelShutter ? sounds.ShutterGroan : sounds.MetalClank;
            d.animationDuration = row.Seconds;
            d.m_door = leaf.Transform;
            d.openFace = row.OpenTo;
        });
    }

    /// <summary>A seed from the door's name, the same on every run (string hashes are not).</summary>
    private static int Seed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7fffffff);
    }

    /// <summary>Solid jambs and lintel around an opening whose bottom centre is the frame's origin.</summary>
    private static void SolidFrame(Transform frame, float width, float height, float trim, float depth)
    {
        FixtureParts.SolidBox(frame, "JambHinge", new Vector3(-(width + trim) / 2, (height + trim) / 2, 0f), new Vector3(trim, height + trim, depth));
        FixtureParts.SolidBox(frame, "JambLatch", new Vector3((width + trim) / 2, (height + trim) / 2, 0f), new Vector3(trim, height + trim, depth));
        FixtureParts.SolidBox(frame, "Lintel", new Vector3(0f, height + trim / 2, 0f), new Vector3(width, trim, depth));
    }
}
