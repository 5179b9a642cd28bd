using Sublevel.Engine.Input;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.FirstPerson;

public class DesktopInputTests
{
    [Fact]
    public void The_pointer_is_wanted_captured_only_while_the_desktop_input_is_enabled()
    {
        using var g = new GameHarness();
        Assert.False(DesktopInput.PointerCaptureWanted(g.World));
        var input = g.CreateObject("Player").AddComponent<DesktopInput>();
        Assert.True(DesktopInput.PointerCaptureWanted(g.World));
        input.Enabled = false; // a full-screen panel is open
        Assert.False(DesktopInput.PointerCaptureWanted(g.World));
        // Disabling also removes the component from Active, whereas clearing CaptureMouse below
        // leaves it active and just gives up the pointer.
        Assert.Null(DesktopInput.Active(g.World));
        input.Enabled = true;
        input.CaptureMouse = false;
        Assert.Same(input, DesktopInput.Active(g.World));
        Assert.False(DesktopInput.PointerCaptureWanted(g.World));
    }
}

public class DesktopInputPointerTests
{
    private static (GameHarness H, DesktopInput Input, FirstPersonLook Look) Rig()
    {
        var h = new GameHarness();
        var player = h.CreateObject("Player");
        var input = player.AddComponent<DesktopInput>();
        var look = player.AddComponent<FirstPersonLook>();
        h.Step();
        return (h, input, look);
    }

    [Fact]
    public void Holding_alt_frees_the_pointer_and_the_view_stays_still_until_it_is_let_go()
    {
        var (h, input, look) = Rig();
        using var _ = h;
        h.Hold(Key.LeftAlt).Step();
        Assert.True(input.PointerFreedByAlt);
        Assert.False(DesktopInput.PointerCaptureWanted(h.World));
        h.MovePointer(200f, 0f).Step();
        Assert.Equal(0f, look.Yaw);

        h.Release(Key.LeftAlt).Step();
        Assert.True(DesktopInput.PointerCaptureWanted(h.World));
        h.MovePointer(-100f, 0f).Step();
        Assert.True(look.Yaw > 0f, $"yaw {look.Yaw}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_left_click_is_a_use_only_while_the_pointer_is_locked(bool captured, bool used)
    {
        var (h, input, _) = Rig();
        using var __ = h;
        input.PointerCaptured = captured;
        bool seen = false;
        h.PlayScript("0 click 10 10");
        for (int i = 0; i < 3; i++)
        {
            h.Step();
            seen |= h.World.Actions.WentDown(GameAction.Use);
        }
        Assert.Equal(used, seen);
    }
}
