/*
 * Drives DesktopDeviceServices with a recording window, an in-memory log and an opener that starts
 * nothing, so no real window or browser is touched. Device() wires the three together, and the
 * tests then read the device's properties, the window's calls, the captured start requests and the
 * log. xUnit creates a new instance of the class for each test case, so these shared fields start
 * empty every time.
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

    /// <summary>
    /// Matches a fragment, case-sensitively, so the tests depend on key words of a message and not
    /// on its full wording.
    /// </summary>
    private bool Logged(string part) => _log.Entries.Any(e => e.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The opener callback records the request even when it reports failure, so _started shows what
    /// was attempted, not what succeeded.
    /// </summary>
    private DesktopDeviceServices Device(DeviceOptions? options = null, bool openerStarts = true) =>
        new(_log, options, _window, info =>
        {
            _started.Add(info);
            return (openerStarts, openerStarts ? "" : "no such program");
        });

    [Theory]
    [InlineData(FullScreenMode.Windowed, false, false)]
    [InlineData(FullScreenMode.FullScreenWindow, false, true)]
    [InlineData(FullScreenMode.ExclusiveFullScreen, true, false)]
    public void EveryWindowModeIsReachedFromEveryOtherAndWindowedComesBackAtItsOwnSize(FullScreenMode mode, bool fullscreen, bool borderless)
    {
        // Differs from the fake's default 1280x720, so getting 1000x600 back shows that the size
        // was remembered.
        _window.Width = 1000;
        _window.Height = 600;
        var device = Device();
        // One device serves all three passes, so state carries over between them. The pass where
        // from equals mode also checks that asking for the current mode does not toggle it off
        // again.
        foreach (var from in new[] { FullScreenMode.Windowed, FullScreenMode.FullScreenWindow, FullScreenMode.ExclusiveFullScreen })
        {
            device.SetWindowMode(from);
            device.SetWindowMode(mode);
            Assert.Equal(mode, device.WindowMode);
            Assert.Equal((fullscreen, borderless, false), (_window.IsFullscreen, _window.IsBorderless, _window.IsMaximized));
            if (mode == FullScreenMode.Windowed) Assert.Equal((1000, 600), (_window.Width, _window.Height));
            // The fake's toggle leaves the size alone, so the device itself must set the window to
            // the display's 1920x1080.
            if (mode == FullScreenMode.ExclusiveFullScreen) Assert.Equal((1920, 1080), (_window.Width, _window.Height));
        }
    }

    [Fact]
    public void F11TogglesBetweenWindowedAndAFullScreenWindowAndLeavesExclusiveForWindowed()
    {
        var device = Device();
        Assert.Equal(FullScreenMode.FullScreenWindow, device.ToggleFullScreenWindow());
        Assert.Equal(FullScreenMode.Windowed, device.ToggleFullScreenWindow());
        // Starting from exclusive, one toggle must land on windowed, not on the full-screen
        // window.
        device.SetWindowMode(FullScreenMode.ExclusiveFullScreen);
        Assert.Equal(FullScreenMode.Windowed, device.ToggleFullScreenWindow());
        Assert.False(_window.IsFullscreen);
    }

    /// <summary>
    /// The fraction is the request divided by the display size, each axis by itself: 1440 / 1920 =
    /// 0.75, 960 / 1920 = 0.5. A request of 3840 would give 2 and is capped at 1, though the
    /// reported screen size is still 3840.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1440, 810, 0.75f, 0.75f)]
    [InlineData(960, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 1f, 1f)]
    public void AResolutionRequestSetsTheRenderFractionAtTheEndOfTheFrameAndLeavesTheWindowAlone(int width, int height, float fx, float fy)
    {
        var device = Device();
        Assert.Equal((1920, 1080), (device.ScreenWidth, device.ScreenHeight));
        device.SetResolution(width, height, FullScreenMode.ExclusiveFullScreen);
        // The request is only pending here; code running later in the same frame still sees the
        // old size.
        Assert.Equal((1920, 1080, 1f), (device.ScreenWidth, device.ScreenHeight, device.RenderScaleX));
        device.EndFrame();
        Assert.Equal((width, height), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal((fx, fy), (device.RenderScaleX, device.RenderScaleY));
        // FullScreenMode repeats the mode that was asked for, while WindowMode below tells the
        // window's real state, which a resolution request does not change.
        Assert.Equal(FullScreenMode.ExclusiveFullScreen, device.FullScreenMode);
        Assert.Empty(_window.Calls);
        Assert.Equal(FullScreenMode.Windowed, device.WindowMode);
    }

    /// <summary>
    /// One bad dimension is enough to refuse the whole request.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void ResolutionsBelowOnePixelAreRefusedAndChangeNothing(int width, int height)
    {
        var device = Device();
        device.SetResolution(width, height, FullScreenMode.ExclusiveFullScreen);
        device.EndFrame();
        Assert.Empty(_window.Calls);
        // These are the values a new device starts with, so neither the size nor the mode of the
        // refused request got through.
        Assert.Equal((FullScreenMode.FullScreenWindow, 1920), (device.FullScreenMode, device.ScreenWidth));
        Assert.True(Logged("refused"));
    }

    /// <summary>
    /// With sync on, the cap is the refresh rate divided by the count, as in 144 / 2 = 72 with the
    /// target of 200 ignored. With sync off, the target itself is the cap, and a result of 0 means
    /// no cap.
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
        // A new device counts as synced, so this first call already reaches the window as "VSync
        // off".
        device.SetVSyncCount(0);
        device.SetVSyncCount(2);
        device.SetVSyncCount(1); // still synced: nothing to tell the window
        device.SetVSyncCount(3);
        Assert.Equal(new[] { "VSync off", "VSync on" }, _window.Calls);
        Assert.Equal(1, device.VSyncCount);
        Assert.True(Logged("Vertical-sync count 3 refused"));
    }

    [Fact]
    public void QualityFeedsTheRendererAndTextureDetailWaitsForAnExpensiveChange()
    {
        var device = Device();
        // Without expensive changes only the quality level moves, and texture detail stays at its
        // starting 0 until the next call allows it.
        device.SetQualityLevel(2, applyExpensiveChanges: false);
        Assert.Equal((2, 0), (device.QualityLevel, device.TextureQualityLevel));
        device.SetQualityLevel(1, applyExpensiveChanges: true);
        Assert.Equal((1, 1), (device.QualityLevel, device.TextureQualityLevel));
        device.SetQualityLevel(3, true);
        Assert.Equal(1, device.QualityLevel);
        Assert.True(Logged("Quality level 3 refused"));
    }

    /// <summary>
    /// Out-of-range brightness is clamped rather than refused, unlike resolutions and sync counts.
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
        var device = Device(new DeviceOptions { SystemMemoryMB = 1536, Network = NetworkReachability.NotReachable });
        Assert.Equal(1536, device.SystemMemoryMB);
        Assert.Equal(NetworkReachability.NotReachable, device.NetworkReachability);
    }

    [Fact]
    public void WithoutCommandLineAnswersTheMachineIsAsked()
    {
        var device = Device();
        // The real answers depend on the machine running the test, so only their plausibility is
        // checked.
        Assert.True(device.SystemMemoryMB > 0);
        Assert.True(Enum.IsDefined(device.NetworkReachability));
    }

    [Fact]
    public void AWebAddressIsHandedToTheOpenerAsOneArgumentWithoutAShell()
    {
        var device = Device();
        // Holds characters a shell would act on, & and $(), so the address arrives unchanged only
        // if no shell interprets it.
        const string url = "https://example.com/a?b=1&c=$(id)";
        Assert.True(device.OpenUrl(url));
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(url, info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux()) Assert.Equal(("xdg-open", 1), (info.FileName, info.ArgumentList.Count));
        Assert.Equal(new[] { url }, device.OpenedUrls);
    }

    /// <summary>
    /// The scheme alone does not decide: the third case begins with https but is refused for what
    /// follows the address.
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
        // Plain http is accepted too, so the opener is reached here and the failure comes from its
        // answer, not from the address check.
        var device = Device(openerStarts: false);
        Assert.False(device.OpenUrl("http://example.com/"));
        Assert.Empty(device.OpenedUrls);
        Assert.True(Logged("could not be opened"));
    }

    /// <summary>
    /// A second Quit leaves the flag set but must not run the subscribers again.
    /// </summary>
    [Fact]
    public void QuitIsRaisedOnce()
    {
        var device = Device();
        int raised = 0;
        device.QuitRequested += () => raised++;
        device.Quit();
        device.Quit();
        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, raised);
    }
}
