using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Tweening;

namespace Sublevel.Game.Inventory;

/// <summary>
/// A showcase model in front of the inventory's showcase camera, and the holder of the item kinds. While its
/// kind is the carousel's centre item it turns half a turn every <see cref="rotationSpeed"/> seconds without
/// end; otherwise it rests, hidden, in its default pose.
/// </summary>
public class InventoryItemList : Component
{
    /// <summary>Every kind of item. The values are stored in content: never renumber.</summary>
    public enum InventoryItems
    {
        Battery = 0, Jerrycan = 1, Flashlight = 2, Valve = 3, Pencil = 4, Paper = 5, Crowbar = 6, Saw = 7,
        Screwdriver = 8, Cleaver = 9, Machete = 10, Shovel = 11, Pickaxe = 12, ScrewDrill = 13, Casette1 = 14,
        Casette2 = 15, Wrench = 16, Healthkit = 17, CodePaper = 18, PaperAndPencil = 19, Antena1 = 20, Antena2 = 21,
        Antena = 22, ElectricCable = 23, IronDoorKey1 = 24, IronDoorKey2 = 25, IronDoorKey3 = 26, IronDoorKey4 = 27,
        WoodenDoorKey1 = 28, WoodenDoorKey2 = 29, WoodenDoorKey3 = 30, WoodenDoorKey4 = 31, ZombieMask = 32,
        ZombieFlesh = 33, Gear = 34, Crank = 35, Lockpick = 36, BookOfLockpicking = 37,
    }

    /// <summary>The resting local rotation, Euler degrees.</summary>
    public Vector3 defaultRot;

    /// <summary>The resting local position.</summary>
    public Vector3 defaultPos;

    /// <summary>Seconds per half turn.</summary>
    public float rotationSpeed = 1f;

    /// <summary>Turn about the model's own axes rather than the world's.</summary>
    public bool localRotation = true;

    /// <summary>The kind this model shows.</summary>
    public InventoryItems InventoryItem;

    /// <summary>Stops the turn and puts the model back in its resting pose.</summary>
    public void ResetToDefault()
    {
        Transform.KillTweens();
        Transform.SetLocalPositionAndRotation(defaultPos, EulerAngles.ToQuaternion(defaultRot));
    }

    /// <summary>From the resting pose, turns about the vertical axis by half a turn per <see cref="rotationSpeed"/>, for ever.</summary>
    public void DoAFlip()
    {
        ResetToDefault();
        Transform.TweenTurn(new Vector3(0f, 180f, 0f), rotationSpeed, localRotation)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
