/*
 * Drives the keyboard focus of a headless UI world and checks which widget holds it after each
 * key. Most tests build a Rig, whose constructor lays out one panel and steps a frame, so a focus
 * already exists when the test body begins. Press taps a key, steps once more and returns the
 * focused widget's name. Values that last a single frame, such as BackTakenThisFrame, are read
 * straight after Tap, because the next Step clears them.
 */
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

/// <summary>Keys moving a focus over a panel laid out as rows: a slider, a row of three choices, a row of two buttons.</summary>
public class UiNavigationTests
{
    private sealed class Rig : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly CanvasGroup Panel;
        public readonly UiSlider Slider;

        public Rig()
        {
            Panel = Ui.Panel("Panel", Ui.Root);
            var rect = Panel.GetComponent<RectTransform>()!;
            var sliderImage = Ui.Image("Slider", rect, 400, 100, 480, 20);
            Slider = sliderImage.GameObject.AddComponent<UiSlider>(s => s.WholeNumbers = true);
            Slider.MaxValue = 10;
            // Starting at 5 under a maximum of 10 leaves room to move the value both ways.
            Slider.SetValueWithoutNotify(5);
            // One row of three narrow choices, and under it two wide buttons far apart.
            Ui.Button("Low", rect, 420, 200, 120, 40);
            Ui.Button("Medium", rect, 580, 200, 120, 40);
            Ui.Button("High", rect, 740, 200, 120, 40);
            Ui.Button("Left", rect, 200, 300, 300, 50);
            Ui.Button("Right", rect, 780, 300, 300, 50);
            // Far below and straight under the middle choice: the next row still wins over it.
            Ui.Button("Far", rect, 560, 600, 160, 40);
            Ui.Harness.Step();
        }

        public UiNavigation Navigation => UiNavigation.Of(Ui.Harness.World);
        /// <summary>
        /// Turns a missing focus into a plain string, so tests can compare it like any widget name.
        /// </summary>
        public string Focused => Navigation.Focused?.Name ?? "(none)";

