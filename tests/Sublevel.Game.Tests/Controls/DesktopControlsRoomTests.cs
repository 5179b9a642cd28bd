/*
 * Plays the interaction test room in a headless game, driving it with pointer, keys, pad and
 * settings controls and reading the outcome from components, stored preferences, the clock and the
 * audio voices. Each test builds its own Room, which loads the scene and steps it a few frames
 * before anything is read. Input takes effect only as frames are stepped, so the tests alternate
 * between feeding input, stepping and asserting. Face and AimByKeys turn the player's view onto a
 * fixture, which must be targeted before the use action can reach it. Several tests end by
 * requiring that Problems is empty.
 */
using System.Numerics;
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.UI;
using Sublevel.Game.Accessibility;
using Sublevel.Game.Controls;
using Sublevel.Game.Interactables;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using R = Sublevel.Content.Scenes.InteractionTestRoomBuilder;

namespace Sublevel.Game.Tests.Controls;

/// <summary>The desktop's controls and settings played in the interaction test room under the headless host.</summary>
public class DesktopControlsRoomTests
{
    /// <summary>
    /// Owns the harness and disposes it with itself. The properties look their component up on each
    /// read, so they still give the live one after a test loads the scene again; a component kept
    /// in a local would belong to the earlier load.
    /// </summary>
    private sealed class Room : IDisposable
    {
        public readonly GameHarness H = new();

        public Room()
        {
            // Registration comes before loading because the scene is then asked for by its build
            // index.
            SceneCatalog.RegisterAll(H.World);
            H.LoadScene(R.BuildIndex);
            H.Step(3);
        }

        public GameplayTools Registry => GameplayTools.InstanceIn(H.World)!;
        public CanvasHandler Canvas => H.World.FindComponent<CanvasHandler>()!;
        public DesktopSettingsHandler Settings => H.World.FindComponent<DesktopSettingsHandler>()!;
        public ControlsPanel Controls => H.World.FindComponent<ControlsPanel>()!;
        public FirstPersonLook Look => Registry.lookController;
        /// <summary>
        /// Joins the text of each log entry that is not Plain, so an empty string means nothing but
        /// plain entries was logged.
        /// </summary>
        public string Problems => string.Join(" | ", H.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text));

        /// <summary>Turns the view onto a fixture's box by moving the pointer, as a player would.</summary>
        public void Face(string name)
        {
            var obj = H.Find(name);
            var point = obj.Transform.TransformPoint(obj.GetComponent<BoxCollider>()!.Center);
            var look = Look;
            var d = point - look.CameraTransform!.Position;
            // Yaw 0 looks along -Z and grows to the left: a target straight toward -X gives
            // Atan2(1, 0), which is 90 degrees. Pitch is the height over the horizontal distance,
            // positive upward.
            float yaw = MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg;
            float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg;
            // Turns the angle still to go into pixels by undoing the look's own scaling. The minus
            // signs are there because moving the pointer right lowers yaw and moving it down,
            // which is positive Y, lowers pitch.
            float px = -EulerAngles.DeltaAngle(look.Yaw, yaw) / (FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity);
            float py = -(pitch - look.Pitch) / (FirstPersonLook.DegreesPerPixel * look.VerticalSensitivity);
            // With inverted look the same pointer movement tilts the other way, so the sign is
            // flipped to end on the same target.
            if (look.InvertY) py = -py;
            // The movement is split into ten equal parts with a frame after each, so the turn is
            // spread over frames and the player's target is refreshed on the way.
            for (int i = 0; i < 10; i++)
            {
                H.MovePointer(px / 10f, py / 10f);
                H.Step();
            }
            // Fails here if the fixture did not become the player's target, so a caller that
            // presses use next knows the press has something to act on.
            Assert.Same(obj.GetComponent<Interfaces.IInteractable>(), H.World.FindComponent<PlayerHandler>()!.interactable);
        }

