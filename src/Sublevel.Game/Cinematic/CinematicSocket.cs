using Sublevel.Engine;

namespace Sublevel.Game.Cinematic;

/// <summary>One cinematic spot: the camera points of its path, in order; used by the cinematic player.</summary>
public class CinematicSocket : Component
{
    public List<Transform> CinematicCameraPositions = new();
}
