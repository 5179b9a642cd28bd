using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>The interaction room's lamp at full intensity lights the room without whiting it out; the start stays dark.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LitRoomWindowTests : IClassFixture<LitRoomRun>
{
    private readonly LitRoomRun _run;

    public LitRoomWindowTests(LitRoomRun run) => _run = run;

    [Fact]
    public void TheLitRoomIsBrightWithoutWhitingOut()
    {
        Assert.True(_run.Result.ExitCode == 0, _run.Result.ToString());
        var dark = _run.Load(_run.DarkPath).Stats();
        var litImage = _run.Load(_run.LitPath);
        var lit = litImage.Stats();
        // The switch was reached and used: the lamp has lit the room well above the dark start.
        Assert.True(lit.Luminance > dark.Luminance + 30, $"lit mean {lit.Luminance:0.0} against dark {dark.Luminance:0.0}\n{_run.Result}");
        double white = litImage.ShareAbove(250);
        Assert.True(white < 0.03, $"{white:P2} of the lit room's pixels above 250");
        // The walls keep their texture: the picture is far from flat.
        Assert.True(lit.LuminanceDeviation > 20, $"luminance deviation {lit.LuminanceDeviation:0.0}");
    }

    [Fact]
    public void TheStartIsDark()
    {
        var dark = _run.Load(_run.DarkPath).Stats();
        Assert.True(dark.Luminance < 40, $"dark start mean {dark.Luminance:0.0}");
    }
}
