namespace Sublevel.Game.Autoplay;

/// <summary>
/// What the autoplay bot does at a waypoint, once it has walked to the waypoint's position (when it has one).
/// <see cref="Waypoint.Target"/> names what the action is about; its meaning is given per action.
/// </summary>
public enum WaypointAction
{
    /// <summary>Only walk to the position.</summary>
    WalkTo,

    /// <summary>Turn the view onto the object named by the target (a path for <c>GameWorld.Find</c>) and press E once the crosshair's prompt shows it.</summary>
    Use,

    /// <summary>Turn the view onto the object named by the target and rest the crosshair on it for a moment.</summary>
    LookAt,

    /// <summary>Press F (the flashlight).</summary>
    Flashlight,

    /// <summary>Press C (crouch or stand up).</summary>
    Crouch,

    /// <summary>Press I (open or close the inventory).</summary>
    Inventory,

    /// <summary>Click the on-screen button named by the target (a path to a <c>UiButton</c>) once it is shown and takes clicks.</summary>
    Click,

    /// <summary>
    /// Like <see cref="Click"/>, for a screen that only some runs show (the first start's brightness calibration):
    /// when the button is not shown within <see cref="Waypoint.Seconds"/>, the step is done without a click.
    /// </summary>
    ClickIfShown,

    /// <summary>
    /// Like <see cref="ClickIfShown"/>, but the step lasts its <see cref="Waypoint.Seconds"/> whether the screen
    /// showed or not (longer only while a shown button waits for its click): a first start and a later one then
    /// reach the next step on the same frame, so the run's times do not depend on what the data folder remembers.
    /// </summary>
    ClickIfShownHeld,

    /// <summary>
    /// With the inventory open, click the carousel's arrows until the entry whose name is the target (an item's display
    /// name, e.g. <c>Valve Wheel</c>) is selected, wherever the carousel stood.
    /// </summary>
    SelectItem,

    /// <summary>Press C unless the player already crouches (target <c>True</c>) or stands (<c>False</c>).</summary>
    CrouchAs,

    /// <summary>Press F unless the flashlight is already on (target <c>True</c>) or off (<c>False</c>).</summary>
    FlashlightAs,

    /// <summary>Use the door named by the target if an interlude turned it from how it stood when the interlude began.</summary>
    RestoreDoor,

    /// <summary>Press the key named by the target (a scripted-input key name, e.g. <c>Escape</c>).</summary>
    Press,

    /// <summary>Wait until the objective named by the target (an <c>ObjectiveEvent</c> name) is done.</summary>
    WaitObjective,

    /// <summary>Wait until a cinematic has played and is over (one started on the way here counts).</summary>
    WaitCinematic,

    /// <summary>Wait until the scene whose build index is the target is loaded and running.</summary>
    WaitScene,

    /// <summary>Wait <see cref="Waypoint.Seconds"/> of game time.</summary>
    Wait,

    /// <summary>
    /// Look round where you stand for <see cref="Waypoint.Seconds"/>: the view swings left and right by the target's
    /// degrees (a whole number; 60 when empty) and comes back, as a person taking in a room.
    /// </summary>
    LookAround,
}
