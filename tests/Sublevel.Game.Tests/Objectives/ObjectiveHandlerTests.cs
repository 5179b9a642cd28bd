using Sublevel.Content.Hud;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Objectives;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Objectives;

public class ObjectiveHandlerTests
{
    /// <summary>
    /// List order is what the tests rely on: digit i of a done string belongs to entry i, and the
    /// one-letter titles keep the expected row strings short.
    /// </summary>
    private static readonly (ObjectiveEvent, string)[] FiveSteps =
    {
        (ObjectiveEvent.Chapter1GetFlashlight, "A"),
        (ObjectiveEvent.Chapter1TurnOnLightsRoom, "B"),
        (ObjectiveEvent.Chapter1TakeBatteries, "C"),
        (ObjectiveEvent.Chapter1UseBatteries, "D"),
        (ObjectiveEvent.Chapter1UseButtonDoor, "E"),
    };

    /// <summary>
    /// Each character of done belongs to the entry at the same position, and '1' finishes it, so
    /// "01010" finishes B and D and leaves A, C and E open. The string must not be longer than the
    /// list, because its length drives the index into GameObjectives.
    /// </summary>
    private static GameplayFixture FiveStepLevel(int rows = 3, string done = "00000")
    {
        var f = new GameplayFixture(rows, FiveSteps);
        for (int i = 0; i < done.Length; i++)
            if (done[i] == '1')
            {
                var g = f.Tracker.GameObjectives[i];
                // The entry is replaced by a copy that differs only in its done flag. This has to
                // happen before Start, since the rows are already written from this list when
                // Start returns.
                f.Tracker.GameObjectives[i] = new ObjectiveHandler.GameObjective(g.EventValue, true, g.objectiveString, g.objectiveStringPC, g.objectiveDesc);
            }
        return f.Start();
    }

    /// <summary>The first frame writes the earliest open objectives, one per row, in list order; spare rows are blank.</summary>
    [Theory]
    [InlineData(3, "00000", "A,B,C")]
    [InlineData(3, "10000", "B,C,D")]
    [InlineData(3, "01010", "A,C,E")]
    [InlineData(3, "11011", "C,,")]
    [InlineData(2, "00000", "A,B")]
    [InlineData(1, "10100", "B")]
    public void Rows_show_the_earliest_open_objectives(int rows, string done, string expected)
    {
        using var f = FiveStepLevel(rows, done);
        Assert.Equal(expected, f.Titles);
        Assert.Equal(string.Join(",", expected.Split(',').Select(t => t == "" ? "" : "d" + t)), f.Descriptions);
        var open = expected.Split(',').Where(t => t != "").ToList();
        Assert.Equal(open, f.Tracker.GetNotFinishedLastThreeObjectives());
        // Rows below the last open objective drop their empty box.
        for (int i = 1; i < rows; i++) Assert.Equal(i < open.Count, f.Rows[i].objectiveToggle.GameObject.ActiveSelf);
        // The dark backdrop ends under the last row with text.
        Assert.Equal(Math.Max(1, open.Count) * ChecklistBuilder.RowHeight + ChecklistBuilder.BackdropMargin * 0.5f, BackdropOf(f).SizeDelta.Y);
        Assert.Equal("", f.Problems);
    }

    private static RectTransform BackdropOf(GameplayFixture f) =>
        f.Row0.objectiveTxt.Transform.Parent!.Parent!.Find("Backdrop")!.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void Content_with_every_objective_done_shows_the_closing_words_at_once()
    {
        using var f = FiveStepLevel(3, "11111");
        Assert.Equal("Objective Done.", f.Row0.objectiveTxt.Text);
        Assert.Equal("Finished chapter completely.", f.Row0.objectiveDesc.Text);
        Assert.True(f.Row0.objectiveToggle.IsOn);
        Assert.Empty(f.Tracker.GetNotFinishedLastThreeObjectiveDescriptions());
        Assert.Equal(ChecklistBuilder.RowHeight + ChecklistBuilder.BackdropMargin * 0.5f, BackdropOf(f).SizeDelta.Y);
    }

    /// <summary>
    /// The top row ticks, its box and tick fade out with the default ease and its title linearly over one
    /// second, the tick is cleared when its fade ends, and the next frame after the title's fade the rows are
    /// rewritten and the row is back at full alpha at once.
    /// </summary>
    [Fact]
    public void An_event_ticks_and_fades_the_top_row_then_shows_the_next_objective_a_second_later()
    {
        using var f = FiveStepLevel();
        var row = f.Row0;
        // Taken before the event, so the duration measured below covers every frame from the event
        // to the rewrite.
        float start = f.Harness.Time;

        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1GetFlashlight, false, null);
        Assert.True(f.IsDone(0));
        Assert.True(row.objectiveToggle.IsOn);
        // The mark and the tick happen inside the call, while the fade needs frames; none has been
        // stepped yet, so the title is still at full alpha.
        Assert.Equal(1f, row.objectiveTxt.Alpha);

