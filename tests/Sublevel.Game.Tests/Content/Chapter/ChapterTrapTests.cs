using System.Numerics;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Intro;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Singleton;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// Quick key and click sequences in the chapter that used to leave the player in a state they could not leave:
/// two panels up at once, a pause with nothing shown, control back in the middle of the ending or the scare, the
/// flashlight working inside a cinematic. Each row plays the sequence through the player's own input, checks at
/// every frame that at most one panel takes input, and then that the keys a player would press lead back to play.
/// </summary>
public class ChapterTrapTests
{
    /// <summary>In the control room with the light, the F and I keys open (three rows done), no opening fade.</summary>
    private static ChapterRig InPlay(bool tour = false) => new(new Chapter1Start
    {
        WithFlashlight = true,
        OpeningFade = false,
        StepsDone = 3,
        SkipInventoryTour = !tour,
    });

    private static GameplayTools Registry(ChapterRig c) => GameplayTools.InstanceIn(c.H.World)!;
    private static CanvasHandler Canvas(ChapterRig c) => Registry(c).canvasHandler;
    private static InventoryCanvas Inventory(ChapterRig c) => Registry(c).inventoryCanvas;
    private static float TimeScale(ChapterRig c) => c.H.World.Clock.TimeScale;
    private static bool PlayerFree(ChapterRig c) => c.Movement.Enabled && c.Look.Enabled;

    private static bool Present(CanvasGroup group) => group.Alpha > 0f || group.BlocksRaycasts;

    /// <summary>The panel in front: options, inventory or ending, opening, open or closing; null in play.</summary>
    private static CanvasGroup? PanelInFront(ChapterRig c)
    {
        var canvas = Canvas(c);
        return Present(canvas.Options) ? canvas.Options : Present(canvas.Inventory) ? canvas.Inventory : Present(canvas.Gameover) ? canvas.Gameover : null;
    }

    /// <summary>How many of the modal panels (options, inventory, ending) take input now.</summary>
    private static int PanelsTakingInput(ChapterRig c)
    {
        var canvas = Canvas(c);
        return (canvas.Options.BlocksRaycasts ? 1 : 0) + (canvas.Inventory.BlocksRaycasts ? 1 : 0) + (canvas.Gameover.BlocksRaycasts ? 1 : 0);
    }

    /// <summary>Steps <paramref name="seconds"/>, failing on any frame where two panels take input.</summary>
    private static void Watch(ChapterRig c, double seconds)
    {
        double end = c.H.World.Clock.UnscaledTimeAsDouble + seconds - 1e-9;
        while (c.H.World.Clock.UnscaledTimeAsDouble < end)
        {
            c.H.Step();
            Assert.True(PanelsTakingInput(c) <= 1, $"two panels take input at t={c.H.World.Clock.UnscaledTime:0.###}");
        }
    }

