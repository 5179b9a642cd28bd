using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Autoplay;

/// <summary>The autoplay bot at a first-time player's pace: the same chapter, played slowly, its flashlight by the light.</summary>
public class PersonPaceTests
{
    [Fact]
    public void A_person_paced_run_finishes_the_chapter_in_15_to_25_minutes_with_the_flashlight_following_the_light()
    {
        using var straight = new AutoplayRig().PlayFrom(SceneCatalog.FirstStart);
        using var rig = new AutoplayRig(pace: new PersonPace(3, AutoplayRoutes.PersonDetours));
        var office1 = Chapter1Layout.Rooms.Single(r => r.Name == "Office1");
        double levelStart = -1, levelEnd = -1;
        int inventoryOpenings = 0;
        double litSince = -1, longestLitWithFlashlight = 0;
        bool inventoryWasOpen = false, walkedIntoOffice1 = false, switchedOffAfterUse = false;
        rig.PlayFrom(SceneCatalog.FirstStart, maxSeconds: 40 * 60, everyFrame: () =>
        {
            var level = GameplayTools.InstanceIn(rig.H.World);
            bool inLevel = rig.H.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.Chapter && level != null && !rig.H.World.Scenes.IsLoading;
            if (!inLevel) return;
            double now = rig.H.World.Clock.UnscaledTimeAsDouble;
            if (levelStart < 0) levelStart = now;
            levelEnd = now;
            var feet = level!.playerObject.Transform.Position;
            walkedIntoOffice1 |= feet.X > office1.Min.X && feet.X < office1.Max.X && feet.Z > office1.Min.Y && feet.Z < office1.Max.Y;
            bool open = level.canvasHandler.Inventory.Alpha > 0f;
            if (open && !inventoryWasOpen) inventoryOpenings++;
            inventoryWasOpen = open;
            if (!level.movementController.IsActiveAndEnabled || open)
            {
                litSince = -1;
                return;
            }
            var flashlight = level.flashlight;
            bool used = PersonPace.SkipsFlashlightRow(level);
            if (used && !flashlight.isFlashlightOn && flashlight.FlashlightBatteryStatus()) switchedOffAfterUse = true;
            // How long the flashlight stays on over a view the level lights well (twice the readable level) on its own.
            if (used && flashlight.isFlashlightOn && LightProbe.Read(level).Look >= PersonPace.ReadableLight * 2f)
            {
                if (litSince < 0) litSince = now;
                longestLitWithFlashlight = Math.Max(longestLitWithFlashlight, now - litSince);
            }
            else
            {
                litSince = -1;
            }
        });

        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        Assert.Equal(straight.ObjectiveLines(), rig.ObjectiveLines());
        double minutes = (levelEnd - levelStart) / 60.0;
        Assert.InRange(minutes, 15.0, 25.0);
        Assert.True(walkedIntoOffice1, "never in office 1");
        // The route's own openings (the first charge, the key, the antenna, the wheel, the can) and a person's more.
        Assert.True(inventoryOpenings > 5, inventoryOpenings + " openings");
        // Off where the level lights the way: it was switched off somewhere with charge left, and never shone on a
        // well-lit view for longer than its 1.5 s of looking and a press.
        Assert.True(switchedOffAfterUse, "the flashlight was never off with charge left");
        Assert.InRange(longestLitWithFlashlight, 0.0, 2.5);
    }

    [Fact]
    public void Every_side_room_turns_off_after_a_walk_of_the_chapters_route()
    {
        var walks = Chapter1Route.Waypoints.Where(w => w.Action == WaypointAction.WalkTo).Select(w => w.Name).ToList();
        Assert.All(AutoplayRoutes.PersonDetours.Keys, name => Assert.Contains(name, walks));
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    public void A_seed_plays_the_same_run_again(int first, int second, bool same)
    {
        double Finish(int seed)
        {
            var routes = new Dictionary<int, IReadOnlyList<Waypoint>> { [InteractionTestRoomBuilder.BuildIndex] = AutoplayRoutes.InteractionRoom };
            using var rig = new AutoplayRig(routes, pace: new PersonPace(seed)).PlayFrom(InteractionTestRoomBuilder.BuildIndex, maxSeconds: 900);
            Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
            return rig.H.World.Clock.UnscaledTimeAsDouble;
        }
        Assert.Equal(same, Finish(first) == Finish(second));
    }

    /// <summary>
    /// While walking the eyes rest on the floor 2.5 to 6 m ahead (from 1.6 m: 14.9 to 32.6 degrees down), and go up
    /// to the way ahead (6 down to 2 up) about a fifth of the glances; a glance holds at least 0.8 s.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Walking_the_eyes_rest_on_the_floor_a_few_metres_ahead_and_go_up_now_and_then(int seed)
    {
        var pace = new PersonPace(seed);
        int floor = 0, ahead = 0, changes = 0;
        float last = float.NaN;
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            float pitch = pace.WalkingPitch(frame / 60.0);
            if (pitch != last) changes++;
            last = pitch;
            if (pitch >= -32.62f && pitch <= -14.93f) floor++;
            else if (pitch >= -6f && pitch <= 2f) ahead++;
            else Assert.Fail($"a walking glance at {pitch} degrees");
        }
        Assert.InRange(ahead / (double)(floor + ahead), 0.05, 0.2);
        Assert.InRange(changes, 600 / 4, 600 / 0.8);
    }
}
