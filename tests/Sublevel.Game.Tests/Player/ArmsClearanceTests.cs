using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

public sealed class ArmsClearanceTests
{
    /// <summary>
    /// An eye at the origin looking north (-z) with the arms on it, a wall whose face stands <paramref name="wallAt"/> m
    /// ahead: once settled the arms stand back by what the wall leaves of their 0.75 m reach, and come forward
    /// again when it is gone.
    /// </summary>
    [Theory]
    [InlineData("no wall", 0f, 0f)]
    [InlineData("a wall beyond the reach", 1.2f, 0f)]
    [InlineData("a wall within the reach", 0.5f, 0.25f)]
    [InlineData("a wall right at the eye", 0.35f, 0.4f)]
    public void The_arms_stand_back_from_a_wall_within_their_reach(string what, float wallAt, float back)
    {
        using var h = new GameHarness();
        var eye = h.CreateObject("Eye");
        var arms = h.CreateObject("Arms");
        if (wallAt > 0f)
        {
            var wall = h.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, -wallAt - 0.1f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        }
        // The arms follow the eye each frame, as the hands' follower does, before they are drawn back.
        arms.AddComponent<Sublevel.Game.HandTest>(t =>
        {
            t.targetTransform = eye.Transform;
            t.ArmsMount = arms.Transform;
        });
        var clearance = arms.AddComponent<ArmsClearance>(c =>
        {
            c.eye = eye.Transform;
            c.arms = arms.Transform;
        });
        h.StepSeconds(1);
        Assert.Equal((what, back), (what, MathF.Round(clearance.Pulled, 3)));
        Assert.Equal(back, MathF.Round(arms.Transform.Position.Z, 3));

        h.World.Find("Wall")?.SetActive(false);
        h.StepSeconds(1);
        Assert.Equal(Vector3.Zero, arms.Transform.Position);
    }
}
