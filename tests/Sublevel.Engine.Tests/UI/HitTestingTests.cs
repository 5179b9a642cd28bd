/*
 * Checks which widget the pointer reaches, when a button counts as clicked, and the order and
 * alpha in which graphics are drawn. A UiScene supplies a root canvas, helpers that add panels,
 * buttons and images, and the Clicks list, which collects the names of clicked buttons. Tests
 * either call Click with a press point and an optional release point, or set the pointer by hand
 * and step the harness to look at the states in between. Hits and drawing follow one order: canvas
 * order first, then the order of siblings.
 */
using System.Numerics;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class HitTestingTests
{
    /// <summary>
    /// Lies inside Below, which starts at (100, 100), inside Top, which starts at (50, 50), and
    /// inside the small Front buttons, which span 140 to 160 by 110 to 130.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 120);

    /// <summary>
    /// Two panels cover the canvas, each with a button over <see cref="Overlap"/>; "Top" is the later sibling.
    /// Each case changes one thing and says what the pointer reaches there: the graphic hit and the button clicked.
    /// </summary>
    [Theory]
    [InlineData("both shown", "Top", "Top")]
    [InlineData("top hidden, lets input through", "Below", "Below")]
    [InlineData("top alpha 0 but blocking", "Top", "Top")]
    [InlineData("top group not interactable", "Top", "")]
    [InlineData("top button not interactable", "Top", "")]
    [InlineData("top image disabled", "Below", "Below")]
    [InlineData("top image not a raycast target", "Below", "Below")]
    [InlineData("top object inactive", "Below", "Below")]
    [InlineData("below moved to last sibling", "Below", "Below")]
    [InlineData("outer group lets through, inner blocks", "Below", "Below")]
    [InlineData("outer group lets through, inner ignores parents", "Top", "Top")]
    [InlineData("hidden group over top on a higher canvas", "Top", "Top")]
    [InlineData("button on a higher canvas", "Front", "Front")]
    [InlineData("button on a lower canvas", "Top", "Top")]
    [InlineData("button on a lower canvas made last in the scene", "Top", "Top")]
    [InlineData("pointer outside every widget", "", "")]
    public void Pointer_reaches_the_topmost_widget_that_takes_it(string scene, string expectedHit, string expectedClick)
    {
        using var ui = new UiScene();
        var belowPanel = ui.Panel("BelowPanel", ui.Root);
        var below = ui.Button("Below", belowPanel.GetComponent<RectTransform>()!, 100, 100);
        var topPanel = ui.Panel("TopPanel", ui.Root);
        var top = ui.Button("Top", topPanel.GetComponent<RectTransform>()!, 50, 50);
        var point = Overlap;

        switch (scene)
        {
            // Hide also lets the pointer through, while alpha 0 in the next case leaves the panel
            // taking input although it cannot be seen.
            case "top hidden, lets input through": topPanel.Hide(); break;
            case "top alpha 0 but blocking": topPanel.Alpha = 0f; break;
            // A widget that is not interactable still takes the hit, so the click ends there and
            // does not fall through to Below.
            case "top group not interactable": topPanel.Interactable = false; break;
            case "top button not interactable": top.Interactable = false; break;
            // The pointer hits graphics, not buttons. Without an enabled image that is a raycast
            // target, Top cannot be reached even though the button itself is still active.
            case "top image disabled": top.GetComponent<UiImage>()!.Enabled = false; break;
            case "top image not a raycast target": top.GetComponent<UiImage>()!.RaycastTarget = false; break;
            case "top object inactive": top.GameObject.SetActive(false); break;
            // The later sibling is in front, so this puts the Below panel over the Top one.
            case "below moved to last sibling": belowPanel.Transform.SetAsLastSibling(); break;
            case "outer group lets through, inner blocks":
            case "outer group lets through, inner ignores parents":
                var inner = top.GameObject.AddComponent<CanvasGroup>();
                // The flag comes from the text of the case, so renaming the case changes what it
                // tests. Without the flag, the outer group's setting still applies and the pointer
                // goes through to Below; with it, the inner group alone decides and Top is hit.
                inner.IgnoreParentGroups = scene.EndsWith("ignores parents");
                topPanel.BlocksRaycasts = false;
                break;
            case "hidden group over top on a higher canvas":
                var overlay = ui.AddCanvas("Overlay", 5);
                var ghostPanel = ui.Panel("Hidden", overlay.RectTransform);
                ghostPanel.Hide();
                // Covers the whole canvas on top of everything else, so if the hidden group took
                // any input, Top could not be reached.
                ui.Button("Ghost", ghostPanel.GetComponent<RectTransform>()!, 0, 0, 1280, 720);
                break;
            case "button on a higher canvas":
            case "button on a lower canvas":
                // The case name picks the order: 1 puts the canvas in front of the root canvas, -1
                // behind it.
                var other = ui.AddCanvas("Other", scene.Contains("higher") ? 1 : -1);
                ui.Button("Front", other.RectTransform, 140, 110, 20, 20);
                break;
            case "button on a lower canvas made last in the scene":
                var lower = ui.AddCanvas("Lower", -1);
                ui.Button("Front", lower.RectTransform, 140, 110, 20, 20);
                // Canvas order outranks the place in the scene, so even as last sibling this
                // canvas stays behind Top.
                lower.Transform.SetAsLastSibling();
                break;
            case "pointer outside every widget": point = new Vector2(1000, 600); break;
        }

        Assert.Equal(expectedHit, ui.Ui.Raycast(point)?.Name ?? "");
        ui.Click(point);
        // Joining the names also catches extra clicks: a button that fired twice would read
        // "Top,Top".
        Assert.Equal(expectedClick, string.Join(",", ui.Clicks));
        // The pointer still rests at the same point after the click, so it is over the UI exactly
        // when something was hit there.
        Assert.Equal(expectedHit != "", ui.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// A click needs the press and the release on the same button. How far the pointer moves in
    /// between does not matter: (110, 110) and (290, 190) both lie within A.
    /// </summary>
    [Theory]
    [InlineData("press and release on the same button", 150, 150, 150, 150, "A")]
    [InlineData("release on another button", 150, 150, 450, 150, "")]
    [InlineData("release on empty canvas", 150, 150, 900, 600, "")]
    [InlineData("press on empty canvas, release on a button", 900, 600, 150, 150, "")]
    [InlineData("moved within the button before release", 110, 110, 290, 190, "A")]
    public void Click_fires_on_release_over_the_widget_that_took_the_press(string what, float px, float py, float rx, float ry, string expected)
    {
        using var ui = new UiScene();
        ui.Button("A", ui.Root, 100, 100);
        ui.Button("B", ui.Root, 400, 100);

        ui.Click(new Vector2(px, py), new Vector2(rx, ry));

        // Uses Assert.True so that the name of the case appears as the message when it fails.
        Assert.True(expected == string.Join(",", ui.Clicks), what);
    }

    [Fact]
    public void Pressed_widget_leaves_and_returns_before_release_still_clicks_and_shows_its_state()
    {
        using var ui = new UiScene();
        var a = ui.Button("A", ui.Root, 100, 100);
        var image = a.GetComponent<UiImage>()!;

        ui.Ui.SetPointer(new Vector2(150, 150), true);
        ui.Harness.Step();
        Assert.Equal(UiSelectionState.Pressed, a.State);
        Assert.Equal(a.PressedColor, image.Tint);

        // The button is still held down, but the pointer is now over empty canvas.
        ui.Ui.SetPointer(new Vector2(900, 600), true);
        ui.Harness.Step();
        // The press is remembered while the look goes back to normal, and that memory is what lets
        // the release below count as a click.
        Assert.True(a.IsPressed);
        Assert.Equal(UiSelectionState.Normal, a.State);

        ui.Ui.SetPointer(new Vector2(150, 150), false);
        ui.Harness.Step();
        Assert.Equal(new[] { "A" }, ui.Clicks);
        // After the release the pointer is still over A, so it is highlighted rather than normal.
        Assert.Equal(UiSelectionState.Highlighted, a.State);

        a.Interactable = false;
        // No frame is stepped here: the tint has to follow the change of Interactable at once.
        Assert.Equal(a.DisabledColor, image.Tint);
    }

    [Fact]
    public void Scripted_click_through_the_world_input_reaches_a_button()
    {
        using var ui = new UiScene();
        ui.Button("A", ui.Root, 100, 100);
        // This click enters through the harness script instead of SetPointer, so it covers the way
        // from the world's input to the UI.
        ui.Harness.PlayScript("0 click 150 150");
        ui.Harness.Step(3);
        Assert.Equal(new[] { "A" }, ui.Clicks);
    }

    [Fact]
    public void Draw_list_follows_hit_order_and_multiplies_group_alpha()
    {
        using var ui = new UiScene();
        // Added before the panels but with a higher order, so its image must still come last in
        // the list.
        var other = ui.AddCanvas("Front", 1);
        var frontImage = ui.Image("FrontImage", other.RectTransform, 0, 0, 10, 10);
        var outer = ui.Panel("Outer", ui.Root);
        outer.Alpha = 0.5f;
        var inner = ui.Panel("Inner", outer.GetComponent<RectTransform>()!);
        inner.Alpha = 0.5f;
        var first = ui.Image("First", inner.GetComponent<RectTransform>()!, 0, 0, 10, 10);
        var second = ui.Image("Second", inner.GetComponent<RectTransform>()!, 0, 0, 10, 10);
        second.Color = new Color(1, 0, 0, 0.8f);
        var hidden = ui.Panel("Hidden", ui.Root);
        hidden.Hide();
        ui.Image("Invisible", hidden.GetComponent<RectTransform>()!, 0, 0, 10, 10);

        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);

        // The list runs from back to front. The image in the hidden group is left out altogether,
        // not listed with alpha 0.
        Assert.Equal(new[] { "First", "Second", "FrontImage" }, items.Select(i => i.Graphic.Name));
        // The alphas of nested groups multiply with the graphic's own: 0.5 * 0.5 = 0.25 for First,
        // and 0.25 * 0.8 = 0.2 for Second. Red stays at 1, so the colour channels are not scaled.
        Assert.Equal(0.25f, items[0].Color.A, 5);
        Assert.Equal(0.2f, items[1].Color.A, 5);
        Assert.Equal(1f, items[1].Color.R);
        // All three visible images cover (5, 5), and the hit is the one drawn last.
        Assert.Same(frontImage, ui.Ui.Raycast(new Vector2(5, 5)));
    }
}
