/*
 * Runs the kinds of tween on text, positions, rotations, scales and colours, and compares what
 * they write with values worked out by hand. Each test builds a GameHarness at a chosen frame
 * rate, starts its tweens, steps a number of frames and reads the target. At 10 frames a second a
 * one-second tween is halfway on frame 5 and done on frame 10. Where a value partway through is
 * checked the ease is set to linear, so progress is simply the frame over the total.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.Tests.Tweening;

public class TweenKindTests
{
    /// <summary>
    /// The distance allows for float rounding, which builds up when rotations and parent transforms
    /// are applied.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The count of letters is rounded down: frame 2 gives 0.2 x 8 = 1.6, so one letter, and frame
    /// 5 gives four, the space included. Without rich text all 15 characters count, so frame 5
    /// gives 7.5, cut to seven.
    /// </summary>
    [Theory]
    // Typing "<b>Hi</b> there" (8 visible letters) over 1 s at 10 fps, linear
    [InlineData(true, 1, "")]
    [InlineData(true, 2, "<b>H")]
    [InlineData(true, 3, "<b>Hi</b>")]
    [InlineData(true, 5, "<b>Hi</b> t")]
    [InlineData(true, 10, "<b>Hi</b> there")]
    [InlineData(false, 5, "<b>Hi</")]   // without rich text the tag is typed like letters
    public void Typed_text_shows_markup_tags_whole(bool richText, int frame, string expected)
    {
        using var h = new GameHarness(10);
        var label = new TextBox();
        var seen = new List<string>();
        label.TweenText("<b>Hi</b> there", 1f, richText).SetEase(Ease.Linear).OnUpdate(() => seen.Add(label.Text));

        h.Step(frame);

        Assert.Equal(expected, label.Text);
        // The pattern finds a "<" with no ">" after it, a tag cut in half. It is tried on the text
        // of each update, so a broken tag on a frame before the last is caught too.
        if (richText) Assert.DoesNotContain(seen, s => Regex.IsMatch(s, "<[^>]*$"));
    }

    /// <summary>
    /// Typed letters replace the old ones place by place: on frame 5, half of "abc" is 1.5 letters,
    /// so one letter and the old text from its second character on. On completion the longer old
    /// text is dropped, leaving "abc" and not "abc...".
    /// </summary>
    [Theory]
    [InlineData(" ", "Hello", 1, " ")]        // nothing typed yet: the old text still shows
    [InlineData("......", "abc", 5, "a.....")] // typed over the old text
    [InlineData("......", "abc", 10, "abc")]
    public void Typed_text_is_written_over_the_old_text(string old, string text, int frame, string expected)
    {
        using var h = new GameHarness(10);
        var label = new TextBox { Text = old };
        label.TweenText(text, 1f).SetEase(Ease.Linear);
        h.Step(frame);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_text_typed_again_or_typed_ahead_types_the_same_and_builds_no_strings()
    {
        using var h = new GameHarness(10);
        var first = new TextBox { Text = " " };
        var seenFirst = new List<string>();
        first.TweenText("<b>Hi</b> there", 1f).SetEase(Ease.Linear).OnUpdate(() => seenFirst.Add(first.Text));
        // One frame more than the ten the typing needs, so it has finished before the next one
        // starts.
        h.Step(11);
        var again = new TextBox { Text = " " };
        var seenAgain = new List<string>();
        again.TweenText("<b>Hi</b> there", 1f).SetEase(Ease.Linear).OnUpdate(() => seenAgain.Add(again.Text));
        h.Step(11);
        Assert.Equal(seenFirst, seenAgain);
        // Equal compares the contents; Same requires the very same string objects, so the second
        // typing must reuse those the first one built.
        Assert.All(seenFirst.Zip(seenAgain), p => Assert.Same(p.First, p.Second));

        // Preparation takes both the old and the new text, since the steps shown depend on both;
        // the boxes below start from the same " ".
        h.Tweens().PrepareTypedText(" ", "Two fresh cells.");
        h.Tweens().PrepareTypedText(" ", "Half full of diesel.");
        // The first prepared typing warms the run's own paths up.
        new TextBox { Text = " " }.TweenText("Two fresh cells.", 1f).SetEase(Ease.Linear);
        h.Step(11);
        var ahead = new TextBox { Text = " " };
        ahead.TweenText("Half full of diesel.", 1f).SetEase(Ease.Linear);
        // Counting starts after the tween is created, so only the eleven frames of typing are held
        // to zero allocation, not the call that sets it up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(11);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Half full of diesel.", ahead.Text);
    }

    [Fact]
    public void Typing_through_a_setter_and_relative_typing_appends()
    {
        using var h = new GameHarness(10);
        string shown = "Say: ";
        // The getter supplies the text already there, and SetRelative puts the typed letters after
        // it instead of over it.
        h.Tweens().TypeText(s => shown = s, "hi", 0.5f, getter: () => shown).SetRelative();
        h.Step(10);
        Assert.Equal("Say: hi", shown);
    }

    /// <summary>
    /// Plays a one-second shake in a harness of its own, so two calls differ only by their
    /// arguments. The 70 steps at 60 frames a second run past the end, and the last entry added is
    /// the resting position.
    /// </summary>
    private static List<Vector3> Shake(int seed, Vector3 strength, bool snapping = false)
    {
        using var h = new GameHarness(60);
        var obj = h.CreateObject("Generator");
        obj.Transform.LocalPosition = new Vector3(5, 1, -2);
        var path = new List<Vector3>();
        obj.Transform.TweenShakePosition(1f, strength, vibrato: 10, randomness: 90f, snapping: snapping)
            .SetEase(Ease.Linear).SetRandomSeed(seed).OnUpdate(() => path.Add(obj.Transform.LocalPosition));
        h.Step(70);
        path.Add(obj.Transform.LocalPosition);
        return path;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_returns_home_and_repeats_exactly()
    {
        var home = new Vector3(5, 1, -2);
        var strength = new Vector3(1f, 0f, 0.5f);
        var path = Shake(7, strength);

        // Exact equality, without tolerance: the shake must put back the starting position itself,
        // not end near it.
        Assert.Equal(home, path[^1]);
        float widest = 0;
        foreach (var p in path)
        {
            var d = p - home;
            Assert.InRange(MathF.Abs(d.X), 0f, strength.X + 1e-4f);
            // An axis with zero strength must not move at all, hence no tolerance here.
            Assert.Equal(0f, d.Y);
            Assert.InRange(MathF.Abs(d.Z), 0f, strength.Z + 1e-4f);
            widest = Math.Max(widest, d.Length());
        }
        // A tween that did nothing would pass the range checks above, so some real movement is
        // required.
        Assert.True(widest > 0.3f, $"barely shook ({widest})");
        Assert.Equal(path, Shake(7, strength));
        Assert.NotEqual(path, Shake(8, strength));
    }

    [Fact]
    public void A_snapping_shake_stays_on_whole_units()
    {
        var path = Shake(3, new Vector3(3f));
        var snapped = Shake(3, new Vector3(3f), snapping: true);
        // The object starts at (5, 1, -2), already on whole units, so the return home fits the
        // rule too.
        Assert.All(snapped, p => Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p));
        Assert.NotEqual(path, snapped);
    }

    /// <summary>
    /// From 270 to 0 the yaw gains 90 and passes 315, rather than going back through 135; from 10
    /// to 350 it loses 20 and passes 0. From 0 to 360 it is not shortened to nothing but passes
    /// 180.
    /// </summary>
    [Theory]
    // local yaw at start, Euler target, yaw expected halfway (linear)
    [InlineData(0f, 360f, 180f)]   // a full turn, like a valve wheel
    [InlineData(0f, 720f, 0f)]
    [InlineData(270f, 0f, 315f)]   // a door at -90 closes the short way
    [InlineData(0f, -90f, 315f)]
    [InlineData(10f, 350f, 0f)]
    public void Euler_targets_interpolate_the_angles(float startYaw, float targetYaw, float halfwayYaw)
    {
        using var h = new GameHarness(10);
        var wheel = h.CreateObject("Wheel").Transform;
        wheel.LocalEulerAngles = new Vector3(0, startYaw, 0);
        wheel.TweenLocalRotate(new Vector3(0, targetYaw, 0), 1f).SetEase(Ease.Linear);

        h.Step(5);
        // DeltaAngle measures the difference around the circle, so 360 matches 0 and -45 matches
        // 315, however the angle is read back.
        Assert.Equal(0f, EulerAngles.DeltaAngle(halfwayYaw, wheel.LocalEulerAngles.Y), 2);
        h.Step(5);
        Assert.Equal(0f, EulerAngles.DeltaAngle(targetYaw, wheel.LocalEulerAngles.Y), 2);
    }

    /// <summary>
    /// Four frames make the turn, 90 degrees each. It ends facing -Z, where it began, so only the
    /// frames between show that the wheel turned and which way: -X, then +Z, then +X.
    /// </summary>
    [Theory]
    [InlineData(1, -1f, 0f)]
    [InlineData(2, 0f, 1f)]
    [InlineData(3, 1f, 0f)]
    [InlineData(4, 0f, -1f)]
    public void A_full_turn_passes_every_quarter(int frame, float forwardX, float forwardZ)
    {
        using var h = new GameHarness(4);
        var wheel = h.CreateObject("Valve").Transform;
        wheel.TweenRotate(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);
        h.Step(frame);
        Near(new Vector3(forwardX, 0, forwardZ), wheel.Forward);
    }

    [Fact]
    public void Look_at_turns_to_face_the_point_taken_when_it_starts()
    {
        using var h = new GameHarness(10);
        var player = h.CreateObject("Player").Transform;
        player.Position = new Vector3(1, 0, 1);
        player.TweenLookAt(new Vector3(1, 0, 11), 1f).SetDelay(0.5f);
        // Four frames are 0.4 s, still inside the 0.5 s delay, so the player is moved before the
        // turn begins.
        h.Step(4);
        player.Position = new Vector3(1, 0, 6); // the direction is taken at the start, from here
        h.Step(20);
        Near(Vector3.UnitZ, player.Forward);
    }

    [Fact]
    public void Quaternion_rotations_reach_their_target_in_world_and_local_space()
    {
        using var h = new GameHarness(10);
        var parent = h.CreateObject("Arm").Transform;
        // The turned parent makes the child's world and local rotations differ, so a world target
        // written as a local one would miss.
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("Hand", parent).Transform;
        var worldTarget = EulerAngles.ToQuaternion(30, 0, 0);
        var localTarget = EulerAngles.ToQuaternion(0, 0, 25);
        var other = h.CreateObject("Camera").Transform;
        child.TweenRotate(worldTarget, 1f);
        other.TweenLocalRotate(localTarget, 0.5f);
        h.Step(10);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value of 0.9999 allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(worldTarget, child.Rotation)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(localTarget, other.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_alone_so_they_combine()
    {
        using var h = new GameHarness(10);
        var strip = h.CreateObject("Strip").Transform;
        strip.LocalPosition = new Vector3(1, 2, 3);
        // Two tweens of different length share one position. Y ends on frame 5 and must hold while
        // X runs on to frame 10; a tween that wrote back all three axes from its start would undo
        // the other.
        strip.TweenLocalMoveX(-4f, 1f);
        strip.TweenLocalMoveY(0.11f, 0.5f);
        var lift = h.CreateObject("Elevator").Transform;
        lift.TweenMoveY(-10f, 1f);
        lift.TweenMoveZ(2f, 1f).SetRelative();
        h.Step(10);
        Near(new Vector3(-4f, 0.11f, 3f), strip.LocalPosition);
        Near(new Vector3(0f, -10f, 2f), lift.Position);
    }

    [Fact]
    public void Move_and_scale_reach_their_ends()
    {
        using var h = new GameHarness(10);
        var parent = h.CreateObject("Room").Transform;
        // With the parent at x = 10, the world target (1, 2, 3) is the local position (-9, 2, 3),
        // which tells the two kinds of move apart.
        parent.Position = new Vector3(10, 0, 0);
        var logo = new GameObject("Logo", parent).Transform;
        logo.TweenMove(new Vector3(1, 2, 3), 1f);
        // The delay lets this move begin as the first one ends, so the two do not compete for the
        // position.
        logo.TweenLocalMove(new Vector3(0, 0, 1), 1f).SetDelay(1f);
        // A duration of zero must still apply the end value.
        logo.TweenScale(3f, 0f);
        h.Step(10);
        Near(new Vector3(1, 2, 3), logo.Position);
        Assert.Equal(new Vector3(3f), logo.LocalScale);
        h.Step(10);
        Near(new Vector3(0, 0, 1), logo.LocalPosition);
    }

    [Fact]
    public void Colour_and_alpha_tweens_drive_a_colour_target()
    {
        using var h = new GameHarness(10);
        var image = h.CreateObject("Image").AddComponent<Swatch>();
        image.Color = new Color(1f, 0.5f, 0f, 0f);
        image.TweenAlpha(1f, 1f).SetEase(Ease.Linear);
        h.Step(5);
        // Only alpha has moved, from 0 halfway to 1; red, green and blue must come through exactly
        // as set.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), image.Color);

        var background = h.CreateObject("Background").AddComponent<Swatch>();
        background.TweenColor(new Color(0, 0, 0, 1), 1f).SetEase(Ease.Linear);
        var tinted = Color.White;
        // The captured local is the target here: the getter reads its start and the setter
        // receives each new value, with no component involved.
        h.Tweens().To(() => tinted, c => tinted = c, Color.Red, 1f);
        var faded = Color.White;
        h.Tweens().ToAlpha(() => faded, c => faded = c, 0f, 1f);
        h.Step(10);
        Assert.Equal(new Color(0, 0, 0, 1), background.Color);
        Assert.Equal(Color.Red, tinted);
        Assert.Equal(new Color(1, 1, 1, 0), faded);
    }

    [Fact]
    public void A_vector_tween_through_delegates()
    {
        using var h = new GameHarness(10);
        var v = Vector3.Zero;
        h.Tweens().To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        h.Step(5);
        Near(new Vector3(1, 2, 3), v);
    }
}
