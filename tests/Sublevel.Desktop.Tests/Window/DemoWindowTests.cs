/*
 * Judges the demo scene from three screenshots of a single run: plain, red emphasis and faded to
 * black. The collection supplies the X display, and DemoRun plays the game on it once, before the
 * first test, so the tests only read its result and files. Comparisons are made between regions or
 * between pictures, with margins, rather than against exact pixels.
 */
using Sublevel.Content.Scenes.Demo;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>The demo scene drawn in a real window (Xvfb's software OpenGL) and judged from its screenshots.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DemoWindowTests : IClassFixture<DemoRun>
{
    // The middle of the view, clear of the title, the picture panel and the widgets.
    private const int ViewX = 360, ViewY = 130, ViewWidth = 560, ViewHeight = 420;
    /// <summary>
    /// Half the side, in pixels, of the 44 by 44 square measured around a crate's projected centre.
    /// </summary>
    private const int CrateHalf = 22;

    private readonly DemoRun _run;

    /// <summary>
    /// xUnit makes a new instance for each test but passes them the same fixture, so the game is
    /// not started again.
    /// </summary>
    public DemoWindowTests(DemoRun run) => _run = run;

    [Fact]
    public void RunsToItsQuitTimeAndSavesEveryScreenshot()
    {
        // Checked before the exit code, because a killed run reports -1; the run's text is the
        // failure message, so the game's output is shown.
        Assert.False(_run.Result.TimedOut, _run.Result.ToString());
        Assert.True(_run.Result.ExitCode == 0, _run.Result.ToString());
        foreach (var path in new[] { _run.PlainPath, _run.RedPath, _run.FadedPath })
        {
            Assert.Contains("Screenshot " + path, _run.Result.Output);
            var image = _run.Load(path);
            Assert.Equal((DemoRun.Width, DemoRun.Height), (image.Width, image.Height));
        }
        // A machine without sound logs this one error, so it is removed first; any other error
        // line still fails the test.
        Assert.DoesNotContain("[error]", _run.Result.Output.Replace("[error] No audio device could be opened; the game runs silent.", ""));
    }

    [Fact]
    public void ThePictureIsNotUniform()
    {
        var stats = _run.Load(_run.PlainPath).Stats();
        Assert.True(stats.LuminanceDeviation > 12, $"luminance deviation {stats.LuminanceDeviation:0.0}");
        Assert.True(stats.Luminance is > 8 and < 200, $"mean luminance {stats.Luminance:0.0}");
    }

    [Fact]
    public void TheHighlightedCrateIsBrighterThanTheSameCrateLit()
    {
        var image = _run.Load(_run.PlainPath);
        var lit = AroundCrate(image, DemoLayout.LitCrate);
        var highlighted = AroundCrate(image, DemoLayout.HighlightedCrate);
        // The factor and the offset both have to be beaten: a lit mean of 50 needs more than 70
        // when highlighted.
        Assert.True(highlighted.Luminance > lit.Luminance * 1.3 + 5,
            $"highlighted {highlighted.Luminance:0.0} against lit {lit.Luminance:0.0}");
    }

    [Fact]
    public void RedEmphasisShiftsTheColourBalanceToRed()
    {
        var plain = View(_run.Load(_run.PlainPath));
        var red = View(_run.Load(_run.RedPath));
        // A neutral picture has a red share near 0.333 and would need more than 0.483 here. Green
        // and blue must also drop, so brightening red alone does not pass.
        Assert.True(red.RedShare > plain.RedShare + 0.15, $"red share {red.RedShare:0.000} against {plain.RedShare:0.000}");
        Assert.True(red.G < plain.G && red.B < plain.B, $"green {red.G:0.0}/{plain.G:0.0}, blue {red.B:0.0}/{plain.B:0.0}");
    }

    [Fact]
    public void FadeAmountHundredIsBlack()
    {
        var image = _run.Load(_run.FadedPath);
        // The maximum is used because a mean could hide a few lit pixels; 0 means every pixel in
        // the region is pure black.
        Assert.Equal(0, View(image).MaxChannel);
        Assert.Equal(0, AroundCrate(image, DemoLayout.HighlightedCrate).MaxChannel);
    }

    [Fact]
    public void ThePicturePanelShowsTheSecondCamerasPicture()
    {
        // The panel's raw image sits in the top-right corner; the turning model breaks up its clear colour.
        var stats = _run.Load(_run.PlainPath).Stats(DemoRun.Width - 28 - 272, 40, 256, 256);
        // The region covers x 980 to 1235 and y 40 to 295. A panel filled with one flat colour
        // would have a deviation of about 0.
        Assert.True(stats.LuminanceDeviation > 8, $"picture deviation {stats.LuminanceDeviation:0.0}");
    }

    private static RegionStats View(PngImage image) => image.Stats(ViewX, ViewY, ViewWidth, ViewHeight);

    /// <summary>
    /// Projects the crate's centre with the demo camera, so the square follows the layout if a
    /// crate moves.
    /// </summary>
    private static RegionStats AroundCrate(PngImage image, System.Numerics.Vector3 crate)
    {
        var centre = DemoRun.OnScreen(DemoLayout.CentreOf(crate));
        return image.Stats((int)centre.X - CrateHalf, (int)centre.Y - CrateHalf, 2 * CrateHalf, 2 * CrateHalf);
    }
}
