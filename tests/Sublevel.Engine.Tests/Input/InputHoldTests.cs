/*
 * Puts an overlay in charge of the input and compares what the game, the devices and the UI each
 * see. HoldInput makes any object the holder: from then on World.Input reads as idle, while
 * World.DeviceInput and UI buttons keep working, until ReleaseInput is called with that same
 * object. The tests play scripted input across the hold and look at both sides of it.
 */
using System.Numerics;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.Input;

/// <summary>An overlay holding the input: the game reads nothing, the overlay and the UI read the devices.</summary>
public sealed class InputHoldTests
{
    [Fact]
    public void While_held_the_game_reads_nothing_and_the_device_input_still_has_everything()
    {
        using var h = new GameHarness();
        h.PlayScript("0 down W\n0.1 tap Escape\n0.1 move 30 0\n0.1 click 100 100\n");
        // Stops short of 0.1 s, so only the W press has been applied when the hold begins; the
        // other three events fall inside it.
        h.StepSeconds(0.05);
        Assert.True(h.World.Input.GetKey(Key.W));

        var overlay = new object();
        h.World.HoldInput(overlay);
        // Nothing stays held for the game, without a release edge it could act on.
        Assert.False(h.World.Input.GetKey(Key.W));
        Assert.False(h.World.Input.GetKeyUp(Key.W));
        bool escapeSeen = false, escapeOnDevice = false, moved = false, clicked = false;
        // Edges and deltas last one frame, so they are gathered with |= over enough frames to pass
        // 0.1 s. Seeing Escape on the device proves that the script did play.
        for (int i = 0; i < 12; i++)
        {
            h.Step();
            escapeSeen |= h.World.Input.GetKeyDown(Key.Escape);
            escapeOnDevice |= h.World.DeviceInput.GetKeyDown(Key.Escape);
            moved |= h.World.Input.PointerDelta != Vector2.Zero;
            clicked |= h.World.Input.GetPointerButtonDown(PointerButton.Left);
            Assert.False(h.World.Input.GetKey(Key.W));
        }
        Assert.False(escapeSeen);
        Assert.True(escapeOnDevice);
        Assert.False(moved);
        Assert.False(clicked);

        h.World.ReleaseInput(overlay);
        h.Step();
        // W is still held on the keyboard: the game sees it held again, with no new press.
        Assert.True(h.World.Input.GetKey(Key.W));
        Assert.False(h.World.Input.GetKeyDown(Key.W));
    }

    [Fact]
    public void Only_the_holder_releases_the_input()
    {
        using var h = new GameHarness();
        var first = new object();
        var second = new object();
        h.World.HoldInput(first);
        // A second hold replaces the first, and a release by the earlier holder is then ignored.
        h.World.HoldInput(second);
        h.World.ReleaseInput(first);
        Assert.Same(second, h.World.InputHolder);
        h.World.ReleaseInput(second);
        Assert.Null(h.World.InputHolder);
    }

    [Fact]
    public void The_pointer_is_not_captured_while_held_and_the_ui_still_gets_clicks()
    {
        using var h = new GameHarness();
        var player = h.CreateObject("Player");
        player.AddComponent<DesktopInput>();
        var canvasObject = h.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var rect = canvas.RectTransform.CreateChild("Button");
        // Anchors and pivot at zero pin the 200 by 200 button to a corner of the canvas, so the
        // click at 50, 50 falls inside it.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 200f);
        rect.GameObject.AddComponent<UiImage>();
        int clicks = 0;
        rect.GameObject.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        h.Step();
        Assert.True(DesktopInput.PointerCaptureWanted(h.World));

        var overlay = new object();
        h.World.HoldInput(overlay);
        Assert.False(DesktopInput.PointerCaptureWanted(h.World));
        h.PlayScript("0 click 50 50\n");
        // A scripted click presses in one frame and releases in the next, so a single step would
        // not complete it.
        h.Step(3);
        Assert.Equal(1, clicks);

        h.World.ReleaseInput(overlay);
        Assert.True(DesktopInput.PointerCaptureWanted(h.World));
    }
}
