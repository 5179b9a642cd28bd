using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.Rendering;

/// <summary>The light model the lit shader is built from, and the sampler that measures a world's light with it.</summary>
public class LightSamplerTests
{
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(1f, 10f, 0.4999f)]
    [InlineData(2f, 10f, 0.19936f)]
    [InlineData(5f, 10f, 0.033804f)]
    [InlineData(9.99f, 10f, 0f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(12f, 10f, 0f)]
    public void Falloff_is_an_inverse_square_softened_near_the_bulb_and_windowed_to_zero_at_the_range(float d, float range, float expected) =>
        Assert.Equal(expected, LightModel.Falloff(d, range), 4);

    [Fact]
    public void The_shader_is_given_the_same_steps_in_glsl()
    {
        Assert.Equal("""
            float falloff(float d, float range)
            {
                float r = (d / range);
                float r2 = (r * r);
                float w = clamp((1.0 - (r2 * r2)), 0.0, 1.0);
                float result = ((w * w) / (1.0 + (d * d)));
                return result;
            }

            float coneWeight(float cosAngle, float outerCos, float innerCos)
            {
                float result = smoothstep(outerCos, innerCos, cosAngle);
                return result;
            }

            """.ReplaceLineEndings("\n"), LightModel.Glsl);
    }

    private static (GameHarness H, Light Lamp) Rig(LightType type, Vector3 at, Vector3 lookingAt)
    {
        var h = new GameHarness();
        var obj = new GameObject("Lamp", h.World);
        obj.Transform.Position = at;
        if (lookingAt != at) obj.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, lookingAt - at, Vector3.UnitZ) is var m && Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity);
        var lamp = obj.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Color = Color.White;
            l.Intensity = 2f;
            l.Range = 10f;
            l.SpotAngle = 60f;
            l.InnerSpotAngle = 30f;
        });
        h.Step();
        return (h, lamp);
    }

    // Ambient (0.05, 0.05, 0.06) in linear light weighs 0.0025794; the scene's exposure doubles everything.
    private const float AmbientOnly = 0.0051588f;

    [Theory]
    [InlineData("point 2 m above, facing it", 0f, 1f, 0.80260f)]
    [InlineData("point 2 m above, facing away", 0f, -1f, AmbientOnly)]
    [InlineData("point 2 m above and 2 m aside, the floor facing up", 2f, 1f, 0.31542f)]
    public void A_point_lamp_lights_by_falloff_and_facing_over_the_ambient(string what, float aside, float normalY, float expected)
    {
        var (h, _) = Rig(LightType.Point, new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 0f));
        using var _h = h;
        Assert.True(Math.Abs(expected - LightSampler.At(h.World, new Vector3(aside, 0f, 0f), new Vector3(0f, normalY, 0f))) < 1e-4f, what);
    }

    [Theory]
    [InlineData(0f, 0.80260f)]   // on the axis
    [InlineData(1.6f, AmbientOnly)] // about 39 degrees off the axis: outside the 30-degree half-angle
    public void A_spot_lights_only_inside_its_cone(float aside, float expected)
    {
        var (h, _) = Rig(LightType.Spot, new Vector3(0f, 2f, 0f), Vector3.Zero);
        using var _h = h;
        var floor = new Vector3(aside, 0f, 0f);
        float light = LightSampler.At(h.World, floor, Vector3.UnitY);
        Assert.True(Math.Abs(expected - light) < 1e-4f, $"{light}");
    }

    [Fact]
    public void A_lamp_left_out_switched_off_or_out_of_sight_gives_nothing()
    {
        var (h, lamp) = Rig(LightType.Point, new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 0f));
        using var _h = h;
        Assert.Equal(AmbientOnly, LightSampler.At(h.World, Vector3.Zero, Vector3.UnitY, leaveOut: lamp.Transform), 5);
        lamp.Culled = true;
        Assert.Equal(AmbientOnly, LightSampler.At(h.World, Vector3.Zero, Vector3.UnitY), 5);
        lamp.Culled = false;
        lamp.Enabled = false;
        Assert.Equal(AmbientOnly, LightSampler.At(h.World, Vector3.Zero, Vector3.UnitY), 5);
    }
    /// <summary>
    /// More lamps than the picture takes: eight in a row over the viewer, a ninth 30 m off. Seen from the row the
    /// renderer keeps the eight near ones, so the far lamp's floor is dark in the picture and the measure agrees;
    /// standing under the far lamp, it is one of the kept ones again.
    /// </summary>
    [Theory]
    [InlineData(0f, AmbientOnly)]
    [InlineData(30f, 0.80260f)]
    public void Only_the_lamps_the_renderer_keeps_for_the_view_are_counted(float viewerX, float expected)
    {
        using var h = new GameHarness();
        for (int i = 0; i < 9; i++)
        {
            var obj = new GameObject("Lamp" + i, h.World);
            obj.Transform.Position = new Vector3(i < 8 ? i : 30f, 2f, 0f);
            obj.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = Color.White;
                l.Intensity = 2f;
                l.Range = 10f;
            });
        }
        h.Step();
        var underFarLamp = new Vector3(30f, 0f, 0f);
        Assert.Equal(0.80260f, LightSampler.At(h.World, underFarLamp, Vector3.UnitY), 4);
        Assert.Equal(expected, LightSampler.At(h.World, underFarLamp, Vector3.UnitY, viewer: new Vector3(viewerX, 1.6f, 0f)), 4);
    }
}
