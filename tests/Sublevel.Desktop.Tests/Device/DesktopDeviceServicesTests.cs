/*
 * Checks DesktopDeviceServices against a recording window and a recording program opener, so no
 * real window changes and no browser starts. Each test builds its own device through the Device
 * helper, sends it requests, then compares the device's properties with the calls the window
 * received or the start requests collected in _started. Refused requests are recognised by their
 * log text together with unchanged state. Memory and network are the exception: without
 * command-line answers they are read from the real machine.
 */
using System.Diagnostics;
using Sublevel.Desktop.Device;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Tests.Device;

public sealed class DesktopDeviceServicesTests
{
    private readonly GameLog _log = new();
    private readonly FakeWindow _window = new();
    private readonly List<ProcessStartInfo> _started = new();

    private bool Logged(string part) => _log.Entries.Any(e => e.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The lambda takes the place of starting a process: it stores the start info and reports
    /// success, or failure with a message when openerStarts is false.
    /// </summary>
    private DesktopDeviceServices Device(LaunchOptions? options = null, bool openerStarts = true) =>
        new(_log, options, _window, info =>
        {
            _started.Add(info);
            return (openerStarts, openerStarts ? "" : "no such program");
        });

    /// <summary>
    /// Each row is a target mode with the three window flags it must end in. One device serves the
    /// whole loop, so every pass starts from the state the last one left, and a toggle that was not
    /// undone would show up as a wrong flag.
    /// </summary>
    [Theory]
    [InlineData(FullScreenMode.Windowed, false, false, false, 800, 600)]
    [InlineData(FullScreenMode.MaximizedWindow, false, false, true, 1280, 720)]
    [InlineData(FullScreenMode.FullScreenWindow, false, true, false, 1280, 720)]
    [InlineData(FullScreenMode.ExclusiveFullScreen, true, false, false, 800, 600)]
    public void EveryModeIsReachedFromEveryOther(FullScreenMode mode, bool fullscreen, bool borderless, bool maximized, int width, int height)
    {
        var device = Device();
        foreach (var from in Enum.GetValues<FullScreenMode>())
        {
            device.SetResolution(1280, 720, from);
            device.SetResolution(800, 600, mode);
            Assert.Equal(mode, device.FullScreenMode);
            Assert.Equal((fullscreen, borderless, maximized), (_window.IsFullscreen, _window.IsBorderless, _window.IsMaximized));
            // Size is compared only for the two modes that take the requested 800x600; for the
            // others the row's width and height go unchecked.
            if (mode is FullScreenMode.Windowed or FullScreenMode.ExclusiveFullScreen)
                Assert.Equal((width, height), (device.ScreenWidth, device.ScreenHeight));
        }
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void ResolutionsBelowOnePixelAreRefusedAndChangeNothing(int width, int height)
    {
        var device = Device();
        device.SetResolution(width, height, FullScreenMode.ExclusiveFullScreen);
        // An empty call list shows that the size is tested before the window is touched, not
        // undone afterwards.
        Assert.Empty(_window.Calls);
        Assert.Equal(FullScreenMode.Windowed, device.FullScreenMode);
        Assert.True(Logged("refused"));
    }

    /// <summary>
    /// With sync on, the cap is the refresh rate divided by the count and the target is ignored:
    /// 144 Hz with count 2 gives 72, although the target is 200. With sync off, the target itself
    /// is the cap, and -1 becomes 0, meaning uncapped.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 60, 60)]
    [InlineData(2, -1, 60, 30)]
    [InlineData(2, 200, 144, 72)]
    [InlineData(1, 30, 0, 60)] // the monitor does not say: 60 Hz is assumed, the target is ignored under vertical sync
    [InlineData(0, 45, 60, 45)]
    [InlineData(0, -1, 60, 0)] // no sync, no target: as fast as it goes
    public void VerticalSyncAndTargetRateGiveTheFrameCap(int vsync, int target, int refresh, int cap) =>
        Assert.Equal(cap, DesktopDeviceServices.FrameCapFor(vsync, target, refresh));

    [Fact]
    public void SwitchingVerticalSyncOnAndOffReachesTheWindowAndBadCountsAreRefused()
    {
        var device = Device();
        device.SetVSyncCount(0);
        device.SetVSyncCount(2);
        device.SetVSyncCount(1); // still synced: nothing to tell the window
        device.SetVSyncCount(3);
        // Four requests leave two window calls: 0 switches sync off, 2 switches it on, 1 changes
        // only the stored count, and 3 is refused, so the count stays at 1.
        Assert.Equal(new[] { "VSync off", "VSync on" }, _window.Calls);
        Assert.Equal(1, device.VSyncCount);
        Assert.True(Logged("Vertical-sync count 3 refused"));
    }

    [Fact]
    public void QualityFeedsTheRendererAndTextureDetailWaitsForAnExpensiveChange()
    {
        var device = Device();
        device.SetQualityLevel(2, applyExpensiveChanges: false);
        // Without expensive changes only the quality level moves to 2 while texture detail stays
        // at 0; the next call lets both reach 1.
        Assert.Equal((2, 0), (device.QualityLevel, device.TextureQualityLevel));
        device.SetQualityLevel(1, applyExpensiveChanges: true);
        Assert.Equal((1, 1), (device.QualityLevel, device.TextureQualityLevel));
        device.SetQualityLevel(3, true);
        Assert.Equal(1, device.QualityLevel);
        Assert.True(Logged("Quality level 3 refused"));
    }

    /// <summary>
    /// Out-of-range values are clamped to the nearer end instead of being refused: -2 becomes 0 and
    /// 7 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    public void BrightnessIsKeptWithinZeroAndOne(float asked, float kept)
    {
        var device = Device();
        device.SetBrightness(asked);
        Assert.Equal(kept, device.Brightness);
    }

    [Fact]
    public void CommandLineAnswersReplaceTheMachinesOwn()
    {
        var device = Device(new LaunchOptions { SystemMemoryMB = 1536, Network = NetworkReachability.NotReachable });
        Assert.Equal(1536, device.SystemMemoryMB);
        Assert.Equal(NetworkReachability.NotReachable, device.NetworkReachability);
    }

    [Fact]
    public void WithoutCommandLineAnswersTheMachineIsAsked()
    {
        var device = Device();
        // The real values differ from machine to machine, so only their plausibility is checked.
        Assert.True(device.SystemMemoryMB > 0);
        Assert.True(Enum.IsDefined(device.NetworkReachability));
    }

    [Fact]
    public void AWebAddressIsHandedToTheOpenerAsOneArgumentWithoutAShell()
    {
        var device = Device();
        // The ampersand and the $(id) part would mean something to a shell. Passed as a single
        // argument without one, they must arrive unchanged.
        const string url = "https://example.com/a?b=1&c=$(id)";
        Assert.True(device.OpenUrl(url));
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(url, info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux()) Assert.Equal(("xdg-open", 1), (info.FileName, info.ArgumentList.Count));
        Assert.Equal(new[] { url }, device.OpenedUrls);
    }

    /// <summary>
    /// The third row begins like a valid address, so checking the scheme alone would not be enough
    /// to pass; the rest of the text has to be judged too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/ && rm -rf ~")]
    [InlineData("")]
    public void AnythingButAWebAddressIsRefusedBeforeAnythingStarts(string url)
    {
        var device = Device();
        Assert.False(device.OpenUrl(url));
        Assert.Empty(_started);
        Assert.True(Logged("Refused to open the web address"));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsReportedAsNotOpened()
    {
        var device = Device(openerStarts: false);
        Assert.False(device.OpenUrl("http://example.com/"));
        // OpenedUrls lists only addresses whose opener started, so a failed start must leave it
        // empty.
        Assert.Empty(device.OpenedUrls);
        Assert.True(Logged("could not be opened"));
    }

    [Fact]
    public void QuitIsRaisedOnce()
    {
        var device = Device();
        int raised = 0;
        device.QuitRequested += () => raised++;
        device.Quit();
        // The second request must not raise the event again, so subscribers can do their shutdown
        // work without guarding against repeats.
        device.Quit();
        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, raised);
    }
}
