using System.Numerics;
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.LevelRun;
using Sublevel.Game.Autoplay;
using static Sublevel.Game.Autoplay.WaypointAction;
using static Sublevel.Game.Objectives.ObjectiveList;
using Room101 = Sublevel.Content.Scenes.InteractionTestRoomBuilder;
using Room104 = Sublevel.Content.Scenes.LevelRun.LevelRunTestRoomBuilder;
using Room107 = Sublevel.Content.Scenes.DoorsTestRoomBuilder;

namespace Sublevel.Content.Autoplay;

/// <summary>
/// The routes --autoplay follows, one table per scene: each row is a waypoint's name, the floor point to walk to
/// first (null: stay) and the action there (see <see cref="WaypointAction"/>). The bot walks straight at each
/// point, so a row goes at every corner and doorway; it presses E only once the crosshair's prompt shows the
/// row's target, so a target still locked waits for its step. A level's route ends the run with its last row.
/// </summary>
public static class AutoplayRoutes
{
    /// <summary>Scene 0: the logo loads the menu by itself.</summary>
    public static readonly Waypoint[] FirstStart =
    {
        new("the logo", null, WaitScene, "1"),
    };

    /// <summary>Scene 1: on a first start the brightness calibration's Continue, then Chapters and the chapter's button.</summary>
    public static readonly Waypoint[] MainMenu =
    {
        new("the brightness calibration", null, ClickIfShown, "MenuCanvas/" + DesktopSettingsBuilder.CalibrationPageName + "/Continue", Seconds: 1f),
        new("Chapters", null, Click, "MenuCanvas/Main/Chapters"),
        new("the chapter's button", null, Click, "MenuCanvas/Chapters/Chapter1"),
        new("the chapter loads", null, WaitScene, "2"),
    };

    /// <summary>The ending panel's button back to the menu, the last click of a level's route.</summary>
    public const string EndingMenuButton = "HUD/Gameover/MainMenu";

    /// <summary>The level-run room, 104: the band's cinematic, the red button, the ending, the menu.</summary>
    public static readonly Waypoint[] LevelRun =
    {
        new("into the yellow band", new Vector3(0f, 0f, (Room104.VolumeNearZ + Room104.VolumeFarZ) * 0.5f), WaitCinematic),
        new("before the red button", new Vector3(0f, 0f, Room104.NorthWallZ + 1.2f), Use, Room104.EndButtonName),
        new("the ending's menu button", null, Click, EndingMenuButton),
        new("back on the menu", null, WaitScene, "1"),
    };

