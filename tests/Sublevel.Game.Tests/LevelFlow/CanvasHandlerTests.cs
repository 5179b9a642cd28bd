using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.LevelFlow;

namespace Sublevel.Game.Tests.LevelFlow;

public class CanvasHandlerTests
{
    private static LevelRig InPlay()
    {
        // No opening fade: the room starts in play with the HUD fading in.
        var rig = new LevelRig(openingFade: false);
        rig.StepSeconds(0.6);
        return rig;
    }

    private static CanvasGroup Group(LevelRig rig, string name) => name switch
    {
        "Gameplay" => rig.Canvas.Gameplay,
        "Cinematic" => rig.Canvas.Cinematic,
        "Inventory" => rig.Canvas.Inventory,
        "Gameover" => rig.Canvas.Gameover,
        "Options" => rig.Canvas.Options,
        _ => rig.Canvas.Loading,
    };

    [Fact]
    public void The_level_starts_with_all_six_groups_hidden_and_letting_input_through()
    {
        using var rig = new LevelRig();
        foreach (var g in new[] { rig.Canvas.Gameplay, rig.Canvas.Cinematic, rig.Canvas.Inventory, rig.Canvas.Gameover, rig.Canvas.Options, rig.Canvas.Loading })
        {
            Assert.Equal(0f, g.Alpha);
            Assert.False(g.BlocksRaycasts);
        }
    }

