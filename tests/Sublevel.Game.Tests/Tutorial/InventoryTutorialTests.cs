/*
 * Drives InventoryTutorial over a small canvas and checks what it does to the targets, the
 * pictures, the darkening layer and the panel. Each test builds its own TourRig, moves the tour on
 * with NextTutorial or calls one of its parts directly, and steps frames where the pulse has to
 * run. The rig's constructor already steps one frame, so tests start with a tour that has been
 * through a frame.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using Sublevel.Game.Tutorial;

namespace Sublevel.Game.Tests.Tutorial;

/// <summary>The tour step by step: darkening, lifting and returning targets, the pulse, and the end.</summary>
public class InventoryTutorialTests
{
    /// <summary>A canvas with three targets, each second among siblings under its own parent, a darkening layer, a lift place and a panel.</summary>
    private sealed class TourRig : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly List<RectTransform> Parents = new();
        public readonly List<RectTransform> Targets = new();
        public readonly List<UiImage?> Pictures = new();
        public readonly GameObject Darken;
        public readonly RectTransform Lift;
        public readonly RectTransform Panel;
        public readonly RectTransform Root;
        public readonly InventoryTutorial Tour;

        /// <summary>
        /// The two counts are separate so that a test can give the tour no steps at all, or fewer
        /// pictures than targets.
        /// </summary>
        public TourRig(int targets = 3, int pictures = 3)
        {
            var world = H.World;
            Root = new GameObject("Canvas", world).AddComponent<Canvas>().RectTransform;
            for (int i = 0; i < targets; i++)
            {
                var parent = Root.CreateChild("Parent" + i);
                // With a sibling on either side the target has index 1, so a return to the front
                // or the back of its parent would be noticed.
                parent.CreateChild("Before");
                var target = parent.CreateChild("Target" + i);
                target.AnchoredPosition = new System.Numerics.Vector2(40f * i, 10f);
                parent.CreateChild("After");
                Parents.Add(parent);
                Targets.Add(target);
            }
            // The first entry is null: a step may have no picture, and that is not an error. A
            // missing entry is another case, tested with a list shorter than the targets.
            for (int i = 0; i < pictures; i++)
                Pictures.Add(i == 0 ? null : Root.CreateChild("Picture" + i).GameObject.AddComponent<UiImage>());
            // Created after three parents and two pictures, the panel starts at sibling index 5 in
            // the default rig, so a move to index 1 is a visible change.
            Panel = Root.CreateChild("Panel");
            Darken = Root.CreateChild("Darken").GameObject;
            Lift = Root.CreateChild("Lift");
            Tour = new GameObject("Tour", world).AddComponent<InventoryTutorial>(t =>
            {
                t.tutorialList = Targets;
                t.tutorialImages = Pictures;
                t.darkenImage = Darken;
                t.darkenParent = Lift;
                t.panel = Panel;
            });
            H.Step();
        }

        public int Errors => H.Log.Entries.Count(e => e.Kind == LogKind.Error);

        /// <summary>Which targets sit under the lift, as a mask like "010".</summary>
        public string Lifted => string.Concat(Targets.Select(t => t.Transform.Parent == Lift.Transform ? '1' : '0'));

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Each_call_shows_the_next_step_and_the_one_after_the_last_ends_the_tour()
    {
        using var rig = new TourRig();
        var tour = rig.Tour;
        Assert.False(rig.Darken.ActiveSelf);

        tour.NextTutorial();
        Assert.True(tour.TutorialStarted);
        Assert.True(rig.Darken.ActiveSelf);
        Assert.Equal("100", rig.Lifted);
        // The first picture is null, so the tour has a target lifted but nothing to pulse.
        Assert.False(tour.highlightStatus);

        tour.NextTutorial();
        Assert.Equal("010", rig.Lifted);
        Assert.True(tour.highlightStatus);
        Assert.Same(rig.Pictures[1], tour.targetImage);

        tour.NextTutorial();
        Assert.Equal("001", rig.Lifted);
        Assert.Same(rig.Pictures[2], tour.targetImage);

        // Three targets take three calls; this fourth one finds no further step and ends the tour.
        tour.NextTutorial();
        Assert.True(tour.TutorialDone);
        Assert.Equal("000", rig.Lifted);
        Assert.False(rig.Darken.ActiveSelf);
        Assert.Equal(1, rig.Panel.Transform.GetSiblingIndex());
        Assert.False(tour.Enabled);

        // Moves the panel off index 1 first, so that a finished tour which still rearranged it
        // would be caught below.
        rig.Panel.Transform.SetAsLastSibling();
        tour.NextTutorial();
        // The index stays at the number of targets; a call after the end does not count on.
        Assert.Equal(3, tour.tutorialIndex);
        Assert.Equal("000", rig.Lifted);
        Assert.False(rig.Darken.ActiveSelf);
        Assert.NotEqual(1, rig.Panel.Transform.GetSiblingIndex());
        Assert.Equal(0, rig.Errors);
    }

    [Fact]
    public void A_lifted_target_keeps_its_place_on_screen_and_returns_to_its_parent_and_position_exactly()
    {
        using var rig = new TourRig();
        var target = rig.Targets[1];
        // Taken before the lift, because an anchored position is relative to the parent and
        // changing the parent could shift the target on screen.
        var onScreen = target.ScreenRect;
        rig.Tour.SetParentOfTarget(target, true);
        Assert.Same(rig.Lift.Transform, target.Transform.Parent);
        Assert.Equal(onScreen, target.ScreenRect);
        // The lift stores the old parent and sibling index, which the return needs to put the
        // target back where it was.
        Assert.Same(rig.Parents[1], rig.Tour.oldParent);
        Assert.Equal(1, rig.Tour.oldSiblingIndex);

        rig.Tour.SetParentOfTarget(target, false);
        Assert.Same(rig.Parents[1].Transform, target.Transform.Parent);
        Assert.Equal(1, target.Transform.GetSiblingIndex());
        Assert.Equal(onScreen, target.ScreenRect);
        // Returning also resets the stored place. Index 0 differs from the 1 stored above, so a
        // leftover value would show.
        Assert.Null(rig.Tour.oldParent);
        Assert.Equal(0, rig.Tour.oldSiblingIndex);
    }

    [Fact]
    public void The_pulse_fades_by_a_hundredth_per_frame_to_the_low_mark_and_climbs_back()
    {
        using var rig = new TourRig();
        // Two calls are needed, since the first step has no picture to pulse.
        rig.Tour.NextTutorial();
        rig.Tour.NextTutorial();
        var picture = rig.Pictures[1]!;
        // From 1 down to 0.05 by 0.01 is 95 frames. The small tolerance absorbs float rounding,
        // and the range allows a frame either way.
        int frames = rig.H.StepUntil(() => picture.Alpha <= 0.05f + 1e-3f, 200, "faded");
        Assert.InRange(frames, 94, 96);
        // Ten frames up from about 0.05 give about 0.15; had the fade not turned round, the alpha
        // would be below the range.
        rig.H.Step(10);
        Assert.InRange(picture.Alpha, 0.1f, 0.2f);
        // The climb from about 0.15 to 1 takes about 85 more frames at the same rate.
        int back = rig.H.StepUntil(() => picture.Alpha >= 1f - 1e-3f, 200, "back up");
        Assert.InRange(back, 80, 95);
    }

    [Fact]
    public void Ending_the_highlight_freezes_the_picture_at_its_alpha()
    {
        using var rig = new TourRig();
        rig.Tour.NextTutorial();
        rig.Tour.NextTutorial();
        var picture = rig.Pictures[1]!;
        rig.H.Step(30);
        rig.Tour.EndHighLightButton();
        float alpha = picture.Alpha;
        // Thirty frames at 0.01 take the alpha from 1 to about 0.70, well clear of both ends of
        // the pulse.
        Assert.InRange(alpha, 0.65f, 0.75f);
        rig.H.Step(20);
        Assert.Equal(alpha, picture.Alpha);
        Assert.Null(rig.Tour.targetImage);
    }

    [Fact]
    public void A_tour_without_steps_ends_on_its_first_call_without_darkening()
    {
        using var rig = new TourRig(targets: 0, pictures: 0);
        rig.Tour.NextTutorial();
        Assert.True(rig.Tour.TutorialDone);
        Assert.False(rig.Darken.ActiveSelf);
        Assert.False(rig.Tour.Enabled);
        // An empty list of steps is reported as one error, and the tour still ends in its normal
        // finished state.
        Assert.Equal(1, rig.Errors);
    }

    [Fact]
    public void Steps_past_the_end_of_the_pictures_do_not_pulse_and_say_so_once()
    {
        // The one picture entry is the null at index 0, so steps 1 and 2 both lie past the list.
        // Two such steps still log a single error.
        using var rig = new TourRig(targets: 3, pictures: 1);
        for (int i = 0; i < 3; i++) rig.Tour.NextTutorial();
        Assert.Equal("001", rig.Lifted);
        Assert.False(rig.Tour.highlightStatus);
        Assert.Equal(1, rig.Errors);
        rig.Tour.NextTutorial();
        Assert.True(rig.Tour.TutorialDone);
    }
}
