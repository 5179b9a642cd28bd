/*
 * Holds the chapter's objectives as one fixed table, from finding a light to riding the elevator,
 * with no logic of its own. Each row pairs an event with the title and hint for it. Chapter1Route
 * walks the same chapter and stops at a WaitObjective waypoint for each of these events, in the
 * same order as the rows. A row added, removed or moved here therefore needs the matching change
 * in that route, and in the order the scene lets the acts happen.
 */
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// The chapter's checklist, top row first. Objectives complete in this order: the tracker ticks the top open row
/// on every event, so each step's objects stay locked until the step before releases them. Each row's title
/// and hint say the act that completes it, and where.
/// </summary>
public static class Chapter1Objectives
{
    /// <summary>
    /// Built once, when the class is first initialised, and typed as a read-only list, so callers
    /// get no setter through it. Position carries the order, as rows have no number:
    /// Chapter1TakeValveIntoHands must stay after Chapter1GetTheValve and before Chapter1UseValve,
    /// because the wheel is picked up, then held, then fitted. Hints name places and props in plain
    /// text, so moving a prop in the layout can make its hint wrong without a compile error. The
    /// flashlight and crouch hints carry a {=Name} marker in place of a fixed key name.
    /// </summary>
    public static readonly IReadOnlyList<ObjectiveRow> Rows = new ObjectiveRow[]
    {
        new(ObjectiveEvent.Chapter1GetFlashlight, "Find a light", "It is pitch dark. Feel along the desk."),
        new(ObjectiveEvent.Chapter1TurnOnLightsRoom, "Turn on the lights", "The switch is by the shut door: a small green light."),
        new(ObjectiveEvent.Chapter1UseFlashlight, "Switch on the flashlight", "Press {=Flashlight}. It will not last long."),
        new(ObjectiveEvent.Chapter1TakeBatteries, "Take the batteries", "On the lit shelf in the room next door."),
        new(ObjectiveEvent.Chapter1UseBatteries, "Charge the flashlight", "Open the inventory, use the batteries on the flashlight."),
        new(ObjectiveEvent.Chapter1CrouchTutorial, "Crouch under the pipes", "Press {=Crouch} at the low pipes by the wall: the way on is under them."),
        new(ObjectiveEvent.Chapter1UseButtonDoor, "Open the shutter", "A big red button by the shutter."),
        new(ObjectiveEvent.Chapter1OpenElectricty, "Switch the electricity on", "Pull the lever in the fuse room, off the corridor."),
        new(ObjectiveEvent.Chapter1InvestigateZombie, "Investigate the body", "It lies under the lamp in the storage room. Is it breathing?"),
        new(ObjectiveEvent.Chapter1ExploreWater, "Explore the flooded room", "Walk into the pump hall at the end of the corridor."),
        new(ObjectiveEvent.Chapter1GetTheValve, "Find the valve wheel", "The drain pipe is missing its wheel."),
        new(ObjectiveEvent.Chapter1TakeValveIntoHands, "Hold the valve wheel", "Take it out of the inventory."),
        new(ObjectiveEvent.Chapter1UseValve, "Fit the valve wheel", "Put it on the stub at the side of the red drain pipe."),
        new(ObjectiveEvent.Chapter1TurnValve, "Turn the valve", "Drain the hall."),
        new(ObjectiveEvent.Chapter1JumpDown, "Drop into the pool", "Step off at the lit gap in the rail, straight ahead of the corridor."),
        new(ObjectiveEvent.Chapter1WalkAndExplore, "Follow the tunnel", "Through the open grate at the bottom of the pool."),
        new(ObjectiveEvent.Chapter1FindGenerator, "Find the generator", "The lift needs power. The tunnel leads on."),
        new(ObjectiveEvent.Chapter1FindJerryCan, "Find fuel", "There must be a can somewhere."),
        new(ObjectiveEvent.Chapter1TakeJerryCanInHand, "Hold the jerry can", "Take it out of the inventory."),
        new(ObjectiveEvent.Chapter1FillGenerator, "Fill the generator", "Pour the fuel in."),
        new(ObjectiveEvent.Chapter1ActivateGenerator, "Start the generator", "Pull the starter."),
        new(ObjectiveEvent.Chapter1ActivateElevator, "Power the elevator", "The panel by the elevator door."),
        new(ObjectiveEvent.Chapter1UseElevator, "Take the elevator", "Get out of here."),
    };
}
