using System.Globalization;
using System.Numerics;
using Sublevel.Content.Autoplay;
using Sublevel.Content.Online;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Logging;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Online;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tutorial;
using static Sublevel.Game.Autoplay.WaypointAction;
using Room104 = Sublevel.Content.Scenes.LevelRun.LevelRunTestRoomBuilder;

namespace Sublevel.Game.Tests.Autoplay;

/// <summary>The autoplay bot playing the front end and the test rooms from their routes, with input alone, and stopping when it cannot get on.</summary>
public sealed class AutoplayBotTests
{
    /// <summary>
    /// Lines a normal run logs that read like trouble but are not. Online with the services and the house ads on
    /// this machine there are none: every ad loads, every report is answered. Any error or exception entry, and
    /// any plain line saying something failed, fails the run; the offline run names the ones it expects.
    /// </summary>
    private static readonly string[] ExpectedTroubleLines = Array.Empty<string>();

    private static readonly string[] TroubleWords = { "error", "exception", "fail", "not works", "missing" };

    /// <summary>
    /// The whole game from the logo, as --autoplay runs it headless: the menu's chapter button, the 23 objectives
    /// in the checklist's order, each achievement reported once, one leaderboard score of the level's own play
    /// time, the ending panel, and the menu again with the bot's exit 0.
    /// </summary>
    [Fact]
    public void From_the_first_start_it_plays_through_the_chapter_to_the_ending_and_back_to_the_menu()
    {
        using var rig = new AutoplayRig();
        bool endingShown = false;
        int submitted = -1;
        double levelStarted = -1, levelTimeAtSubmission = -1;
        rig.PlayFrom(SceneCatalog.FirstStart, everyFrame: () =>
        {
            if (rig.H.World.Scenes.ActiveScene.BuildIndex != SceneCatalog.Chapter) return;
            // Scaled time from the chapter's first frame: the interstitial and the pause panel stop it, as they stop the count.
            if (levelStarted < 0) levelStarted = rig.H.World.Clock.TimeAsDouble - rig.H.World.Clock.DeltaTime;
            var registry = GameplayTools.InstanceIn(rig.H.World);
            if (registry?.canvasHandler.Gameover.Alpha == 1f) endingShown = true;
            if (submitted < 0 && rig.H.World.FindComponent<GameManager>() is { SubmittedPlayTime: >= 0 } game)
            {
                submitted = game.SubmittedPlayTime;
                levelTimeAtSubmission = rig.H.World.Clock.TimeAsDouble - levelStarted;
            }
        });

        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        Assert.Equal(new[] { SceneCatalog.FirstStart, SceneCatalog.MainMenu, SceneCatalog.Chapter, SceneCatalog.MainMenu }, rig.Scenes);

        var titles = Chapter1Objectives.Rows.Select(r => r.Title).ToArray();
        Assert.Equal(23, titles.Length);
        Assert.Equal(titles.Select((t, i) => $"{AutoplayBot.LinePrefix}objective {i + 1}/23 s: {t}"), rig.ObjectiveLines());

        // Each of the six, once, under its table code.
        var codes = GameServicesBuilder.ChapterAchievements.Select(a => a.Code).OrderBy(c => c, StringComparer.Ordinal);
        Assert.Equal(6, codes.Count());
        Assert.Equal(codes, rig.Services.Progress.Select(p => p.Id).OrderBy(c => c, StringComparer.Ordinal));
        Assert.All(rig.Services.Progress, p => Assert.Equal(100.0, p.Progress));

        Assert.True(endingShown, "the ending panel was never fully shown");
        var score = Assert.Single(rig.Services.Scores);
        Assert.Equal(GPGSIds.leaderboard_fastest_players, score.Board);
        Assert.Equal(submitted, score.Score);
        // The whole seconds of the level's scaled time up to the closing fade (within the frame it began on).
        Assert.True(submitted > 60, "submitted " + submitted);
        Assert.InRange(levelTimeAtSubmission - submitted, -1.5 / 60, 1 + 1.5 / 60);
        Assert.Single(rig.H.Log.Entries, e => e.Text.StartsWith(GameManager.LeaderboardLine, StringComparison.Ordinal));
        Assert.True(rig.H.Log.Contains(GameManager.LeaderboardLine + submitted), "submitted " + submitted);

        Assert.Equal("", rig.Problems);
        var trouble = rig.H.Log.Entries.Select(e => e.Text)
            .Where(t => TroubleWords.Any(w => t.Contains(w, StringComparison.OrdinalIgnoreCase)) && !ExpectedTroubleLines.Contains(t))
            .ToList();
        Assert.Empty(trouble);

        Assert.True(rig.H.World.Device.IsQuitRequested);
        Assert.Equal(0, rig.Bot.ExitCode);
        Assert.Single(rig.H.Log.Entries, e => e.Text.StartsWith(AutoplayBot.LinePrefix + "finished at ", StringComparison.Ordinal) && e.Text.EndsWith("on scene 1", StringComparison.Ordinal));
        Assert.Equal(SceneCatalog.MainMenu, rig.H.World.Scenes.ActiveScene.BuildIndex);
        // The level opened with its interstitial, which the bot closed as a player would.
        Assert.True(rig.H.Log.Contains("Interstitial ad full screen content closed."));
    }

