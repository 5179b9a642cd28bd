using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Wiring;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Inventory;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// Development scene: the chapter with the flashlight in hand and on, no opening fade, and N stepping through a
/// stop in every room, to look at the level as a player sees it: each stop lights the lamps that shine by the
/// time a player stands there (the intro's, the room's switch, the power, the generator); O switches the
/// flashlight, to see what a player sees without it. The gallery's stop shows the horde.
/// </summary>
public static class Chapter1TourBuilder
{
    public const int BuildIndex = 120;
    public const string SceneName = "Chapter1Tour";
    /// <summary>The stop where the horde stands in view.</summary>
    private const string HordeStop = "Gallery";

    public static readonly IReadOnlyList<TourStop> Stops = new TourStop[]
    {
        new("ControlRoom", new Vector3(1.8f, 0f, -1.9f), 25f, -12f, 0),
        new("Desk", new Vector3(-0.7f, 0f, -4.6f), 0f, -30f, 0),
        new("ControlRoomAfterIntro", new Vector3(-0.6f, 0f, -3.4f), 340f, -8f, 1),
        new("RevealedRoom", new Vector3(-3.9f, 0f, -4.6f), 60f, -8f, 3),
        new("CrawlMouth", new Vector3(-6.4f, 0f, -4.2f), 90f, -12f, 5),
        new("CrawlExit", new Vector3(-13.6f, 0f, -4f), 270f, -10f, 6),
        new("ShutterBay", new Vector3(-15.8f, 0f, -2.6f), 340f, -5f, 6),
        // Before the shutter, still shut: E there answers with the player's thought.
        new("ShutterUpClose", new Vector3(-14.6f, 0f, -5.6f), 0f, -5f, 6),
        new("CorridorWest", new Vector3(-15.6f, 0f, -8.05f), 270f, 0f, 7),
        new("FuseRoom", new Vector3(-10.8f, 0f, -10.3f), 0f, 5f, 7),
        new("CorridorPowered", new Vector3(-13.8f, 0f, -8.05f), 270f, 0f, 8),
        new("CorridorEast", new Vector3(2.8f, 0f, -8.05f), 90f, 0f, 9),
        new("StorageRoom", new Vector3(-5.2f, 0f, -10.4f), 10f, -15f, 8),
        new("Office2", new Vector3(2.3f, 0f, -10.3f), 10f, -25f, 9),
        new("PumpHall", new Vector3(4.8f, 0f, -3.8f), 315f, -15f, 9),
        new("DrainPipe", new Vector3(7.6f, 0f, -11.9f), 320f, -8f, 10),
        new("PoolBottom", new Vector3(7f, Lower, -9.2f), 258f, 5f, 14),
        new("Tunnel", new Vector3(18f, Lower, -8f), 270f, 0f, 15),
        new("Gallery", new Vector3(28.5f, Lower, -7.4f), 10f, 0f, 15),
        new("GeneratorRoom", new Vector3(47.6f, Lower, -8.6f), 250f, -10f, 17),
        new("ElevatorLobby", new Vector3(50.8f, Lower, -11.9f), 0f, -5f, 21),
        new("ElevatorCabin", new Vector3(50.8f, Lower, -16.3f), 0f, -5f, 22),
    };

    public static void Build(GameWorld world)
    {
        Chapter1Builder.Build(world, AssetKit.Shared, new Chapter1Start
        {
            WithFlashlight = true,
            FlashlightOn = true,
            OpeningFade = false,
        });
        var player = world.Find("Player")!;
        var horde = Need(world, "Tour", HordeStop, Horde);
        var generator = world.FindComponent<IGenerator>();
        var water = Need(world, "Tour", nameof(Water), Water);
        if (!Stops.Any(s => s.Name == HordeStop))
            throw new SceneWiringException(nameof(Stops), HordeStop, HordeStop, "no tour stop named");
        // The tour shows a stop as it is once its lamps have come on, not while they flicker up.
        foreach (var obj in world.Objects)
            if (obj.GetComponent<Fixtures.PoweredLamp>() is { } powered) powered.delay = 0f;
        // Every lamp row is found as the tour is built, not when a stop first needs it.
        var lights = new Light[Lamps.Count];
        for (int i = 0; i < lights.Length; i++)
            lights[i] = world.Find(Lamps[i].Name)?.GetComponent<Light>()
                ?? throw new SceneWiringException(nameof(Lamps), Lamps[i].Name, Lamps[i].Name, "no lamp named");
        // The HUD's buttons show as a player has them by a stop: each with the step that brings it.
        var buttons = new List<(GameObject Button, int Step)>();
        foreach (var step in Steps)
            foreach (var name in step.Show)
                if (name is FlashlightButton or InventoryButton or CrouchButton)
                    buttons.Add((Need(world, nameof(Steps), step.Event.ToString(), name), StepIndex(step.Event)));
        new GameObject("Tour", world).AddComponent<TourStops>(t =>
        {
            t.stops = Stops.ToList();
            t.look = player.GetComponent<FirstPersonLook>()!;
            t.flashlight = world.FindComponent<ItemFlashlight>();
            t.arrived = stop =>
            {
                LightAsPlayed(lights, stop.StepsDone);
                if (generator?.generatorLight is { } engineLamp) engineLamp.Enabled = stop.StepsDone > StepIndex(ObjectiveEvent.Chapter1ActivateGenerator);
                water.SetActive(stop.StepsDone <= StepIndex(ObjectiveEvent.Chapter1TurnValve));
                if (stop.Name == HordeStop) horde.SetActive(true);
                foreach (var (button, step) in buttons) button.SetActive(step < stop.StepsDone);
            };
        });
    }

    /// <summary>The lamps as they shine once <paramref name="stepsDone"/> checklist rows are done.</summary>
    private static void LightAsPlayed(IReadOnlyList<Light> lights, int stepsDone)
    {
        for (int i = 0; i < Lamps.Count; i++)
        {
            var row = Lamps[i];
            var light = lights[i];
            if (row.ComesOnWith is { } e) light.GameObject.SetActive(StepIndex(e) < stepsDone);
            else if (RevealedRoomLamps.Contains(row.Name)) light.GameObject.SetActive(stepsDone > 0);
            else if (IntroRedLamps.Contains(row.Name)) light.Enabled = stepsDone > 0;
            else if (Switches.Any(s => s.Lamp == row.Name))
            {
                light.Intensity = ILightSwitch.SteadyIntensity;
                light.Enabled = stepsDone > StepIndex(ObjectiveEvent.Chapter1TurnOnLightsRoom);
            }
        }
    }

    private static GameObject Need(GameWorld world, string table, string row, string name)
        => world.Find(name) ?? throw new SceneWiringException(table, row, name, "no object named");

    private static int StepIndex(ObjectiveEvent e)
    {
        for (int i = 0; i < Chapter1Objectives.Rows.Count; i++)
            if (Chapter1Objectives.Rows[i].Event == e) return i;
        return -1;
    }
}
