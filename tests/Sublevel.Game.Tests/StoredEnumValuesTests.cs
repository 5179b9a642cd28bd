/*
 * Pins the numbers behind three game enums by comparing them with name lists written out by hand.
 * The theory passes each enum type with its list to one test, which turns both sides into
 * "value=name" strings and compares the two sequences. A name's position in its list is its
 * expected number, so reordering a list changes what is checked.
 */
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives;
using Sublevel.Game.Online;

namespace Sublevel.Game.Tests;

/// <summary>
/// Content rows and stored files keep these enums as numbers: renaming a member or moving one to another
/// value silently changes what they mean. Each row lists the members in value order, from 0.
/// </summary>
public class StoredEnumValuesTests
{
    public static TheoryData<Type, string> Enums => new()
    {
        {
            typeof(ObjectiveList.ObjectiveEvent),
            "Chapter1GetFlashlight Chapter1TurnOnLightsRoom Chapter1TakeBatteries Chapter1UseBatteries " +
            "Chapter1UseButtonDoor Chapter1UseFlashlight Chapter1CrouchTutorial Chapter1OpenElectricty " +
            "Chapter1GetTheValve Chapter1InvestigateZombie Chapter1ExploreWater Chapter1TakeValveIntoHands " +
            "Chapter1UseValve Chapter1JumpDown Chapter1WalkAndExplore Chapter1FindGenerator Chapter1FindJerryCan " +
            "Chapter1TakeJerryCanInHand Chapter1FillGenerator Chapter1ActivateGenerator Chapter1ActivateElevator " +
            "Chapter1UseElevator Chapter1TurnValve"
        },
        {
            typeof(InventoryItemList.InventoryItems),
            "Battery Jerrycan Flashlight Valve Pencil Paper Crowbar Saw Screwdriver Cleaver Machete Shovel Pickaxe " +
            "ScrewDrill Casette1 Casette2 Wrench Healthkit CodePaper PaperAndPencil Antena1 Antena2 Antena " +
            "ElectricCable IronDoorKey1 IronDoorKey2 IronDoorKey3 IronDoorKey4 WoodenDoorKey1 WoodenDoorKey2 " +
            "WoodenDoorKey3 WoodenDoorKey4 ZombieMask ZombieFlesh Gear Crank Lockpick BookOfLockpicking"
        },
        {
            typeof(AchievementList.achieveType),
            "GetFlashlight PowerUp InvestigateZombie ValveTurn GrabJerry Chapter1End"
        },
    };

    [Theory]
    [MemberData(nameof(Enums))]
    public void Each_member_keeps_its_name_and_value(Type enumType, string namesFromZero)
    {
        // The comparison below looks at numbers and names, so a changed underlying type with the
        // same values would pass it.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumType));
        // Enum.GetValues sorts by value, so the order of declaration does not matter. A gap still
        // shows: with Saw moved to 8, "8=Saw" would meet the expected "7=Saw".
        var members = Enum.GetValues(enumType).Cast<object>()
            .Select(v => $"{Convert.ToInt32(v)}={Enum.GetName(enumType, v)}");
        // The index that Select passes is the value: "Battery Jerrycan" gives "0=Battery" and
        // "1=Jerrycan".
        var expected = namesFromZero.Split(' ').Select((name, value) => $"{value}={name}");
        Assert.Equal(expected, members);
    }
}
