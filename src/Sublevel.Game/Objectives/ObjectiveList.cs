using Sublevel.Engine;

namespace Sublevel.Game.Objectives;

/// <summary>Holder of the chapter's objective events; the component itself does nothing.</summary>
public sealed class ObjectiveList : Component
{
    /// <summary>Every step of the chapter that can be completed. The values are stored in content: never renumber.</summary>
    public enum ObjectiveEvent
    {
        Chapter1GetFlashlight = 0,
        Chapter1TurnOnLightsRoom = 1,
        Chapter1TakeBatteries = 2,
        /// <summary>Completing it arms the crouch check.</summary>
        Chapter1UseBatteries = 3,
        Chapter1UseButtonDoor = 4,
        Chapter1UseFlashlight = 5,
        Chapter1CrouchTutorial = 6,
        Chapter1OpenElectricty = 7,
        Chapter1GetTheValve = 8,
        Chapter1InvestigateZombie = 9,
        Chapter1ExploreWater = 10,
        Chapter1TakeValveIntoHands = 11,
        Chapter1UseValve = 12,
        Chapter1JumpDown = 13,
        Chapter1WalkAndExplore = 14,
        Chapter1FindGenerator = 15,
        Chapter1FindJerryCan = 16,
        Chapter1TakeJerryCanInHand = 17,
        Chapter1FillGenerator = 18,
        Chapter1ActivateGenerator = 19,
        Chapter1ActivateElevator = 20,
        Chapter1UseElevator = 21,
        Chapter1TurnValve = 22,
    }
}
