using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>
/// A showcase model of the inventory screen, and the holder of the item kinds. For now only the kinds;
/// the model's turning is filled in with the inventory view.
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
}
