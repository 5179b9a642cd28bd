using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Tests.Rendering;

/// <summary>The arms are drawn through a field of view of their own: the view's setting widens the world, never the hands.</summary>
public sealed class ArmsFieldOfViewTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Where a point of the hands lands on the screen when the camera's field of view is <paramref name="fieldOfView"/>.</summary>
    private static Vector2 OnScreen(Camera camera, float fieldOfView, Vector3 world, bool arms)
    {
        camera.FieldOfView = fieldOfView;
        var t = camera.Transform;
        var view = ViewDesc.Create(t.Position, t.Rotation, camera.FieldOfView, camera.Near, camera.Far);
        if (arms) view = WorldRenderer.ArmsViewOf(view, camera);
        Assert.True(ViewMatrices.WorldToScreen(view, world, Width, Height, out var screen));
        return screen;
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(80f)]
    [InlineData(100f)]
    public void A_point_of_the_hands_stays_where_it_is_on_screen_at_every_field_of_view(float fieldOfView)
    {
        using var h = new GameHarness();
        var player = PlayerBuilder.Build(h.World);
        h.Step();
        var camera = player.NormalCamera;
        var hand = player.FlashlightModel.Transform.Position;
        var wall = camera.Transform.Position + camera.Transform.Forward * 5f + camera.Transform.Right * 2f;

        Assert.Same(player.Arms.Transform, camera.ArmsRoot);
        Assert.True(camera.DrawsAsArms(player.FlashlightModel.Transform));
        Assert.False(camera.DrawsAsArms(player.Player.Transform));
        Assert.Equal(60f, camera.ArmsFieldOfView);
        var atDefault = OnScreen(camera, 60f, hand, arms: true);
        var handThere = OnScreen(camera, fieldOfView, hand, arms: true);
        Assert.Equal(atDefault.X, handThere.X, 2);
        Assert.Equal(atDefault.Y, handThere.Y, 2);
        // The world does widen: a point 2 m to the right of the middle comes nearer the middle.
        float wallAtDefault = OnScreen(camera, 60f, wall, arms: false).X - Width / 2f;
        float wallThere = OnScreen(camera, fieldOfView, wall, arms: false).X - Width / 2f;
        if (fieldOfView > 60f) Assert.True(wallThere < wallAtDefault - 20f, $"{wallThere} vs {wallAtDefault}");
    }
}
