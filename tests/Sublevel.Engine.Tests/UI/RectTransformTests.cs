/*
 * Checks how a rectangle's anchors, pivot, position and size become a place on the screen, and
 * which of those values survive a change of parent, canvas scale or input. Each test builds its
 * own UiScene, whose root covers a 1280 x 720 screen at scale 1, sets properties on one or two
 * nested rectangles, then reads ScreenRect back. No update step runs between a write and a read,
 * so the layout has to be current as soon as a property is set. Expected numbers are screen pixels
 * with y growing downwards.
 */
using System.Numerics;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares the four values one by one, because layout goes through float products. A NaN in
    /// the actual rectangle fails too, since any comparison with NaN is false.
    /// </summary>
    private static void Near(UiRect expected, UiRect actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");

    /// <summary>A child placed in a 400 x 200 parent whose top-left is at (100, 50) on the screen.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 110f, 70f, 50f, 30f)]     // top-left anchor and pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 30f, 275f, 135f, 50f, 30f)] // centred
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 30f, 440f, 210f, 50f, 30f)]  // bottom-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 70f, 380f, 160f)] // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 100f, 210f, 400f, 40f)]   // bottom bar
    public void Screen_rect_follows_anchors_pivot_position_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UiScene();
        var parent = ui.Rect("Parent", ui.Root, 100, 50, 400, 200);
        var child = parent.CreateChild("Child");
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // SizeDelta is added to the span between the anchors, so it is the whole size for a point
        // anchor and a margin for a stretched one. In the stretched row the width is 400 - 20 =
        // 380, and the central pivot splits the 20 evenly, giving x = 100 + 10. In the inset
        // corner row the pivot lands at (500 - 10, 250 - 10), and taking off 50 x 30 gives (440,
        // 210).
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Near(new UiRect(x, y, w, h), child.ScreenRect);
    }

    [Theory]
    [InlineData(CanvasScaleMode.Fit, 2560f, 1440f, 2f, 2f)]
    [InlineData(CanvasScaleMode.Fit, 1280f, 1024f, 1f, 1f)]
    [InlineData(CanvasScaleMode.Fit, 640f, 720f, 0.5f, 0.5f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 2560f, 720f, 1.41421f, 1.41421f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920f, 1080f, 1f, 1f)]
    public void Canvas_scales_its_reference_resolution_to_the_screen(CanvasScaleMode mode, float sw, float sh, float scale, float _)
    {
        using var ui = new UiScene();
        // The reference resolution is 1280 x 720. Fit takes the smaller ratio: 1280 x 1024 gives 1
        // and 1.42, so 1. The matching row has ratios 2 and 1 and expects the square root of 2,
        // halfway between them on a logarithmic scale, not the average 1.5.
        ui.Canvas.ScaleMode = mode;
        ui.Ui.ScreenSize = new Vector2(sw, sh);
        // A 100 x 100 box anchored to the bottom-right corner.
        var box = ui.Root.CreateChild("Box");
        // With anchors and pivot all at (1, 1) and no offset, the box ends exactly at the screen's
        // corner, so a wrong scale shows in both its position and its size.
        box.AnchorMin = box.AnchorMax = box.Pivot = Vector2.One;

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        // The root covers the whole screen in every mode, even where the aspect differs from the
        // reference; only the size of a canvas unit changes.
        Near(new UiRect(0, 0, sw, sh), ui.Root.ScreenRect);
        Near(new UiRect(sw - 100 * scale, sh - 100 * scale, 100 * scale, 100 * scale), box.ScreenRect);
    }

    [Fact]
    public void Bad_screen_size_is_logged_once_and_the_last_good_one_kept()
    {
        using var ui = new UiScene();
        ui.Ui.ScreenSize = Vector2.Zero;
        // The repeat is deliberate: the same bad value set again must not add a second log entry.
        ui.Ui.ScreenSize = Vector2.Zero;
        // This is the size the UiScene constructor set, so the rejected zero left it in place.
        Assert.Equal(new Vector2(1280, 720), ui.Ui.ScreenSize);
        Assert.Single(ui.Harness.Log.Entries, e => e.Text.Contains("screen size"));
    }

    /// <summary>
    /// The child starts in parent A and moves to parent B, which sits elsewhere, is scaled and has other
    /// anchors and pivot; keeping the screen place must leave its rectangle exactly where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f)]           // top-left anchor and pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 2f)] // centred, into a parent scaled 2x
    [InlineData(1f, 0f, 1f, 0f, 0.25f, 0.75f, 0.5f)]    // top-right anchor, odd pivot, parent scaled 0.5x
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 2f)]        // stretched over the parent, scaled parent
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 1f)]          // stretched along the bottom edge
    public void Reparenting_keeps_the_screen_place(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float parentScale)
    {
        using var ui = new UiScene();
        var a = ui.Rect("A", ui.Root, 100, 100, 300, 200);
        var b = ui.Root.CreateChild("B");
        // B's anchor is at (960, 360) on the screen and its offset puts the pivot at (920, 390).
        // Nothing about B matches A, so a conversion that skips anchors, pivot or scale moves the
        // child.
        b.AnchorMin = b.AnchorMax = new Vector2(0.75f, 0.5f);
        b.Pivot = new Vector2(1f, 0f);
        b.SizeDelta = new Vector2(250, 150);
        b.AnchoredPosition = new Vector2(-40, 30);
        b.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);

        var child = a.CreateChild("Child");
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(12, -7);
        // An axis whose anchors coincide needs a real size, while a stretched one takes a negative
        // margin. Exact float comparison works here because both sides come straight from the
        // test's literals.
        child.SizeDelta = new Vector2(aMinX == aMaxX ? 110 : -30, aMinY == aMaxY ? 90 : -20);
        var before = child.ScreenRect;
        var anchors = (child.AnchorMin, child.AnchorMax, child.Pivot);

        // Position and size have to be worked out anew for B's origin, size and scale, while
        // anchors and pivot stay as they are.
        child.SetParent(b, keepScreenPlace: true);

        Assert.Same(b.Transform, child.Transform.Parent);
        Near(before, child.ScreenRect);
        Assert.Equal(anchors, (child.AnchorMin, child.AnchorMax, child.Pivot));

        // And back, through the plain transform re-parent that keeps the world pose.
        child.Transform.SetParent(a.Transform, true);
        // Still compared with the rectangle from before the first move, so errors from the two
        // conversions would add up here.
        Near(before, child.ScreenRect);
    }

    [Fact]
    public void Reparenting_without_keeping_the_place_keeps_anchored_position_and_size()
    {
        using var ui = new UiScene();
        var a = ui.Rect("A", ui.Root, 100, 100, 300, 200);
        var b = ui.Rect("B", ui.Root, 600, 300, 300, 200);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Rect("Child", a, 10, 20, 50, 40);

        child.SetParent(b, keepScreenPlace: false);

        Assert.Equal(new Vector2(10, 20), child.AnchoredPosition);
        Assert.Equal(new Vector2(50, 40), child.SizeDelta);
        // The kept values are now read in B's space, which doubles them: x = 600 + 10 * 2, y = 300
        // + 20 * 2, and 50 x 40 becomes 100 x 80.
        Near(new UiRect(620, 340, 100, 80), child.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_or_the_screen_position_moves_the_anchored_position()
    {
        using var ui = new UiScene();
        var parent = ui.Rect("Parent", ui.Root, 100, 100, 400, 200);
        var child = ui.Rect("Child", parent, 10, 20, 50, 40);

        // What a tween of the local x does.
        child.Transform.LocalPosition += new Vector3(30, 0, 0);
        // The anchored position follows a write to the transform: 10 + 30 = 40. Code that animates
        // LocalPosition relies on this link.
        Assert.Equal(new Vector2(40, 20), child.AnchoredPosition);
        Near(new UiRect(140, 120, 50, 40), child.ScreenRect);

        child.ScreenPosition = new Vector2(300, 150);
        // The parent starts at (100, 100) and anchor and pivot are top-left, so (300, 150) on the
        // screen is (200, 50) inside it.
        Assert.Equal(new Vector2(200, 50), child.AnchoredPosition);
        Assert.Equal(new Vector2(300, 150), child.ScreenPosition);
        Assert.Equal(300f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_size_and_set_size_keeps_anchors()
    {
        using var ui = new UiScene();
        var parent = ui.Rect("Strip", ui.Root, 0, 0, 200, 100);
        var fill = parent.CreateChild("Fill");
        fill.StretchToParent();
        // The offsets are distances from the parent's edges, so they must follow StretchToParent,
        // which sets the anchors they are measured from. The upper one is negative to move
        // inwards.
        fill.OffsetMin = new Vector2(5, 5);
        fill.OffsetMax = new Vector2(-5, -5);

        parent.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 312 * 3);

        Assert.Equal(new Vector2(936, 100), parent.Size);
        // The parent grew from 200 to 936, and the fill follows without being touched: 936 - 5 - 5
        // = 926.
        Near(new UiRect(5, 5, 926, 90), fill.ScreenRect);
        Assert.Equal(Vector2.Zero, fill.AnchorMin);
        Assert.Equal(Vector2.One, fill.AnchorMax);
    }

    [Theory]
    [InlineData("anchored position")]
    [InlineData("offset min")]
    [InlineData("offset max")]
    [InlineData("size")]
    public void A_non_finite_value_is_ignored_with_a_log_line(string what)
    {
        using var ui = new UiScene();
        var rect = ui.Rect("Panel", ui.Root, 100, 100, 300, 200);
        // One bad component is enough to reject the whole vector; the finite 1 must not be applied
        // to y either.
        var bad = new Vector2(float.NaN, 1f);
        switch (what)
        {
            case "anchored position": rect.AnchoredPosition = bad; break;
            case "offset min": rect.OffsetMin = bad; break;
            case "offset max": rect.OffsetMax = bad; break;
            // The "size" row lands here and uses infinity, so both kinds of non-finite value are
            // covered.
            default: rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, float.PositiveInfinity); break;
        }
        Near(new UiRect(100, 100, 300, 200), rect.ScreenRect);
        Assert.Contains(ui.Harness.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Error && e.Text.Contains("non-finite"));
    }
}
