/*
 * Checks when the world wants the pointer captured: while it has an enabled DesktopInput whose
 * CaptureMouse is on.
 */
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
