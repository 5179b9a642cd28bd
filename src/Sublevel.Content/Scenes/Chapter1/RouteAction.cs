namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>What a player does on reaching a waypoint of the chapter's route.</summary>
public enum RouteAction
{
    /// <summary>Nothing: the waypoint only steers round a corner or through a doorway.</summary>
    Walk,
    /// <summary>Look at the waypoint's target until the prompt shows it, then press E.</summary>
    Use,
    /// <summary>Use the target door if it is shut (the intro may have opened it already).</summary>
    OpenDoor,
    /// <summary>Press C to crouch (and keep low until <see cref="Stand"/>).</summary>
    Crouch,
    Stand,
    /// <summary>Press F.</summary>
    Flashlight,
    /// <summary>Open the inventory, use the batteries on the flashlight, close it.</summary>
    ChargeFlashlight,
    /// <summary>Open the inventory and take the waypoint's target item into the hands.</summary>
    HoldItem,
    /// <summary>Wait until the waypoint's step is done (a cinematic, the water draining, the ending).</summary>
    WaitForStep,
}
