/*
 * Checks what an objective trigger does when its objective is completed: it marks the objective on
 * the tracker, then runs its effects inside the same call. Most tests build the nested scene,
 * which wires one trigger to a target for each effect and runs the first frame, then step game
 * time, call the trigger and read back layers, active flags, use counts and log entries. The
 * world's log serves as the record for achievements and for failures. Time must pass before a
 * chained interaction can run, because its target is looked up with a delay after the first frame.
 */
using Sublevel.Engine;
using Sublevel.Engine.Logging;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Objectives.Gameplay;
using static Sublevel.Game.Objectives.ObjectiveList;
using Sublevel.Game.Online;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Game.Tests.Objectives;

public class ObjectiveEventTriggerTests
{
    /// <summary>
    /// Compared with whole log entries, so any change to the logged wording or to the id makes the
    /// achievement counts drop to 0.
    /// </summary>
    private const string AchievementLine = "Achievement found and granted. PowerUp Code: " + GPGSIds.achievement_powered_up;

    /// <summary>
    /// A trigger with every effect wired to its own object, so a test can tell which effects ran.
    /// The constructor already runs the first frame; a test that changes the registry afterwards
    /// therefore changes what the trigger finds at completion, not at start-up.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Two objectives on three rows: once the first is completed and its row has gone, "Valve"
        /// moves to the top and the other two rows are empty.
        /// </summary>
        public readonly GameplayFixture F = new(3, (ObjectiveEvent.Chapter1OpenElectricty, "Power"), (ObjectiveEvent.Chapter1GetTheValve, "Valve"));
        public readonly GameObject Unlock, Show, Hide;
        public readonly FakeInteractable Chained;
        public readonly ObjectiveEventTrigger Trigger;

        public Scene(float interactTime = 0f, bool achievement = true, bool cinematic = false)
        {
            // Starts on layer 3 so the lock is visible as a change: 6 after the first frame, 3
            // again after completion.
            Unlock = new GameObject("Unlock", F.World) { Layer = 3 };
            Show = new GameObject("Show", F.World);
            Hide = new GameObject("Hide", F.World);
            Chained = new GameObject("Chained", F.World).AddComponent<FakeInteractable>();
            // The socket gets no camera points; the one test that asks for it removes the
            // cinematic handler before completing.
            var socket = cinematic ? new GameObject("Socket", F.World).AddComponent<CinematicSocket>() : null;
            Trigger = F.AddTrigger(ObjectiveEvent.Chapter1OpenElectricty, t =>
            {
                t.objectsAfterObjectiveActivation.Add(Unlock);
                t.objectsForActivate.Add(Show);
                t.objectsForDeactivate.Add(Hide);
                t.objectForInteract = Chained.GameObject;
                t.interactTime = interactTime;
                t.hasAchievementGoal = achievement;
                t.Achievement = achieveType.PowerUp;
                t.cinematicSocket = socket;
            });
            F.Start();
        }

        /// <summary>
        /// Counted from the log on each read, so reading it in the middle of a completion gives the
        /// number granted up to that moment.
        /// </summary>
        public int Achievements => F.World.Log.Entries.Count(e => e.Text == AchievementLine);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void First_frame_locks_the_objects_to_unlock_and_hides_the_objects_to_show()
    {
        using var s = new Scene();
        Assert.Equal(6, s.Unlock.Layer);
        Assert.False(s.Show.ActiveSelf);
        Assert.True(s.Hide.ActiveSelf);
        Assert.Equal("", s.F.Problems);
    }

    /// <summary>
    /// The effects run inside the call, in order: unlock, show, chained interaction (which still sees the
    /// object to hide), hide, cinematic, achievement; the objective is marked before any of them.
    /// </summary>
    [Fact]
    public void Completion_runs_the_effects_in_order_before_the_call_returns()
    {
        using var s = new Scene();
        s.F.StepSeconds(0.1); // past the lookup
        string seen = "";
        // Runs inside the trigger's call and freezes the state at that instant. Checks made after
        // the call returns could not tell the order of the effects.
        s.Chained.OnUse = () => seen = $"done={s.F.IsDone(0)} layer={s.Unlock.Layer} shown={s.Show.ActiveSelf} hideStill={s.Hide.ActiveSelf} achieved={s.Achievements}";

        s.Trigger.ObjectiveTrigger();

        Assert.Equal("done=True layer=3 shown=True hideStill=True achieved=0", seen);
        Assert.False(s.Hide.ActiveSelf);
        Assert.Equal(1, s.Achievements);
        Assert.True(s.F.Row0.objectiveToggle.IsOn);
        // Leaves the checklist time to remove the completed row; the toggle above is already on
        // before any frame is stepped.
        s.F.StepSeconds(1.1);
        Assert.Equal("Valve,,", s.F.Titles);
        Assert.Equal("", s.F.Problems);
    }

