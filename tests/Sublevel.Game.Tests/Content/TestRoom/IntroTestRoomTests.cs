/*
 * Plays the intro test room on a headless harness, from the opening fade to the ending panel,
 * using the player's keys, pointer and clicks. One test clicks the HUD flashlight button too early
 * and expects nothing to happen; the other walks the whole story in order. Its stages depend on
 * each other: the pickup starts the intro, walking north brings the horde, a look at the bars sets
 * off the scare, and the elevator button ends the level. Waits are either computed from the room
 * builder's own durations or run until a visible change.
 */
using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Intro;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using R = Sublevel.Content.Scenes.Intro.IntroTestRoomBuilder;

namespace Sublevel.Game.Tests.Content.TestRoom;

/// <summary>Scripted play of the intro test room under the headless host: the intro, the horde and the ending, through the player's own input.</summary>
public class IntroTestRoomTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the tests don't share a world.
    /// </summary>
    private readonly GameHarness _h = new();

    /// <summary>
    /// Looked up again on each access and taken as non-null, so these properties are usable only
    /// once the scene has been loaded.
    /// </summary>
    private GameplayTools Registry => GameplayTools.InstanceIn(_h.World)!;
    private Transform Player => _h.Find("Player").Transform;
    private CanvasHandler Canvas => Registry.canvasHandler;
    private CinematicHandler Cinematic => Registry.cinematicHandler;
    private GameManager Game => _h.World.FindComponent<GameManager>()!;
    private PlayerHandler Targeting => _h.World.FindComponent<PlayerHandler>()!;

    /// <summary>
    /// Turns the view by pointer motion over ten frames. Yaw 0 faces -Z and left is positive: a
    /// point level with the player on the +X side gives -90 degrees, so from yaw 0 the pointer
    /// moves right by 90 divided by degrees per pixel times sensitivity. Registry.lookController
    /// supplies the current angles, which are read once before the first move.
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

    /// <summary>Before the flashlight is taken from the desk its HUD button does nothing: no light, no line in the log.</summary>
    [Fact]
    public void The_hud_flashlight_button_before_the_pickup_does_nothing()
    {
        SceneCatalog.RegisterAll(_h.World);
        _h.LoadScene(R.BuildIndex);
        _h.Step();
        // Waits out the thirty steps of the opening fade, plus a margin of 0.3 seconds.
        _h.StepSeconds(30 * R.FadeStepSeconds + 0.3);
        var button = _h.Find("HUD/Gameplay/FlashlightButton").GetComponent<Sublevel.Engine.UI.RectTransform>()!.ScreenRect;
        _h.Hold(Key.LeftAlt);
        _h.Step(2);
        // Clicks the middle of the button: with X 100 and width 40 the script gets 120. The
        // invariant culture keeps the decimal separator a point on machines whose locale writes a
        // comma.
        _h.PlayScript(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0 click {button.X + button.Width / 2:0.#} {button.Y + button.Height / 2:0.#}"));
        _h.Step(3);
        _h.Release(Key.LeftAlt);
        _h.Step(2);

        Assert.False(Registry.flashlight.isFlashlightOn);
        Assert.False(Registry.flashlight.LightSource!.ActiveSelf);
        Assert.Equal("", string.Join(" | ", _h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text)));
    }

    [Fact]
    public void The_room_plays_the_intro_the_horde_and_the_ending_in_turn()
    {
        SceneCatalog.RegisterAll(_h.World);
        _h.LoadScene(R.BuildIndex);
        _h.Step();
        Assert.Equal(R.SceneName, _h.World.Scenes.ActiveScene.Name);
        _h.StepSeconds(30 * R.FadeStepSeconds + 0.3);
        Assert.True(Registry.lookController.Enabled, "free after the opening fade");

        // The flashlight on the desk: taking it puts the light in the hand and starts the intro.
        LookAt(R.PickupAt);
        Assert.IsType<Sublevel.Content.Scenes.Intro.IntroPickup>(Targeting.interactable);
        var flashlightModel = _h.Find("Player/Arms/LeftForearm/LeftHand/Flashlight");
        Assert.False(flashlightModel.ActiveSelf);
        _h.Tap(Key.E);
        _h.Step();
        Assert.True(flashlightModel.ActiveSelf);
        Assert.True(Registry.firstPersonMeshes.Count > 0);
        Assert.True(Cinematic.CinematicIsPlaying);
        var zombie = _h.Find(R.ZombieName);
        // The intro's full length. The next step stops half a second into the final hold; Escape
        // and its 0.6 seconds bring that to 1.1, and the last step covers the remaining hold plus
        // 0.2. IntroHoldSeconds must therefore stay above 1.1, or the Escape check falls outside
        // the intro.
        double introLength = 5.5 + 5 * R.IntroLegSeconds + R.IntroHoldSeconds;
        _h.StepSeconds(5.5 + 5 * R.IntroLegSeconds + 0.5);
        Assert.True(zombie.ActiveSelf, "the zombie eats in the lit room");
        Assert.All(_h.World.FindComponent<IntroCamera>()!.introLights, l => Assert.True(l.Enabled));
        Assert.Equal(6.5f, Registry.cinematicRetroEffect.RedEmphasis);
        // Escape and the inventory stay shut through the intro.
        _h.Tap(Key.Escape);
        _h.StepSeconds(0.6);
        // The wait before this gives an options panel time to appear, so an alpha of 0 means
        // Escape was ignored and not merely slow to show.
        Assert.Equal(0f, Canvas.Options.Alpha);
        _h.StepSeconds(introLength - (5.5 + 5 * R.IntroLegSeconds + 1.1) + 0.2);
        Assert.False(Cinematic.CinematicIsPlaying);
        Assert.True(Registry.lookController.Enabled);
        Assert.Equal(45f, Registry.playerCinematicCamera.FieldOfView);
        var machinery = _h.Find(R.MachineryName);
        Assert.True(machinery.GetComponent<Sublevel.Engine.Audio.AudioSource>()!.IsPlaying, "the machine room runs");

        // The zombie finishes its meal, runs off and is gone.
        _h.StepUntil(() => !zombie.ActiveSelf, 60 * 30, "zombie gone");

        // North into the corridor and over the band: the horde shows up and the machinery falls silent.
        LookAt(Player.Position + new Vector3(0f, 1.6f, -10f));
        var horde = _h.Find(R.HordeName);
        Assert.False(horde.ActiveSelf);
        _h.Hold(Key.W);
        _h.StepUntil(() => horde.ActiveSelf, 60 * 15, "horde shown");
        _h.Release(Key.W);
        _h.Step(5);
        Assert.False(machinery.ActiveSelf);
        Assert.True(_h.World.FindComponents<Sublevel.Engine.Animation.Animator>().Count(a => a.GameObject.Name.StartsWith("HordeZombie")) >= 30);

        // On along the bars and a look at them: the scare, once, with Escape still open to the player.
        _h.Hold(Key.W);
        _h.StepUntil(() => Player.Position.Z < -12f, 60 * 5, "beside the cage");
        _h.Release(Key.W);
        _h.Step(3);
        // Looks square at the bars: the target shares the player's Z and lies one unit beyond the
        // bars' X. This turn, not the walk, sets off the scare.
        LookAt(new Vector3(R.BarsX + 1f, 1.5f, Player.Position.Z));
        Assert.False(horde.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Registry.playerCinematicCamera.Enabled);
        // Unlike the intro, the scare takes over the camera while CinematicIsPlaying stays false.
        Assert.False(Cinematic.CinematicIsPlaying);
        _h.StepSeconds(R.ScareSwingSeconds + R.ScareHoldSeconds + 0.7);
        Assert.True(Registry.lookController.Enabled);
        Assert.True(Registry.playerNormalCamera.Enabled);

        // Down the corridor into the cabin, and the button: the ending.
        LookAt(new Vector3(Player.Position.X, 1.6f, R.CabinAt.Z));
        _h.Hold(Key.W);
        // Stops the walk 0.3 units before the cabin's centre, from where the button has to be
        // targetable.
        _h.StepUntil(() => Player.Position.Z < R.CabinAt.Z + 0.3f, 60 * 15, "in the cabin");
        _h.Release(Key.W);
        _h.Step(3);
        LookAt(R.ElevatorButtonAt);
        Assert.IsType<IBigButton>(Targeting.interactable);
        _h.Tap(Key.E);
        _h.StepUntil(() => Canvas.Gameover.BlocksRaycasts, 60 * 20, "ending panel");
        // The panel may block raycasts before it is fully visible, so its alpha is given another
        // second to reach 1.
        _h.StepSeconds(1);
        Assert.Equal(1f, Canvas.Gameover.Alpha);
        Assert.True(_h.Find(R.CabinName).Transform.Position.Y < -4f, "the cabin went down");
        // The player has become a child of the elevator, and so is carried down with it.
        Assert.Same(_h.Find(R.CabinName + "/" + R.ElevatorName).Transform, Player.Parent);
        int submitted = Game.SubmittedPlayTime;
        Assert.InRange(submitted, 20, 120);
        // Exactly one matching line may exist, so a second submission of the same time would fail
        // here. The value is read from the game because the length of the run isn't fixed.
        Assert.Single(_h.Log.Entries, e => e.Text == GameManager.LeaderboardLine + submitted);
        Assert.Equal(PlayTimeLabel.Format(submitted), _h.Find("HUD/Gameover/PlayTime").GetComponent<Sublevel.Engine.UI.UiText>()!.Text);
        Assert.Equal("", string.Join(" | ", _h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text)));
        _h.Dispose();
    }
}
