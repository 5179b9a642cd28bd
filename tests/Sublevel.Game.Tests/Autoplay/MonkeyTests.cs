using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Input;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Autoplay;

/// <summary>
/// The monkey test in the suite: a few seeds of random interludes handed over from the bot at objectives across the
/// chapter, each run from the first start to the menu again. bench/monkey runs every objective with many seeds.
/// </summary>
public sealed class MonkeyTests
{
    /// <summary>The sunk lift is the lowest the chapter takes the player (its floor ends about 10 m down).</summary>
    private const float LowestFloor = -10.5f;

    // Each of these interludes ends with the inventory open, away from where it began: in the first room before the
    // batteries are used, before the crawl space, by the body, at the generator.
    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 6)]
    [InlineData(3, 9)]
    [InlineData(6, 19)]
    public void After_a_random_interlude_the_bot_takes_over_and_finishes_the_chapter(int seed, int objective)
    {
        using var rig = new AutoplayRig(AutoplayRoutes.ByScene, monkey: new MonkeyPlan(seed, objective, 15));
        float lowest = float.PositiveInfinity;
        rig.PlayFrom(SceneCatalog.FirstStart, maxSeconds: 600, everyFrame: () =>
        {
            if (GameplayTools.InstanceIn(rig.H.World)?.playerObject is { IsDestroyed: false } player) lowest = MathF.Min(lowest, player.Transform.Position.Y);
        });

        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        Assert.True(rig.Bot.InterludePlayed && rig.Bot.InterludeRecovered);
        Assert.Equal(SceneCatalog.MainMenu, rig.H.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("", rig.Problems);
        Assert.True(lowest > LowestFloor, "the player fell to " + lowest + " m");
    }

    [Fact]
    public void The_same_seed_plays_the_same_input_and_another_seed_other_input()
    {
        static string Play(int seed)
        {
            var monkey = new MonkeyInterlude(seed, start: 0, seconds: 5);
            var state = new InputState();
            var lines = new List<string>();
            for (int frame = 1; frame <= 300; frame++)
            {
                state.BeginFrame();
                monkey.Feed(state, frame / 60.0, new System.Numerics.Vector2(1280, 720));
                lines.Add(string.Join(",", Enum.GetValues<Key>().Where(state.GetKey)) + "|" + state.PointerDelta + "|" + state.GetPointerButton(PointerButton.Left) + "|" + state.ScrollDelta);
            }
            Assert.False(monkey.IsPlaying(300 / 60.0));
            monkey.Release(state);
            Assert.False(state.AnyKey);
            return string.Join("\n", lines);
        }

        string once = Play(7);
        Assert.Equal(once, Play(7));
        Assert.NotEqual(once, Play(8));
        // Five seconds bring several keys, looks and clicks.
        var keys = once.Split('\n').SelectMany(l => l.Split('|')[0].Split(',', StringSplitOptions.RemoveEmptyEntries)).Distinct().ToList();
        Assert.True(keys.Count >= 3, "keys: " + string.Join(" ", keys));
        Assert.Contains("|True|", once);
        Assert.Contains(once.Split('\n'), l => !l.Contains("|<0, 0>|"));
    }

    [Fact]
    public void A_player_who_falls_out_of_the_world_stops_the_run()
    {
        var route = new[]
        {
            new Waypoint("a step into the room", new System.Numerics.Vector3(0f, 0f, 1f), WaypointAction.WalkTo),
            new Waypoint("a long wait", null, WaypointAction.Wait, Seconds: 60f),
        };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [InteractionTestRoomBuilder.BuildIndex] = route });
        rig.PlayFrom(InteractionTestRoomBuilder.BuildIndex, maxSeconds: 30, everyFrame: () =>
        {
            // Through the floor, as a player pushed out of a sunk cabin.
            if (rig.H.World.Clock.UnscaledTimeAsDouble > 5 && GameplayTools.InstanceIn(rig.H.World)?.playerObject is { } player)
                player.Transform.Position = new System.Numerics.Vector3(0f, -10.5f, 0f);
        });
        Assert.Equal(AutoplayOutcome.Stalled, rig.Bot.Outcome);
        Assert.Contains("the player fell out of the world", rig.Bot.StallMessage);
    }

    /// <summary>
    /// A use whose objective does not follow (a press the swinging view carried past its target) is pressed again
    /// 4 s later, three times at most; then the row stalls as any row does. Here the switch never throws the lever.
    /// </summary>
    [Fact]
    public void A_use_without_its_objective_is_pressed_again_three_times_then_the_run_stalls()
    {
        var route = new[]
        {
            new Waypoint("the light switch", new System.Numerics.Vector3(-2.4f, 0f, 2f), WaypointAction.Use, InteractionTestRoomBuilder.LightSwitchName),
            new Waypoint("the lever thrown (it never is)", null, WaypointAction.WaitObjective, nameof(Sublevel.Game.Objectives.ObjectiveList.ObjectiveEvent.Chapter1OpenElectricty)),
        };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [InteractionTestRoomBuilder.BuildIndex] = route });
        int presses = 0;
        rig.PlayFrom(InteractionTestRoomBuilder.BuildIndex, maxSeconds: 120, everyFrame: () =>
        {
            if (rig.H.World.Input.GetKeyDown(Key.E)) presses++;
        });
        Assert.Equal(AutoplayOutcome.Stalled, rig.Bot.Outcome);
        Assert.Contains("stopped at step \"the lever thrown (it never is)\"", rig.Bot.StallMessage);
        Assert.Equal(4, presses);
    }
}
