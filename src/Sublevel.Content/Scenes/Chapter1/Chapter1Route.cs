using System.Numerics;
using Sublevel.Game.Autoplay;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;
using static Sublevel.Game.Autoplay.WaypointAction;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// The way a player walks the chapter, as the autoplay bot's waypoints: walk straight to a floor point, then act.
/// A row stands at every corner and doorway; walkways keep clear of rails and stubs by a body's width. The
/// inventory's carousel keeps its place between openings, so each selection slides to its item by name.
/// </summary>
public static class Chapter1Route
{
    /// <summary>The pump hall's north walkway, clear of the rail and of the drain pipe's stub.</summary>
    private const float Walkway = -11.85f;

    /// <summary>The intro's length: a first leg after its delay, four more legs, the door's delay, the cut, the hold.</summary>
    public const float IntroSeconds = Game.Intro.IntroCamera.FirstLegDelay + 5 * 3f + Game.Intro.IntroCamera.DoorLegDelay
        + Game.Intro.IntroCamera.CutDelay + 15f;

    public static readonly Waypoint[] Waypoints = Build();

    private static Waypoint[] Build()
    {
        var r = new List<Waypoint>
        {
            // Control room: the flashlight on the desk; after the intro the room's switch; the flashlight on.
            new("the desk", new Vector3(-0.9f, 0f, -4.9f), Use, FlashlightPickup),
            new("flashlight taken", null, WaitObjective, nameof(ObjectiveEvent.Chapter1GetFlashlight)),
            // The intro: the red lamps, the door swinging open on the zombie; the player is held until it is over.
            new("the intro plays", null, Wait, Seconds: IntroSeconds + 1f),
            new("the light switch by the door", new Vector3(1.2f, 0f, -5.5f), Use, RoomLightSwitch),
            new("the lights come on", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TurnOnLightsRoom)),
            new("switch the flashlight on", null, Flashlight),
            new("the flashlight shines", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseFlashlight)),
            // The revealed room: its door, the batteries on the shelf, the charge.
            new("before the open door", new Vector3(-2.3f, 0f, -3.9f), WalkTo),
            new("through the door", new Vector3(-4.2f, 0f, -3.9f), WalkTo),
            new("the batteries", new Vector3(-5.2f, 0f, -3.0f), Use, Batteries),
            new("batteries taken", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TakeBatteries)),
            new("open the inventory", null, WaypointAction.Inventory),
        };
        // The tour comes with the inventory's first opening; a run whose interlude opened the inventory first has seen it.
        for (int i = 0; i < 4; i++) r.Add(new("the tour's Next " + (i + 1), null, ClickIfShown, "NextButton", Seconds: 1.5f));
        r.AddRange(new Waypoint[]
        {
            new("the batteries in the carousel", null, Click, "ScrollRight"),
            new("arm the batteries", null, Click, "UseButton"),
            new("the flashlight in the carousel", null, Click, "ScrollLeft"),
            new("use them on the flashlight", null, Click, "UseButton"),
            new("flashlight charged", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseBatteries)),
            new("close the inventory", null, WaypointAction.Inventory),
            // Under the pipes to the shutter bay, its red button, through the shutter.
            new("before the pipes", new Vector3(-7.6f, 0f, -4f), Crouch),
            new("crouched", null, WaitObjective, nameof(ObjectiveEvent.Chapter1CrouchTutorial)),
            new("through the crawl space", new Vector3(-13.6f, 0f, -4f), WalkTo),
            new("stand up", null, Crouch),
            new("the battery in the bay", new Vector3(-13.6f, 0f, -4.5f), Use, BayBattery),
            new("the red button", new Vector3(-13.3f, 0f, -5.6f), Use, ShutterButton),
            new("shutter opening", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseButtonDoor)),
            new("the shutter swings open", null, Wait, Seconds: 3.2f),
            new("in the shutter's frame", new Vector3(-14.6f, 0f, -6.1f), WalkTo),
            new("in the corridor", new Vector3(-14.6f, 0f, -8.05f), WalkTo),
            // The fuse room's lever opens the storage room.
            new("before the fuse room", new Vector3(-10.8f, 0f, -8.05f), WalkTo),
            new("the lever", new Vector3(-10.8f, 0f, -11.6f), Use, FuseLever),
            new("power on", null, WaitObjective, nameof(ObjectiveEvent.Chapter1OpenElectricty)),
            new("the storage door swings open", null, Wait, Seconds: 3.2f),
            new("out of the fuse room", new Vector3(-10.8f, 0f, -8.05f), WalkTo),
            new("before the storage room", new Vector3(-5.8f, 0f, -8.05f), WalkTo),
            new("the body", new Vector3(-5.8f, 0f, -13.6f), Use, InvestigationSpot),
            new("its eyes follow", null, WaitCinematic),
            new("body investigated", null, WaitObjective, nameof(ObjectiveEvent.Chapter1InvestigateZombie)),
            // The cinematic put the flashlight out and switched it back on after.
            new("the battery by the body", new Vector3(-6.2f, 0f, -13.0f), Use, StorageBattery),
            new("the key on the crate", new Vector3(-4.5f, 0f, -14.0f), Use, OfficeKey),
            new("back to the storage door", new Vector3(-5.8f, 0f, -11f), WalkTo),
            new("back in the corridor", new Vector3(-5.8f, 0f, -8.05f), WalkTo),
            new("the battery on the corridor's crate", new Vector3(-4.5f, 0f, -7.9f), Use, CorridorBattery),
            // Office 2, locked: the key in the hands; a battery and the antenna halves, combined.
            new("before office 2", new Vector3(2.3f, 0f, -8.6f), WalkTo),
        });
        Select(r, "the key", "Office Key");
        r.AddRange(new Waypoint[]
        {
            new("take the key into the hands", null, Click, "UseButton"),
            new("the key in the hands", null, Wait, Seconds: 0.6f),
            new("unlock office 2", new Vector3(2.3f, 0f, -8.6f), Use, Office2Door),
            new("office 2 swings open", null, Wait, Seconds: 1.6f),
            new("into office 2", new Vector3(2.3f, 0f, -11.3f), WalkTo),
            new("the battery on the desk", null, Use, OfficeBattery),
            new("the antenna's base", null, Use, AntennaBase),
            new("the antenna's mast", null, Use, AntennaMast),
        });
        // Both halves into the combiner.
        Select(r, "the antenna", "Antenna Base");
        r.AddRange(new Waypoint[]
        {
            new("the base into the combiner", null, Click, "CombineButton"),
            new("the mast in the carousel", null, SelectItem, "Antenna Mast"),
            new("the mast into the combiner", null, Click, "CombineButton"),
            new("combine them", null, Click, "CombineButton"),
            new("a look at the antenna", null, Wait, Seconds: 0.6f),
            new("close the inventory again", null, WaypointAction.Inventory),
            new("out of office 2", new Vector3(2.3f, 0f, -8.05f), WalkTo),
            // The pump hall: the wheel on its ledge, onto the drain pipe, turned; the pool drains.
            new("into the pump hall", new Vector3(5f, 0f, -8.05f), WalkTo),
            new("the flooded hall", null, WaitObjective, nameof(ObjectiveEvent.Chapter1ExploreWater)),
            new("the north walkway", new Vector3(5f, 0f, Walkway), WalkTo),
            new("the battery at the walkway's corner", null, Use, WalkwayBattery),
            new("the wheel on its ledge", new Vector3(12.6f, 0f, Walkway), Use, ValveWheel),
            new("wheel found", null, WaitObjective, nameof(ObjectiveEvent.Chapter1GetTheValve)),
            new("the battery on the ledge", null, Use, LedgeBattery),
            new("before the drain pipe", new Vector3(9f, 0f, Walkway), WalkTo),
        });
        Select(r, "the wheel", "Valve Wheel");
        r.AddRange(new Waypoint[]
        {
            new("take the wheel into the hands", null, Click, "UseButton"),
            new("wheel in the hands", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TakeValveIntoHands)),
            new("fit the wheel", null, Use, DrainSocket),
            new("wheel fitted", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseValve)),
            new("turn the wheel", null, Use, DrainValve),
            new("wheel turned", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TurnValve)),
            new("the pool drains", null, Wait, Seconds: 9.5f),
            new("back along the walkway", new Vector3(5f, 0f, Walkway), WalkTo),
            new("at the gap in the rail", new Vector3(5f, 0f, -8f), WalkTo),
            new("over the edge", new Vector3(8f, Lower, -8f), WalkTo),
            new("down in the pool", null, WaitObjective, nameof(ObjectiveEvent.Chapter1JumpDown)),
            // Through the grate, the tunnel past the bars, the generator room.
            new("the open grate", new Vector3(15.5f, Lower, -8f), WalkTo),
            new("the battery on the crate", new Vector3(18.2f, Lower, -8.1f), Use, TunnelBattery),
            new("into the tunnel", new Vector3(20.5f, Lower, -8f), WalkTo),
            new("the tunnel", null, WaitObjective, nameof(ObjectiveEvent.Chapter1WalkAndExplore)),
            new("into the band before the bars", new Vector3(26.5f, Lower, -8f), WalkTo),
            new("the horde behind the bars", null, LookAt, Horde),
            new("the scare", null, Wait, Seconds: 7f),
            // The scare put the flashlight out and switched it back on after.
            new("past the bars", new Vector3(45.5f, Lower, -8f), WalkTo),
            new("into the generator room", new Vector3(48.5f, Lower, -8f), WalkTo),
            new("the generator", null, WaitObjective, nameof(ObjectiveEvent.Chapter1FindGenerator)),
            new("the jerry can on the shelf", new Vector3(53.4f, Lower, -9f), Use, JerryCan),
            new("fuel found", null, WaitObjective, nameof(ObjectiveEvent.Chapter1FindJerryCan)),
            new("the battery beside the can", null, Use, GeneratorBattery),
            new("before the generator", new Vector3(51.4f, Lower, -7.6f), WalkTo),
        });
        Select(r, "the can", "Jerry Can");
        r.AddRange(new Waypoint[]
        {
            new("take the can into the hands", null, Click, "UseButton"),
            new("can in the hands", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TakeJerryCanInHand)),
            new("pour the fuel in", null, Use, GeneratorSocket),
            new("generator filled", null, WaitObjective, nameof(ObjectiveEvent.Chapter1FillGenerator)),
            new("pull the starter", null, Use, Generator),
            new("generator running", null, WaitObjective, nameof(ObjectiveEvent.Chapter1ActivateGenerator)),
            // The lift: the panel, the cabin's button, the ending, back to the menu.
            new("in the lobby's doorway", new Vector3(50.8f, Lower, -10.4f), WalkTo),
            new("in the lobby", new Vector3(50.8f, Lower, -12.4f), WalkTo),
            new("the lift's panel", new Vector3(52f, Lower, -14.6f), Use, ElevatorPanel),
            new("lift powered", null, WaitObjective, nameof(ObjectiveEvent.Chapter1ActivateElevator)),
            new("the lift's door opens", null, Wait, Seconds: 3.2f),
            new("before the lift", new Vector3(50.8f, Lower, -14.9f), WalkTo),
            new("the cabin's button", new Vector3(50.8f, Lower, -17.1f), Use, CabinButton),
            new("going down", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseElevator)),
            new("the ending's menu button", null, Click, Autoplay.AutoplayRoutes.EndingMenuButton),
            new("back on the menu", null, WaitScene, "1"),
        });
        return r.ToArray();
    }

    /// <summary>Opens the inventory and slides the carousel, from wherever it stands, to the item named <paramref name="item"/>.</summary>
    private static void Select(List<Waypoint> r, string what, string item)
    {
        r.Add(new("open the inventory for " + what, null, WaypointAction.Inventory));
        r.Add(new("slide to " + what, null, SelectItem, item));
    }
}
