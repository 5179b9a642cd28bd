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

    private readonly GameHarness _h = new();

    public PhysicsTestRoomTests()
    {
        SceneCatalog.RegisterAll(_h.World);
        _h.LoadScene(Room.BuildIndex);
    }

    public void Dispose() => _h.Dispose();

    private Vector3 Feet => _h.Find("Player").Transform.Position;

    [Fact]
    public void Walk_through_meets_every_feature_with_the_expected_outcome()
    {
        var controller = _h.Get<CharacterController>("Player");
        var movement = _h.Get<FirstPersonMovement>("Player");
        var look = _h.Get<FirstPersonLook>("Player");
        var camera = _h.Find("Player/Camera").Transform;
        var counter = _h.Get<TriggerCounter>("Trigger");
        float radius = controller.Radius;

        // Start: standing on the entry deck.
        _h.Step(10);
        Assert.True(controller.IsGrounded, "start: the player should stand on the deck");
        Assert.Equal(Room.DeckHeight, Feet.Y, HeightTolerance);

        // Step: walking forward climbs the 0.3 m step onto the platform.
        _h.Hold(Key.W);
        _h.StepUntil(() => Feet.Z < Room.DeckFrontZ - Room.StepDepth, 300, "step: walk past the step");
        Assert.True(controller.IsGrounded, $"step: the player should stand on the step, at {Feet}");
        Assert.Equal(Room.StepHeight, Feet.Y, HeightTolerance);

        // Ledge: walking off the platform's edge falls 1 m and lands on the floor.
        _h.StepUntil(() => !controller.IsGrounded, 300, "ledge: leave the platform's edge");
        _h.StepUntil(() => controller.IsGrounded, 120, "ledge: land on the floor");
        Assert.True(Feet.Z < Room.LedgeEdgeZ, $"ledge: the player should land beyond the edge, at {Feet}");
        Assert.Equal(0f, Feet.Y, HeightTolerance);

        // Beam, standing: the low beam stops a standing player.
        float beamNear = Room.BeamZ + Room.BeamThickness * 0.5f;
        float beamFar = Room.BeamZ - Room.BeamThickness * 0.5f;
        _h.StepSeconds(2.5);
        Assert.True(Feet.Z > beamNear, $"beam standing: the player should not pass under the beam, at {Feet}");
        Assert.True(Feet.Z < beamNear + radius + 0.1f, $"beam standing: the player should have walked up to the beam, at {Feet}");

        // Beam, crouching: after the crouch toggle the player passes under it.
        _h.Tap(Key.C);
        Assert.True(movement.IsCrouching, "beam crouching: C should toggle crouching on");
        _h.StepUntil(() => Feet.Z < beamFar - radius - 0.3f, 300, "beam crouching: pass under the beam");
        Assert.True(controller.Height < 1.5f, $"beam crouching: the capsule should be lowered, height {controller.Height}");
        Assert.True(camera.LocalPosition.Y < Room.EyeHeight - 0.5f, $"beam crouching: the camera should be lowered, at {camera.LocalPosition.Y}");
        Assert.Equal(0f, Feet.Y, HeightTolerance);

        _h.Tap(Key.C);
        _h.StepUntil(() => controller.Height == movement.StandingHeight, 60, "beam: stand up again");
        Assert.Equal(Room.EyeHeight, camera.LocalPosition.Y, 3);

        // Trigger: entering counts once, however long the player stays inside.
        Assert.Equal(0, counter.Count);
        _h.StepUntil(() => counter.Count == 1, 300, "trigger: first entry");
        _h.StepUntil(() => Feet.Z < (Room.TriggerNearZ + Room.TriggerFarZ) * 0.5f, 120, "trigger: walk to the volume's middle");
        Assert.Equal(1, counter.Count);
        Assert.True(_h.Log.Contains(TriggerCounter.EntryLine("Trigger", "Player", 1)), "trigger: the first entry should be logged");

        // Trigger: backing out does not count; coming back counts again.
        _h.Release(Key.W).Hold(Key.S);
        _h.StepUntil(() => Feet.Z > Room.TriggerNearZ + radius + 0.2f, 180, "trigger: back out of the volume");
        _h.Release(Key.S).Step(5);
        Assert.Equal(1, counter.Count);
        _h.Hold(Key.W);
        _h.StepUntil(() => counter.Count == 2, 180, "trigger: second entry");
        Assert.True(_h.Log.Contains(TriggerCounter.EntryLine("Trigger", "Player", 2)), "trigger: the second entry should be logged");

        // Wall: walking on stops at the far wall.
        _h.StepSeconds(5);
        Assert.True(Feet.Z >= Room.NorthWallZ + radius - 0.01f, $"north wall: the player should not pass the wall, at {Feet}");
        Assert.True(Feet.Z < Room.NorthWallZ + radius + 0.1f, $"north wall: the player should have reached the wall, at {Feet}");

        // Turn right a quarter and walk along the wall into the corner.
        _h.MovePointer(90f / (FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity), 0f);
        _h.Step();
        Assert.Equal(270f, look.Yaw, 2);
        _h.StepSeconds(3);
        Assert.True(Feet.X <= Room.HalfWidth - radius + 0.01f, $"east wall: the player should not pass the wall, at {Feet}");
        Assert.True(Feet.X > Room.HalfWidth - radius - 0.1f, $"east wall: the player should have reached the wall, at {Feet}");
        Assert.True(Feet.Z >= Room.NorthWallZ + radius - 0.01f, $"corner: the player should still be off the north wall, at {Feet}");
        _h.Release(Key.W);
        Assert.Equal(2, counter.Count);

        // Widgets: the button changes its text, the slider sets the hum's volume, the toggle switches the lamp.
        var status = _h.Get<UiText>("Canvas/ButtonStatus");
        Assert.Equal(Room.ButtonIdleText, status.Text);
        Click(_h.Get<RectTransform>("Canvas/Button").ScreenRect.Center);
        Assert.Equal(Room.ButtonPressedText(1), status.Text);

        var sliderRect = _h.Get<RectTransform>("Canvas/Slider").ScreenRect;
        Click(new Vector2(sliderRect.X + 0.75f * sliderRect.Width, sliderRect.Center.Y));
        Assert.Equal(0.75f, _h.Get<UiSlider>("Canvas/Slider").Value, 2);
        Assert.Equal(0.75f, _h.Get<AudioSource>("Lamp").Volume, 2);
        Assert.Equal(Room.HumVolumeText(0.75f), _h.Get<UiText>("Canvas/SliderValue").Text);

        var lampLight = _h.Get<Light>("Lamp/LampLight");
        Assert.True(lampLight.IsActiveAndEnabled, "toggle: the lamp should start on");
        Click(_h.Get<RectTransform>("Canvas/Toggle").ScreenRect.Center);
        Assert.False(_h.Get<UiToggle>("Canvas/Toggle").IsOn, "toggle: a click should switch it off");
        Assert.False(lampLight.IsActiveAndEnabled, "toggle: switching it off should turn the lamp off");
        Assert.False(_h.Get<UiImage>("Canvas/Toggle/Checkmark").Visible, "toggle: the checkmark should hide");
        Assert.Equal(Room.LampText(false), _h.Get<UiText>("Canvas/ToggleLabel").Text);
    }

    [Fact]
    public void Scene_builds_and_runs_600_frames_without_errors()
    {
        Assert.Equal(Room.SceneName, _h.World.Scenes.NameOf(Room.BuildIndex));
        _h.Step(600);

        var problems = _h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text).ToList();
        Assert.True(problems.Count == 0, "log: " + string.Join(" | ", problems));

        var player = _h.Find("Player");
        Assert.True(player.CompareTag(Room.PlayerTag), "player: should be tagged Player");
        Assert.True(_h.Get<AudioListener>("Player/Camera").IsActive, "player: the camera's listener should be the active one");
        Assert.NotNull(_h.Get<RetroEffect>("Player/Camera"));
        Assert.Equal(Room.PlayerStart.Y, player.Transform.Position.Y, HeightTolerance);

        var hum = _h.Get<AudioSource>("Lamp");
        Assert.True(hum.IsPlaying && hum.Loop, "lamp: the hum should loop from the start");
        Assert.Equal(LightType.Point, _h.Get<Light>("Lamp/LampLight").Type);
        Assert.True(_h.Get<BoxCollider>("Trigger").IsTrigger, "trigger: the volume should be a trigger");
        Assert.Equal(Room.TitleText, _h.Get<UiText>("Canvas/Title").Text);
    }

    /// <summary>Clicks at a screen point through the scripted input and lets the UI take it.</summary>
    private void Click(Vector2 at)
    {
        _h.PlayScript(string.Create(CultureInfo.InvariantCulture, $"0 click {at.X} {at.Y}"));
        _h.Step(3);
    }
}
