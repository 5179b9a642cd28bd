using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Visual;

/// <summary>
/// How much of the level's own light (its lamps, signs and ambient; the flashlight left out) falls where the
/// crosshair looks and at the player's feet, measured as the renderer lights and with the lamps it keeps for the
/// camera's view (<see cref="LightSampler"/>): what a
/// player could see by with the flashlight off. The look-point is the first surface along the view within
/// <see cref="LookDistance"/> (facing the way it faces), or the ray's end facing back at the eye; the feet are
/// the floor under the player, facing up.
/// </summary>
public static class LightProbe
{
    /// <summary>How far the look-point is sought, in metres.</summary>
    public const float LookDistance = 30f;

    /// <summary>A reading of the level that holds <paramref name="registry"/>; zero without its camera or player.</summary>
    public static LightReading Read(GameplayTools registry)
    {
        var world = registry.World;
        var camera = registry.playerNormalCamera;
        var player = registry.playerObject;
        if (camera == null || player == null) return default;
        var flashlight = registry.flashlight?.LightSource?.Transform;

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Vector3 point, normal;
        if (world.Physics().Raycast(eye, forward, LookDistance, LayerMask.Everything, out var hit))
        {
            point = hit.Point;
            normal = hit.Normal;
        }
        else
        {
            point = eye + forward * LookDistance;
            normal = -forward;
        }
        // A hair off the surface, so the surface's own facing decides what reaches it.
        // Only the lamps the view from the eye draws, so the measure never counts one the picture leaves out.
        float look = LightSampler.At(world, point + normal * 0.01f, normal, flashlight, eye);
        float feet = LightSampler.At(world, player.Transform.Position + new Vector3(0f, 0.02f, 0f), Vector3.UnitY, flashlight, eye);
        return new LightReading(look, feet);
    }
}