    /// <summary>The chained interactable is looked up <c>interactTime</c> seconds of game time after the first frame.</summary>
    [Theory]
    [InlineData(2f, 1.0, 0)]
    [InlineData(2f, 2.1, 1)]
    [InlineData(0f, 0.05, 1)]
    public void A_completion_before_the_lookup_skips_only_the_chained_interaction(float interactTime, double completeAt, int expectedUses)
    {
        using var s = new Scene(interactTime);
        // With a 2 s delay, completing at 1.0 s comes before the lookup and gives 0 uses, while
        // 2.1 s comes after it and gives 1. A delay of 0 is past within 0.05 s, three frames at 60
        // per second.
        s.F.StepSeconds(completeAt);
        s.Trigger.ObjectiveTrigger();
        Assert.Equal(expectedUses, s.Chained.Uses);
        Assert.Equal(3, s.Unlock.Layer);
        Assert.False(s.Hide.ActiveSelf);
        Assert.Equal(1, s.Achievements);
    }

    /// <summary>
    /// Frames keep running at time scale 0 but game time stands still. The 2 s stepped here are
    /// twice the delay, so a lookup counting real time would already have found its target.
    /// </summary>
    [Fact]
    public void The_lookup_waits_through_a_pause()
    {
        using var s = new Scene(interactTime: 1f);
        s.F.World.Clock.TimeScale = 0f;
        s.F.StepSeconds(2);
        Assert.Null(s.Trigger.objectInteractable);
        s.F.World.Clock.TimeScale = 1f;
        s.F.StepSeconds(1.1);
        Assert.Same(s.Chained, s.Trigger.objectInteractable);
    }

    /// <summary>
    /// Completing an objective that is already done is not ignored: the interaction and the
    /// achievement happen again, while the layer and the active flags simply keep their values.
    /// </summary>
    [Fact]
    public void Two_completions_repeat_every_effect()
    {
        using var s = new Scene();
        s.F.StepSeconds(0.1);
        s.Trigger.ObjectiveTrigger();
        s.F.StepSeconds(0.3);
        s.Trigger.ObjectiveTrigger();
        Assert.Equal(2, s.Chained.Uses);
        Assert.Equal(2, s.Achievements);
        Assert.Equal(3, s.Unlock.Layer);
        Assert.True(s.Show.ActiveSelf);
        Assert.True(s.F.IsDone(0));
    }

