using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Intro;
using Sublevel.Content.Zombies;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Intro;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>
/// The intro from its row, in the parts a level places in its own order: the door, the feeding zombie, and the
/// camera that leaves the player for its shots while the red lamps come on and the door swings open.
/// </summary>
public static class IntroBuilder
{
    /// <summary>The door, hinged at <see cref="IntroRow.DoorAt"/>; its leaf runs from the hinge along its local +X.</summary>
    public static GameObject Door(GameWorld world, AssetKit kit, IntroRow row)
    {
        var mount = new GameObject(row.DoorName, world);
        mount.Transform.SetLocalPositionAndRotation(row.DoorAt, Yaw(row.DoorYaw));
        var blueprint = kit.Models.WoodenDoor;
        var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, kit.Textures);
        var leaf = parts[blueprint.IndexOf("Door")];
        leaf.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        leaf.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0.45f, 1.025f, 0f);
            b.Size = new Vector3(0.9f, 2.05f, 0.05f);
        });
        var open = new GameObject(row.DoorName + "Open", mount.Transform);
        open.Transform.LocalRotation = Yaw(-90f);
        var source = mount.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 1f;
            a.MaxDistance = row.DoorHearing;
        });
        var introDoor = mount.AddComponent<IntroDoor>(d =>
        {
            d.door = leaf.Transform;
            d.doorOpen = open.Transform;
        });
        mount.AddComponent<IntroDoorHinge>(h =>
        {
            h.door = introDoor;
            h.source = source;
            h.creak = kit.Sounds.DoorCreaks[2];
        });
        return mount;
    }

    public static IntroDummyZombie Eater(GameWorld world, AssetKit kit, IntroRow row) =>
        ZombieBuilder.Eater(world, row.EaterName, row.EaterAt, row.EaterYaw, row.EatSeconds, kit);

    /// <summary>
    /// The camera and its score. <paramref name="roomLight"/> is the switch it turns on if the player has not;
    /// null leaves the room's light to the player.
    /// </summary>
    public static IntroCamera Camera(GameWorld world, AssetKit kit, IntroRow row, IntroRoomLights revealed, GameObject eater,
        GameObject door, AudioSource machineRoom, GameObject? roomLight, List<Light> redLamps)
    {
        var sounds = kit.Sounds;
        var introObj = new GameObject(row.CameraName, world);
        var theme = introObj.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.IntroMusicLoop;
            a.Loop = true;
        });
        var sting = introObj.AddComponent<AudioSource>();
        var shots = CameraShots.Under(introObj.Transform, row.ShotPrefix, row.Shots);
        return introObj.AddComponent<IntroCamera>(c =>
        {
            c.cameraPositions = shots;
            c.introRoomLights = revealed;
            c.introDummy = eater;
            c.introDoor = door;
            c.animationDuration = row.LegSeconds;
            c.finalduration = row.HoldSeconds;
            c.IntroAudioSource = sting;
            c.IntroAudio1 = sounds.StingerScare;
            c.IntroAudio2 = sounds.ZombieMoans[1];
            c.MachineRoomAudioSource = machineRoom;
            c.MachineRoomAudio1 = sounds.MachineRoomDroneLoop;
            c.IntroThemeAudioSource = theme;
            c.roomLight = roomLight;
            c.introLights = redLamps;
        });
    }

    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
}