    /// <summary>A click at a screen point, as the pointer would (the script's click: down, then up the next frame).</summary>
    private static void ClickAt(ChapterRig c, Vector2 at) =>
        c.H.PlayScript(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0 click {at.X:0.#} {at.Y:0.#}"));

    private static Vector2 Centre(UiButton button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// What a player does to get back to the game: Escape while the options show, I while the inventory does
    /// (working through the tour's Next first), a few times over; then nothing shows, time runs and they move.
    /// </summary>
    private static void AssertWayBackToPlay(ChapterRig c)
    {
        var canvas = Canvas(c);
        for (int round = 0; round < 4 && PanelInFront(c) != null; round++)
        {
            if (Present(canvas.Options)) c.H.Tap(Key.Escape);
            else if (Inventory(c).inventoryTutorial is { } tour && tour.darkenImage.ActiveSelf) c.Click(FindButton(c, "NextButton"));
            else c.H.Tap(Key.I);
            Watch(c, 0.7);
        }
        Assert.Null(PanelInFront(c));
        Assert.Equal(1f, TimeScale(c));
        Assert.True(PlayerFree(c), "the player moves and looks again");
        var feet = c.Feet;
        c.Walk(0.5);
        Assert.True(Vector3.Distance(feet, c.Feet) > 0.3f, "the player walks");
    }

    /// <summary>Escape, then the inventory key soon after, while the options fade in (the first opening starts the tour).</summary>
    [Theory]
    [InlineData(Key.I, 0.1, false)]
    [InlineData(Key.I, 0.3, false)]
    [InlineData(Key.Tab, 0.45, false)]
    [InlineData(Key.I, 0.3, true)]
    public void Escape_then_the_inventory_key_during_the_fade_leaves_one_panel_and_a_way_back(Key second, double after, bool tour)
    {
        using var c = InPlay(tour);
        c.H.Tap(Key.Escape);
        Watch(c, after);
        c.H.Tap(second);
        Watch(c, 1.0);

        Assert.Same(Canvas(c).Options, PanelInFront(c));
        Assert.Equal(0f, Canvas(c).Inventory.Alpha);
        Assert.Equal(0f, TimeScale(c));
        AssertWayBackToPlay(c);
    }

    /// <summary>Use on a hand-held item closes the screen with a fade; a click on the top right during it lands on the options button.</summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.3)]
    public void The_options_button_during_the_inventorys_fade_out_is_refused_and_play_goes_on(double after)
    {
        using var c = InPlay();
        var inventory = Inventory(c);
        inventory.AddItemToInventory(new Sublevel.Content.Inventory.ItemCatalog(Sublevel.Content.Procedural.AssetKit.Shared.Textures)[InventoryItemList.InventoryItems.Valve], 1);
        c.H.Tap(Key.I);
        c.H.Step(2);
        Assert.True(inventory.IsShown);
        // The wheel is the second entry.
        c.H.Tap(Key.Right);
        c.H.StepSeconds(0.5);
        Assert.True(inventory.selectedForUse!.HandPickable);

        c.Click(inventory.useButton!);
        Watch(c, after);
        ClickAt(c, Centre(FindButton(c, "OptionsButton")));
        Watch(c, 1.0);

        Assert.NotEqual(0f, TimeScale(c));
        AssertWayBackToPlay(c);
    }

    /// <summary>In the cabin with the lift's ride started by its own component (the trap is in what follows).</summary>
    private static ChapterRig RidingDown(out IElevator elevator, out Transform cabin)
    {
        // The ride needs the level run, so this start has the opening fade.
        var c = new ChapterRig(new Chapter1Start { WithFlashlight = true, StepsDone = 3, SkipInventoryTour = true });
        c.H.StepUntil(() => PlayerFree(c), 3000, "the end of the opening fade");
        c.Teleport(new Vector3(50.8f, Lower, -17.1f));
        elevator = c.H.Get<IElevator>("Elevator");
        cabin = elevator.elevator;
        elevator.Interact();
        return c;
    }

    public enum EndingMoment { AtTheStart, DuringTheDescent, OnTheEndingPanel }

    /// <summary>
    /// Escape twice or I twice during the ending: whatever opens and closes, the ride keeps the player frozen in
    /// the cabin, which carries them down to the ending panel.
    /// </summary>
    [Theory]
    [InlineData(EndingMoment.AtTheStart, Key.I)]
    [InlineData(EndingMoment.DuringTheDescent, Key.Escape)]
    [InlineData(EndingMoment.DuringTheDescent, Key.I)]
    [InlineData(EndingMoment.OnTheEndingPanel, Key.Escape)]
    [InlineData(EndingMoment.OnTheEndingPanel, Key.I)]
    public void Keys_during_the_ending_never_give_the_player_back(EndingMoment moment, Key key)
    {
        using var c = RidingDown(out _, out var cabin);
        var canvas = Canvas(c);
        float standing = cabin.InverseTransformPoint(c.Feet).Y;
        double wait = moment switch { EndingMoment.AtTheStart => 0.05, EndingMoment.DuringTheDescent => 6.0, _ => 13.0 };
        Watch(c, wait);
        if (moment == EndingMoment.OnTheEndingPanel) Assert.True(canvas.Gameover.BlocksRaycasts);
        c.H.Tap(key);
        Watch(c, 0.7);
        c.H.Tap(key);
        Watch(c, 0.7);
        Assert.False(PlayerFree(c), "control came back during the ending");

        // Walking and turning does nothing; the cabin takes the player to the bottom.
        c.H.Hold(Key.W);
        c.H.Hold(Key.L);
        Watch(c, 2.0);
        c.H.Release(Key.W);
        c.H.Release(Key.L);
        c.H.StepUntil(() => canvas.Gameover.Alpha == 1f, 1200, "the ending panel");
        Watch(c, 0.5);
        var inCabin = cabin.InverseTransformPoint(c.Feet);
        Assert.True(MathF.Abs(inCabin.Y - standing) < 0.3f, $"the player is {inCabin.Y - standing:0.00} m off the cabin's floor");
        Assert.False(PlayerFree(c));
        Assert.Equal(1f, TimeScale(c));
    }

    /// <summary>
    /// Main menu on the ending panel, then Escape while the menu loads: the options do not open over the load,
    /// and the menu arrives running.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.6)]
    [InlineData(0.75)]
    public void Escape_after_the_endings_main_menu_leaves_the_menu_running(double after)
    {
        using var c = RidingDown(out _, out _);
        var canvas = Canvas(c);
        c.H.StepUntil(() => canvas.Gameover.Alpha == 1f, 1200, "the ending panel");
        c.H.Step(5);
        ClickAt(c, Centre(c.H.Get<UiButton>("HUD/Gameover/MainMenu")));
        c.H.Step(2);
        c.H.StepSeconds(after);
        c.H.Tap(Key.Escape);
        c.H.StepUntil(() => c.H.World.Scenes.ActiveScene.BuildIndex == 1, 3000, "the main menu");
        c.H.StepSeconds(1.0);

        Assert.Equal(1f, TimeScale(c));
        float before = c.H.World.Clock.Time;
        c.H.StepSeconds(1.0);
        Assert.True(c.H.World.Clock.Time > before + 0.9f, "the menu's time runs");
    }

    /// <summary>I twice during the horde scare: the scare's camera keeps the view and the player until it ends.</summary>
    [Fact]
    public void The_inventory_during_the_horde_scare_gives_nothing_back_before_the_scare_ends()
    {
        using var c = InPlay();
        var horde = c.H.World.FindComponent<IntroZombieHorde>()!;
        // Shown as the tunnel's objective shows it, with the player before the bars.
        for (var t = horde.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
        c.Teleport(new Vector3(26.5f, Lower, -8f));
        horde.ZombieHordeIntro();
        Watch(c, 1.0);
        c.H.Tap(Key.I);
        Watch(c, 0.7);
        c.H.Tap(Key.I);
        Watch(c, 0.3);
        Assert.True(Registry(c).playerCinematicCamera.Enabled);
        Assert.False(PlayerFree(c), "movement came back while the scare's camera plays");
        Assert.False(Registry(c).playerNormalCamera.Enabled);

        c.H.StepUntil(() => !Registry(c).playerCinematicCamera.Enabled, 1200, "the scare's end");
        c.H.Step();
        Assert.True(PlayerFree(c));
        Assert.True(Registry(c).playerNormalCamera.Enabled);
    }

    /// <summary>
    /// F inside the intro switches nothing and completes nothing; taking the flashlight starts it, and the room's
    /// lamp, switched on at the intro's start, opens the key partway through.
    /// </summary>
    [Fact]
    public void F_during_the_intro_leaves_the_light_off_and_the_step_open()
    {
        using var c = new ChapterRig(new Chapter1Start { OpeningFade = false });
        var pickup = c.H.World.FindComponent<IntroFirstPickUp>()!;
        var light = Registry(c).flashlight;
        c.H.World.FindComponent<IntroCamera>()!.PlayTheIntroCinematic();
        // The lights are the player's to switch on; switched at once here, the key opens inside the intro.
        c.H.World.FindComponent<ILightSwitch>()!.Interact();
        pickup.Interact();
        var goals = c.Tracker.GameObjectives;
        for (int i = 0; i < 40; i++)
        {
            Watch(c, 0.5);
            c.H.Tap(Key.F);
            Assert.False(light.isFlashlightOn, $"the light came on {i * 0.5:0.0} s into the intro");
        }
        Assert.True(goals[1].objectiveStatus, "the room's light did not come on");
        Assert.False(goals[2].objectiveStatus);
    }

    /// <summary>
    /// F in the body's cinematic and while paused does nothing; a light on before the cinematic comes back after it.
    /// </summary>
    [Fact]
    public void F_during_a_cinematic_and_while_paused_does_nothing_and_the_light_comes_back_after_the_cinematic()
    {
        using var c = InPlay();
        var light = Registry(c).flashlight;
        var cinematics = Registry(c).cinematicHandler;
        c.H.Tap(Key.F);
        c.H.Step();
        Assert.True(light.isFlashlightOn);

        c.H.Get<IInvestaged>(InvestigationSpot).Interact();
        c.H.Step();
        Assert.True(cinematics.CinematicIsPlaying);
        Assert.False(light.isFlashlightOn);
        float charge = light.RemaningBattery;
        for (int i = 0; i < 8; i++)
        {
            Watch(c, 0.5);
            c.H.Tap(Key.F);
            Assert.False(light.isFlashlightOn, $"the light came on {i * 0.5:0.0} s into the cinematic");
        }
        Assert.Equal(charge, light.RemaningBattery);
        c.H.StepUntil(() => !cinematics.CinematicIsPlaying, 1200, "the cinematic's end");
        Assert.True(light.isFlashlightOn, "the light is back on as it was");

        c.H.Tap(Key.Escape);
        Watch(c, 0.7);
        Assert.Equal(0f, TimeScale(c));
        c.H.Tap(Key.F);
        c.H.Step();
        Assert.True(light.isFlashlightOn);
        c.H.Tap(Key.Escape);
        c.H.Step();
        c.H.Tap(Key.F);
        c.H.Step();
        Assert.False(light.isFlashlightOn, "in play the key works");
    }

    /// <summary>
    /// Office 2's door opened from inside by a player standing against it: the leaf pushes them back into the
    /// office, straight out from the wall, and never round with it to its far side (the corner behind the open door).
    /// </summary>
    [Theory]
    [InlineData(1.95f)]
    [InlineData(2.2f)]
    [InlineData(2.4f)]
    [InlineData(2.6f)]
    public void Office_2s_door_opened_against_the_player_pushes_them_back_not_round(float x)
    {
        using var c = new ChapterRig(new Chapter1Start { WithFlashlight = true, OpeningFade = false, StepsDone = 3, Position = new Vector3(x, 0f, -9.85f), Yaw = 0f });
        var door = c.H.Get<INormalDoor>(Office2Door);
        door.LockedDoor = false;
        var box = door.GetComponent<Sublevel.Engine.Physics.BoxCollider>()!;
        c.LookAt(door.Transform.TransformPoint(box.Center));
        Assert.Same(door, c.Targeting.interactable);
        var start = c.Feet;
        c.H.Tap(Key.E);
        c.H.StepSeconds(2.0);

        Assert.True(door.doorStatus);
        var end = c.Feet;
        Assert.True(MathF.Abs(end.X - start.X) < 0.15f, $"swept sideways from x={start.X:0.00} to x={end.X:0.00}");
        Assert.InRange(end.Z, -12.4f, -9.7f);
        // On the doorway's side of the open leaf, which lies along the hinge's line.
        Assert.True(end.X > door.Transform.Position.X, $"behind the open leaf at x={end.X:0.00}");
        c.Walk(0.3);
        Assert.Equal("", c.Problems);
    }

    private static UiButton FindButton(ChapterRig c, string name)
    {
        foreach (var button in c.H.World.FindComponents<UiButton>())
            if (button.GameObject.Name == name) return button;
        throw new InvalidOperationException("no button " + name);
    }
}
