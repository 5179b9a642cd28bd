using System.Numerics;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Tests.Rendering;

public sealed class MeshBoundsTests
{
    // A camera at the origin looking along -Z, 60 degrees high, 16:9, seeing from 0.1 to 50 m.
    private static readonly ViewFrustum Frustum = ViewFrustum.Of(ViewDesc.Create(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 50f), 16f / 9f);

    // A 1 m cube whose vertices sit 20 m off its own origin along +X (10 m ahead, the view is about 10 m either side).
    private static MeshData OffsetCube() => new()
    {
        Vertices = new[] { new Vector3(19.5f, -0.5f, -0.5f), new Vector3(20.5f, 0.5f, 0.5f), new Vector3(20.5f, -0.5f, 0.5f) },
    };

    [Theory]
    [InlineData(-20f, 0f, -10f, 1f, true)]    // the cube lands straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // the origin ahead, the cube 20 m to its right, out of the view
    [InlineData(-20f, 0f, 5f, 1f, false)]     // behind the camera
    [InlineData(-100f, 0f, 1f, 5f, true)]     // just behind, but scaled up far enough to reach round the camera
    [InlineData(-30f, 0f, -10f, 0.5f, false)] // scaled down, so its offset leaves it far off to the left
    public void AnItemIsLeftOutOnlyWhenItsMeshLiesWhollyOutsideTheView(float x, float y, float z, float scale, bool drawn)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(drawn, new MeshBounds().Touches(Frustum, OffsetCube(), world));
    }

    [Fact]
    public void AChangedMeshIsMeasuredAgain()
    {
        var bounds = new MeshBounds();
        var mesh = OffsetCube();
        var ahead = Matrix4x4.CreateTranslation(0f, 0f, -10f);
        Assert.False(bounds.Touches(Frustum, mesh, ahead));
        mesh.Vertices = new[] { new Vector3(-0.5f), new Vector3(0.5f) };
        mesh.MarkChanged();
        Assert.True(bounds.Touches(Frustum, mesh, ahead));
    }

    [Fact]
    public void ABrokenPlacementIsStillDrawn() =>
        Assert.True(new MeshBounds().Touches(Frustum, OffsetCube(), Matrix4x4.CreateTranslation(float.NaN, 0f, -10f)));
}
