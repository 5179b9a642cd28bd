/*
 * Builds a whole player with PlayerBuilder, usually with a HUD, and checks that its cameras, arms,
 * flashlight, targeting and prompt work together. Each test starts from a Scene, which adds a
 * floor and a lever in front of the eye and steps one frame, so that the lever is already targeted
 * when the test begins. The tests then act through input, the UI or the player's own components,
 * step the world, and read the result from the build objects, the lever's recorder or the log.
 */
using System.Numerics;
using Sublevel.Content.Hud;
using Sublevel.Content.Player;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Player;

public class PlayerBuilderTests
{
    /// <summary>
    /// Owns the harness and so has to be disposed. The player is built before the lever, because
    /// the lever's recorder needs the player's arms animator.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly HudBuild Hud;
        public readonly PlayerBuild Player;
        public readonly GameObject Lever;

        public Scene(PlayerOptions? options = null, bool withHud = true)
        {
            // Without a HUD this field is null despite its type, so a test that passes withHud:
            // false must not touch it.
            Hud = withHud ? HudBuilder.Build(H.World) : null!;
            Player = PlayerBuilder.Build(H.World, withHud ? Hud : null, options);
            var floor = H.CreateObject("Floor");
            // The box is 1 m high and centred at -0.5, which puts its top at height 0, where the
            // player stands.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
            Lever = H.CreateObject("Lever");
            Lever.Layer = GameplayTools.InteractionLayer;
            // At eye height and 1.5 m ahead; with its 0.4 m box the near face is 1.3 m away,
            // inside the targeting distance of 2 m.
            Lever.Transform.Position = new Vector3(0f, PlayerBuilder.EyeHeight, -1.5f);
            Lever.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f));
            Lever.AddComponent<RecordingInteractable>(r => r.Arms = Player.ArmsAnimator);
            Lever.AddComponent<InteractObjectButtonTypes>(t => t.interactType = InteractTypes.Interact);
            H.Step();
        }

        /// <summary>
        /// Gives the part's local position at the moment of the call. It is the rest pose only if
        /// taken before a gesture starts; later calls give the moved pose to compare with it.
        /// </summary>
        public Vector3 RestOf(string part) => H.Find("Player/Arms/" + part).Transform.LocalPosition;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void ThePlayerStartsInNormalModeWithTheRegistryWiredToIt()
    {
        using var s = new Scene();
        var p = s.Player;

        Assert.Equal("Player", p.Player.Tag);
        Assert.Same(p.Registry, GameplayTools.InstanceIn(s.H.World));
        Assert.Same(p.CinematicRetroEffect, p.Registry.cinematicRetroEffect);
        Assert.Same(p.NormalListener, AudioWorld.Of(s.H.World).ActiveListener);
        Assert.True(p.NormalCamera.Enabled && p.NormalRetroEffect.Enabled);
        Assert.False(p.CinematicCamera.Enabled || p.CinematicRetroEffect.Enabled || p.CinematicListener.Enabled);
        Assert.Same(p.Player.Transform, p.CinematicCamera.Transform.Parent);
        Assert.Equal(p.NormalCamera.Transform.LocalPosition, p.CinematicCamera.Transform.LocalPosition);
        Assert.Equal(PlayerBuilder.EyeHeight, p.NormalCamera.Transform.Position.Y, 2);
        Assert.Equal(p.FirstPersonMeshes.Count, p.Registry.firstPersonMeshes.Count);
        Assert.Contains(p.FirstPersonMeshes, m => m.GameObject.Name == "Lens");
        Assert.Contains(p.FirstPersonMeshes, m => m.GameObject.Name == "RightHand");
        Assert.Equal(2f, p.Targeting.distance);
        Assert.Same(p.NormalCamera.Transform, p.Targeting.playerCamera);
        Assert.DoesNotContain(s.H.Log.Entries, e => e.Kind != Sublevel.Engine.Logging.LogKind.Plain);
    }

    [Fact]
    public void LookingAtALeverShowsTheUsePromptAndEUsesIt()
    {
        using var s = new Scene();
        Assert.True(s.Hud.PromptObject.ActiveSelf);
        Assert.Equal("[E] Use", s.Hud.PromptLabel.Text);

        s.H.Tap(Key.E);
        Assert.Equal(1, TargetingRig.Uses(s.Lever));
    }

    /// <summary>The prompt's key follows the Use binding at once, and names the pad's button while the pad plays.</summary>
    [Fact]
    public void ThePromptNamesTheUseBindingOfTheMomentAndThePadButtonWhileThePadPlays()
    {
        using var s = new Scene();
        var pad = new PadInput();
        s.H.World.AddInputSource(pad);
        // The pad has not been fed yet, so its mere presence leaves the keyboard's name in the
        // prompt.
        Assert.Equal("[E] Use", s.Hud.PromptLabel.Text);

        s.H.World.Actions.Rebind(GameAction.Use, 0, InputBinding.Of(PointerButton.Right));
        s.H.Step();
        Assert.Equal("[Right click] Use", s.Hud.PromptLabel.Text);

        // The press only makes the pad the device in use. The prompt then names the button bound
        // to Use, A, and not the one pressed.
        pad.Pressed = GamepadButton.DpadUp;
        s.H.Step();
        Assert.Equal("[A] Use", s.Hud.PromptLabel.Text);

        // A key press hands the prompt back to keyboard and mouse; F1 is not the Use binding, so
        // the label still shows the right click bound above.
        s.H.Tap(Key.F1);
        Assert.Equal("[Right click] Use", s.Hud.PromptLabel.Text);
        s.H.World.Actions.Rebind(GameAction.Use, 0, InputBinding.Of(Key.G));
        s.H.Step();
        Assert.Equal("[G] Use", s.Hud.PromptLabel.Text);
    }

    /// <summary>A pad that presses one button for one frame.</summary>
    private sealed class PadInput : IInputSource
    {
        public GamepadButton? Pressed;
        private GamepadButton? _held;

        /// <summary>
        /// Releases last frame's button before pressing the new one, and clears Pressed as it takes
        /// it, so one assignment gives one press that ends at the next feed.
        /// </summary>
        public void Feed(InputState state, double unscaledTime)
        {
            if (_held is { } up) state.SetGamepadButton(up, false);
            _held = Pressed;
            Pressed = null;
            state.SetGamepadConnected(true);
            if (_held is { } down) state.SetGamepadButton(down, true);
        }
    }

    [Fact]
    public void APlayerWithoutAHudSaysSoOnceAndStillUsesWhatItLooksAt()
    {
        using var s = new Scene(withHud: false);
        // Several frames pass with the lever in view, so a complaint repeated per frame would
        // break the single-entry check below.
        s.H.Step(3);
        s.H.Tap(Key.E);

        Assert.Equal(1, TargetingRig.Uses(s.Lever));
        var problems = s.H.Log.Entries.Where(e => e.Kind != Sublevel.Engine.Logging.LogKind.Plain).ToList();
        var problem = Assert.Single(problems);
        Assert.Contains("no interact prompt", problem.Text);
    }

    [Fact]
    public void ClickingTheOnScreenControlUsesTheTargetAndPlaysTheReach()
    {
        using var s = new Scene();
        var ui = s.H.World.GetSystem<UiSystem>();
        // Keeps the world's own input from steering the UI pointer, so that the positions set
        // below count.
        ui.FollowWorldInput = false;
        var centre = s.Hud.InteractButton.RectTransform.ScreenRect.Center;
        var restArm = s.RestOf("RightForearm");

        // Press and release fall in separate frames, so that the UI sees the pointer go down and
        // then up on the same control.
        ui.SetPointer(centre, true);
        s.H.Step();
        ui.SetPointer(centre, false);
        s.H.Step();

        Assert.Equal(1, TargetingRig.Uses(s.Lever));
        Assert.True(s.H.Get<RecordingInteractable>("Lever").GestureBeforeUse);
        // Halfway through the gesture the forearm should be well away from its rest position; more
        // than 5 cm is asked for.
        s.H.StepSeconds(ArmsAnimation.InteractSeconds / 2);
        Assert.True(s.Player.ArmsAnimator.IsInState(ArmsAnimation.Interact));
        Assert.True(Vector3.Distance(restArm, s.RestOf("RightForearm")) > 0.05f);

        // Runs past the end of the gesture, with 0.3 s to spare for the return to idle.
        s.H.StepSeconds(ArmsAnimation.InteractSeconds + 0.3);
        Assert.True(s.Player.ArmsAnimator.IsInState(ArmsAnimation.Idle));
    }

    [Theory]
    [InlineData(ArmsAnimation.Toggle, "LeftForearm/LeftHand")]
    [InlineData(ArmsAnimation.HoldItem, "RightForearm")]
    public void EachGestureMovesItsArm(string state, string part)
    {
        using var s = new Scene();
        var rest = s.H.Find("Player/Arms/" + part).Transform.LocalRotation;
        if (state == ArmsAnimation.Toggle) s.Player.Animation.ToggleAnim();
        else s.Player.Animation.ToggleItemInHand(true);

        s.H.StepSeconds(0.15);

        // After 0.15 s the animator may still be blending, so the gesture counts as started
        // whether it is the current state or the next one.
        Assert.True(s.Player.ArmsAnimator.IsInState(state) || s.Player.ArmsAnimator.NextState?.Name == state);
        var now = s.H.Find("Player/Arms/" + part).Transform.LocalRotation;
        // A rotation and its negated quaternion are the same turn, hence the absolute value. A dot
        // below 0.9999 means a turn of more than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rest, now)) < 0.9999f, $"{part} did not turn");
    }

    [Fact]
    public void TheFlashlightSetReplacesTheEmptyHandsOnce()
    {
        using var s = new Scene(new PlayerOptions { StartWithFlashlight = false });
        Assert.False(s.Player.FlashlightModel.ActiveSelf);
        Assert.Same(s.Player.DefaultArmsController, s.Player.ArmsAnimator.Controller);

        s.Player.Animation.SetItemForHands(s.Player.FlashlightArmsController, true);
        s.H.Step();

        Assert.Same(s.Player.FlashlightArmsController, s.Player.ArmsAnimator.Controller);
        Assert.True(s.Player.ArmsAnimator.GetBool(PlayerAnimationHandler.HAS_FLASHLIGHT));
        Assert.DoesNotContain(s.H.Log.Entries, e => e.Kind != Sublevel.Engine.Logging.LogKind.Plain);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 1.2f)]
    [InlineData(-0.5f, -2.5f)]
    public void TheFlashlightIsHeldLowLeftInViewAndShinesAlongIt(float pitch, float yaw)
    {
        using var s = new Scene();
        s.Player.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        s.Player.NormalCamera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        // Gives the arms time to settle after the view was turned, before the lens and the label
        // are measured.
        s.H.StepSeconds(0.5);

        var camera = s.Player.NormalCamera.Transform;
        var light = s.Player.Flashlight.LightSource!.Transform;
        var lens = camera.InverseTransformPoint(light.Position);
        var label = camera.InverseTransformPoint(s.Player.FlashlightText.Transform.Position);
        // The height of half the view at a depth of 1. Dividing a camera-space point by its depth
        // makes it comparable: with a 90 degree field of view this would be 1, and the left edge
        // of a 16:9 frame would lie at about -1.78.
        float halfHeight = MathF.Tan(s.Player.NormalCamera.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var point in new[] { lens, label })
        {
            // Ahead, left of and below the middle, and inside a 16:9 frame.
            Assert.InRange(-point.Z, 0.3f, 1f);
            Assert.InRange(point.X / -point.Z, -halfHeight * 16f / 9f, -0.05f);
            Assert.InRange(point.Y / -point.Z, -halfHeight, -0.05f);
        }
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        float offAxis = MathF.Acos(Math.Clamp(Vector3.Dot(light.Forward, camera.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(offAxis < 8f, $"flashlight beam {offAxis:F1} degrees off the view");
    }

    [Fact]
    public void CinematicModeHidesTheArmsWhileTheyKeepFollowingTheCamera()
    {
        using var s = new Scene();
        s.Player.Registry.ToggleCinematicCamera(true);
        // The player moves and the view tilts only after the switch, so the checks below prove
        // that the hidden arms still follow, not that they were left in the right place.
        s.Player.Player.Transform.Position = new Vector3(3f, 0f, 1f);
        s.Player.NormalCamera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        s.H.Step();

        Assert.All(s.Player.FirstPersonMeshes, m => Assert.False(m.Enabled));
        Assert.False(s.Player.FlashlightText.ActiveSelf);
        var camera = s.Player.NormalCamera.Transform;
        Assert.True(Vector3.Distance(camera.Position, s.Player.Arms.Transform.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(camera.Rotation, s.Player.Arms.Transform.Rotation)) > 0.99999f);
    }
}
