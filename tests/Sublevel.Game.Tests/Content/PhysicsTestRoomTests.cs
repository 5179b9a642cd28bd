/*
 * Plays the physics test room under a headless host with scripted keys and clicks, and checks how
 * the player, trigger and widgets react. The long test is one continuous walk towards -Z: deck,
 * step, ledge, beam, trigger, far wall, corner, then the canvas widgets. Its stages depend on each
 * other, because position, held keys, crouch state and trigger count carry over from one to the
 * next. The second test lets the scene idle and inspects its log and setup. Limits come from the
 * scene builder's constants, and the Near and Same helpers name the failing stage.
 */
using System.Globalization;
using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Room = Sublevel.Content.Scenes.PhysicsTestRoomBuilder;

namespace Sublevel.Game.Tests.Content;

/// <summary>Scene 102 walked through with scripted input under the headless host.</summary>
public sealed class PhysicsTestRoomTests : IDisposable
{
    // Heights may differ from the surface by the controller's skin.
    private const float HeightTolerance = 0.04f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own world,
    /// input state and log.
    /// </summary>
    private readonly GameHarness _h = new();

    public PhysicsTestRoomTests()
    {
        // Scenes are loaded by index, so the catalogue has to be registered before the load.
        SceneCatalog.RegisterAll(_h.World);
        _h.LoadScene(Room.BuildIndex);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Read afresh from the player's transform on each use. The origin is at the soles, which is
    /// why its Y can be compared directly with surface heights.
    /// </summary>
    private Vector3 Feet => _h.Find("Player").Transform.Position;

    [Fact]
    public void Walk_through_meets_every_feature_with_the_expected_outcome()
    {
        var controller = _h.Get<CharacterController>("Player");
        var movement = _h.Get<FirstPersonMovement>("Player");
        var look = _h.Get<FirstPersonLook>("Player");
        var camera = _h.Find("Player/Camera").Transform;
        var counter = _h.Get<TriggerCounter>("Trigger");
        // Feet is the capsule's axis, so a player touching a wall stands one radius away from it.
        // The wall and beam limits below include this offset.
        float radius = controller.Radius;

        // Start: standing on the entry deck.
        _h.Step(10);
        Assert.True(controller.IsGrounded, "start: the player should stand on the deck");
        Near(Room.DeckHeight, Feet.Y, "start: feet on the deck");

        // Step: walking forward climbs the 0.3 m step onto the platform.
        _h.Hold(Key.W);
        // W stays held from here until the player is under the beam. Walking lowers Z, so "past"
        // an edge means a smaller Z. The number is the frame limit for the wait.
        _h.StepUntil(() => Feet.Z < Room.DeckFrontZ - Room.StepDepth, 300, "step: walk past the step");
        Assert.True(controller.IsGrounded, $"step: the player should stand on the step, at {Feet}");
        Near(Room.StepHeight, Feet.Y, "step: feet on the step");

        // Ledge: walking off the platform's edge falls 1 m and lands on the floor.
        _h.StepUntil(() => !controller.IsGrounded, 300, "ledge: leave the platform's edge");
        // Leaving the ground has to be awaited first: the player is still grounded on the
        // platform, so a lone wait for landing would succeed at once.
        _h.StepUntil(() => controller.IsGrounded, 120, "ledge: land on the floor");
        Assert.True(Feet.Z < Room.LedgeEdgeZ, $"ledge: the player should land beyond the edge, at {Feet}");
        Near(0f, Feet.Y, "ledge: feet on the floor after the fall");

        // Beam, standing: the low beam stops a standing player.
        float beamNear = Room.BeamZ + Room.BeamThickness * 0.5f;
        // The near face has the larger Z because the player arrives from +Z.
        float beamFar = Room.BeamZ - Room.BeamThickness * 0.5f;
        // A fixed time is used because being stopped has no event to wait for. Afterwards the axis
        // must be in front of the beam and no more than the radius plus 10 cm from it.
        _h.StepSeconds(2.5);
        Assert.True(Feet.Z > beamNear, $"beam standing: the player should not pass under the beam, at {Feet}");
        Assert.True(Feet.Z < beamNear + radius + 0.1f, $"beam standing: the player should have walked up to the beam, at {Feet}");

        // Beam, crouching: after the crouch toggle the player passes under it.
        _h.Tap(Key.C);
        Assert.True(movement.IsCrouching, "beam crouching: C should toggle crouching on");
        // W is still down, so the player who was pressing against the beam moves on as soon as the
        // capsule is low enough.
        _h.StepUntil(() => Feet.Z < Room.BeamZ, 300, "beam crouching: get under the beam");
        Assert.True(controller.Height < 1.5f, $"beam crouching: the capsule should be lowered, height {controller.Height}");
        Assert.True(camera.LocalPosition.Y < Room.EyeHeight - 0.5f, $"beam crouching: the camera should be lowered, at {camera.LocalPosition.Y}");
        Near(0f, Feet.Y, "beam crouching: feet on the floor");

        // Under the beam, standing up waits for room; clear of it, the player stands.
        _h.Release(Key.W).Tap(Key.C);
        // W was released before the second tap so that the player stays beneath the beam. Thirty
        // frames give a wrongly allowed rise time to show in the height.
        _h.Step(30);
        Assert.True(controller.Height < Room.BeamBottom, $"beam: standing up under the beam should wait, height {controller.Height}");
        _h.Hold(Key.W);
        // The comparison is exact, so the height has to land on StandingHeight itself; a height
        // that just kept approaching it would run into the frame limit.
        _h.StepUntil(() => controller.Height == movement.StandingHeight, 120, "beam: stand up once clear");
        // One radius past the far face means the whole capsule is clear, not just its axis.
        Assert.True(Feet.Z < beamFar - radius, $"beam: the player should stand up only past the beam, at {Feet}");
        Near(Room.EyeHeight, camera.LocalPosition.Y, "beam: the camera back at eye height", 1e-3f);
        Near(0f, Feet.Y, "beam: feet on the floor after standing up");

        // Trigger: entering counts once, however long the player stays inside.
        Same(0, counter.Count, "trigger: no entry before reaching it");
        _h.StepUntil(() => counter.Count == 1, 300, "trigger: first entry");
        // Moving on to the middle adds frames inside the volume, during which a count taken per
        // frame would climb above 1.
        _h.StepUntil(() => Feet.Z < (Room.TriggerNearZ + Room.TriggerFarZ) * 0.5f, 120, "trigger: walk to the volume's middle");
        Same(1, counter.Count, "trigger: staying inside counts once");
        Assert.True(_h.Log.Contains(TriggerCounter.EntryLine("Trigger", "Player", 1)), "trigger: the first entry should be logged");

        // Trigger: backing out does not count; coming back counts again.
        _h.Release(Key.W).Hold(Key.S);
        // The axis must be more than a radius outside the near face. Any closer and the capsule
        // could still overlap the volume, and the return would not be a new entry.
        _h.StepUntil(() => Feet.Z > Room.TriggerNearZ + radius + 0.2f, 180, "trigger: back out of the volume");
        _h.Release(Key.S).Step(5);
        Same(1, counter.Count, "trigger: leaving does not count");
        _h.Hold(Key.W);
        _h.StepUntil(() => counter.Count == 2, 180, "trigger: second entry");
        Assert.True(_h.Log.Contains(TriggerCounter.EntryLine("Trigger", "Player", 2)), "trigger: the second entry should be logged");

        // Wall: walking on stops at the far wall.
        _h.StepSeconds(5);
        // The two limits form a narrow band: at most 1 cm into the contact distance and less than
        // 10 cm short of it. The second one catches a player who got stuck on the way.
        Assert.True(Feet.Z >= Room.NorthWallZ + radius - 0.01f, $"north wall: the player should not pass the wall, at {Feet}");
        Assert.True(Feet.Z < Room.NorthWallZ + radius + 0.1f, $"north wall: the player should have reached the wall, at {Feet}");

        // Turn right a quarter and walk along the wall into the corner.
        _h.MovePointer(90f / (FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity), 0f);
        _h.Step();
        // Turning right lowers the yaw, so a quarter turn from 0 reads as 360 - 90 = 270. The
        // pointer distance above divides the wanted 90 degrees by the degrees turned per pixel.
        Near(270f, look.Yaw, "turn: a quarter turn to the right", 0.01f);
        // W is still held, so the new heading now carries the player towards +X while the north
        // wall stays at one side.
        _h.StepSeconds(3);
        Assert.True(Feet.X <= Room.HalfWidth - radius + 0.01f, $"east wall: the player should not pass the wall, at {Feet}");
        Assert.True(Feet.X > Room.HalfWidth - radius - 0.1f, $"east wall: the player should have reached the wall, at {Feet}");
        Assert.True(Feet.Z >= Room.NorthWallZ + radius - 0.01f, $"corner: the player should still be off the north wall, at {Feet}");
        _h.Release(Key.W);
        Same(2, counter.Count, "corner: no further trigger entries");

        // Widgets: the button changes its text, the slider sets the hum's volume, the toggle switches the lamp.
        var status = _h.Get<UiText>("Canvas/ButtonStatus");
        Same(Room.ButtonIdleText, status.Text, "button: text before the click");
        Click(_h.Get<RectTransform>("Canvas/Button").ScreenRect.Center);
        Same(Room.ButtonPressedText(1), status.Text, "button: text after the click");

        var sliderRect = _h.Get<RectTransform>("Canvas/Slider").ScreenRect;
        // A click at three quarters of the slider's width must set 0.75, which then has to reach
        // the lamp's volume and the label as well. The click lands at mid height to be sure of
        // hitting the control.
        Click(new Vector2(sliderRect.X + 0.75f * sliderRect.Width, sliderRect.Center.Y));
        Near(0.75f, _h.Get<UiSlider>("Canvas/Slider").Value, "slider: value at the click", 0.01f);
        Near(0.75f, _h.Get<AudioSource>("Lamp").Volume, "slider: the hum's volume follows", 0.01f);
        Same(Room.HumVolumeText(0.75f), _h.Get<UiText>("Canvas/SliderValue").Text, "slider: the value label");

        // The light is fetched while the lamp is on, and the same object is checked again after
        // the click.
        var lampLight = _h.Get<Light>("Lamp/LampLight");
        Assert.True(lampLight.IsActiveAndEnabled, "toggle: the lamp should start on");
        Click(_h.Get<RectTransform>("Canvas/Toggle").ScreenRect.Center);
        Assert.False(_h.Get<UiToggle>("Canvas/Toggle").IsOn, "toggle: a click should switch it off");
        Assert.False(lampLight.IsActiveAndEnabled, "toggle: switching it off should turn the lamp off");
        Assert.False(_h.Get<UiImage>("Canvas/Toggle/Checkmark").Visible, "toggle: the checkmark should hide");
        Same(Room.LampText(false), _h.Get<UiText>("Canvas/ToggleLabel").Text, "toggle: the lamp label");
    }

    [Fact]
    public void Scene_builds_and_runs_600_frames_without_errors()
    {
        Same(Room.SceneName, _h.World.Scenes.NameOf(Room.BuildIndex), "catalogue: the scene's name at its index");
        _h.Step(600);

        // Anything other than a plain entry counts as a problem, and the texts are joined into the
        // failure message so that the cause can be read from the test result.
        var problems = _h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text).ToList();
        Assert.True(problems.Count == 0, "log: " + string.Join(" | ", problems));

        var player = _h.Find("Player");
        Assert.True(player.CompareTag(Room.PlayerTag), "player: should be tagged Player");
        Assert.True(_h.Get<AudioListener>("Player/Camera").IsActive, "player: the camera's listener should be the active one");
        Assert.True(_h.Get<RetroEffect>("Player/Camera").IsActiveAndEnabled, "player: the camera should have the retro effect");
        Near(Room.PlayerStart.Y, player.Transform.Position.Y, "player: still standing on the deck");

        var hum = _h.Get<AudioSource>("Lamp");
        Assert.True(hum.IsPlaying && hum.Loop, "lamp: the hum should loop from the start");
        Same(LightType.Point, _h.Get<Light>("Lamp/LampLight").Type, "lamp: a point light");
        Assert.True(_h.Get<BoxCollider>("Trigger").IsTrigger, "trigger: the volume should be a trigger");
        Same(Room.TitleText, _h.Get<UiText>("Canvas/Title").Text, "panel: the title");
    }

    /// <summary>
    /// The limit itself still passes. A NaN fails, because its comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, string step, float tolerance = HeightTolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{step}: expected {expected} ± {tolerance}, got {actual}");

    /// <summary>
    /// Uses the type's default equality, which also handles null on either side.
    /// </summary>
    private static void Same<T>(T expected, T actual, string step) =>
        Assert.True(EqualityComparer<T>.Default.Equals(expected, actual), $"{step}: expected '{expected}', got '{actual}'");

    /// <summary>Clicks at a screen point through the scripted input and lets the UI take it.</summary>
    private void Click(Vector2 at)
    {
        // The invariant culture writes a decimal point on any machine; a comma from the local
        // culture would change how the coordinates are written. The frames that follow let the
        // click reach the widget before the caller checks it.
        _h.PlayScript(string.Create(CultureInfo.InvariantCulture, $"0 click {at.X} {at.Y}"));
        _h.Step(3);
    }
}