        /// <summary>
        /// Turns the view onto a fixture's box with the look keys alone, as a person does: holds a key while the
        /// target is far off, then taps (five frames down, ten up) toward it until the use prompt's target is it.
        /// </summary>
        public void AimByKeys(string name)
        {
            var obj = H.Find(name);
            var point = obj.Transform.TransformPoint(obj.GetComponent<BoxCollider>()!.Center);
            var player = H.World.FindComponent<PlayerHandler>()!;
            var target = obj.GetComponent<Interfaces.IInteractable>();
            // Gives up after 40 presses without failing, so callers must check the result
            // themselves, by the target or by the switch it should have thrown.
            for (int press = 0; press < 40 && player.interactable != target; press++)
            {
                var look = Look;
                // Measured again before each press, because the last press changed the angles and
                // the errors must be taken from where the view is now.
                var d = point - look.CameraTransform!.Position;
                float yawError = EulerAngles.DeltaAngle(look.Yaw, MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg);
                float pitchError = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg - look.Pitch;
                // The larger error is worked off first. J raises yaw, L lowers it, U raises pitch
                // and M lowers it. A yaw error of -14 with a pitch error of 6 picks L, and since
                // 14 is over 10 it is held for 20 frames.
                bool turn = MathF.Abs(yawError) >= MathF.Abs(pitchError);
                float error = turn ? yawError : pitchError;
                var key = turn ? (error > 0f ? Key.J : Key.L) : (error > 0f ? Key.U : Key.M);
                H.Hold(key).Step(MathF.Abs(error) > 10f ? 20 : 5);
                // The pause lets the key's ramp start over, so the next tap is a small, slow turn
                // again instead of carrying on at speed.
                H.Release(key).Step(10);
            }
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The first value is the binding's text for InputBinding.TryParse, the second the script
    /// command that makes the same press. The test puts "0 " in front, so the last case plays "0
    /// tap Q".
    /// </summary>
    public static TheoryData<string, string> UseBindings => new()
    {
        { "MouseRight", "button down right" },
        { "MouseMiddle", "button down middle" },
        { "Q", "tap Q" },
    };

    [Theory]
    [MemberData(nameof(UseBindings))]
    public void Use_rebound_on_the_controls_page_throws_the_lever_and_E_no_longer_does(string binding, string press)
    {
        using var room = new Room();
        var h = room.H;
        room.Registry.desktopInput.PointerCaptured = true;
        Assert.True(InputBinding.TryParse(binding, out var b));

        // The controls page waits for the next press, as a player rebinding it would.
        int useRow = Array.FindIndex(ControlsPanel.Rows, r => r.Action == GameAction.Use);
        room.Controls.BeginRebind(useRow, 0);
        h.Step();
        h.PlayScript("0 " + press);
        h.Step(2);
        // Lifts both buttons so that one script serves the three cases; without it a mouse button
        // would stay down and the later press would not be a new one.
        h.PlayScript("0 button up right\n0 button up middle");
        h.Step();
        Assert.False(room.Controls.IsWaiting);
        Assert.Equal(b, h.World.Actions.Binding(GameAction.Use, 0));
        // Each row has two labels, one per slot, so slot 0 of row 3 would be label 6.
        Assert.Equal(b.DisplayName, room.Controls.bindingLabels[useRow * 2].Text);
        // Both slots are stored in one string, parted by a comma. Only slot 0 was rebound, so
        // MouseLeft has to remain in second place.
        Assert.Equal(b.StoredName + ",MouseLeft", h.World.Preferences.GetString("BindUse"));

        var lever = (ILewerSwitch)h.Find(R.LeverName).GetComponent<ILewerSwitch>()!;
        room.Face(R.LeverName);
        // E is tried while the lever is the confirmed target, so an unmoved lever shows that the
        // key lost the action and not that the aim was off.
        h.Tap(Key.E);
        h.StepSeconds(0.3);
        Assert.False(lever.switchState);

        h.PlayScript("0 " + press);
        h.Step(2);
        h.PlayScript("0 button up right\n0 button up middle");
        h.StepSeconds(0.3);
        Assert.True(lever.switchState);
        Assert.Equal("", room.Problems);
    }

    [Fact]
    public void The_pad_alone_uses_the_lever_switches_the_flashlight_pauses_and_resumes()
    {
        using var room = new Room();
        var h = room.H;
        // The pad as the window feeds it: the game's input is a copy of the device's, made each frame.
        var input = h.World.DeviceInput;
        input.SetGamepadConnected(true);

        // The right stick looks, the left stick walks.
        float yaw = room.Look.Yaw;
        input.SetRightStick(new Vector2(1f, 0f));
        h.Step(10);
        // A stick keeps its value until it is set again, so it is centred here; otherwise the view
        // would go on turning through the steps that follow.
        input.SetRightStick(Vector2.Zero);
        // Turning right lowers yaw, hence the negative bound. DeltaAngle keeps the comparison
        // right even if the angle wraps.
        Assert.True(EulerAngles.DeltaAngle(yaw, room.Look.Yaw) < -1f, "the right stick turns right");
        var start = h.Find("Player").Transform.Position;
        input.SetLeftStick(new Vector2(0f, 1f));
        h.Step(20);
        input.SetLeftStick(Vector2.Zero);
        Assert.True(Vector3.Distance(start, h.Find("Player").Transform.Position) > 0.3f);

        var lever = h.Find(R.LeverName).GetComponent<ILewerSwitch>()!;
        room.Face(R.LeverName);
        Pad(h, GamepadButton.South);
        h.StepSeconds(0.3);
        Assert.True(lever.switchState);

        // The pad's X is the flashlight action, behind the same checklist gate as F.
        var objectives = room.Registry.objectiveHandler.GameObjectives;
        var gate = objectives[Sublevel.Game.Inventory.ItemFlashlight.FlashlightKeyObjective];
        // The entry is taken out, changed and written back, so the gate opens whether the indexer
        // hands out a copy or a reference.
        gate.objectiveStatus = true;
        objectives[Sublevel.Game.Inventory.ItemFlashlight.FlashlightKeyObjective] = gate;
        // Read before the press, so the check asks only for a change and does not depend on how
        // the flashlight starts.
        bool light = room.Registry.flashlight.isFlashlightOn;
        Pad(h, GamepadButton.West);
        Assert.NotEqual(light, room.Registry.flashlight.isFlashlightOn);

        Pad(h, GamepadButton.Start);
        h.Step(40);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        // The pad has no pointer, so the paused options need a focused control for it to work
        // from.
        Assert.NotNull(UiNavigation.Of(h.World).Focused);
        Pad(h, GamepadButton.East);
        h.Step(40);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        Assert.True(room.Canvas.InPlay());
        Assert.Equal("", room.Problems);
    }

    [Theory]
    [InlineData(Key.J, 1f, 0f)]
    [InlineData(Key.L, -1f, 0f)]
    [InlineData(Key.U, 0f, 1f)]
    [InlineData(Key.M, 0f, -1f)]
    public void The_look_keys_start_slowly_for_fine_aim_and_reach_the_sticks_rate_when_held(Key key, float yawSign, float pitchSign)
    {
        using var room = new Room();
        var h = room.H;
        var look = room.Look;
        // Gives the turn since the passed angles, positive in the key's own direction. The axis
        // whose sign is 0 drops out: for L, yaw going from 10 to 7 gives -1 times -3, which is 3.
        float Turned(float yaw, float pitch) => yawSign * EulerAngles.DeltaAngle(yaw, look.Yaw) + pitchSign * (look.Pitch - pitch);

        // Held past the ramp, a frame turns as far as a fully pushed stick's frame at the stored sensitivity of 5.
        h.Hold(key).StepSeconds(FirstPersonLook.KeyRampSeconds + 0.1);
        float yaw = look.Yaw, pitch = look.Pitch;
        h.Step();
        // The rate is per second and a frame lasts a sixtieth of one, hence the division by 60.
        // The last argument compares to three decimal places.
        Assert.Equal(FirstPersonLook.StickDegreesPerSecond * look.HorizontalSensitivity / 60f, Turned(yaw, pitch), 3);
        h.Release(key).StepSeconds(0.2);
        if (pitchSign != 0f)
        {
            // Back level, so the tap below is not stopped by the tilt limit.
            h.Hold(pitchSign > 0f ? Key.M : Key.U).StepUntil(() => MathF.Abs(look.Pitch) < 3f, 120, "level");
            h.Release(pitchSign > 0f ? Key.M : Key.U).StepSeconds(0.2);
        }

        // Let go, the ramp starts again: a person's tap, five frames down, turns a couple of degrees,
        // finer than a wall switch seen from two metres.
        yaw = look.Yaw;
        pitch = look.Pitch;
        h.Hold(key).Step(5);
        h.Release(key).Step();
        Assert.InRange(Turned(yaw, pitch), 0.5f, 3f);
    }

    [Fact]
    public void The_keyboard_alone_throws_the_lever_and_settles_the_crosshair_on_the_light_switch()
    {
        using var room = new Room();
        var h = room.H;
        room.Registry.desktopInput.PointerCaptured = true;
        var player = h.World.FindComponent<PlayerHandler>()!;

        room.AimByKeys(R.LeverName);
        h.Tap(Key.E).StepSeconds(0.5);
        Assert.True(h.Find(R.LeverName).GetComponent<ILewerSwitch>()!.switchState);

        // Round to the west wall, as a player walks there: turn, walk, then settle on the switch by taps.
        h.Hold(Key.J);
        // The difference is signed and J raises yaw, so it shrinks toward zero: at 85 degrees it
        // is 5 and the turn goes on, at 89 it is 1 and the wait ends.
        h.StepUntil(() => EulerAngles.DeltaAngle(room.Look.Yaw, 90f) < 2f, 240, "facing west");
        // J is let go before W goes down, so that the walk keeps the heading just reached.
        h.Release(Key.J).Hold(Key.W).StepSeconds(2);
        h.Release(Key.W).Step();
        room.AimByKeys(R.LightSwitchName);
        // AimByKeys may run out of presses quietly, so the target is confirmed before E is tapped.
        Assert.Same(h.Find(R.LightSwitchName).GetComponent<ILightSwitch>(), player.interactable);
        h.Tap(Key.E).StepSeconds(0.5);
        Assert.True(h.Find(R.LightSwitchName).GetComponent<ILightSwitch>()!.switchState);
        Assert.Equal("", room.Problems);
    }

    /// <summary>A pad button pressed for one frame, fed as the window's pad would be, after the frame has started.</summary>
    private static void Pad(GameHarness h, GamepadButton button)
    {
        var pad = new PadPress(button);
        h.World.AddInputSource(pad);
        // Two frames are needed: the source reports the button down in the first and up in the
        // second. Removing it after a single frame would leave the release unreported.
        h.Step(2);
        h.World.RemoveInputSource(pad);
    }

    private sealed class PadPress(GamepadButton button) : IInputSource
    {
        private int _frames;

        /// <summary>
        /// The count is compared before it is raised, so only the first call reports the button as
        /// pressed; later calls report it released. An instance therefore serves for one press.
        /// </summary>
        public void Feed(InputState state, double unscaledTime) => state.SetGamepadButton(button, _frames++ == 0);
    }

    [Fact]
    public void Invert_look_and_the_field_of_view_reach_the_player_and_are_stored_the_cinematic_camera_keeps_its_own()
    {
        using var room = new Room();
        var h = room.H;
        var settings = room.Settings;
        Assert.False(room.Look.InvertY);
        Assert.Equal(0, h.World.Preferences.GetInt(DesktopSettingsHandler.InvertLookKey));

        float pitch = room.Look.Pitch;
        // Negative Y is pointer up. The same movement is repeated after the toggle, so only the
        // inversion can account for the opposite tilt.
        h.MovePointer(0f, -50f).Step();
        Assert.True(room.Look.Pitch > pitch, "pointer up looks up");
        settings.invertLookToggle.IsOn = true;
        // Read without stepping a frame: the toggle has to reach the look at once, and so must the
        // slider below reach the camera.
        Assert.True(room.Look.InvertY);
        pitch = room.Look.Pitch;
        h.MovePointer(0f, -50f).Step();
        Assert.True(room.Look.Pitch < pitch, "inverted, pointer up looks down");
        Assert.Equal(1, h.World.Preferences.GetInt(DesktopSettingsHandler.InvertLookKey));

        float cinematic = room.Registry.playerCinematicCamera.FieldOfView;
        settings.fieldOfViewSlider.Value = 90f;
        Assert.Equal(90f, room.Registry.playerNormalCamera.FieldOfView);
        Assert.Equal(cinematic, room.Registry.playerCinematicCamera.FieldOfView);
        Assert.Equal(90f, h.World.Preferences.GetFloat(DesktopSettingsHandler.FieldOfViewKey));
        // A value beyond the range ends at 100, so the camera does not follow the slider's input
        // without limit.
        settings.fieldOfViewSlider.Value = 200f;
        Assert.Equal(100f, room.Registry.playerNormalCamera.FieldOfView);
    }

    [Fact]
    public void The_stored_rows_are_applied_at_the_next_start_and_a_fresh_store_gets_none_of_them_written()
    {
        using var room = new Room();
        var prefs = room.H.World.Preferences;
        // Runs right after the first load, before the test writes anything, so a key found here
        // would have been written by merely starting the scene.
        foreach (var key in new[] { "InvertLook", "FieldOfView", "MusicVolume", "EffectsVolume", "TextSize", "SubtitleBackdrop" })
            Assert.False(prefs.HasKey(key), key);
        Assert.DoesNotContain(prefs.Entries, e => e.Key.StartsWith("Bind"));

        // The keys are spelled out to pin the stored names: if the game began reading another key,
        // these values would go unread and the checks below would fail.
        prefs.SetInt("InvertLook", 1);
        prefs.SetFloat("FieldOfView", 75f);
        prefs.SetFloat("MusicVolume", 0.3f);
        prefs.SetFloat("EffectsVolume", 0.6f);
        prefs.SetString("TextSize", "Small");
        prefs.SetFloat("SubtitleBackdrop", 0.5f);
        // Loading the scene again stands in for the next start. The world and its preferences
        // stay, while the room's properties now find the newly loaded components.
        room.H.LoadScene(R.BuildIndex);
        room.H.Step(3);
        Assert.True(room.Look.InvertY);
        Assert.Equal(75f, room.Registry.playerNormalCamera.FieldOfView);
        var audio = AudioWorld.Of(room.H.World);
        Assert.Equal((0.3f, 0.6f), (audio.MusicVolume, audio.EffectsVolume));
        // The volume sliders count in tenths, so a stored 0.6 shows as 6, while the field of view
        // is shown as stored.
        Assert.Equal((75f, 6f, 3f), (room.Settings.fieldOfViewSlider.Value, room.Settings.effectsVolumeSlider.Value, room.Settings.musicVolumeSlider.Value));
        Assert.Equal("Small", room.Settings.TextSizeCurrent);
        Assert.Equal(0.5f, InterfaceTextSize.Of(room.H.World).SubtitleBackdrop);
    }

    [Fact]
    public void Effects_at_half_under_a_master_of_four_tenths_play_at_a_fifth_and_music_follows_its_own_slider()
    {
        using var room = new Room();
        var h = room.H;
        var seed = h.World.FindComponent<SettingsHandler>()!;
        var general = h.Get<UiSlider>("HUD/Options/Panel/Settings/" + SettingsPanelBuilder.VolumeSliderName + "Row/" + SettingsPanelBuilder.VolumeSliderName);
        // Going to 10 first makes the 4 that follow a real change whatever the slider started at,
        // so a handler that answers only to changes still runs.
        general.Value = 10f;
        general.Value = 4f;
        room.Settings.effectsVolumeSlider.Value = 5f;
        room.Settings.musicVolumeSlider.Value = 2f;
        Assert.Equal(0.5f, h.World.Preferences.GetFloat(DesktopSettingsHandler.EffectsVolumeKey));
        Assert.Equal(0.2f, h.World.Preferences.GetFloat(DesktopSettingsHandler.MusicVolumeKey));
        Assert.Equal(0.4f, h.World.Preferences.GetFloat("GeneralVolume"));

        var clip = new AudioClip("beep", new float[4410]);
        var effect = h.CreateObject("Effect").AddComponent<AudioSource>();
        // The bus is set for the music source alone; the other source keeps its default bus, which
        // the effects slider governs.
        var music = h.CreateObject("Music").AddComponent<AudioSource>(s => s.Bus = AudioBus.Music);
        effect.PlayOneShot(clip);
        music.PlayOneShot(clip);
        h.Step();
        var audio = AudioWorld.Of(h.World);
        Assert.Equal(0.2f, audio.Voices.Single(v => v.Source == effect).Gain, 4);
        // A voice's gain is the master times its own bus: 0.4 times 0.2 gives 0.08 for music,
        // where the effects slider's 0.5 plays no part.
        Assert.Equal(0.08f, audio.Voices.Single(v => v.Source == music).Gain, 4);
        Assert.Equal(0.4f, audio.MasterVolume);
        Assert.NotNull(seed);
    }

    [Theory]
    [InlineData("Small", 0.8f)]
    [InlineData("Medium", 1f)]
    [InlineData("Large", 1.4f)]
    public void The_text_size_reaches_the_subtitle_the_use_prompt_and_the_checklist(string level, float scale)
    {
        using var room = new Room();
        var h = room.H;
        var subtitle = h.Find("HUD/Cinematic/BottomBar/Subtitle").GetComponent<UiText>()!;
        var prompt = h.Find("HUD/Gameplay/InteractPrompt/Label").GetComponent<UiText>()!;
        var checklist = h.World.FindComponent<Sublevel.Game.Objectives.ObjectiveHandler>()!.objectiveCanvasObjects[0].objectiveTxt;
        // The sizes before the change are the base for the scale, so the test holds only while a
        // fresh room starts at scale 1. A base of 20 must become 16 at Small and 28 at Large.
        float s0 = subtitle.FontSize, p0 = prompt.FontSize, c0 = checklist.FontSize;
        // The prompt shows only while something is targeted, so the view goes onto the lever
        // first.
        room.Face(R.LeverName);
        Assert.True(prompt.IsActiveAndEnabled);
        room.Settings.ChangeTextSize(level);
        room.Settings.subtitleBackdropSlider.Value = 7f;
        h.Step();
        Assert.Equal(s0 * scale, subtitle.FontSize, 3);
        Assert.Equal(p0 * scale, prompt.FontSize, 3);
        Assert.Equal(c0 * scale, checklist.FontSize, 3);
        Assert.Equal(0.7f, h.Find("HUD/Cinematic/BottomBar/SubtitleBackground").GetComponent<UiImage>()!.Color.A, 3);
        Assert.Equal(level, h.World.Preferences.GetString(DesktopSettingsHandler.TextSizeKey));
        // Exactly the label whose text equals the level is underlined; the others must be italic,
        // so a mark left on the earlier choice fails.
        foreach (var label in room.Settings.textSizeTexts)
            Assert.Equal(label.Text == level ? UiFontStyle.Underline : UiFontStyle.Italic, label.FontStyle);
    }

    [Fact]
    public void Losing_the_window_focus_in_play_opens_the_options_paused_but_not_over_another_panel()
    {
        using var room = new Room();
        var h = room.H;
        var canvas = room.Canvas;
        h.World.SetFocus(false);
        Assert.Equal(1f, canvas.Options.Alpha);
        Assert.Equal(0f, h.World.Clock.TimeScale);
        // Getting the focus back must not resume by itself: the options stay open until the player
        // closes them.
        h.World.SetFocus(true);
        h.Step();
        Assert.Equal(1f, canvas.Options.Alpha);

        // Escape resumes; with the options already open a second focus loss changes nothing.
        h.Tap(Key.Escape).Step(40);
        Assert.True(canvas.InPlay());
        Assert.Equal(1f, h.World.Clock.TimeScale);
        canvas.ButtonToggleCanvas(canvas.Options);
        h.World.SetFocus(false);
        Assert.Equal(1f, canvas.Options.Alpha);
        // One toggle has to be enough to get back into play, which shows that the focus loss
        // neither closed the options nor put another panel over them.
        canvas.ButtonToggleCanvas(canvas.Options);
        Assert.True(canvas.InPlay());
    }

    [Fact]
    public void Escape_on_a_settings_page_returns_to_the_options_and_a_second_Escape_resumes()
    {
        using var room = new Room();
        var h = room.H;
        var canvas = room.Canvas;
        h.Tap(Key.Escape).Step(40);
        Assert.Equal(1f, canvas.Options.Alpha);
        h.Find("HUD/Options/Panel/Settings/DesktopRow/ControlsButton").GetComponent<UiButton>()!.Click();
        h.Step();
        var page = h.Find("HUD/" + DesktopSettingsBuilder.ControlsPageName).GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, page.Alpha);
        Assert.Equal("Slot0", UiNavigation.Of(h.World).Focused!.Name);

        // While a binding waits, Escape cancels only the wait.
        h.Tap(Key.Enter).Step(2);
        Assert.True(room.Controls.IsWaiting);
        // The same key also closes the page, so this press must be used up by the wait; the page's
        // alpha is checked next for that reason.
        h.Tap(Key.Escape).Step();
        Assert.False(room.Controls.IsWaiting);
        Assert.Equal(1f, page.Alpha);
        // The cancelled wait must leave the first row's first slot with its old binding.
        Assert.Equal("W", room.Controls.bindingLabels[0].Text);

        h.Step();
        h.Tap(Key.Escape).Step();
        Assert.Equal(0f, page.Alpha);
        Assert.Equal(1f, canvas.Options.Alpha);
        // A frame without the key separates the presses, so each Escape closes one layer only:
        // first the page, then the options.
        h.Step();
        h.Tap(Key.Escape).Step(40);
        Assert.True(canvas.InPlay());
        Assert.Equal("", room.Problems);
    }
}
