/*
 * Feeds pointer motion to a FirstPersonLook and checks the angles that come out. Player builds a
 * body with a camera as its child; yaw is expected on the body and pitch on the camera. Motion is
 * queued with MovePointer and takes effect in the Step that follows.
 */
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.FirstPerson;

public class FirstPersonLookTests
{
    private static (GameHarness, FirstPersonLook, Transform) Player(float sensitivity = 5f)
    {
        var g = new GameHarness();
        var body = g.CreateObject("Player");
        var cam = new GameObject("Camera", body.Transform);
        cam.AddComponent<Camera>();
        var look = body.AddComponent<FirstPersonLook>(l => { l.HorizontalSensitivity = sensitivity; l.VerticalSensitivity = sensitivity; });
        return (g, look, cam.Transform);
    }

    /// <summary>
    /// The expected angle is motion × sensitivity × 0.03, with the sign turned: 100 × 5 × 0.03
    /// gives a yaw of -15. The last two rows would reach 1500 degrees without the 85 degree limit.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 5f, -15f, 0f)]   // pointer right turns right
    [InlineData(-100f, 0f, 1f, 3f, 0f)]
    [InlineData(0f, -100f, 5f, 0f, 15f)]   // pointer up looks up
    [InlineData(0f, 100f, 2f, 0f, -6f)]
    [InlineData(0f, -10000f, 5f, 0f, 85f)] // tilt stops at the limit
    [InlineData(0f, 10000f, 5f, 0f, -85f)]
    public void Pointer_motion_turns_the_body_and_tilts_the_camera(float dx, float dy, float sensitivity, float yaw, float pitch)
    {
        var (g, look, cam) = Player(sensitivity);
        using var _ = g;
        g.MovePointer(dx, dy).Step();
        // Yaw is reported from 0 to 360, so -15 is compared as 345, while Pitch keeps its sign.
        Assert.Equal(EulerAngles.Wrap360(yaw), look.Yaw, 3);
        Assert.Equal(pitch, look.Pitch, 3);
        Assert.Equal(EulerAngles.Wrap360(yaw), EulerAngles.FromQuaternion(look.Transform.LocalRotation).Y, 2);
        Assert.Equal(EulerAngles.Wrap360(pitch), EulerAngles.FromQuaternion(cam.LocalRotation).X, 2);
        Assert.Equal(0f, EulerAngles.FromQuaternion(look.Transform.LocalRotation).X, 2); // the body never tilts
    }

    [Fact]
    public void A_disabled_look_controller_ignores_the_pointer_and_resumes_from_the_current_pose()
    {
        var (g, look, _) = Player();
        using var __ = g;
        look.Enabled = false;
        g.MovePointer(100, 0).Step();
        Assert.Equal(0f, look.Yaw);

        look.Transform.LocalEulerAngles = new(0, 90, 0); // a cinematic turned the player
        look.Enabled = true;
        // The turn must start from the new pose: 90 + 15 = 105. Going on from the old yaw of 0
        // would give 15.
        g.MovePointer(-100, 0).Step();
        Assert.Equal(105f, look.Yaw, 3);
    }
}
