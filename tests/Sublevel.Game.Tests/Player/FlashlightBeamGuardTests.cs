using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

public sealed class FlashlightBeamGuardTests
{
    /// <summary>
    /// An eye at the origin looking north (-z), a lens 0.8 m ahead, a wall (or a trigger volume) whose near face
    /// stands <paramref name="wallAt"/> m ahead and maybe one <paramref name="wallBehind"/> m behind: the light stays
    /// at the lens unless a solid stands within a metre past it, then a metre short of its face, behind the eye
    /// at most 0.6 m and 0.1 m off what stands there.
    /// </summary>
    [Theory]
    [InlineData("nothing in the way", 0f, 0f, false, -0.8f)]
    [InlineData("a wall well past the lens", 2f, 0f, false, -0.8f)]
    [InlineData("a wall just past the lens", 1.5f, 0f, false, -0.5f)]
    [InlineData("a wall between eye and lens", 0.7f, 0f, false, 0.3f)]
    [InlineData("a wall right before the eye", 0.2f, 0f, false, 0.6f)]
    [InlineData("a corner: walls before and behind", 0.2f, 0.3f, false, 0.2f)]
    [InlineData("a trigger volume between", 0.5f, 0f, true, -0.8f)]
    public void The_light_stays_at_the_lens_or_a_metre_short_of_the_first_solid_on_its_line(string what, float wallAt, float wallBehind, bool trigger, float expectedZ)
    {
        using var h = new GameHarness();
        var eye = h.CreateObject("Eye");
        var lens = h.CreateObject("Lens");
        lens.Transform.Position = new Vector3(0f, 0f, -0.8f);
        var beam = new GameObject("LightSource", lens.Transform);
        foreach (float z in new[] { wallAt > 0f ? -wallAt - 0.1f : 0f, wallBehind > 0f ? wallBehind + 0.1f : 0f })
        {
            if (z == 0f) continue;
            var wall = h.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, z);
            wall.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(4f, 4f, 0.2f);
                b.IsTrigger = trigger;
            });
        }
        eye.AddComponent<FlashlightBeamGuard>(g =>
        {
            g.eye = eye.Transform;
            g.lens = lens.Transform;
            g.beam = beam.Transform;
        });
        h.Step(2);
        Assert.Equal((what, 0f, 0f, expectedZ), (what, beam.Transform.Position.X, beam.Transform.Position.Y, MathF.Round(beam.Transform.Position.Z, 3)));

        // Out of the way again, it goes back to the lens.
        foreach (var wall in h.World.Objects.Where(o => o.Name == "Wall").ToList()) wall.SetActive(false);
        h.Step();
        Assert.Equal(new Vector3(0f, 0f, -0.8f), beam.Transform.Position);
    }

    /// <summary>
    /// The arms drawn back from a door leaf 0.31 m ahead leave the lens beside the eye, down to the right; the
    /// leaf ends 0.2 m right of the eye's line, so the line through the lens passes it by. The light shining at
    /// the leaf from there would light a patch too small for the lighting's vertices: it goes back on the eye's
    /// line instead, 0.6 m behind the eye, and comes back to the lens once the leaf is gone.
    /// </summary>
    [Fact]
    public void Arms_drawn_back_from_a_close_leaf_keep_the_light_off_it_on_the_eye_s_line()
    {
        using var h = new GameHarness();
        var eye = h.CreateObject("Eye");
        var lens = h.CreateObject("Lens");
        lens.Transform.Position = new Vector3(0.25f, -0.25f, -0.05f);
        var beam = new GameObject("LightSource", lens.Transform);
        var leaf = h.CreateObject("Leaf");
        leaf.Transform.Position = new Vector3(-0.25f, 0f, -0.35f);
        leaf.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.9f, 2f, 0.08f));
        eye.AddComponent<FlashlightBeamGuard>(g =>
        {
            g.eye = eye.Transform;
            g.lens = lens.Transform;
            g.beam = beam.Transform;
        });
        h.Step(2);
        var at = beam.Transform.Position;
        Assert.Equal(new Vector3(0f, 0f, 0.6f), new Vector3(MathF.Round(at.X, 3), MathF.Round(at.Y, 3), MathF.Round(at.Z, 3)));

        leaf.SetActive(false);
        h.Step();
        Assert.Equal(new Vector3(0.25f, -0.25f, -0.05f), beam.Transform.Position);
    }
}
