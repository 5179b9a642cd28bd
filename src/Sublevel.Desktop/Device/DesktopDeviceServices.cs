using System.Diagnostics;
using System.Globalization;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Device;

/// <summary>
/// The device as the desktop carries it out. The "screen" is the display the window is on: its size is what
/// the screen reports until a resolution request, and a request (which takes effect at the end of the frame)
/// sets the picture's render resolution to the requested fraction of the display, drawn into the window's own
/// size and scaled up to fill it; it never changes the window. How the window is shown (windowed, a borderless
/// "full-screen window", exclusive full screen) is the player's own setting, <see cref="SetWindowMode"/>
/// (F11 and Alt+Enter toggle the full-screen window). The quality level feeds the renderer; vertical sync 1 and 2 become a swap interval plus a frame cap at the refresh rate (or half of it,
/// which is how every second refresh is shown), since vertical sync is not always honoured; brightness is
/// applied by the post-effect (a desktop has no screen brightness); memory comes from the operating system,
/// network reachability from the network interfaces; web addresses open in the desktop's browser.
/// --system-memory and --network answer instead of the machine when given. Main thread only.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    /// <summary>How long a network answer is kept, in seconds of the host's clock.</summary>
    public const double NetworkRefreshSeconds = 5.0;

    private const int AssumedRefreshRate = 60;

    private readonly GameLog _log;
    private readonly IDesktopWindow _window;
    private readonly Func<ProcessStartInfo, (bool Started, string Error)> _startOpener;
    private readonly int? _memoryOverride;
    private readonly NetworkReachability? _networkOverride;
    private readonly List<string> _opened = new();
    private int? _memory;
    private int _network;
    private readonly NetworkRefresh _networkRefresh;
    private double _networkCheckedAt = double.NegativeInfinity;
    private double _now;

    public DesktopDeviceServices(GameLog log, DeviceOptions? options = null)
        : this(log, options, new RaylibWindow(), null)
    {
    }

    internal DesktopDeviceServices(GameLog log, DeviceOptions? options, IDesktopWindow window,
        Func<ProcessStartInfo, (bool Started, string Error)>? startOpener)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _window = window ?? throw new ArgumentNullException(nameof(window));
        options ??= DeviceOptions.Defaults;
        _memoryOverride = options.SystemMemoryMB;
        _networkOverride = options.Network;
        _startOpener = startOpener ?? (info => (WebOpener.Start(info, out var error), error));
        _networkRefresh = new NetworkRefresh(this);
        if (window.Width > 0 && window.Height > 0) (_windowedWidth, _windowedHeight) = (window.Width, window.Height);
    }

    /// <summary>The window's size while it is windowed, kept so it comes back the same after full screen.</summary>
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    private (int Width, int Height, FullScreenMode Mode)? _pendingResolution;
    private int _requestedWidth, _requestedHeight;
    private int _windowedWidth = DefaultWindowWidth, _windowedHeight = DefaultWindowHeight;

    /// <summary>The resolution last applied, or the display's size before any request.</summary>
    public int ScreenWidth => _requestedWidth > 0 ? _requestedWidth : DisplayWidth;
    public int ScreenHeight => _requestedHeight > 0 ? _requestedHeight : DisplayHeight;

    /// <summary>The display's pixel size (the window's own when the display does not say).</summary>
    public int DisplayWidth => _window.DisplayWidth > 0 ? _window.DisplayWidth : Math.Max(1, _window.Width);
    public int DisplayHeight => _window.DisplayHeight > 0 ? _window.DisplayHeight : Math.Max(1, _window.Height);

    /// <summary>
    /// The fraction of the window's size at which the picture is rendered, per axis: the applied resolution over
    /// the display's size, at most 1 (a resolution above the display's renders at the window's own size).
    /// </summary>
    public float RenderScaleX => Fraction(ScreenWidth, DisplayWidth);
    public float RenderScaleY => Fraction(ScreenHeight, DisplayHeight);

    /// <summary>The mode of the last resolution request (recorded; the window keeps <see cref="WindowMode"/>).</summary>
    public FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.FullScreenWindow;

    public FullScreenMode WindowMode { get; private set; } = FullScreenMode.Windowed;
    public float Brightness { get; private set; } = 1f;
    public int QualityLevel { get; private set; } = QualityLevels.Full;

    /// <summary>The level whose texture detail is in use; it follows <see cref="QualityLevel"/> only on expensive changes.</summary>
    public int TextureQualityLevel { get; private set; } = QualityLevels.Full;

    public IReadOnlyList<string> QualityLevelNames => QualityLevels.Names;
    public int VSyncCount { get; private set; } = 1;
    public int TargetFrameRate { get; private set; } = -1;

    /// <summary>The addresses handed to the desktop's opener, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public int SystemMemoryMB => _memoryOverride ?? (_memory ??= SystemMemory.ReadMegabytes());

    public NetworkReachability NetworkReachability
    {
        get
        {
            if (_networkOverride is { } fixedAnswer) return fixedAnswer;
            if (double.IsNegativeInfinity(_networkCheckedAt))
            {
                // The first question is answered at once, as the connectivity gate asks it on its first frame.
                _network = (int)NetworkProbe.Probe();
                _networkCheckedAt = _now;
            }
            else if (_now - _networkCheckedAt >= NetworkRefreshSeconds || _now < _networkCheckedAt)
            {
                // Asking the interfaces allocates tens of kilobytes: later answers are refreshed on the thread pool,
                // so the frame that asks allocates nothing, and a few seconds old is fresh enough for "should we try".
                _networkCheckedAt = _now;
                _networkRefresh.Start();
            }
            return (NetworkReachability)Volatile.Read(ref _network);
        }
    }

    public bool IsQuitRequested { get; private set; }
    public event Action? QuitRequested;

    /// <summary>Frames per second the host's loop is held to; 0 runs it as fast as it can.</summary>
    public int FrameCap => FrameCapFor(VSyncCount, TargetFrameRate, _window.RefreshRate);

    /// <summary>
    /// With vertical sync the loop is also capped at the refresh rate divided by the count (60 Hz when the
    /// monitor does not say); without it, at the target frame rate, or not at all for -1.
    /// </summary>
    public static int FrameCapFor(int vSyncCount, int targetFrameRate, int refreshRate)
    {
        int refresh = refreshRate > 0 ? refreshRate : AssumedRefreshRate;
        return vSyncCount switch
        {
            1 => refresh,
            2 => Math.Max(1, refresh / 2),
            _ => targetFrameRate > 0 ? targetFrameRate : 0,
        };
    }

    /// <summary>The host's clock, once per frame, for the few answers that are cached for a while.</summary>
    internal void BeginFrame(double unscaledTime) => _now = unscaledTime;

    /// <summary>Puts the window into the state the settings describe (after it opened).</summary>
    internal void ApplyVSync() => _window.SetVSync(VSyncCount > 0);

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width < 1 || height < 1 || !Enum.IsDefined(mode))
        {
            _log.Error("Resolution " + Num(width) + "x" + Num(height) + " " + mode + " refused: sizes must be 1 or more");
            return;
        }
        _pendingResolution = (width, height, mode);
        _log.Info("Display: " + Num(width) + "x" + Num(height) + " " + mode + " requested");
    }

    /// <summary>The frame is over: a resolution asked for during it takes effect now.</summary>
    public void EndFrame()
    {
        if (_pendingResolution is not { } pending) return;
        _pendingResolution = null;
        (_requestedWidth, _requestedHeight, FullScreenMode) = pending;
    }

    /// <summary>Moves the window between windowed, a borderless full-screen window and exclusive full screen.</summary>
    public void SetWindowMode(FullScreenMode mode)
    {
        if (!WindowModes.IsWindowMode(mode))
        {
            _log.Error("Window mode " + mode + " refused: it must be Windowed, FullScreenWindow or ExclusiveFullScreen");
            return;
        }
        if (WindowMode == FullScreenMode.Windowed && !_window.IsFullscreen && !_window.IsBorderless && _window.Width > 0 && _window.Height > 0)
        {
            _windowedWidth = _window.Width;
            _windowedHeight = _window.Height;
        }
        switch (mode)
        {
            case FullScreenMode.Windowed:
                LeaveFullscreen();
                LeaveBorderless();
                if (_window.IsMaximized) _window.Restore();
                // Asking for the size it already has would still cost a round trip to the display server.
                if (_window.Width != _windowedWidth || _window.Height != _windowedHeight) _window.SetSize(_windowedWidth, _windowedHeight);
                break;
            case FullScreenMode.FullScreenWindow:
                LeaveFullscreen();
                if (_window.IsMaximized) _window.Restore();
                if (!_window.IsBorderless) _window.ToggleBorderless();
                break;
            case FullScreenMode.ExclusiveFullScreen:
                LeaveBorderless();
                if (_window.IsMaximized) _window.Restore();
                // The display keeps its own video mode: the window takes the display's size first.
                _window.SetSize(DisplayWidth, DisplayHeight);
                if (!_window.IsFullscreen) _window.ToggleFullscreen();
                break;
        }
        WindowMode = mode;
        _log.Info("Window: " + WindowModes.NameOf(mode));
    }

    /// <summary>F11 and Alt+Enter: a full-screen window from windowed, back to windowed from either full screen.</summary>
    public FullScreenMode ToggleFullScreenWindow()
    {
        SetWindowMode(WindowMode == FullScreenMode.Windowed ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
        return WindowMode;
    }

    private static float Fraction(int part, int whole) =>
        whole <= 0 ? 1f : Math.Clamp(part / (float)whole, 0.05f, 1f);

    public void SetBrightness(float value)
    {
        if (float.IsNaN(value))
        {
            _log.Error("Screen brightness NaN refused");
            return;
        }
        Brightness = Math.Clamp(value, 0f, 1f);
    }

    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        if (!QualityLevels.IsValid(level))
        {
            _log.Error("Quality level " + Num(level) + " refused: the levels are 0 Full, 1 Medium, 2 Low");
            return;
        }
        QualityLevel = level;
        if (applyExpensiveChanges) TextureQualityLevel = level;
    }

    public void SetVSyncCount(int count)
    {
        if (count is < 0 or > 2)
        {
            _log.Error("Vertical-sync count " + Num(count) + " refused: it must be 0, 1 or 2");
            return;
        }
        bool changed = (count > 0) != (VSyncCount > 0);
        VSyncCount = count;
        if (changed) ApplyVSync();
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        if (framesPerSecond != -1 && framesPerSecond < 1)
        {
            _log.Error("Target frame rate " + Num(framesPerSecond) + " refused: it must be -1 or 1 and more");
            return;
        }
        TargetFrameRate = framesPerSecond;
    }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsAllowed(url, out string reason))
        {
            _log.Error("Refused to open the web address " + Shown(url) + ": " + reason);
            return false;
        }
        var (started, error) = _startOpener(WebOpener.StartInfo(url));
        if (!started)
        {
            _log.Error("The web address " + url + " could not be opened: " + error);
            return false;
        }
        _opened.Add(url);
        return true;
    }

    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    private void LeaveFullscreen()
    {
        if (_window.IsFullscreen) _window.ToggleFullscreen();
    }

    private void LeaveBorderless()
    {
        if (_window.IsBorderless) _window.ToggleBorderless();
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    // One line in the log however long or strange the address.
    private static string Shown(string? url)
    {
        if (url == null) return "(null)";
        var text = url.Length <= 200 ? url : url[..200] + "...";
        var clean = new System.Text.StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text) clean.Append(char.IsControl(c) ? '?' : c);
        return clean.Append('"').ToString();
    }

    /// <summary>One probe of the interfaces on the thread pool at a time; queuing it again allocates nothing.</summary>
    private sealed class NetworkRefresh(DesktopDeviceServices owner) : IThreadPoolWorkItem
    {
        private int _running;

        public void Start()
        {
            if (Interlocked.Exchange(ref _running, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try { Volatile.Write(ref owner._network, (int)NetworkProbe.Probe()); }
            finally { Volatile.Write(ref _running, 0); }
        }
    }
}