    /// <summary>
    /// Each effect is optional: with no targets, socket or achievement set, completion must leave
    /// the log free of errors.
    /// </summary>
    [Fact]
    public void A_bare_trigger_only_marks_its_objective_and_animates_the_checklist()
    {
        using var f = new GameplayFixture(3, (ObjectiveEvent.Chapter1JumpDown, "Jump"), (ObjectiveEvent.Chapter1WalkAndExplore, "Walk"));
        var trigger = f.AddTrigger(ObjectiveEvent.Chapter1JumpDown);
        f.Start();
        trigger.ObjectiveTrigger();
        Assert.True(f.IsDone(0));
        Assert.True(f.Row0.objectiveToggle.IsOn);
        f.StepSeconds(1.1);
        Assert.Equal("Walk,,", f.Titles);
        Assert.Equal("", f.Problems);
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Text.StartsWith("Achievement"));
    }

    /// <summary>
    /// The trigger's cinematic gets the trigger's own text and duration: a second's hold, the camera legs over
    /// <c>cinematicDuration</c> (3 s here, neither the investigation spots' 5 nor the default 15), a second's hold.
    /// </summary>
    [Fact]
    public void The_cinematic_plays_the_triggers_text_for_the_triggers_duration()
    {
        // Assigned by the configure callback below, which has to run before the trigger is used.
        ObjectiveEventTrigger trigger = null!;
        using var rig = new Sublevel.Game.Tests.Items.ItemRig(done: 0, configure: r =>
        {
            var socket = new GameObject("Socket", r.World).AddComponent<CinematicSocket>();
            for (int i = 0; i < 2; i++)
            {
                var point = new GameObject("Point" + i, socket.Transform);
                point.Transform.Position = new System.Numerics.Vector3(2f * i, 1.7f, -3f);
                socket.CinematicCameraPositions.Add(point.Transform);
            }
            trigger = r.AddTrigger(ObjectiveEvent.Chapter1GetFlashlight, t =>
            {
                t.cinematicSocket = socket;
                t.cinematicText = "The lights are back.";
                t.cinematicDuration = 3f;
            });
        });
        rig.Start();
        trigger.ObjectiveTrigger();
        Assert.True(rig.Registry.cinematicHandler.CinematicIsPlaying);
        var (seconds, subtitles) = rig.WatchCinematic();
        // 1 s hold + 3 s of camera legs + 1 s hold = 5 s, give or take two frames. The default
        // duration of 15 would give 17 s.
        Assert.Equal(5.0, seconds, 2 / 60.0);
        Assert.Contains("The lights are back.", subtitles);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_cinematic_that_fails_is_logged_and_the_other_effects_still_run()
    {
        using var s = new Scene(cinematic: true);
        // Removed after the first frame, so the failure happens during completion itself.
        s.F.Registry.cinematicHandler = null!;
        s.F.StepSeconds(0.1);
        s.Trigger.ObjectiveTrigger();
        Assert.Contains(s.F.World.Log.Entries, e => e.Kind == LogKind.Exception && e.Text.Contains("cinematic"));
        // The achievement comes after the cinematic in the order of effects, so this count shows
        // that the exception did not end the sequence.
        Assert.Equal(1, s.Achievements);
        Assert.Equal(1, s.Chained.Uses);
    }

    /// <summary>
    /// Unlike a missing cinematic handler or services manager, a missing tracker stops the
    /// completion: the object stays on the locked layer 6, and unlocking is the first effect.
    /// </summary>
    [Fact]
    public void A_trigger_with_no_tracker_says_so()
    {
        using var s = new Scene();
        s.F.Registry.objectiveHandler = null!;
        s.Trigger.ObjectiveTrigger();
        Assert.Contains("no objective tracker", s.F.Problems);
        Assert.Equal(6, s.Unlock.Layer);
    }

    [Fact]
    public void An_achievement_without_a_game_services_manager_is_logged_and_the_other_effects_still_run()
    {
        using var s = new Scene();
        s.F.Registry.gpgsManager = null!;
        s.Trigger.ObjectiveTrigger();

        // Compares all the problems at once, so a second error or exception entry would fail the
        // test too. The quoted object name is built by the fixture from the event.
        Assert.Equal("ObjectiveEventTrigger on 'Trigger Chapter1OpenElectricty': no game-services manager in the registry; achievement PowerUp was not reported", s.F.Problems);
        Assert.Equal(3, s.Unlock.Layer);
        Assert.False(s.Hide.ActiveSelf);
        Assert.Equal(0, s.Achievements);
    }

    /// <summary>A duration out of its range is logged and limited to it; one that is not a number takes the default.</summary>
    [Theory]
    [InlineData(nameof(ObjectiveEventTrigger.interactTime), -1f, 0f)]
    [InlineData(nameof(ObjectiveEventTrigger.interactTime), 12f, 10f)]
    [InlineData(nameof(ObjectiveEventTrigger.interactTime), float.NaN, 0f)]
    [InlineData(nameof(ObjectiveEventTrigger.interactTime), 10f, 10f)]
    [InlineData(nameof(ObjectiveEventTrigger.cinematicDuration), 0.5f, 1f)]
    [InlineData(nameof(ObjectiveEventTrigger.cinematicDuration), 30f, 20f)]
    [InlineData(nameof(ObjectiveEventTrigger.cinematicDuration), float.PositiveInfinity, 15f)]
    [InlineData(nameof(ObjectiveEventTrigger.cinematicDuration), 1f, 1f)]
    public void A_duration_out_of_range_is_logged_and_limited(string field, float given, float used)
    {
        bool interact = field == nameof(ObjectiveEventTrigger.interactTime);
        using var f = new GameplayFixture(1, (ObjectiveEvent.Chapter1JumpDown, "Jump"));
        var trigger = f.AddTrigger(ObjectiveEvent.Chapter1JumpDown, t =>
        {
            if (interact) t.interactTime = given;
            else t.cinematicDuration = given;
        });
        // No frame has been stepped, so the limits must already hold when adding the component
        // returns. Infinity takes the default of 15, not the upper limit of 20.
        Assert.Equal(used, interact ? trigger.interactTime : trigger.cinematicDuration);
        // Values exactly on a limit, 10 and 1, are accepted without a log entry. NaN equals
        // nothing, so that case goes to the branch that expects the field's name in the log.
        if (given == used) Assert.Equal("", f.Problems);
        else Assert.Contains(field, f.Problems);
    }
}
