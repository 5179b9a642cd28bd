using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// Measures the light a world's lamps give a surface, the way the lit shader adds it up (<see cref="LightModel"/>):
/// the scene's ambient plus every shining lamp (enabled, not left out of the views as out of sight) by its linear
/// colour times intensity, falloff, a spot's cone and the surface's facing, times the scene's exposure; reported as
/// luminance. It is the figure that multiplies a surface's own colour before the tone curve, so 1 shows a surface
/// about as bright as its colour and 0.05 is deep shadow. Given the viewer, only the lamps the renderer keeps for
/// that view are counted (<see cref="LightRanking"/> at its full caps; a lamp left out still takes its place in the
/// ranking, as the flashlight takes a spot's in the picture).
/// </summary>
public static class LightSampler
{
    [ThreadStatic] private static LightRanking? _ranking;

    /// <summary>
    /// The light at <paramref name="point"/> on a surface facing <paramref name="normal"/>, <paramref name="leaveOut"/>
    /// (and what is under it) not counted; with <paramref name="viewer"/>, only the lamps a view from there draws.
    /// </summary>
    public static float At(GameWorld world, Vector3 point, Vector3 normal, Transform? leaveOut = null, Vector3? viewer = null)
    {
        var registry = RenderWorld.Of(world);
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var sum = LightModel.Linear(registry.AmbientLight);
        var lights = registry.Lights;
        if (viewer is { } eye)
        {
            var ranking = _ranking ??= new LightRanking();
            ranking.Begin(LightRanking.MaxPointLights, LightRanking.MaxSpotLights, LightRanking.MaxDirectionalLights);
            for (int i = 0; i < lights.Count; i++)
            {
                var light = lights[i];
                if (!light.IsActiveAndEnabled || light.Culled) continue;
                ranking.Offer(light.Type, i, light.Intensity, light.Color, light.Range, light.Transform.Position, eye);
            }
            sum += Sum(lights, ranking.Points, point, n, leaveOut) + Sum(lights, ranking.Spots, point, n, leaveOut)
                + Sum(lights, ranking.Directionals, point, n, leaveOut);
        }
        else
        {
            for (int i = 0; i < lights.Count; i++)
            {
                var light = lights[i];
                if (!light.IsActiveAndEnabled || light.Culled) continue;
                sum += Contribution(light, point, n, leaveOut);
            }
        }
        float exposure = float.IsFinite(registry.Exposure) && registry.Exposure > 0f ? registry.Exposure : 1f;
        return LightModel.Luminance(sum) * exposure;
    }

    private static Vector3 Sum(IReadOnlyList<Light> lights, ReadOnlySpan<int> picked, Vector3 point, Vector3 normal, Transform? leaveOut)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < picked.Length; i++) sum += Contribution(lights[picked[i]], point, normal, leaveOut);
        return sum;
    }

    private static Vector3 Contribution(Light light, Vector3 point, Vector3 normal, Transform? leaveOut)
    {
        if (!(light.Intensity > 0f)) return Vector3.Zero;
        if (leaveOut != null && light.Transform.IsChildOf(leaveOut)) return Vector3.Zero;
        return LightModel.Linear(light.Color) * (light.Intensity * Reach(light, point, normal));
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
