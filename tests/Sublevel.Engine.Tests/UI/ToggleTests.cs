/*
 * Checks a toggle's state, its change events, the checkmark it shows and the one-on rule of a
 * group. MakeToggle builds a 40 x 40 background with a checkmark inside and returns the list its
 * events are recorded in. Tests change the state through IsOn or a simulated click, then look at
 * the events and, through Drawn, at what really reaches the draw list.
 */
using System.Numerics;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class ToggleTests
{
    private static (UiToggle Toggle, UiImage Checkmark, List<bool> Changes) MakeToggle(UiScene ui, string name, float x, UiToggleGroup? group = null)
    {
        var background = ui.Image(name, ui.Root, x, 100, 40, 40);
        var checkmark = ui.Image(name + "Check", background.RectTransform, 5, 5, 30, 30);
        var toggle = background.GameObject.AddComponent<UiToggle>(t =>
        {
            t.Background = background;
            t.Checkmark = checkmark;
            t.Group = group;
        });
        var changes = new List<bool>();
        // Each toggle gets its own list, so the group test can tell which of the two raised an
        // event.
        toggle.OnValueChanged.AddListener(changes.Add);
        return (toggle, checkmark, changes);
    }

    /// <summary>
    /// Collects a fresh draw list on each call, so it covers everything that can hide a graphic,
    /// alpha included, where Visible tells only part of it.
    /// </summary>
    private static bool Drawn(UiScene ui, UiGraphic g)
    {
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        return items.Exists(i => i.Graphic == g);
    }

    [Fact]
    public void Clicks_flip_it_raise_one_event_per_change_and_show_the_checkmark_only_when_on()
    {
        using var ui = new UiScene();
        var (toggle, check, changes) = MakeToggle(ui, "Box", 100);
        Assert.False(Drawn(ui, check));

        ui.Click(new Vector2(120, 120)); // the checkmark's area: the click reaches the toggle through it
        Assert.True(toggle.IsOn);
        Assert.True(Drawn(ui, check));

        // Already on, so this must not raise an event; the list below has two entries, not three.
        toggle.IsOn = true;
        // Within the background but outside the checkmark, which starts at (105, 105), so both
        // areas are shown to work.
        ui.Click(new Vector2(102, 102));
        Assert.False(toggle.IsOn);
        Assert.False(check.Visible);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Without_notify_changes_state_and_checkmark_silently()
    {
        using var ui = new UiScene();
        var (toggle, check, changes) = MakeToggle(ui, "Box", 100);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Visible);
        Assert.Empty(changes);
    }

    [Fact]
    public void Fading_the_checkmark_and_switching_the_toggle_do_not_overwrite_each_other()
    {
        using var ui = new UiScene();
        var (toggle, check, _) = MakeToggle(ui, "Box", 100);
        toggle.IsOn = true;
        check.Alpha = 0f;      // faded out...
        toggle.IsOn = false;   // ...and switched off when the fade ends
        // Full alpha must not bring the checkmark back while the toggle is off: the two are kept
        // apart, and it is drawn only when both allow it.
        check.Alpha = 1f;      // the row comes back at once
        Assert.False(Drawn(ui, check));
        toggle.IsOn = true;
        Assert.True(Drawn(ui, check));
    }

    [Fact]
    public void Group_keeps_exactly_one_on()
    {
        using var ui = new UiScene();
        var group = ui.Root.GameObject.AddComponent<UiToggleGroup>();
        var a = MakeToggle(ui, "A", 100, group);
        var b = MakeToggle(ui, "B", 200, group);

        a.Toggle.IsOn = true;
        ui.Click(new Vector2(210, 110));
        Assert.Equal((false, true), (a.Toggle.IsOn, b.Toggle.IsOn));
        // A's second event comes from B's click: the group switches the other toggle off with
        // notification, not silently.
        Assert.Equal(new[] { true, false }, a.Changes);

        // Outside a group a second click would switch it off; here that would leave none on.
        ui.Click(new Vector2(210, 110)); // the one that is on stays on
        Assert.True(b.Toggle.IsOn);
        Assert.Equal(new[] { true }, b.Changes);
        Assert.Same(b.Toggle, group.ActiveToggle);
    }
}
