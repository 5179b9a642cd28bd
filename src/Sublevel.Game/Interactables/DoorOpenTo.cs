namespace Sublevel.Game.Interactables;

/// <summary>Which way a remote door swings: the opening yaw in degrees.</summary>
public enum DoorOpenTo
{
    Front = 90,
    Back = -90,
}
