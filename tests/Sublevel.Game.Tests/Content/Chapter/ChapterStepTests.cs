using System.Numerics;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine.Input;
using Sublevel.Game.Objectives.Gameplay;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>Each checklist step says the act that completes it, and only that act completes it.</summary>
public sealed class ChapterStepTests
{
    [Theory]
    [InlineData(1, "Turn on the lights", "The switch is by the shut door: a small green light.")]
    [InlineData(3, "Take the batteries", "On the lit shelf in the room next door.")]
    [InlineData(5, "Crouch under the pipes", "Press C at the low pipes by the wall: the way on is under them.")]
    [InlineData(7, "Switch the electricity on", "Pull the lever in the fuse room, off the corridor.")]
    [InlineData(8, "Investigate the body", "It lies under the lamp in the storage room. Is it breathing?")]
    [InlineData(9, "Explore the flooded room", "Walk into the pump hall at the end of the corridor.")]
    [InlineData(14, "Drop into the pool", "Step off at the lit gap in the rail, straight ahead of the corridor.")]
    [InlineData(15, "Follow the tunnel", "Through the open grate at the bottom of the pool.")]
    [InlineData(16, "Find the generator", "The lift needs power. The tunnel leads on.")]
    public void The_checklist_says_what_to_do_and_where(int position, string title, string description)
    {
        var row = Chapter1Objectives.Rows[position];
        // A hint names its key by action; with the default keys it reads as the chapter's words.
        Assert.Equal((title, description), (row.Title, KeyHints.Format(row.Description, new ActionMap(new InputState()))));
    }

    /// <summary>The intro lights the red lamps, not the room: the tubes are the player's to switch on.</summary>
    [Fact]
    public void The_lights_come_on_when_the_player_turns_the_switch_not_in_the_intro()
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false });
        var h = rig.H;
        // The pickup's trigger finds the intro half a second into the level; a player is never at the desk sooner.
        h.StepSeconds(1);
        rig.Use(L.FlashlightPickup, new Vector3(-0.9f, 0f, -4.9f));
        h.StepSeconds(Chapter1Route.IntroSeconds + 1f);
        Assert.True(rig.Tracker.GameObjectives[0].objectiveStatus);
        Assert.True(h.Get<Engine.Rendering.Light>(L.IntroRedLamps[0]).Enabled, "the intro did not play");
        Assert.False(rig.Tracker.GameObjectives[1].objectiveStatus, "the intro turned the lights on");
        Assert.False(h.Get<Engine.Rendering.Light>(L.RoomLight).Enabled);

        rig.Use(L.RoomLightSwitch, new Vector3(1.2f, 0f, -5.5f));
        h.StepSeconds(2);
        Assert.True(rig.Tracker.GameObjectives[1].objectiveStatus);
        Assert.True(h.Get<Engine.Rendering.Light>(L.RoomLight).Enabled);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>Asked to stand by the crawl space's far end, the player stays crouched, is told why and crawls on out.</summary>
    [Fact]
    public void Standing_up_in_the_crawl_space_waits_and_says_why()
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = 6, Position = new Vector3(-5.9f, 0f, -3.9f) });
        var h = rig.H;
        h.Tap(Key.C);
        h.StepSeconds(1);
        rig.Teleport(new Vector3(-11.9f, 0f, -4f));
        rig.Face(new Vector3(-14f, 0f, -4f));
        h.Tap(Key.C);
        h.StepSeconds(0.5);
        var canvas = h.World.FindComponent<Sublevel.Game.LevelFlow.CanvasHandler>()!;
        Assert.Same(canvas.crouching, canvas.crouchButton.Sprite);
        Assert.Equal("No room to stand up here.", h.World.FindComponent<Sublevel.Game.Player.ThoughtLine>()!.Showing);

        rig.Walk(2);
        Assert.True(rig.Feet.X < -13f, $"stuck in the crawl space at {rig.Feet}");
        Assert.Equal(1.8f, rig.Controller.Height, 3);
        Assert.Same(canvas.standing, canvas.crouchButton.Sprite);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>Once the crouch is asked for, a crouch in the middle of the room does not count; one at the pipes does.</summary>
    [Fact]
    public void Only_a_crouch_at_the_low_pipes_completes_the_crouching_step()
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = 5, Position = new Vector3(-5.9f, 0f, -3.9f) });
        var h = rig.H;
        h.World.FindComponent<CrouchObjectiveTrigger>()!.StartChecking = true;
        h.Tap(Key.C);
        h.StepSeconds(1.5);
        Assert.True(rig.Movement.IsCrouching);
        Assert.False(rig.Tracker.GameObjectives[5].objectiveStatus, "a crouch in the middle of the room counted");

        h.Tap(Key.C);
        h.StepSeconds(1);
        rig.Teleport(new Vector3(-7.6f, 0f, -4f));
        h.Tap(Key.C);
        h.StepSeconds(1.5);
        Assert.True(rig.Tracker.GameObjectives[5].objectiveStatus);
        Assert.Equal("", rig.Problems);
    }
}
