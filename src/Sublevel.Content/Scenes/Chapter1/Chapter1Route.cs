using System.Numerics;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// The way a player walks the chapter, as named waypoints in order: the autoplay bot steers from one to the next
/// and does each one's action; tests walk parts of it. Positions are feet on the floor.
/// </summary>
public static class Chapter1Route
{
    public static readonly IReadOnlyList<RouteWaypoint> Waypoints = new RouteWaypoint[]
    {
        new("AtDesk", new(-0.8f, 0f, -4.9f), RouteAction.Use, FlashlightPickup) { Step = ObjectiveEvent.Chapter1GetFlashlight },
        new("AfterIntro", new(-0.8f, 0f, -4.9f), RouteAction.WaitForStep) { Step = ObjectiveEvent.Chapter1TurnOnLightsRoom },
        new("LightOn", new(-0.8f, 0f, -4.9f), RouteAction.Flashlight) { Step = ObjectiveEvent.Chapter1UseFlashlight },
        new("AtIntroDoor", new(-2.2f, 0f, -3.4f), RouteAction.OpenDoor, IntroDoor),
        new("IntroDoorway", new(-3.2f, 0f, -4.4f)),
        new("RevealedRoom", new(-4.4f, 0f, -3.9f)),
        new("AtBatteries", new(-5.2f, 0f, -3.0f), RouteAction.Use, Batteries) { Step = ObjectiveEvent.Chapter1TakeBatteries },
        new("Charge", new(-5.2f, 0f, -3.0f), RouteAction.ChargeFlashlight) { Step = ObjectiveEvent.Chapter1UseBatteries },
        new("BeforePipes", new(-7.6f, 0f, -4f), RouteAction.Crouch) { Step = ObjectiveEvent.Chapter1CrouchTutorial },
        new("CrawlSpace", new(-10.6f, 0f, -4f)),
        new("CrawlExit", new(-13.4f, 0f, -4f), RouteAction.Stand),
        new("AtShutterButton", new(-13.3f, 0f, -5.6f), RouteAction.Use, ShutterButton) { Step = ObjectiveEvent.Chapter1UseButtonDoor },
        new("ThroughShutter", new(-14.6f, 0f, -8f)),
        new("FuseDoorway", new(-10.8f, 0f, -9.0f)),
        new("AtFuseLever", new(-10.8f, 0f, -12.0f), RouteAction.Use, FuseLever) { Step = ObjectiveEvent.Chapter1OpenElectricty },
        new("BackInCorridor", new(-10.8f, 0f, -8.1f)),
        new("StorageDoorway", new(-5.8f, 0f, -8.4f)),
        new("AtBody", new(-5.8f, 0f, -13.8f), RouteAction.Use, InspectionSpot) { Step = ObjectiveEvent.Chapter1InvestigateZombie },
        new("AtKey", new(-4.6f, 0f, -14.3f), RouteAction.Use, OfficeKey),
        new("StorageOut", new(-5.8f, 0f, -8.1f)),
        new("Office2Front", new(2.3f, 0f, -8.3f), RouteAction.HoldItem, "WoodenDoorKey1"),
        new("AtOffice2Door", new(2.3f, 0f, -8.6f), RouteAction.OpenDoor, Office2Door),
        new("AtOfficeBattery", new(2.4f, 0f, -11.5f), RouteAction.Use, OfficeBattery),
        new("AtAntennaMast", new(2.0f, 0f, -11.5f), RouteAction.Use, AntennaMast),
        new("AtAntennaBase", new(2.8f, 0f, -11.5f), RouteAction.Use, AntennaBase),
        new("Office2Out", new(2.3f, 0f, -8.1f)),
        new("PumpHallEntry", new(4.8f, 0f, -8.05f)) { Step = ObjectiveEvent.Chapter1ExploreWater },
        new("NorthWalkway", new(5f, 0f, -12.1f)),
        new("AtWheelLedge", new(12.6f, 0f, -12.1f), RouteAction.Use, ValveWheel) { Step = ObjectiveEvent.Chapter1GetTheValve },
        new("AtDrainPipe", new(9f, 0f, -12.1f), RouteAction.HoldItem, "Valve") { Step = ObjectiveEvent.Chapter1TakeValveIntoHands },
        new("FitWheel", new(9f, 0f, -12.1f), RouteAction.Use, DrainSocket) { Step = ObjectiveEvent.Chapter1UseValve },
        new("TurnWheel", new(9f, 0f, -12.1f), RouteAction.Use, DrainValve) { Step = ObjectiveEvent.Chapter1TurnValve },
        new("PoolEdge", new(5f, 0f, -8f), RouteAction.WaitForStep, Water),
        new("PoolBottom", new(8f, Lower, -8f)) { Step = ObjectiveEvent.Chapter1JumpDown },
        new("AtGrate", new(15.4f, Lower, -8f)),
        new("TunnelMouth", new(18.2f, Lower, -8.2f), RouteAction.Use, TunnelBattery),
        new("TunnelIn", new(20.5f, Lower, -8f)) { Step = ObjectiveEvent.Chapter1WalkAndExplore },
        new("AtHorde", new(27f, Lower, -8f)),
        new("TunnelEnd", new(45.5f, Lower, -8f)),
        new("GeneratorRoom", new(48.5f, Lower, -8f)) { Step = ObjectiveEvent.Chapter1FindGenerator },
        new("AtJerryCan", new(53.5f, Lower, -9f), RouteAction.Use, JerryCan) { Step = ObjectiveEvent.Chapter1FindJerryCan },
        new("AtGenerator", new(51f, Lower, -7.4f), RouteAction.HoldItem, "Jerrycan") { Step = ObjectiveEvent.Chapter1TakeJerryCanInHand },
        new("Fill", new(51f, Lower, -7.4f), RouteAction.Use, GeneratorSocket) { Step = ObjectiveEvent.Chapter1FillGenerator },
        new("Start", new(51f, Lower, -7.4f), RouteAction.Use, Generator) { Step = ObjectiveEvent.Chapter1ActivateGenerator },
        new("LobbyEntry", new(50.8f, Lower, -10.4f)),
        new("AtPanel", new(52f, Lower, -14.6f), RouteAction.Use, ElevatorPanel) { Step = ObjectiveEvent.Chapter1ActivateElevator },
        new("InCabin", new(50.8f, Lower, -17f), RouteAction.Use, CabinButton) { Step = ObjectiveEvent.Chapter1UseElevator },
    };
}
