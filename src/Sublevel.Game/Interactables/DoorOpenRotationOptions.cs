namespace Sublevel.Game.Interactables;

/// <summary>Which way a hinged door swings: the opening yaw in degrees.</summary>
public enum DoorOpenRotationOptions
{
    Front = 90,
    Back = -90,
}