    /// <summary>
    /// The same run with --network offline: the connectivity gate blocks the logo at once (time scale 0, the
    /// block screen up), the menu never loads, and the bot stops on the logo's step 30 s later with exit 1.
    /// </summary>
    [Fact]
    public void Offline_the_run_ends_at_the_connectivity_gates_block()
    {
        using var rig = new AutoplayRig(online: false);
        rig.PlayFrom(SceneCatalog.FirstStart, maxSeconds: 120);

        Assert.Equal(AutoplayOutcome.Stalled, rig.Bot.Outcome);
        Assert.Equal(1, rig.Bot.ExitCode);
        Assert.True(rig.H.World.Device.IsQuitRequested);
        Assert.Equal(new[] { SceneCatalog.FirstStart }, rig.Scenes);
        var gate = rig.H.World.FindComponent<InternetChecker>()!;
        Assert.True(gate.ScreenBlock.ActiveInHierarchy, "the block screen is not up");
        Assert.Equal(0f, rig.H.World.Clock.TimeScale);
        Assert.True(rig.H.Log.Contains("Error. Check internet connection!"));
        Assert.InRange(rig.H.World.Clock.UnscaledTimeAsDouble, AutoplayBot.StallSeconds, AutoplayBot.StallSeconds + 1);
        Assert.Contains("step \"the logo\" (scene 0, row 1 of 1: WaitScene 1)", rig.Bot.StallMessage);
        Assert.Empty(rig.ObjectiveLines());
        Assert.Empty(rig.Services.Scores);
        Assert.Empty(rig.Services.Progress);
        // Offline the ads cannot load either; those errors are expected, and no other.
        var errors = rig.H.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text).ToList();
        Assert.Equal(rig.Bot.StallMessage, errors[^1]);
        Assert.All(errors.Take(errors.Count - 1), e => Assert.Contains(OfflineAdLines, line => e.StartsWith(line, StringComparison.Ordinal)));
        Assert.Contains(rig.H.Log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains(Sublevel.Content.Ads.HouseAdsNetwork.OfflineMessage, StringComparison.Ordinal));
    }

    /// <summary>
    /// A first start shows the brightness calibration and a later start does not; the bot's run must reach the
    /// chapter on the same frame either way, so the autoplay's times do not depend on what the data folder
    /// remembers (a later start once waited out a 1 s timeout and came 0.72 s behind the first start's click).
    /// </summary>
    [Fact]
    public void The_chapter_starts_on_the_same_frame_whether_the_calibration_shows_or_not()
    {
        double ChapterStart(bool calibrated, out bool calibratedAfter)
        {
            using var rig = new AutoplayRig();
            if (calibrated) rig.H.World.Preferences.SetInt("BrightnessCalibrated", 1);
            double started = -1;
            rig.PlayFrom(SceneCatalog.FirstStart, maxSeconds: 20, everyFrame: () =>
            {
                if (started < 0 && rig.H.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.Chapter) started = rig.H.World.Clock.UnscaledTimeAsDouble;
            });
            calibratedAfter = rig.H.World.Preferences.HasKey("BrightnessCalibrated");
            Assert.True(started > 0, "the chapter never started: " + rig.Bot.StallMessage);
            return started;
        }

        double first = ChapterStart(calibrated: false, out bool pressed);
        double later = ChapterStart(calibrated: true, out _);

        Assert.True(pressed, "the first start's calibration was not shown and pressed");
        Assert.Equal(first, later);
        Assert.Equal(15.40, first, 3);
    }

    private static readonly string[] OfflineAdLines =
    {
        "Interstitial ad failed to load an ad with error : ",
        "App open ad failed to load an ad with error : ",
    };

    public static TheoryData<int, string[]> Rooms => new()
    {
        { InteractionTestRoomBuilder.BuildIndex, InteractionTestRoomBuilder.Objectives.Select(o => o.Title).ToArray() },
        { DoorsTestRoomBuilder.BuildIndex, DoorsTestRoomBuilder.Objectives.Select(o => o.Title).ToArray() },
        { InventoryTestRoomBuilder.BuildIndex, Array.Empty<string>() },
    };

    /// <summary>Each room's route gets every objective of its checklist done, in the checklist's order, and each line carries the game time the checklist ticked it.</summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_test_room_route_plays_the_whole_checklist_in_order(int scene, string[] titles)
    {
        using var rig = new AutoplayRig();
        var ticked = new List<double>();
        int startedDone = -1;
        rig.PlayFrom(scene, everyFrame: () =>
        {
            var handler = GameplayTools.InstanceIn(rig.H.World)?.objectiveHandler;
            if (handler == null) return;
            int done = handler.GameObjectives.Count(o => o.objectiveStatus);
            // A room may start with some of the checklist behind it; those are not the run's.
            if (startedDone < 0) startedDone = done;
            while (startedDone + ticked.Count < done) ticked.Add(rig.H.World.Clock.UnscaledTimeAsDouble);
        });

        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        var expected = titles.Select((t, i) => $"{AutoplayBot.LinePrefix}objective {i + 1}/{titles.Length} s: {t}").ToList();
        Assert.Equal(expected, rig.ObjectiveLines());
        var printed = rig.H.Log.Entries.Where(e => e.Text.StartsWith(AutoplayBot.LinePrefix + "objective ", StringComparison.Ordinal))
            .Select(e => double.Parse(e.Text.Split(" done at ")[1].Split(" s: ")[0], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(ticked.Count, printed.Count);
        // Seen at the start of the frame after the one that ticked it.
        for (int i = 0; i < printed.Count; i++) Assert.InRange(printed[i] - ticked[i], 0.0, 1.5 / 60);
        if (scene == InventoryTestRoomBuilder.BuildIndex)
        {
            Assert.True(rig.H.World.FindComponent<InventoryTutorial>()!.TutorialDone);
            Assert.False(GameplayTools.InstanceIn(rig.H.World)!.canvasHandler.Inventory.BlocksRaycasts);
        }
        Assert.Equal("", rig.Problems);
    }

    /// <summary>A row that cannot be done stops the run 30 s of game time after its last progress, naming the row.</summary>
    [Theory]
    [InlineData("stare at the barrel", "Barrel", false)]
    [InlineData("walk through the north wall", "", true)]
    public void A_stuck_route_stops_after_30_seconds_without_progress_and_names_the_step(string name, string target, bool walk)
    {
        var row = walk ? new Waypoint(name, new Vector3(0f, 0f, -20f), WalkTo) : new Waypoint(name, null, Use, target);
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [Room104.BuildIndex] = new[] { row } });
        double started = -1, lastMoved = 0;
        float lastZ = float.NaN;
        rig.PlayFrom(Room104.BuildIndex, maxSeconds: 120, everyFrame: () =>
        {
            if (started < 0 && rig.Bot.CurrentStep != null) started = rig.H.World.Clock.UnscaledTimeAsDouble;
            float z = rig.H.Find("Player").Transform.Position.Z;
            if (!(MathF.Abs(z - lastZ) < 0.01f)) lastMoved = rig.H.World.Clock.UnscaledTimeAsDouble;
            lastZ = z;
        });

        Assert.Equal(AutoplayOutcome.Stalled, rig.Bot.Outcome);
        Assert.Equal(1, rig.Bot.ExitCode);
        Assert.True(rig.H.World.Device.IsQuitRequested);
        double stalledAt = rig.H.World.Clock.UnscaledTimeAsDouble;
        if (walk)
        {
            // It walked up to the wall, then stood pressed against it for 30 s.
            Assert.InRange(lastZ, Room104.NorthWallZ, Room104.NorthWallZ + 0.6f);
            Assert.InRange(stalledAt - lastMoved, AutoplayBot.StallSeconds - 1, AutoplayBot.StallSeconds + 1);
        }
        else
        {
            Assert.InRange(stalledAt - started, AutoplayBot.StallSeconds, AutoplayBot.StallSeconds + 2.0 / 60);
        }
        Assert.Contains($"step \"{name}\" (scene {Room104.BuildIndex}, row 1 of 1", rig.Bot.StallMessage);
        Assert.Contains("no progress for 30 s of game time", rig.Bot.StallMessage);
        Assert.Contains("; the player stands at (", rig.Bot.StallMessage);
        Assert.Contains(walk ? " and the crosshair is on " : " and the crosshair is on nothing usable", rig.Bot.StallMessage);
        Assert.Equal(rig.Bot.StallMessage, rig.Problems);
    }

    /// <summary>The key actions press their keys, and the game answers as it does to a player's press.</summary>
    [Theory]
    [InlineData(Crouch, "", 101)]
    [InlineData(Flashlight, "", 105)]
    [InlineData(WaypointAction.Inventory, "", 105)]
    [InlineData(Press, "Escape", 101)]
    public void A_key_action_is_one_press_of_its_key(WaypointAction action, string target, int scene)
    {
        var route = new[] { new Waypoint("the key", null, action, target), new Waypoint("a moment", null, Wait, Seconds: 0.6f) };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [scene] = route });
        rig.PlayFrom(scene, maxSeconds: 10);
        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        var registry = GameplayTools.InstanceIn(rig.H.World)!;
        bool answered = action switch
        {
            Crouch => registry.movementController.IsCrouching,
            Flashlight => registry.flashlight.isFlashlightOn,
            WaypointAction.Inventory => registry.canvasHandler.Inventory.BlocksRaycasts,
            _ => registry.canvasHandler.Options.BlocksRaycasts,
        };
        Assert.True(answered, action + " had no effect");
    }

    /// <summary>In a level the pointer looks; the bot holds Alt to free it for a HUD button, as a player does, and lets go after.</summary>
    [Fact]
    public void A_hud_button_is_clicked_with_alt_held_and_alt_let_go_after()
    {
        var route = new[]
        {
            new Waypoint("the crouch button", null, Click, "HUD/Gameplay/CrouchButton"),
            new Waypoint("crouched", null, Wait, Seconds: 0.5f),
        };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [InteractionTestRoomBuilder.BuildIndex] = route });
        bool altWhileClicking = false;
        rig.PlayFrom(InteractionTestRoomBuilder.BuildIndex, maxSeconds: 10, everyFrame: () =>
        {
            var input = rig.H.World.Input;
            if (input.GetPointerButtonDown(Sublevel.Engine.Input.PointerButton.Left)) altWhileClicking = input.GetKey(Sublevel.Engine.Input.Key.LeftAlt);
        });
        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        var registry = GameplayTools.InstanceIn(rig.H.World)!;
        Assert.True(registry.movementController.IsCrouching);
        Assert.True(altWhileClicking);
        Assert.False(registry.desktopInput.PointerFreedByAlt);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>The window losing the focus mid-route pauses the level behind its options; the bot resumes and plays on.</summary>
    [Fact]
    public void The_options_opened_by_a_focus_loss_are_closed_and_the_route_goes_on()
    {
        using var rig = new AutoplayRig();
        bool lost = false, sawPaused = false;
        rig.PlayFrom(InteractionTestRoomBuilder.BuildIndex, everyFrame: () =>
        {
            var canvas = GameplayTools.InstanceIn(rig.H.World)?.canvasHandler;
            if (canvas == null) return;
            if (!lost && rig.H.World.Clock.UnscaledTimeAsDouble > 4 && canvas.InPlay())
            {
                lost = true;
                rig.H.World.SetFocus(false);
                rig.H.World.SetFocus(true);
            }
            if (canvas.Options.Alpha >= 1f) sawPaused = true;
        });

        Assert.True(lost && sawPaused);
        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        Assert.Equal(InteractionTestRoomBuilder.Objectives.Count, rig.ObjectiveLines().Count);
    }

    /// <summary>Waiting is not being stuck: a long wait, a cinematic or a load under way never trips the 30 s.</summary>
    [Fact]
    public void A_wait_longer_than_30_seconds_is_not_a_stall()
    {
        var route = new[] { new Waypoint("a long look round", null, Wait, Seconds: 45f) };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [Room104.BuildIndex] = route });
        rig.PlayFrom(Room104.BuildIndex, maxSeconds: 120);
        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        Assert.InRange(rig.H.World.Clock.UnscaledTimeAsDouble, 45.0, 46.0);
    }

    /// <summary>While a cinematic holds the player the clock of a stall stands still: it counts from the cinematic's end.</summary>
    [Fact]
    public void A_cinematic_longer_than_30_seconds_does_not_count_as_a_stall()
    {
        var route = new[]
        {
            new Waypoint("into the band", new Vector3(0f, 0f, (Room104.VolumeNearZ + Room104.VolumeFarZ) * 0.5f), WalkTo),
            new Waypoint("an objective this room never has", null, WaitObjective, nameof(Sublevel.Game.Objectives.ObjectiveList.ObjectiveEvent.Chapter1GetFlashlight)),
        };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [Room104.BuildIndex] = route });
        double ended = -1, waitingSince = -1;
        bool wasPlaying = false;
        rig.PlayFrom(Room104.BuildIndex, maxSeconds: 200, everyFrame: () =>
        {
            if (rig.H.World.FindComponent<Sublevel.Content.Scenes.LevelRun.CinematicVolume>() is { Played: false } volume) volume.duration = 40f;
            bool playing = GameplayTools.InstanceIn(rig.H.World)!.cinematicHandler.CinematicIsPlaying;
            if (wasPlaying && !playing) ended = rig.H.World.Clock.UnscaledTimeAsDouble;
            wasPlaying = playing;
            if (waitingSince < 0 && rig.Bot.CurrentStep?.Action == WaitObjective) waitingSince = rig.H.World.Clock.UnscaledTimeAsDouble;
        });
        Assert.Equal(AutoplayOutcome.Stalled, rig.Bot.Outcome);
        Assert.True(ended > 40, "the cinematic ended at " + ended);
        // The walk's last steps into the band may come after the cinematic; the 30 s run from whichever is later.
        Assert.InRange(rig.H.World.Clock.UnscaledTimeAsDouble - Math.Max(ended, waitingSince), AutoplayBot.StallSeconds - 0.05, AutoplayBot.StallSeconds + 0.05);
        Assert.Contains("\"an objective this room never has\"", rig.Bot.StallMessage);
    }

    [Theory]
    [InlineData(WaitObjective, "Chapter1FindTheExit", "'Chapter1FindTheExit' is not an objective")]
    [InlineData(WaitScene, "menu", "'menu' is not a build index")]
    [InlineData(Press, "Hyper", "'Hyper' is not a key")]
    public void A_row_whose_target_cannot_be_read_stops_the_run_at_once(WaypointAction action, string target, string why)
    {
        var route = new[] { new Waypoint("the bad row", null, action, target) };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [Room104.BuildIndex] = route });
        rig.PlayFrom(Room104.BuildIndex, maxSeconds: 5);
        Assert.Equal(AutoplayOutcome.Stalled, rig.Bot.Outcome);
        Assert.Contains("step \"the bad row\"", rig.Bot.StallMessage);
        Assert.Contains(why, rig.Bot.StallMessage);
        Assert.True(rig.H.World.Clock.UnscaledTime < 1f);
    }

    /// <summary>Every route's rows name objects their scene has and objectives its checklist lists, so a typo shows here and not in a 30 s stall.</summary>
    [Fact]
    public void Every_route_names_what_its_scene_has()
    {
        var problems = new List<string>();
        foreach (var (scene, route) in AutoplayRoutes.ByScene)
        {
            using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>>());
            rig.H.LoadScene(scene);
            rig.H.Step(2);
            var objectives = GameplayTools.InstanceIn(rig.H.World)?.objectiveHandler?.GameObjectives.Select(o => o.EventValue.ToString()).ToHashSet()
                             ?? new HashSet<string>();
            foreach (var row in route)
            {
                bool ok = row.Action switch
                {
                    Use or LookAt => rig.H.World.Find(row.Target) != null,
                    Click => rig.H.World.Find(row.Target)?.GetComponent<Sublevel.Engine.UI.UiButton>() != null,
                    WaitObjective => objectives.Contains(row.Target),
                    WaitScene => rig.H.World.Scenes.IsRegistered(int.Parse(row.Target, CultureInfo.InvariantCulture)),
                    _ => true,
                };
                // The first start's rows are about the scene it loads.
                if (!ok && scene == SceneCatalog.FirstStart) continue;
                if (!ok) problems.Add($"scene {scene}, \"{row.Name}\": {row.Action} {row.Target}");
            }
        }
        Assert.Empty(problems);
    }
}
