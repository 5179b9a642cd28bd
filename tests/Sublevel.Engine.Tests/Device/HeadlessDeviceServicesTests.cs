using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Tests.Device;

public sealed class HeadlessDeviceServicesTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty and the
    /// single-entry checks hold.
    /// </summary>
    private readonly GameLog _log = new();

    [Theory]
    [InlineData("https://example.com")]
    [InlineData("http://example.com/path?q=1&r=2#part")]
    [InlineData("HTTPS://Play.Example.com/store/apps/details?id=com.example.game")]
    [InlineData("https://[::1]:8080/")]
    [InlineData("https://127.0.0.1/")]
    public void Web_addresses_with_http_or_https_and_a_host_are_opened(string url)
    {
        var device = new HeadlessDeviceServices(_log);
        Assert.True(device.OpenUrl(url));
        Assert.Equal(new[] { "OpenUrl " + url }, device.Requests);
        // The address has to come back exactly as given: the upper-case scheme and host in one
        // case would reveal any normalising.
        Assert.Equal(new[] { url }, device.OpenedUrls);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Covers missing, relative and local addresses, other schemes, http or https without a proper
    /// host, and stray white space. A leading space or an inner line feed is enough for refusal, so
    /// the input is not trimmed or repaired.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/relative/path")]
    [InlineData("C:\\Windows\\notepad.exe")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,hi")]
    [InlineData("http://")]
    [InlineData("https:///path")]
    [InlineData("http:host")]
    [InlineData(" https://example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\n--flag")]
    public void Anything_else_is_refused_with_one_error_line(string? url)
    {
        var device = new HeadlessDeviceServices(_log);
        Assert.False(device.OpenUrl(url!));
        Assert.Empty(device.OpenedUrls);
        Assert.EndsWith(" refused", Assert.Single(device.Requests));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.StartsWith("Refused to open the web address ", error.Text);
        // One case contains a line feed; copied raw into the message, it would split the error
        // over two lines of the log.
        Assert.DoesNotContain('\n', error.Text);
    }

    [Fact]
    public void Too_long_an_address_is_refused()
    {
        // The prefix adds 20 characters to MaxLength, so the limit is passed whatever its value.
        Assert.False(WebAddress.IsAllowed("https://example.com/" + new string('a', WebAddress.MaxLength), out var reason));
        Assert.Contains("longer", reason);
    }

    [Fact]
    public void Every_request_is_recorded_in_order_and_read_back()
    {
        var device = new HeadlessDeviceServices(_log);

        device.SetResolution(960, 540, FullScreenMode.FullScreenWindow);
        device.SetResolution(810, 1800, FullScreenMode.ExclusiveFullScreen);
        device.SetBrightness(8f);
        device.SetQualityLevel(2, applyExpensiveChanges: true);
        device.SetQualityLevel(1, applyExpensiveChanges: false);
        device.SetVSyncCount(0);
        device.SetTargetFrameRate(30);
        device.OpenUrl("https://example.com/store");

        Assert.Equal(new[]
        {
            "SetResolution 960x540 FullScreenWindow",
            "SetResolution 810x1800 ExclusiveFullScreen",
            "SetBrightness 8",
            "SetQualityLevel 2 applyExpensiveChanges",
            "SetQualityLevel 1",
            "SetVSyncCount 0",
            "SetTargetFrameRate 30",
            "OpenUrl https://example.com/store",
        }, device.Requests);
        // Resolution requests take effect at the end of the frame: the last one wins.
        Assert.Equal((1280, 720, FullScreenMode.FullScreenWindow), (device.ScreenWidth, device.ScreenHeight, device.FullScreenMode));
        device.EndFrame();
        Assert.Equal((810, 1800, FullScreenMode.ExclusiveFullScreen), (device.ScreenWidth, device.ScreenHeight, device.FullScreenMode));
        Assert.Equal(1f, device.Brightness); // a device cannot go brighter than full
        Assert.Equal("Medium", device.QualityLevelNames[device.QualityLevel]);
        Assert.Equal(0, device.VSyncCount);
        Assert.Equal(30, device.TargetFrameRate);
        Assert.Empty(_log.Entries);

        device.ClearRequests();
        Assert.Empty(device.Requests);
    }

    /// <summary>
    /// Pairs the expected record with the request that causes it. Quality level 3 lies just past
    /// level 2, which is accepted above, and -1 lies just below the first index.
    /// </summary>
    public static TheoryData<string, Action<IDeviceServices>> BadRequests => new()
    {
        { "SetResolution 0x720 FullScreenWindow refused", d => d.SetResolution(0, 720, FullScreenMode.FullScreenWindow) },
        { "SetResolution 1280x-1 Windowed refused", d => d.SetResolution(1280, -1, FullScreenMode.Windowed) },
        { "SetBrightness NaN refused", d => d.SetBrightness(float.NaN) },
        { "SetQualityLevel 3 applyExpensiveChanges refused", d => d.SetQualityLevel(3, true) },
        { "SetQualityLevel -1 refused", d => d.SetQualityLevel(-1, false) },
        { "SetVSyncCount 3 refused", d => d.SetVSyncCount(3) },
        { "SetTargetFrameRate 0 refused", d => d.SetTargetFrameRate(0) },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void Bad_requests_are_recorded_as_refused_logged_once_and_change_nothing(string expectedRecord, Action<IDeviceServices> request)
    {
        var device = new HeadlessDeviceServices(_log);
        request(device);
        Assert.Equal(new[] { expectedRecord }, device.Requests);
        Assert.Equal(LogKind.Error, Assert.Single(_log.Entries).Kind);
        // These are the values a new device starts with, so a refused request that still altered
        // one of them would show here. A change to the defaults has to be repeated in these two
        // lines.
        Assert.Equal((1280, 720, FullScreenMode.FullScreenWindow), (device.ScreenWidth, device.ScreenHeight, device.FullScreenMode));
        Assert.Equal((1f, 0, 1, -1), (device.Brightness, device.QualityLevel, device.VSyncCount, device.TargetFrameRate));
    }

    [Fact]
    public void A_test_can_change_the_network_mid_run_without_a_request_being_recorded()
    {
        var device = new HeadlessDeviceServices(_log);
        // Setting the property stands for a change in the surroundings and not for a request by
        // the game, so the record has to stay empty.
        device.NetworkReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, device.NetworkReachability);
        device.NetworkReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, device.NetworkReachability);
        Assert.Empty(device.Requests);
    }

    [Fact]
    public void Quit_sets_the_flag_and_raises_the_event_once()
    {
        var device = new HeadlessDeviceServices(_log);
        int raised = 0;
        device.QuitRequested += () => raised++;
        Assert.False(device.IsQuitRequested);

        device.Quit();
        device.Quit();

        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, raised);
        // Both calls are recorded although the event is raised for the first one alone, so a
        // handler can do its shutdown work without guarding against a repeat.
        Assert.Equal(new[] { "Quit", "Quit" }, device.Requests);
    }
}
