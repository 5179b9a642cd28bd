using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Content.Hud;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.LevelFlow;

public class LowCeilingStandTests
{
    private static void Slab(LevelRig rig, string name, Vector3 centre, Vector3 size)
    {
        var slab = rig.Harness.CreateObject(name);
        slab.Transform.Position = centre;
        slab.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>
    /// A crawl whose ceiling drops lower ahead (1.5 m where the player asks to stand, 1.2 m under the pipes beyond):
    /// standing is refused there with a line of thought, the HUD keeps the crouched picture, the player crawls on at crouching speed and
    /// stands by himself once clear of the pipes.
    /// </summary>
    [Fact]
    public void Standing_under_a_low_ceiling_waits_crouched_and_the_player_still_crawls_on()
    {
        ThoughtLine thoughts = null!;
        using var rig = new LevelRig(openingFade: false, configure: r =>
        {
            Slab(r, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            thoughts = ThoughtLineBuilder.Build(r.Hud);
            r.Player.Movement.GameObject.AddComponent<NoRoomToStandThought>(c =>
            {
                c.movement = r.Player.Movement;
                c.thoughtLine = thoughts;
            });
        });
        rig.StepSeconds(0.6);
        rig.Harness.Tap(Key.C);
        rig.StepSeconds(0.5);
        Slab(rig, "Low ceiling", new Vector3(0, 1.6f, 0), new Vector3(4, 0.2f, 2));
        Slab(rig, "Pipes", new Vector3(0, 1.3f, -2), new Vector3(4, 0.2f, 2));

        rig.Harness.Tap(Key.C);
        rig.StepSeconds(0.5);
        var movement = rig.Player.Movement;
        Assert.Same(rig.Canvas.crouching, rig.Canvas.crouchButton.Sprite);
        Assert.Equal("No room to stand up here.", thoughts.Showing);
        Assert.Equal(1.0f, rig.Registry.movementController.Motor!.Height, 3);

        var start = movement.Transform.Position;
        rig.Harness.Hold(Key.W);
        rig.StepSeconds(2.0);
        Assert.Equal(-2.4f, movement.Transform.Position.Z - start.Z, 1); // crouching speed, 1.2 m a second
        rig.StepSeconds(1.5);
        rig.Harness.Release(Key.W);
        rig.StepSeconds(0.5);
        Assert.True(movement.Transform.Position.Z < -3.5f, $"stuck at z {movement.Transform.Position.Z}");
        Assert.Equal(1.8f, rig.Registry.movementController.Motor!.Height, 3);
        Assert.Same(rig.Canvas.standing, rig.Canvas.crouchButton.Sprite);
    }
}
