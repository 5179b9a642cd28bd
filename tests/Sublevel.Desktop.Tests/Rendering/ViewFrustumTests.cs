using System.Numerics;
using Sublevel.Desktop.Rendering;

namespace Sublevel.Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along -Z, 60 degrees high, 16:9, seeing from 0.1 to 50 m.
    private static readonly ViewFrustum Frustum = ViewFrustum.Of(ViewDesc.Create(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 50f), 16f / 9f);

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]    // straight ahead
    [InlineData(0f, 0f, 5f, 1f, false)]     // behind
    [InlineData(0f, 0f, 3f, 4f, true)]      // behind, but its reach comes round the camera
    [InlineData(40f, 0f, -10f, 3f, false)]  // far off to the right
    [InlineData(40f, 0f, -10f, 40f, true)]  // off to the right with a long reach
    [InlineData(0f, -40f, 0f, 3f, false)]   // a room below the floor (the item stage)
    [InlineData(0f, 0f, -80f, 10f, false)]  // past the far plane
    public void ALightCountsOnlyWhenItsReachTouchesTheView(float x, float y, float z, float range, bool touches) =>
        Assert.Equal(touches, Frustum.Touches(new Vector3(x, y, z), range));

    [Fact]
    public void OpaqueItemsGoNearestFirst()
    {
        var mesh = new Sublevel.Engine.Rendering.MeshData();
        var items = new List<DrawItem>();
        foreach (float z in new[] { -2f, -9f, -5f, -1f })
            items.Add(new DrawItem(mesh, Matrix4x4.CreateTranslation(0f, 0f, z), Sublevel.Engine.Color.White));
        WorldRenderer.SortNearestFirst(items, Vector3.Zero);
        Assert.Equal(new[] { -1f, -2f, -5f, -9f }, items.Select(i => i.World.Translation.Z));
    }
}
