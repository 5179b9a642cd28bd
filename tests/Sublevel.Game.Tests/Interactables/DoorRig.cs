using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Game.Interactables;
using Sublevel.Game.Inventory;
using Sublevel.Game.Tests.Objectives;
using Sublevel.Game.Visual;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>
/// Doors and machinery in a headless level: fixtures built as the content builds them, with short silent tones
/// named after their use, the player's hands (which can be given an item of a kind), and a trigger per machine.
/// </summary>
internal sealed class DoorRig : IDisposable
{
    public DoorRig()
    {
        F = new GameplayFixture(2, new[] { (ObjectiveEvent.Chapter1TurnValve, "Valve"), (ObjectiveEvent.Chapter1ActivateGenerator, "Generator") }, 60);
        Hands = new GameObject("Hands", F.World).AddComponent<InventoryItemUse>();
        F.Registry.inventoryItemUse = Hands;
        Linked = new GameObject("Linked", F.World).AddComponent<FakeInteractable>();
    }

    public GameplayFixture F { get; }
    public GameWorld World => F.World;
    public InventoryItemUse Hands { get; }
    public FakeInteractable Linked { get; }

    public static readonly InventoryItem OfficeKey = new() { Name = "Office Key", InventoryItemList = InventoryItems.WoodenDoorKey1 };

    public static AudioClip Tone(string name, float seconds = 0.1f) => SwitchRig.Tone(name, seconds);

    public INormalDoor NormalDoor(DoorOpenRotationOptions openTo = DoorOpenRotationOptions.Front, bool locked = false, InventoryItem? key = null)
    {
        var leaf = Fixture("Door");
        var handle = new GameObject("Handle", leaf.Transform);
        handle.Transform.LocalPosition = new Vector3(0.82f, 1f, 0f);
        return leaf.AddComponent<INormalDoor>(d =>
        {
            d.doorTransform = leaf.Transform;
            d.doorHandleTransform = handle.Transform;
            d.doorOpenSfx = new() { Tone("open") };
            d.doorCloseSfx = new() { Tone("close") };
            d.doorUnlockSFX = Tone("unlock");
            d.doorLockedSFX = Tone("rattle");
            d.doorOpenRotation = openTo;
            d.LockedDoor = locked;
            d.RequiredItem = key;
        });
    }

    /// <summary>A fixture object: box, sound source and highlight, on the interaction layer.</summary>
    public GameObject Fixture(string name)
    {
        var obj = new GameObject(name, F.World) { Layer = 3 };
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.9f, 2f, 0.05f));
        obj.AddComponent<AudioSource>();
        obj.AddComponent<IObjectHighlighter>();
        return obj;
    }

    /// <summary>Puts a shown in-hand model of <paramref name="kind"/> into the hands.</summary>
    public GameObject Hold(InventoryItems kind)
    {
        var model = new GameObject("InHand " + kind, F.World);
        var marker = model.AddComponent<InventoryInHandItem>(m => m.InventoryType = kind);
        Hands.itemOnHand = model;
        Hands.itemOnHandScript = marker;
        return model;
    }

    public IRemoteDoor RemoteDoor(float restYaw, DoorOpenTo face)
    {
        var obj = Fixture("RemoteDoor");
        var leaf = new GameObject("Leaf", obj.Transform);
        leaf.Transform.LocalRotation = Yaw(restYaw);
        return obj.AddComponent<IRemoteDoor>(d =>
        {
            d.doorSound = Tone("groan");
            d.m_door = leaf.Transform;
            d.openFace = face;
        });
    }

    /// <summary>Names of the clips playing at the end of the last frame.</summary>
    public string Playing => string.Join(",", AudioWorld.Of(World).Voices.Select(v => v.Clip.Name).Order());

    public static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));

    /// <summary>Whether two rotations are the same turn (within about a degree).</summary>
    public static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 0.99995f;

    public void Dispose() => F.Dispose();
}