    /// <summary>The interaction room, 101: lever, light switch, red button, battery panel, crouch, the back room.</summary>
    public static readonly Waypoint[] InteractionRoom =
    {
        new("the lever", null, Use, Room101.LeverName),
        new("lever thrown", null, WaitObjective, nameof(ObjectiveEvent.Chapter1OpenElectricty)),
        new("the light switch", new Vector3(-2.4f, 0f, 2f), Use, Room101.LightSwitchName),
        new("lights on", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TurnOnLightsRoom)),
        new("the red button", new Vector3(2.3f, 0f, -4.5f), Use, Room101.PushButtonName),
        new("the battery panel", new Vector3(-2.4f, 0f, -3.5f), Use, Room101.DoubleButtonName),
        new("batteries charged", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseBatteries)),
        new("before the beam", new Vector3(0f, 0f, Room101.BeamZ + 1.5f), Crouch),
        new("crouched", null, WaitObjective, nameof(ObjectiveEvent.Chapter1CrouchTutorial)),
        new("under the beam", new Vector3(0f, 0f, Room101.BeamZ - 1f), WalkTo),
        new("the back room", new Vector3(0f, 0f, (Room101.AreaNearZ + Room101.AreaFarZ) * 0.5f), WaitObjective, nameof(ObjectiveEvent.Chapter1WalkAndExplore)),
    };

    /// <summary>The doors and machinery room, 107: the shutter's button, the locked door and its key, the valve, the generator.</summary>
    public static readonly Waypoint[] DoorsRoom =
    {
        new("the shutter's button", new Vector3(4.1f, 0f, 3.1f), Use, Room107.ButtonName),
        new("shutter open", null, WaitObjective, nameof(ObjectiveEvent.Chapter1UseButtonDoor)),
        new("before the middle door", new Vector3(-0.6f, 0f, 0.5f), Use, Room107.MiddleDoorName),
        new("the middle door swings open", null, Wait, Seconds: 1.5f),
        new("through the middle door", new Vector3(-0.6f, 0f, -2.5f), WalkTo),
        new("along the pool's west side", new Vector3(-4.2f, 0f, -2.5f), WalkTo),
        new("the valve", new Vector3(-3.9f, 0f, -6f), Use, Room107.ValveName),
        new("pool drained", null, WaitObjective, nameof(ObjectiveEvent.Chapter1TurnValve)),
        new("back along the pool's west side", new Vector3(-4.2f, 0f, -2.5f), WalkTo),
        new("back to the middle door", new Vector3(-0.6f, 0f, -2.5f), WalkTo),
        new("back through the middle door", new Vector3(-0.6f, 0f, 0.5f), WalkTo),
        new("the key on the table", new Vector3(-3.7f, 0f, 2.3f), Use, Room107.KeyName),
        new("before the locked door", new Vector3(3.6f, 0f, 0.5f), Use, Room107.LockedDoorName),
        new("the door swings open", null, Wait, Seconds: 1.5f),
        new("through the doorway", new Vector3(3.6f, 0f, -2f), WalkTo),
        new("the generator", new Vector3(3.6f, 0f, -3.4f), Use, Room107.GeneratorName),
        new("generator running", null, WaitObjective, nameof(ObjectiveEvent.Chapter1ActivateGenerator)),
    };

    /// <summary>The inventory room, 105: open the inventory, go through the tour's four Next clicks, browse two items on, close it.</summary>
    public static readonly Waypoint[] InventoryRoom =
    {
        new("open the inventory", null, WaypointAction.Inventory),
        new("the tour: the carousel", null, Click, "NextButton"),
        new("the tour: the arrows", null, Click, "NextButton"),
        new("the tour: use", null, Click, "NextButton"),
        new("the tour: combine", null, Click, "NextButton"),
        new("the next item", null, Click, "ScrollRight"),
        new("the one after", null, Click, "ScrollRight"),
        new("a look at it", null, Wait, Seconds: 1f),
        new("close the inventory", null, WaypointAction.Inventory),
        new("back in the room", null, Wait, Seconds: 1f),
    };

    /// <summary>
    /// Side rooms a first-time player walks into on the way (--pace person), by the route's row after which they
    /// turn off: office 1, its door opened, a look round inside, back to the corridor.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<Waypoint>> PersonDetours = new Dictionary<string, IReadOnlyList<Waypoint>>
    {
        ["back in the corridor"] = new Waypoint[]
        {
            new("before office 1", new Vector3(-0.9f, 0f, -8.6f), Use, Scenes.Chapter1.Chapter1Layout.Office1Door),
            new("office 1 swings open", null, Wait, Seconds: 1.6f),
            new("into office 1", new Vector3(-0.9f, 0f, -11.2f), LookAround, "120", Seconds: 8f),
            new("out of office 1", new Vector3(-0.9f, 0f, -8.05f), WalkTo),
        },
        // Down in the drained pool a person looks round the floor and finds the cell left under the drop's lamp.
        ["over the edge"] = new Waypoint[]
        {
            new("the cell on the pool's floor", new Vector3(7.2f, Scenes.Chapter1.Chapter1Layout.Lower, -8.6f), Use, Scenes.Chapter1.Chapter1Layout.PoolBattery),
        },
    };

    /// <summary>Every route by build index.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<Waypoint>> ByScene = new Dictionary<int, IReadOnlyList<Waypoint>>
    {
        [FirstStartSceneBuilder.BuildIndex] = FirstStart,
        [MainMenuSceneBuilder.BuildIndex] = MainMenu,
        [SceneCatalog.Chapter] = Scenes.Chapter1.Chapter1Route.Waypoints,
        [InteractionTestRoomBuilder.BuildIndex] = InteractionRoom,
        [InventoryTestRoomBuilder.BuildIndex] = InventoryRoom,
        [LevelRunTestRoomBuilder.BuildIndex] = LevelRun,
        [DoorsTestRoomBuilder.BuildIndex] = DoorsRoom,
    };
}
