using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// How a lamp's light reaches a surface, in one place for the lit shader (which is built from <see cref="Glsl"/>) and
/// for anything that measures light without a window (<see cref="LightSampler"/>): colours in linear light (the
/// square, close to sRGB's curve), an inverse square in metres softened within a metre of the bulb and windowed to
/// reach exactly zero at the lamp's range, and a spot's cone easing from its outer edge to full strength inside.
/// </summary>
public static class LightModel
{
    /// <summary>The falloff of a point or spot lamp at distance d of its range.</summary>
    public static readonly LightFormula FalloffFormula = MakeFalloff();

    /// <summary>A spot's strength at the cosine of the angle off its axis, between the outer and inner half-angles' cosines.</summary>
    public static readonly LightFormula ConeFormula = MakeCone();

    /// <summary>Both functions in GLSL, as the lit shader declares them (<c>falloff(d, range)</c>, <c>coneWeight(cosAngle, outerCos, innerCos)</c>).</summary>
    public static readonly string Glsl = FalloffFormula.Glsl + "\n" + ConeFormula.Glsl;

    public static float Falloff(float distance, float range) => distance >= range ? 0f : FalloffFormula.Evaluate(distance, range);

    public static float ConeWeight(float cosAngle, Vector2 cone) => ConeFormula.Evaluate(cosAngle, cone.X, cone.Y);

    /// <summary>A display colour in linear light.</summary>
    public static Vector3 Linear(Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        return v * v;
    }

    /// <summary>The brightness of linear light as the eye weighs its colours (Rec. 709).</summary>
    public static float Luminance(Vector3 linear) => 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;

    /// <summary>Cosines of a spot's outer and inner half-angles; the inner one is kept strictly inside for the easing.</summary>
    public static Vector2 ConeCosines(float innerAngle, float outerAngle)
    {
        float outerHalf = Math.Clamp(outerAngle, 1f, 179f) * 0.5f;
        float innerHalf = Math.Clamp(innerAngle, 0f, outerHalf * 2f) * 0.5f;
        innerHalf = MathF.Min(innerHalf, outerHalf - 0.25f);
        const float toRadians = MathF.PI / 180f;
        return new Vector2(MathF.Cos(outerHalf * toRadians), MathF.Cos(MathF.Max(0f, innerHalf) * toRadians));
    }

    private static LightFormula MakeFalloff()
    {
        var f = new LightFormula("falloff", "d", "range");
        var r = f.Step("r", f["d"] / f["range"]);
        var r2 = f.Step("r2", r * r);
        var w = f.Step("w", LightFormula.Clamped(1f - r2 * r2, 0f, 1f));
        f.Step("result", w * w / (1f + f["d"] * f["d"]));
        return f;
    }

    private static LightFormula MakeCone()
    {
        var f = new LightFormula("coneWeight", "cosAngle", "outerCos", "innerCos");
        f.Step("result", LightFormula.Smooth(f["outerCos"], f["innerCos"], f["cosAngle"]));
        return f;
    }
}
