using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel.Game.Tests.Player;

public class HandTestTests
{
    /// <summary>Moves and turns its object every frame, like the look and movement controllers.</summary>
    private sealed class Mover : Component
    {
        protected override void OnUpdate()
        {
            Transform.Position += new Vector3(0.1f, 0f, -0.05f);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f) * Transform.Rotation;
        }
    }

    [Fact]
    public void TheArmsSitExactlyOnTheCameraAfterItMovedThatFrame()
    {
        using var h = new GameHarness();
        var body = h.CreateObject("Body");
        var camera = new GameObject("Camera", body.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        var arms = h.CreateObject("Arms");
        // The follower is created before the mover: late update runs after every update whatever the order.
        arms.AddComponent<HandTest>(t =>
        {
            t.targetTransform = camera.Transform;
            t.ArmsMount = arms.Transform;
        });
        body.AddComponent<Mover>();

        for (int frame = 0; frame < 5; frame++)
        {
            h.Step();
            Assert.True(Vector3.Distance(camera.Transform.Position, arms.Transform.Position) < 1e-5f);
            Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, arms.Transform.Rotation)) > 0.99999f);
        }
    }
}
