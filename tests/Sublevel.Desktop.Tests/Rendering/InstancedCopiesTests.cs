/*
 * Checks the two static rules on WorldRenderer that decide which draws can be batched, calling
 * them directly without creating a renderer. IsUniformScale is run over a table of placements, and
 * SameLook compares one draw item with altered copies of itself.
 */
using System.Numerics;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Tests.Rendering;

/// <summary>Which draws may share one instanced call: the batched shader turns normals by the copy's own matrix.</summary>
public sealed class InstancedCopiesTests
{
    /// <summary>
    /// Products apply left to right, so scale before rotation stretches the mesh's own axes, while
    /// rotation before uneven scale shears them. In the sheared row, both turned axes become
    /// (±0.707, 2.121, 0), of length √5 like the third, yet their dot product is 4, so comparing
    /// lengths alone would accept it.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Placements => new()
    {
        { "turned and moved", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 0f, -2f), true },
        { "scaled alike on every axis", Matrix4x4.CreateScale(1.08f) * Matrix4x4.CreateRotationZ(0.3f), true },
        { "stretched along one axis", Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateRotationY(0.5f), false },
        { "stretched across a turn", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(1f, 3f, 1f), false },
        // Every axis as long as the others, but no longer at right angles.
        { "sheared by a stretched parent", Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateScale(1f, 3f, MathF.Sqrt(5f)), false },
        { "flattened to nothing", Matrix4x4.CreateScale(0f), false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void OnlyAPlacementWithOneScaleForEveryAxisIsBatched(string placement, Matrix4x4 world, bool batched) =>
        Assert.True(batched == WorldRenderer.IsUniformScale(world), placement);

    [Fact]
    public void CopiesShareACallOnlyWhenMeshAndMaterialAgree()
    {
        var mesh = new MeshData();
        var texture = new TextureData("t", 1, 1);
        // Specular starts above zero so that the later copy with 0 really differs.
        var a = new DrawItem(mesh, Matrix4x4.Identity, Color.White, texture) { Specular = 0.2f };
        var elsewhere = a with { World = Matrix4x4.CreateTranslation(5f, 0f, 0f) };
        Assert.True(WorldRenderer.SameLook(a, elsewhere));
        Assert.False(WorldRenderer.SameLook(a, a with { Mesh = new MeshData() }));
        // Built from the same arguments as the first texture, so a matching name and size must not
        // count as the same texture.
        Assert.False(WorldRenderer.SameLook(a, a with { Texture = new TextureData("t", 1, 1) }));
        Assert.False(WorldRenderer.SameLook(a, a with { Color = new Color(1f, 0f, 0f, 1f) }));
        Assert.False(WorldRenderer.SameLook(a, a with { Specular = 0f }));
        Assert.False(WorldRenderer.SameLook(a, a with { Emission = 0.5f }));
        Assert.False(WorldRenderer.SameLook(a, a with { Unlit = true }));
        Assert.False(WorldRenderer.SameLook(a, a with { UvScale = new Vector2(2f, 1f) }));
    }
}
