/*
 * Checks how InputState turns raw changes into per-frame answers: held, went down, went up. A
 * frame starts with BeginFrame, which clears edges and deltas but keeps what is held and where the
 * pointer is. Setters called after it add to that frame, and the getters can be read at once. The
 * tests cover keys, pointer, scrolling and gamepad, then Reset and input that must be ignored.
 */
using System.Numerics;
using Sublevel.Engine.Input;

namespace Sublevel.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each table row, so every one
    /// starts with an untouched state.
    /// </summary>
    private readonly InputState _input = new();

    /// <summary>
    /// The tuple order is held, down, up; the expected tuples in the tests rely on it.
    /// </summary>
    private (bool held, bool down, bool up) KeyState(Key key) => (_input.GetKey(key), _input.GetKeyDown(key), _input.GetKeyUp(key));

    [Fact]
    public void A_key_held_across_frames_goes_down_once_and_up_once()
    {
        _input.BeginFrame();
        _input.SetKey(Key.W, true);
        _input.SetKey(Key.W, true); // a repeat is no new press
        Assert.Equal((true, true, false), KeyState(Key.W));
        Assert.True(_input.AnyKeyDown);

        // Starting a frame ends the down edge but not the press, so the key now reads held without
        // an edge.
        _input.BeginFrame();
        Assert.Equal((true, false, false), KeyState(Key.W));
        Assert.True(_input.AnyKey);
        Assert.False(_input.AnyKeyDown);

        _input.BeginFrame();
        _input.SetKey(Key.W, false);
        Assert.Equal((false, false, true), KeyState(Key.W));
        Assert.False(_input.AnyKey);

        _input.BeginFrame();
        Assert.Equal((false, false, false), KeyState(Key.W));
    }

    /// <summary>
    /// Edges are collected, not worked out by comparing the frame's start with its end. In the
    /// second row the key is held at both, so such a comparison would miss the release and the new
    /// press.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true, true, false)] // tap inside a frame: both edges, ends released
    [InlineData(true, false, true, true, true, true)]   // release and press again inside a frame: both edges, ends held
    public void Two_changes_inside_one_frame_report_both_edges(bool heldBefore, bool first, bool second, bool down, bool up, bool heldAfter)
    {
        var e = Key.E;
        // Pressed before BeginFrame, so this press's own edge is cleared and the edges read below
        // come from the two changes inside the frame.
        if (heldBefore) _input.SetKey(e, true);
        _input.BeginFrame();
        _input.SetKey(e, first);
        _input.SetKey(e, second);
        Assert.Equal((heldAfter, down, up), KeyState(e));
    }

    [Theory]
    [InlineData(PointerButton.Left)]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void Pointer_buttons_have_edges_like_keys(PointerButton button)
    {
        _input.BeginFrame();
        _input.SetPointerButton(button, true);
        Assert.True(_input.GetPointerButtonDown(button) && _input.GetPointerButton(button));
        // Without a new frame the down edge would still be set, and the release below would add an
        // up edge beside it.
        _input.BeginFrame();
        Assert.False(_input.GetPointerButtonDown(button));
        _input.SetPointerButton(button, false);
        Assert.True(_input.GetPointerButtonUp(button) && !_input.GetPointerButton(button));
    }

    [Fact]
    public void Deltas_add_up_within_a_frame_and_clear_at_the_next_while_the_position_stays()
    {
        _input.BeginFrame();
        _input.SetPointerPosition(100, 50);
        _input.AddPointerDelta(3, -1);
        _input.AddPointerDelta(new Vector2(2, 4));
        _input.AddScroll(1);
        _input.AddScroll(0.5f);
        // Both overloads feed the same sum: (3, -1) + (2, 4) = (5, 3). Scrolling adds up likewise,
        // 1 + 0.5 = 1.5.
        Assert.Equal(new Vector2(5, 3), _input.PointerDelta);
        Assert.Equal(1.5f, _input.ScrollDelta);

        _input.BeginFrame();
        Assert.Equal(Vector2.Zero, _input.PointerDelta);
        Assert.Equal(0f, _input.ScrollDelta);
        Assert.Equal(new Vector2(100, 50), _input.PointerPosition);
    }

    [Fact]
    public void Unplugging_the_gamepad_releases_its_buttons_and_centres_the_sticks()
    {
        _input.SetGamepadConnected(true);
        _input.SetGamepadButton(GamepadButton.South, true);
        // Each axis is limited on its own: (3, -0.5) becomes (1, -0.5), which is longer than 1, so
        // the stick is not scaled to unit length.
        _input.SetLeftStick(new Vector2(3f, -0.5f));
        Assert.Equal(new Vector2(1f, -0.5f), _input.LeftStick); // clamped to the axis range

        _input.BeginFrame();
        // Losing the gamepad acts as a release, with an up edge, so code waiting for the button to
        // come up is not left hanging.
        _input.SetGamepadConnected(false);
        Assert.False(_input.GetGamepadButton(GamepadButton.South));
        Assert.True(_input.GetGamepadButtonUp(GamepadButton.South));
        Assert.Equal(Vector2.Zero, _input.LeftStick);
    }

    [Fact]
    public void Reset_forgets_everything_without_edges()
    {
        _input.SetKey(Key.LeftShift, true);
        _input.SetPointerButton(PointerButton.Left, true);
        _input.SetPointerPosition(10, 10);
        _input.SetGamepadConnected(true);

        // Unlike unplugging the gamepad, a reset gives no up edge: nothing that reacts to a
        // release should fire because of it.
        _input.Reset();

        Assert.Equal((false, false, false), KeyState(Key.LeftShift));
        Assert.False(_input.AnyKey);
        Assert.False(_input.GetPointerButton(PointerButton.Left) || _input.GetPointerButtonUp(PointerButton.Left));
        Assert.Equal(Vector2.Zero, _input.PointerPosition);
        Assert.False(_input.GamepadConnected);
    }

    [Fact]
    public void Values_outside_the_enums_and_non_finite_numbers_are_ignored()
    {
        _input.SetKey((Key)999, true);
        _input.SetKey(Key.None, true);
        _input.SetPointerButton((PointerButton)7, true);
        // One bad component discards the whole call: the Y of 1 must not get through, and the
        // position stays at zero.
        _input.SetPointerPosition(float.NaN, 1);
        _input.AddPointerDelta(float.PositiveInfinity, 0);
        _input.AddScroll(float.NaN);

        // The getters must cope with values outside the enums too, answering false instead of
        // throwing.
        Assert.False(_input.GetKey((Key)999) || _input.GetKey(Key.None) || _input.AnyKey);
        Assert.False(_input.GetPointerButton((PointerButton)7));
        Assert.Equal(Vector2.Zero, _input.PointerPosition);
        Assert.Equal(Vector2.Zero, _input.PointerDelta);
        Assert.Equal(0f, _input.ScrollDelta);
    }
}
