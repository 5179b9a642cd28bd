using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// Measures the light a world's lamps give a surface, the way the lit shader adds it up (<see cref="LightModel"/>):
/// the scene's ambient plus every shining lamp (enabled, not left out of the views as out of sight) by its linear
/// colour times intensity, falloff, a spot's cone and the surface's facing, times the scene's exposure; reported as
/// luminance. It is the figure that multiplies a surface's own colour before the tone curve, so 1 shows a surface
/// about as bright as its colour and 0.05 is deep shadow. The renderer's cap on lamps per view (the quality level's)
/// is not applied: near lamps, the ones that light a point, are the ones it keeps.
/// </summary>
public static class LightSampler
{
    /// <summary>The light at <paramref name="point"/> on a surface facing <paramref name="normal"/>, <paramref name="leaveOut"/> (and what is under it) not counted.</summary>
    public static float At(GameWorld world, Vector3 point, Vector3 normal, Transform? leaveOut = null)
    {
        var registry = RenderWorld.Of(world);
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var sum = LightModel.Linear(registry.AmbientLight);
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Culled || !(light.Intensity > 0f)) continue;
            if (leaveOut != null && light.Transform.IsChildOf(leaveOut)) continue;
            sum += LightModel.Linear(light.Color) * (light.Intensity * Reach(light, point, n));
        }
        float exposure = float.IsFinite(registry.Exposure) && registry.Exposure > 0f ? registry.Exposure : 1f;
        return LightModel.Luminance(sum) * exposure;
    }

    /// <summary>How much of one lamp reaches the surface: falloff, cone and facing.</summary>
    private static float Reach(Light light, Vector3 point, Vector3 normal)
    {
        var t = light.Transform;
        if (light.Type == LightType.Directional) return MathF.Max(0f, Vector3.Dot(normal, -SafeDirection(t.Forward)));
        var toLight = t.Position - point;
        float d = toLight.Length();
        if (d >= light.Range) return 0f;
        var l = toLight / MathF.Max(d, 1e-4f);
        float facing = Vector3.Dot(normal, l);
        if (facing <= 0f) return 0f;
        float reach = LightModel.Falloff(d, light.Range) * facing;
        if (light.Type == LightType.Spot)
            reach *= LightModel.ConeWeight(Vector3.Dot(-l, SafeDirection(t.Forward)), LightModel.ConeCosines(light.InnerSpotAngle, light.SpotAngle));
        return reach;
    }

    private static Vector3 SafeDirection(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
}