        public string Press(Key key)
        {
            Ui.Harness.Tap(key);
            Ui.Harness.Step();
            return Focused;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Horizontal centres decide the path: Medium (640) lies straight under Slider (640), and High
    /// (800) is 130 from Right (930) but 450 from Left (350). Far (640) is 290 from both lower
    /// buttons, and this tie is expected to go to Left. From Left, Low (480) is closest. Repeating
    /// Right on High or Down on Far must leave the focus in place, so neither direction wraps
    /// round.
    /// </summary>
    [Fact]
    public void Up_and_down_walk_the_rows_to_the_closest_widget_and_left_and_right_stay_in_the_row()
    {
        using var rig = new Rig();
        Assert.Equal("Slider", rig.Focused);
        Assert.Equal("Medium", rig.Press(Key.Down));
        Assert.Equal("High", rig.Press(Key.Right));
        Assert.Equal("High", rig.Press(Key.Right));
        Assert.Equal("Right", rig.Press(Key.Down));
        Assert.Equal("Left", rig.Press(Key.Left));
        Assert.Equal("Far", rig.Press(Key.Down));
        Assert.Equal("Far", rig.Press(Key.Down));
        Assert.Equal("Left", rig.Press(Key.Up));
        Assert.Equal("Low", rig.Press(Key.Up));
        Assert.Equal("Slider", rig.Press(Key.Up));
        Assert.True(rig.Navigation.Focused!.IsFocused);
    }

    /// <summary>
    /// The arrows change the value by one while the slider has the focus, 5 to 7 and back to 6,
    /// instead of moving along a row. Down still leaves the slider, so Enter lands on Medium.
    /// </summary>
    [Fact]
    public void Left_and_right_move_a_focused_slider_and_Enter_clicks_the_focused_button()
    {
        using var rig = new Rig();
        rig.Press(Key.Right);
        rig.Press(Key.Right);
        Assert.Equal(7f, rig.Slider.Value);
        rig.Press(Key.Left);
        Assert.Equal(6f, rig.Slider.Value);
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        Assert.Equal(new[] { "Medium" }, rig.Ui.Clicks);
    }

    [Fact]
    public void Escape_runs_the_front_panels_back_and_a_panel_opened_over_it_takes_the_focus()
    {
        using var rig = new Rig();
        var page = rig.Ui.Panel("Page", rig.Ui.Root);
        var pageRect = page.GetComponent<RectTransform>()!;
        rig.Ui.Button("PageButton", pageRect, 100, 100, 100, 40);
        int backs = 0;
        page.Back = () => { backs++; page.Hide(); };
        // The page starts hidden, so the first focus check proves that a hidden panel in front
        // does not take the focus.
        page.Hide();
        rig.Ui.Harness.Step();
        Assert.Equal("Slider", rig.Focused);

        page.Show();
        rig.Ui.Harness.Step();
        Assert.Equal("PageButton", rig.Focused);
        // PageButton is the page's one widget. Down has nowhere to go there and must not reach the
        // rows of the panel behind.
        Assert.Equal("PageButton", rig.Press(Key.Down));
        rig.Ui.Harness.Tap(Key.Escape);
        // Tap has already run the frame that handles Escape. Checking before the next Step
        // matters, since the flag is expected to be false again after it.
        Assert.True(rig.Navigation.BackTakenThisFrame);
        Assert.Equal(1, backs);
        rig.Ui.Harness.Step();
        Assert.Equal("Slider", rig.Focused);
        Assert.False(rig.Navigation.BackTakenThisFrame);
    }

    [Fact]
    public void A_screen_on_a_canvas_of_its_own_in_no_group_takes_the_focus_from_ungrouped_buttons_under_it()
    {
        using var ui = new UiScene();
        ui.Button("Room1", ui.Root, 500, 100, 300, 40);
        // Moving on to Room2 first makes the end of the test meaningful: once the screen is
        // destroyed the focus starts again at Room1, not at the button that had it before.
        var room2 = ui.Button("Room2", ui.Root, 500, 200, 300, 40);
        ui.Harness.Step();
        var navigation = UiNavigation.Of(ui.Harness.World);
        ui.Harness.Tap(Key.Down);
        ui.Harness.Step();
        Assert.Equal("Room2", navigation.Focused?.Name);

        // Sort order 500 puts this canvas over the scene's own, which has 0. No CanvasGroup is
        // added, so the canvas alone has to keep the focus away from the rooms.
        var screen = ui.AddCanvas("Screen", 500);
        ui.Image("Shade", screen.RectTransform, 0, 0, 1280, 720);
        ui.Button("Close", screen.RectTransform, 540, 600, 200, 40);
        ui.Harness.Step();
        Assert.Equal("Close", navigation.Focused?.Name);
        Assert.False(room2.IsFocused);
        ui.Harness.Tap(Key.Up);
        ui.Harness.Step();
        Assert.Equal("Close", navigation.Focused?.Name);

        GameObject.Destroy(screen.GameObject);
        ui.Harness.Step(2);
        Assert.Equal("Room1", navigation.Focused?.Name);
    }

    [Fact]
    public void While_the_player_looks_around_nothing_is_focused_and_the_arrows_are_left_alone()
    {
        using var rig = new Rig();
        var look = rig.Ui.Harness.CreateObject("Player").AddComponent<DesktopInput>();
        rig.Ui.Harness.Step();
        Assert.Equal("(none)", rig.Press(Key.Down));
        // Releasing the mouse brings the focus back. The Down press that follows ends on Slider,
        // the starting widget, and not on Medium below it.
        look.CaptureMouse = false;
        Assert.Equal("Slider", rig.Press(Key.Down));
    }

    [Fact]
    public void A_capture_takes_the_next_key_or_button_from_the_frame_after_and_Escape_cancels_it()
    {
        using var rig = new Rig();
        var h = rig.Ui.Harness;
        InputBinding? got = null;
        bool cancelled = false;
        // Enter is already held when the capture begins, so neither that press nor its release may
        // be taken as the binding.
        h.Hold(Key.Enter);
        rig.Navigation.BeginCapture(b => got = b, () => cancelled = true);
        h.Step();
        h.Release(Key.Enter).Step();
        Assert.Null(got);
        h.PlayScript("0 button down right");
        h.Step(2);
        Assert.Equal(InputBinding.Of(PointerButton.Right), got);
        Assert.False(rig.Navigation.CaptureActive);

        // The second capture is cancelled, so got must keep the right button from the first one.
        // Escape also counts as a back for that frame, which lets other code see that the key was
        // used.
        rig.Navigation.BeginCapture(b => got = b, () => cancelled = true);
        h.Step();
        h.Tap(Key.Escape);
        Assert.True(cancelled);
        Assert.True(rig.Navigation.BackTakenThisFrame);
        Assert.Equal(InputBinding.Of(PointerButton.Right), got);
    }
}
