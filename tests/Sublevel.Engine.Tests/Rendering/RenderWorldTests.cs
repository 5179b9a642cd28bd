/*
 * Checks which cameras, lights, renderers and labels the world offers for drawing, and the limits
 * on camera and light settings. The lists follow the state of components and their objects:
 * enabling, disabling, activating and destroying change what the next read returns. Cameras are
 * also ordered, by depth first and then by when they were enabled.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Joins the names into one string, so a failed assertion shows the whole order at once.
    /// </summary>
    private static string Names(IReadOnlyList<Camera> cameras)
    {
        var names = new List<string>();
        for (int i = 0; i < cameras.Count; i++) names.Add(cameras[i].Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Enabled_cameras_are_listed_by_depth_then_enable_order()
    {
        using var g = new GameHarness();
        var a = g.CreateObject("A").AddComponent<Camera>();
        var b = g.CreateObject("B").AddComponent<Camera>(c => c.Depth = -1);
        var c = g.CreateObject("C").AddComponent<Camera>();
        var d = g.CreateObject("D").AddComponent<Camera>(x => x.Depth = 5);
        // A and C have the same depth, so the order in which they were enabled decides between
        // them.
        Assert.Equal("B,A,C,D", Names(Camera.AllEnabled(g.World)));

        a.Enabled = false;
        Assert.Equal("B,C,D", Names(Camera.AllEnabled(g.World)));
        // Enabling again counts as new, so A now comes after C although it was created first.
        a.Enabled = true;
        Assert.Equal("B,C,A,D", Names(Camera.AllEnabled(g.World)));

        // A depth changed at runtime must re-sort the list: D goes from last to first.
        d.Depth = -2;
        b.GameObject.SetActive(false);
        Assert.Equal("D,C,A", Names(Camera.AllEnabled(g.World)));

        GameObject.Destroy(c.GameObject);
        // The destroyed object's camera is checked only after a step, so the test makes no claim
        // about the list before that.
        g.Step();
        Assert.Equal("D,A", Names(Camera.AllEnabled(g.World)));
    }

    [Fact]
    public void Lights_renderers_and_labels_are_listed_while_active_and_enabled()
    {
        using var g = new GameHarness();
        var lamp = g.CreateObject("Lamp");
        var light = lamp.AddComponent<Light>(l => l.Type = LightType.Spot);
        var renderer = lamp.AddComponent<MeshRenderer>();
        var label = lamp.AddComponent<TextLabel3D>(t => t.Text = "100%");
        var rw = RenderWorld.Of(g.World);
        Assert.Equal((1, 1, 1), (rw.Lights.Count, rw.Renderers.Count, rw.Labels.Count));

        renderer.Enabled = false;
        Assert.Empty(rw.Renderers);
        lamp.SetActive(false);
        Assert.Equal((0, 0, 0), (rw.Lights.Count, rw.Renderers.Count, rw.Labels.Count));
        lamp.SetActive(true);
        Assert.Same(light, Assert.Single(rw.Lights));
        Assert.Same(label, Assert.Single(rw.Labels));
        // The renderer was disabled on its own, and activating the object again must not undo
        // that.
        Assert.Empty(rw.Renderers);
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 6, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void Culling_mask_selects_layers(int mask, int layer, bool seen)
    {
        using var g = new GameHarness();
        var cam = g.CreateObject().AddComponent<Camera>(c => c.CullingMask = mask);
        // A mask of -1 has all 32 bits set and 1 << 3 has only the bit of layer 3. Layer 32 needs
        // a range check: C# takes an int shift count modulo 32, so 1 << 32 equals 1 and would pass
        // for layer 0.
        Assert.Equal(seen, cam.Sees(layer));
    }

    [Fact]
    public void Camera_rejects_broken_values_with_a_log_line_and_limits_the_field_of_view()
    {
        using var g = new GameHarness();
        var cam = g.CreateObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 45;
        // NaN and a negative Near are refused and the old value stays, whereas the 500 further
        // down is a usable number and is limited to 179.
        cam.FieldOfView = float.NaN;
        cam.Near = -1;
        Assert.Equal(45f, cam.FieldOfView);
        Assert.Equal(0.05f, cam.Near);
        Assert.True(g.Log.Contains("Camera on 'Cam': FieldOfView NaN is not valid; kept 45"));
        cam.FieldOfView = 500;
        Assert.Equal(179f, cam.FieldOfView);
    }

    [Fact]
    public void Spot_inner_angle_never_exceeds_the_outer_angle()
    {
        var light = new Light { SpotAngle = 40, InnerSpotAngle = 60 };
        Assert.Equal(40f, light.InnerSpotAngle);
        // The inner angle keeps the 60 it was given and is limited only when read: min(60, 40)
        // gives 40, and once the outer angle is 90 it reads 60 again.
        light.SpotAngle = 90;
        Assert.Equal(60f, light.InnerSpotAngle);
    }
}
