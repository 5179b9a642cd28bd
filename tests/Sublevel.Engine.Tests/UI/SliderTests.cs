/*
 * Checks a slider's value rules, its change events, the fill and handle it moves, and its pointer
 * input. Fixture builds a 200 pixel wide slider with a range of 0 to 10 by default and records
 * each OnValueChanged value in Changes, so a test can compare the exact sequence of events.
 * Pointer tests set the pointer state and then step the harness, since the value is read after
 * that frame has run.
 */
using System.Numerics;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class SliderTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly UiSlider Slider;
        public readonly RectTransform Fill;
        public readonly RectTransform Handle;
        public readonly List<float> Changes = new();

        public Fixture(float min = 0f, float max = 10f, bool whole = false)
        {
            // Background 200 px wide at (100, 100); the fill and handle areas cover it.
            var background = Ui.Image("Slider", Ui.Root, 100, 100, 200, 20);
            var fillArea = background.RectTransform.CreateChild("FillArea");
            fillArea.StretchToParent();
            Fill = fillArea.CreateChild("Fill");
            Fill.AnchorMin = Vector2.Zero;
            // Starts with no width at the left edge; the slider shows its value by moving the
            // right anchor.
            Fill.AnchorMax = new Vector2(0f, 1f);
            var handleArea = background.RectTransform.CreateChild("HandleArea");
            handleArea.StretchToParent();
            Handle = handleArea.CreateChild("Handle");
            Handle.GameObject.AddComponent<UiImage>();
            Slider = background.GameObject.AddComponent<UiSlider>(s =>
            {
                s.MinValue = min;
                s.MaxValue = max;
                s.WholeNumbers = whole;
                s.FillRect = Fill;
                s.HandleRect = Handle;
            });
            // Subscribed after the setup callback, so Changes starts empty and holds only what the
            // test itself causes.
            Slider.OnValueChanged.AddListener(Changes.Add);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(false, 5f, 5f)]
    [InlineData(false, 15f, 10f)]
    [InlineData(false, 2.25f, 2.25f)]
    [InlineData(true, 3.4f, 3f)]
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, 12.7f, 10f)]
    public void Value_is_limited_to_the_range_and_rounded_and_raises_one_event(bool whole, float set, float expected)
    {
        using var f = new Fixture(whole: whole);
        f.Slider.Value = set;
        // The second write finds the value already in place, so the list below must still hold one
        // entry. It holds the final value, such as 10 for 12.7, not the one written.
        f.Slider.Value = set;
        Assert.Equal(expected, f.Slider.Value);
        Assert.Equal(new[] { expected }, f.Changes);
    }

    [Theory]
    [InlineData(false, -3f)] // limited to the minimum, which it already holds
    [InlineData(true, 0.4f)] // rounds back to 0
    [InlineData(false, 0f)]
    public void A_value_that_ends_up_unchanged_raises_nothing(bool whole, float set)
    {
        using var f = new Fixture(whole: whole);
        f.Slider.Value = set;
        Assert.Equal(0f, f.Slider.Value);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void Setting_without_notify_changes_value_and_visuals_only()
    {
        using var f = new Fixture();
        f.Slider.SetValueWithoutNotify(2.5f);
        Assert.Equal(2.5f, f.Slider.Value);
        Assert.Empty(f.Changes);
        Assert.Equal(0.25f, f.Fill.AnchorMax.X, 5);
        Assert.Equal(0.25f, f.Handle.AnchorMin.X, 5);
        // 2.5 of 10 is a quarter of the way, so the handle's centre is at 100 + 0.25 * 200 = 150.
        Assert.Equal(150f, f.Handle.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void Narrowing_the_range_moves_the_value_and_says_so()
    {
        using var f = new Fixture();
        f.Slider.Value = 8f;
        f.Slider.MaxValue = 5f;
        f.Slider.MinValue = 1f;
        // Lowering the maximum pulls 8 down to 5 and raises an event. Raising the minimum to 1
        // leaves 5 valid, so it adds none.
        Assert.Equal(new[] { 8f, 5f }, f.Changes);
        Assert.Equal(1f, f.Slider.NormalizedValue);
    }

    [Fact]
    public void Non_finite_value_is_logged_and_ignored()
    {
        using var f = new Fixture();
        f.Slider.Value = 4f;
        f.Slider.Value = float.NaN;
        Assert.Equal(4f, f.Slider.Value);
        Assert.Contains(f.Ui.Harness.Log.Entries, e => e.Text.Contains("NaN"));
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer()
    {
        using var f = new Fixture(whole: true);
        var ui = f.Ui.Ui;

        // (150 - 100) / 200 * 10 gives 2.5. The expected 3 depends on the midpoint rule, as .NET's
        // default rounding to even would give 2.
        ui.SetPointer(new Vector2(150, 110), true); // a quarter along
        f.Ui.Harness.Step();
        Assert.Equal(3f, f.Slider.Value); // 2.5 rounds away from zero

        // The pointer is far below the 20 pixel high slider as well, so the drag must hold on to
        // it without a hit.
        ui.SetPointer(new Vector2(500, 300), true); // dragged far past the right end
        f.Ui.Harness.Step();
        Assert.Equal(10f, f.Slider.Value);

        ui.SetPointer(new Vector2(500, 300), false);
        f.Ui.Harness.Step();
        // This x would mean 0 if the drag were still active; the missing third event shows that
        // the release ended it.
        ui.SetPointer(new Vector2(100, 300), false); // moving without a press does nothing
        f.Ui.Harness.Step();
        Assert.Equal(new[] { 3f, 10f }, f.Changes);
    }

    [Fact]
    public void Inert_slider_ignores_the_pointer()
    {
        using var f = new Fixture();
        f.Slider.Interactable = false;
        // On an active slider this x would give 7.5.
        f.Ui.Click(new Vector2(250, 110));
        Assert.Equal(0f, f.Slider.Value);
        // It still takes the pointer, so a click on it does not fall through to what lies behind.
        Assert.Same(f.Slider, f.Ui.Ui.PointerTarget);
    }
}