    /// <summary>Escape opens the options unless the inventory shows or a cinematic plays; the pause comes once the fade is done.</summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("inventory", false)]
    [InlineData("cinematic", false)]
    public void Escape_opens_the_options_only_when_nothing_else_holds_the_screen(string holding, bool opens)
    {
        using var rig = InPlay();
        if (holding == "inventory") rig.Click(rig.Panels.InventoryButton);
        if (holding == "cinematic") rig.Cinematic.CinematicIsPlaying = true;
        rig.Harness.Tap(Key.Escape);
        Assert.Equal(opens, rig.Canvas.Options.BlocksRaycasts);
        Assert.Equal(1f, rig.TimeScale);
        rig.StepSeconds(0.5 - 0.05);
        Assert.Equal(1f, rig.TimeScale);
        rig.StepSeconds(0.1);
        Assert.Equal(opens ? 0f : 1f, rig.TimeScale);
        Assert.Equal(opens ? 1f : 0f, rig.Canvas.Options.Alpha);

        if (!opens) return;
        Assert.False(rig.PlayerFree);
        float played = rig.World.Clock.Time;
        rig.StepSeconds(2);
        Assert.Equal(played, rig.World.Clock.Time);
        rig.Harness.Tap(Key.Escape);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.PlayerFree);
        Assert.False(rig.Canvas.Options.BlocksRaycasts);
        rig.StepSeconds(0.5 + 0.05);
        Assert.Equal(0f, rig.Canvas.Options.Alpha);
    }

    /// <summary>
    /// Escape during the fade-in counts the half-shown panel as open and starts closing it: the player is given
    /// back at once. The closing fade replaces the opening one, so the game is never paused behind a panel that
    /// is going away: it fades out with the game running.
    /// </summary>
    [Fact]
    public void Escape_during_the_options_fade_in_starts_closing_it()
    {
        using var rig = InPlay();
        rig.Harness.Tap(Key.Escape);
        rig.StepSeconds(0.2);
        Assert.InRange(rig.Canvas.Options.Alpha, 0.1f, 0.9f);
        rig.Harness.Tap(Key.Escape);
        Assert.False(rig.Canvas.Options.BlocksRaycasts);
        Assert.True(rig.PlayerFree);
        Assert.Equal(1f, rig.TimeScale);

        rig.StepSeconds(0.5);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(0f, rig.Canvas.Options.Alpha);
        Assert.True(rig.PlayerFree);
        // The next Escape opens them again, as from play.
        rig.Harness.Tap(Key.Escape);
        Assert.True(rig.Canvas.Options.BlocksRaycasts);
    }

    /// <summary>The button pauses at once and shows the panel at once; Escape pauses only once its fade is done.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_options_button_pauses_at_once_and_Escape_after_the_fade(bool byButton)
    {
        using var rig = new LevelRig();
        rig.StepSeconds(1);
        float before = rig.Game.playingTime;
        if (byButton) rig.Click(rig.Panels.OptionsButton);
        else rig.Harness.Tap(Key.Escape);
        rig.StepSeconds(2);
        float frozen = byButton ? 0f : 0.5f;
        Assert.InRange(rig.Game.playingTime - before, frozen - 0.04f, frozen + 0.04f);
        Assert.Equal(1f, rig.Canvas.Options.Alpha);
        Assert.Equal(0f, rig.TimeScale);
    }

    /// <summary>The inventory's button puts the flashlight out while it is open and back on after if it was on, with a tap each way.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_inventory_button_saves_and_restores_the_flashlight(bool lightOn)
    {
        using var rig = InPlay();
        var light = rig.Player.Flashlight;
        if (light.isFlashlightOn != lightOn) rig.Click(rig.Panels.FlashlightButton);
        Assert.Equal(lightOn, light.isFlashlightOn);
        var tap = rig.Panels.Audio.canvasInteraction;

        rig.Click(rig.Panels.InventoryButton);
        rig.Listen(tap);
        Assert.Equal(1f, rig.Canvas.Inventory.Alpha);
        Assert.False(light.isFlashlightOn);
        Assert.Same(rig.Canvas.flashlightOff, rig.Canvas.flashlightButton.Sprite);
        Assert.False(rig.PlayerFree);
        Assert.Equal(1f, rig.TimeScale);

        rig.Click(rig.Panels.InventoryCloseButton);
        rig.Listen(tap);
        Assert.Equal(0f, rig.Canvas.Inventory.Alpha);
        Assert.Equal(lightOn, light.isFlashlightOn);
        Assert.Same(lightOn ? rig.Canvas.flashlightOn : rig.Canvas.flashlightOff, rig.Canvas.flashlightButton.Sprite);
        Assert.True(rig.PlayerFree);
        Assert.Equal(2, rig.Heard.Count);
    }

    /// <summary>The faded toggle of the inventory (the inventory key's) neither saves the flashlight nor taps.</summary>
    [Fact]
    public void The_faded_inventory_toggle_leaves_the_flashlight_off_and_makes_no_sound()
    {
        using var rig = InPlay();
        rig.Click(rig.Panels.FlashlightButton);
        rig.Canvas.ToggleCanvas(rig.Canvas.Inventory, true);
        rig.Registry.flashlight.ToggleFlashLight(false);
        rig.StepSeconds(0.6);
        rig.Canvas.ToggleCanvas(rig.Canvas.Inventory, false);
        rig.StepSeconds(0.6);
        rig.Listen(rig.Panels.Audio.canvasInteraction);
        Assert.False(rig.Player.Flashlight.isFlashlightOn);
        Assert.Empty(rig.Heard);
        Assert.True(rig.PlayerFree);
    }

    [Fact]
    public void Back_to_main_menu_while_paused_restores_the_time_scale_before_loading()
    {
        using var rig = InPlay();
        rig.Click(rig.Panels.OptionsButton);
        Assert.Equal(0f, rig.TimeScale);
        rig.Click(rig.Panels.OptionsMainMenuButton);
        Assert.Equal(new[] { (1, 1f) }, rig.Loader.Requests);
        Assert.Equal(1f, rig.TimeScale);
    }

    /// <summary>
    /// The level going away (a scene change) undoes a pause the options made, so the next scene runs; a stop
    /// that is not the options' own (the connectivity gate's) is left as it is.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Leaving_the_level_undoes_only_the_options_pause(bool byOptions, float after)
    {
        using var rig = InPlay();
        if (byOptions) rig.Click(rig.Panels.OptionsButton);
        else rig.World.Clock.TimeScale = 0f;
        Assert.Equal(0f, rig.TimeScale);

        Sublevel.Engine.GameObject.Destroy(rig.Canvas.GameObject);
        rig.Harness.Step(2);
        Assert.Equal(after, rig.TimeScale);
    }

    /// <summary>Only the inventory and the options freeze the player; only the options touch the time scale.</summary>
    [Theory]
    [InlineData("Gameover", false)]
    [InlineData("Cinematic", false)]
    [InlineData("Gameplay", false)]
    [InlineData("Loading", false)]
    [InlineData("Gameover", true)]
    [InlineData("Cinematic", true)]
    [InlineData("Gameplay", true)]
    [InlineData("Loading", true)]
    public void Other_groups_never_freeze_the_player_or_the_game(string name, bool byButton)
    {
        using var rig = InPlay();
        var group = Group(rig, name);
        if (group.Alpha != 0f) { rig.Canvas.ButtonToggleCanvas(group); rig.Harness.Step(); }
        if (byButton) rig.Canvas.ButtonToggleCanvas(group);
        else rig.Canvas.ToggleCanvas(group, true);
        rig.StepSeconds(0.6);
        Assert.Equal(1f, group.Alpha);
        Assert.True(rig.PlayerFree);
        Assert.Equal(1f, rig.TimeScale);
    }

    /// <summary>
    /// The button's toggle counts a group as shown unless its alpha is exactly 0, so one caught mid-fade
    /// (in or out) is hidden at once, and only a group at 0 is shown.
    /// </summary>
    [Theory]
    [InlineData("Gameover", 0f, 1f)]
    [InlineData("Gameover", 0.3f, 0f)]
    [InlineData("Gameover", 0.99f, 0f)]
    [InlineData("Gameover", 1f, 0f)]
    [InlineData("Cinematic", 0.01f, 0f)]
    public void The_button_toggle_hides_any_group_not_at_exactly_zero(string name, float alpha, float after)
    {
        using var rig = InPlay();
        var group = Group(rig, name);
        group.Alpha = alpha;
        rig.Canvas.ButtonToggleCanvas(group);
        rig.Harness.Step();
        Assert.Equal(after, group.Alpha);
        Assert.Equal(after == 1f, group.BlocksRaycasts);
    }

    /// <summary>On the desktop the pointer is let go while a panel worked with it shows, and captured again after.</summary>
    [Theory]
    [InlineData("Options", true)]
    [InlineData("Inventory", true)]
    [InlineData("Gameover", true)]
    [InlineData("Cinematic", false)]
    [InlineData("Loading", false)]
    public void Panels_worked_with_the_pointer_free_it_while_shown(string name, bool frees)
    {
        using var rig = InPlay();
        var desktop = rig.Player.DesktopInput;
        Assert.True(desktop.WantsPointerCaptured);
        rig.Canvas.ButtonToggleCanvas(Group(rig, name));
        rig.Harness.Step();
        Assert.Equal(!frees, desktop.WantsPointerCaptured && desktop.CaptureMouse);
        rig.Canvas.ButtonToggleCanvas(Group(rig, name));
        rig.Harness.Step();
        Assert.True(desktop.WantsPointerCaptured);
    }

    /// <summary>The HUD's crouch picture follows the crouch state whether the button or the crouch key (C) toggled it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Crouching_shows_the_crouched_picture(bool byButton)
    {
        using var rig = InPlay();
        void Crouch()
        {
            if (byButton) rig.Click(rig.Panels.CrouchButton);
            else { rig.Harness.Tap(Key.C); rig.Harness.Step(); }
        }
        Assert.Same(rig.Canvas.standing, rig.Canvas.crouchButton.Sprite);
        Crouch();
        Assert.True(rig.Player.Movement.IsCrouching);
        Assert.Same(rig.Canvas.crouching, rig.Canvas.crouchButton.Sprite);
        Crouch();
        Assert.False(rig.Player.Movement.IsCrouching);
        Assert.Same(rig.Canvas.standing, rig.Canvas.crouchButton.Sprite);
    }
}
