using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Tests.LevelFlow;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Visual;

/// <summary>The light probe reads the level's own light at the look-point and the feet, the flashlight left out.</summary>
public class LightProbeTests
{
    // The scene's ambient alone, on the renderer's scale (exposure 2).
    private const float AmbientOnly = 0.0051588f;

    private static void Lamp(LevelRig rig, Vector3 at)
    {
        var obj = new GameObject("Lamp", rig.World);
        obj.Transform.Position = at;
        obj.AddComponent<Light>(l =>
        {
            l.Color = Color.White;
            l.Intensity = 2f;
            l.Range = 10f;
        });
    }

    [Fact]
    public void The_flashlight_on_a_wall_ahead_adds_nothing_and_a_lamp_above_the_feet_lights_them()
    {
        using var rig = new LevelRig(openingFade: false);
        // A wall 3 m ahead, in the flashlight's beam.
        var camera = rig.Registry.playerNormalCamera.Transform;
        var wall = new GameObject("Wall", rig.World);
        wall.Transform.Position = camera.Position + camera.Forward * 3.1f;
        wall.Transform.Rotation = camera.Rotation;
        wall.AddComponent<Sublevel.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(6f, 6f, 0.2f));
        rig.Harness.Step();
        var reading = LightProbe.Read(rig.Registry);
        Assert.Equal(AmbientOnly, reading.Look, 4);
        Assert.Equal(AmbientOnly, reading.Feet, 4);

        rig.Player.Flashlight.ToggleButtonFlashLight();
        rig.Harness.Step();
        Assert.True(rig.Player.Flashlight.LightSource!.ActiveInHierarchy);
        reading = LightProbe.Read(rig.Registry);
        Assert.Equal(AmbientOnly, reading.Look, 4);
        Assert.Equal(AmbientOnly, reading.Feet, 4);

        // 2.02 m over the feet, 2 m over the point read (2 cm above them): falloff 0.1994, times 2, plus the
        // ambient, times the exposure of 2. Read at once: the room has no floor, and the body falls.
        Lamp(rig, rig.Player.Player.Transform.Position + new Vector3(0f, 2.02f, 0f));
        reading = LightProbe.Read(rig.Registry);
        Assert.Equal(0.8026f, reading.Feet, 3);
    }

    [Fact]
    public void The_look_point_is_lit_by_a_lamp_where_the_view_ends()
    {
        using var rig = new LevelRig(openingFade: false);
        var camera = rig.Registry.playerNormalCamera.Transform;
        // Nothing to hit: the look-point is 30 m ahead, facing back at the eye.
        Lamp(rig, camera.Position + camera.Forward * (LightProbe.LookDistance - 2f));
        var reading = LightProbe.Read(rig.Registry);
        // The point is read a centimetre off the surface towards the lamp: 1.99 m, falloff 0.2010.
        Assert.Equal(0.8091f, reading.Look, 3);
        Assert.Equal(AmbientOnly, reading.Feet, 4);
    }
}
