using Sublevel.Engine;
using Sublevel.Game.Interfaces;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>When each switch reports its objective and uses its link, and where it sits while it moves.</summary>
public class SwitchReportingTests
{
    /// <summary>
    /// One use of each switch, watched frame by frame at 60 fps: the seconds after the use at which the
    /// objective was marked and the link was used (-1: never), whether the objective was already marked when
    /// the link ran, and the switch's layer right after the call and once it has settled.
    /// </summary>
    [Theory]
    [InlineData("push button", 0.0, 0.5, true, 3, 6)]
    [InlineData("double button", 0.0, 0.0, false, 6, 6)]
    [InlineData("lever", 0.2, 0.2, false, 6, 6)]
    [InlineData("light switch", 0.2, -1.0, false, 3, 3)]
    public void Each_switch_reports_at_its_moment(string kind, double reportedAt, double linkedAt, bool reportedBeforeLink, int busyLayer, int settledLayer)
    {
        using var rig = new SwitchRig();
        IInteractable target = kind switch
        {
            "push button" => rig.BigButton(),
            "double button" => rig.DoubleButton(),
            "lever" => rig.Lever(),
            _ => rig.LightSwitch(),
        };
        var obj = ((Component)target).GameObject;
        rig.F.Start();
        bool? doneWhenLinked = null;
        rig.Linked.OnUse = () => doneWhenLinked = rig.Reported;

        float start = rig.F.Harness.Time;
        target.Interact();
        double reported = rig.Reported ? 0 : -1, linked = rig.Linked.Uses > 0 ? 0 : -1;
        Assert.Equal(busyLayer, obj.Layer);
        for (int frame = 0; frame < 90; frame++)
        {
            rig.F.Harness.Step();
            double t = rig.F.Harness.Time - start;
            if (reported < 0 && rig.Reported) reported = t;
            if (linked < 0 && rig.Linked.Uses > 0) linked = t;
        }

        Assert.Equal(reportedAt, reported, 0.034);
        Assert.Equal(linkedAt, linked, 0.034);
        if (linkedAt >= 0) Assert.Equal(reportedBeforeLink, doneWhenLinked);
        Assert.Equal(settledLayer, obj.Layer);
        Assert.Equal(linkedAt >= 0 ? 1 : 0, rig.Linked.Uses);
        Assert.Equal("", rig.F.Problems);
    }
}