        f.StepSeconds(0.5);
        // Half of a one-second linear fade leaves 0.5. A frame of 1/60 s moves the alpha by about
        // 0.017, so the tolerance of 0.02 forgives an offset of one frame.
        Assert.Equal(0.5f, row.objectiveTxt.Alpha, 0.02f);
        // The default ease (out) of the box and the hint is ahead of the linear title.
        Assert.True(row.objectiveToggle.Background!.Alpha < 0.4f, $"box alpha {row.objectiveToggle.Background.Alpha}");
        Assert.True(row.objectiveDesc.Alpha < 0.4f);
        Assert.Equal("A,B,C", f.Titles);

        f.Harness.StepUntil(() => f.Titles != "A,B,C", 120, "rows rewritten");
        float resumedAfter = f.Harness.Time - start;
        // The rewrite may come no earlier than the full second and at most three frames of 1/60 s
        // after it, that is between 1.00 and 1.05 s.
        Assert.InRange(resumedAfter, 1f, 1f + 3f / 60f);
        Assert.Equal("B,C,D", f.Titles);
        Assert.False(row.objectiveToggle.IsOn);

        // Two frames are far too short for another one-second fade, so full alpha here shows that
        // the row is restored in one go and not faded back in.
        f.Harness.Step(2);
        Assert.Equal(1f, row.objectiveTxt.Alpha);
        Assert.Equal(1f, row.objectiveDesc.Alpha);
        Assert.Equal(1f, row.objectiveToggle.Background!.Alpha);
        Assert.Equal(1f, row.objectiveToggle.Checkmark!.Alpha);
        Assert.Equal("", f.Problems);
    }

    /// <summary>
    /// A long frame early in the fade (a window's hitch as the event's lamps come on) must not leave the new
    /// top row's hint faded out after the row comes back.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3)]
    [InlineData(1, 0.3)]
    [InlineData(2, 0.3)]
    [InlineData(1, 0.1)]
    [InlineData(1, 0.9)]
    public void A_long_frame_during_the_fade_leaves_the_new_top_row_whole(int shortFramesFirst, double longFrame)
    {
        using var f = FiveStepLevel();
        var row = f.Row0;
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1GetFlashlight, false, null);
        f.Harness.Step(shortFramesFirst);
        f.World.Step(longFrame);
        f.Harness.StepUntil(() => f.Titles != "A,B,C", 120, "rows rewritten");
        f.StepSeconds(2);
        Assert.Equal("B,C,D", f.Titles);
        Assert.Equal("dB", row.objectiveDesc.Text);
        Assert.Equal(1f, row.objectiveTxt.Alpha);
        Assert.Equal(1f, row.objectiveDesc.Alpha);
        Assert.Equal(1f, row.objectiveToggle.Background!.Alpha);
        Assert.Equal(1f, row.objectiveToggle.Checkmark!.Alpha);
    }

    /// <summary>
    /// The pause of three seconds is longer than the whole fade, so a fade or resume that ignored
    /// TimeScale would have rewritten the rows by then. About 0.75 s of the fade is left after the
    /// pause, which the final second covers.
    /// </summary>
    [Fact]
    public void Fades_and_the_resume_stand_still_while_the_game_is_paused()
    {
        using var f = FiveStepLevel();
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1GetFlashlight, false, null);
        f.StepSeconds(0.25);
        float alpha = f.Row0.objectiveTxt.Alpha;
        f.World.Clock.TimeScale = 0f;
        f.StepSeconds(3);
        Assert.Equal(alpha, f.Row0.objectiveTxt.Alpha);
        Assert.Equal("A,B,C", f.Titles);
        f.World.Clock.TimeScale = 1f;
        f.StepSeconds(1);
        Assert.Equal("B,C,D", f.Titles);
    }

    /// <summary>Each event marks at most the first matching entry and always plays the whole animation.</summary>
    [Theory]
    [InlineData("later position", ObjectiveEvent.Chapter1UseButtonDoor, "00001", "A,B,C")]
    [InlineData("already done", ObjectiveEvent.Chapter1GetFlashlight, "10000", "B,C,D")]
    [InlineData("not in the list", ObjectiveEvent.Chapter1UseElevator, "00000", "A,B,C")]
    [InlineData("last open one", ObjectiveEvent.Chapter1UseButtonDoor, "11111", "Objective Done.,,")]
    public void Every_event_plays_the_animation_whatever_it_changes(string why, ObjectiveEvent e, string doneAfter, string titlesAfter)
    {
        using var f = FiveStepLevel(3, why switch { "already done" => "10000", "last open one" => "11110", _ => "00000" });
        f.Tracker.ChangeStatusOfObjective(e, false, null);
        Assert.True(f.Row0.objectiveToggle.IsOn, "ticked at once");
        f.StepSeconds(0.5);
        Assert.True(f.Row0.objectiveTxt.Alpha < 0.6f, "fading");
        f.StepSeconds(0.6);

        Assert.Equal(doneAfter, string.Concat(Enumerable.Range(0, 5).Select(i => f.IsDone(i) ? '1' : '0')));
        Assert.Equal(titlesAfter, f.Titles);
        Assert.Equal(why == "last open one", f.Row0.objectiveToggle.IsOn);
        if (why == "last open one") Assert.Equal("Finished chapter completely.", f.Row0.objectiveDesc.Text);
    }

    /// <summary>
    /// An event finishes one entry per call, so a list may hold the same event twice as two
    /// separate steps. Marking V1 leaves T and V2 open, which fill two of the three rows and leave
    /// the last one blank.
    /// </summary>
    [Fact]
    public void Of_two_entries_for_one_event_only_the_first_is_marked()
    {
        using var f = new GameplayFixture(3,
            (ObjectiveEvent.Chapter1TurnValve, "V1"), (ObjectiveEvent.Chapter1TakeBatteries, "T"), (ObjectiveEvent.Chapter1TurnValve, "V2")).Start();
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1TurnValve, true, null);
        Assert.True(f.IsDone(0));
        Assert.False(f.IsDone(2));
        f.StepSeconds(1.1);
        Assert.Equal("T,V2,", f.Titles);
    }

    [Fact]
    public void Two_events_a_moment_apart_overlap_and_each_refresh_sees_both_marks()
    {
        using var f = FiveStepLevel();
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1GetFlashlight, false, null);
        f.StepSeconds(0.3);
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1TurnOnLightsRoom, false, null);
        // Now 1.05 s after the first event and 0.75 s after the second: the first refresh has run
        // while the second animation is still under way. Both entries were marked when their
        // events came, so this refresh already skips A and B.
        f.StepSeconds(0.75);
        Assert.Equal("C,D,E", f.Titles);
        // At 1.15 s after the second event its own refresh has run too; it must write the same
        // titles again and leave the row at full alpha.
        f.StepSeconds(0.4);
        Assert.Equal("C,D,E", f.Titles);
        Assert.Equal(1f, f.Row0.objectiveTxt.Alpha);
    }

    /// <summary>
    /// The battery objective arms the crouch check, but only when the list has an entry for it; no other
    /// objective arms it (a crouch before the batteries would tick the crouch step out of order).
    /// </summary>
    [Theory]
    [InlineData(ObjectiveEvent.Chapter1UseBatteries, true, true)]
    [InlineData(ObjectiveEvent.Chapter1UseBatteries, false, false)]
    [InlineData(ObjectiveEvent.Chapter1GetFlashlight, true, false)]
    [InlineData(ObjectiveEvent.Chapter1TakeBatteries, true, false)]
    [InlineData(ObjectiveEvent.Chapter1UseButtonDoor, true, false)]
    public void Battery_objective_arms_the_crouch_check_only_when_listed(ObjectiveEvent completed, bool listed, bool armed)
    {
        var steps = listed ? FiveSteps : FiveSteps.Where(s => s.Item1 != ObjectiveEvent.Chapter1UseBatteries).ToArray();
        using var f = new GameplayFixture(3, steps);
        var crouch = new GameObject("Crouch", f.World).AddComponent<Sublevel.Game.Objectives.Gameplay.CrouchObjectiveTrigger>();
        f.Tracker.crouchObjectiveTrigger = crouch;
        f.Start();
        f.Tracker.ChangeStatusOfObjective(completed, false, null);
        Assert.Equal(armed, crouch.StartChecking);
    }

    [Fact]
    public void A_tracker_without_rows_says_so_and_still_marks()
    {
        using var f = new GameplayFixture(1, FiveSteps);
        // Emptied before Start, so the tracker meets the missing rows on its first frame as well
        // as during the event.
        f.Tracker.objectiveCanvasObjects.Clear();
        f.Start();
        f.Tracker.ChangeStatusOfObjective(ObjectiveEvent.Chapter1GetFlashlight, false, null);
        // Steps past the one-second mark at which rows would be rewritten, so an exception in that
        // delayed part would show up in Problems too.
        f.StepSeconds(1.2);
        Assert.True(f.IsDone(0));
        Assert.Contains("has no checklist rows", f.Problems);
        Assert.DoesNotContain("Exception", f.Problems);
    }
}
