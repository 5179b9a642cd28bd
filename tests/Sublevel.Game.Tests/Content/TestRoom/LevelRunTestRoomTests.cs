/*
 * Plays the level-run test room on a headless harness in one pass: opening fade, pause, cinematic,
 * end button and ending panel. The properties find the game's objects through the loaded scene,
 * and LookAt turns the view with pointer motion. Each stage starts from the state the one before
 * left behind, so the blocks can't be reordered. Along the way the test checks who has control by
 * looking at the cameras, the movement controller and which canvas group takes clicks.
 */
using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using R = Sublevel.Content.Scenes.LevelRun.LevelRunTestRoomBuilder;

namespace Sublevel.Game.Tests.Content.TestRoom;

/// <summary>Scripted play of the level-run test room under the headless host, through the player's own input.</summary>
public class LevelRunTestRoomTests
{
    private readonly GameHarness _h = new();

    private GameplayTools Registry => GameplayTools.InstanceIn(_h.World)!;
    private Transform Player => _h.Find("Player").Transform;
    private CanvasHandler Canvas => Registry.canvasHandler;
    private CinematicHandler Cinematic => Registry.cinematicHandler;
    private GameManager Game => _h.World.FindComponent<GameManager>()!;

    /// <summary>
    /// Converts the direction to a point into pointer pixels, spread over ten frames. Pitch is
    /// positive upwards: a point as far above the camera as it is away horizontally gives 45
    /// degrees, and the minus sign turns that into a move up the screen. Call it with the player at
    /// rest, as the angles aren't corrected on the way.
    /// </summary>
    private void LookAt(Vector3 point)
    {
        var look = Registry.lookController;
        var d = point - look.CameraTransform!.Position;
        float yaw = MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg;
        float px = -EulerAngles.DeltaAngle(look.Yaw, yaw) / (Sublevel.Engine.FirstPerson.FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity);
        float py = -(pitch - look.Pitch) / (Sublevel.Engine.FirstPerson.FirstPersonLook.DegreesPerPixel * look.VerticalSensitivity);
        for (int i = 0; i < 10; i++)
        {
            _h.MovePointer(px / 10f, py / 10f);
            _h.Step();
        }
    }

    [Fact]
    public void The_room_plays_from_the_opening_fade_to_the_ending_panel()
    {
        SceneCatalog.RegisterAll(_h.World);
        _h.LoadScene(R.BuildIndex);
        _h.Step();
        Assert.Equal(R.SceneName, _h.World.Scenes.ActiveScene.Name);
        double opening = 30 * R.FadeStepSeconds;

        // The opening fade: dark, and the player held in place however long W is held.
        float startZ = Player.Position.Z;
        // W stays down across the end of the fade. The steps stop 0.2 seconds before it, 0.2 after
        // and 0.5 after, so the same key press is shown to be ignored first and obeyed later.
        _h.Hold(Key.W);
        _h.StepSeconds(opening - 0.2);
        Assert.True(Registry.normalRetroEffect.Applied.FadeAmount > 0);
        // The last argument is a number of decimal places, so the player may not drift by even a
        // hundredth of a unit.
        Assert.Equal(startZ, Player.Position.Z, 3);
        Assert.False(Canvas.Gameplay.BlocksRaycasts);
        _h.StepSeconds(0.4);
        Assert.Equal(0, Registry.normalRetroEffect.Applied.FadeAmount);
        Assert.True(Canvas.Gameplay.BlocksRaycasts);
        _h.StepSeconds(0.3);
        _h.Release(Key.W);
        Assert.True(Player.Position.Z < startZ - 0.2f, "walks once the fade is over");

        // Escape pauses once the panel is up, with the play time standing; Escape again resumes.
        _h.Tap(Key.Escape);
        _h.StepSeconds(0.6);
        Assert.Equal(0f, _h.World.Clock.TimeScale);
        float played = Game.playingTime;
        // Stepping continues while the time scale is 0, so two seconds pass for the harness but
        // none are added to the play time.
        _h.StepSeconds(2);
        Assert.Equal(played, Game.playingTime);
        _h.Tap(Key.Escape);
        Assert.Equal(1f, _h.World.Clock.TimeScale);
        _h.StepSeconds(0.6);
        Assert.True(Game.playingTime > played);
        Assert.Equal(0f, Canvas.Options.Alpha);

        // Into the marked band: the cinematic takes the view and the controls, types its line, then gives them back.
        _h.Hold(Key.W);
        _h.StepUntil(() => Cinematic.CinematicIsPlaying, 600, "cinematic started");
        _h.Release(Key.W);
        Assert.True(Registry.playerCinematicCamera.Enabled);
        Assert.False(Registry.movementController.Enabled);
        Assert.True(Canvas.Cinematic.BlocksRaycasts);
        _h.StepSeconds(2);
        // The line is still being typed at this point, so only its opening colour tag is compared.
        Assert.StartsWith("<color=#d0402a>", Cinematic.subtitleTxt.Text);
        _h.StepUntil(() => !Cinematic.CinematicIsPlaying, 600, "cinematic over");
        Assert.True(Registry.movementController.Enabled);
        Assert.True(Registry.playerNormalCamera.Enabled);

        // The red button: the closing fade, the submission, then the ending panel with the play time.
        Player.Position = new Vector3(0f, 0f, R.NorthWallZ + 1.5f);
        _h.Step(2);
        var button = _h.Find(R.EndButtonName);
        LookAt(button.Transform.TransformPoint(button.GetComponent<BoxCollider>()!.Center));
        // Confirms that the button is targeted before E is pressed; otherwise the long wait for
        // the panel would fail without showing why.
        Assert.IsType<IBigButton>(_h.World.FindComponent<PlayerHandler>()!.interactable);
        _h.Tap(Key.E);
        _h.StepUntil(() => Canvas.Gameover.Alpha == 1f, 1200, "ending panel");
        Assert.True(Canvas.Gameover.BlocksRaycasts);
        Assert.Equal(0f, Canvas.Cinematic.Alpha, 2);
        // The closing fade is still fully applied behind the panel: 100 here against 0 after the
        // opening fade.
        Assert.Equal(100, Registry.cinematicRetroEffect.Applied.FadeAmount);
        int submitted = Game.SubmittedPlayTime;
        // The exact time depends on how many frames the waits took, so a range is checked, and the
        // log line and label are then compared with the submitted value itself.
        Assert.InRange(submitted, 10, 40);
        Assert.True(_h.Log.Contains(GameManager.LeaderboardLine + submitted));
        Assert.Equal(PlayTimeLabel.Format(submitted), _h.Find("HUD/Gameover/PlayTime").GetComponent<Sublevel.Engine.UI.UiText>()!.Text);
        Assert.False(Registry.desktopInput.WantsPointerCaptured);
        Assert.Equal("", string.Join(" | ", _h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text)));
        _h.Dispose();
    }
}
