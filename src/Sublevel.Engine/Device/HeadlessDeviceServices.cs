using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Device;

/// <summary>
/// The device of headless runs and tests: it answers from the command line (--screen, --system-memory,
/// --network; by default 1280x720, 8192 MB, online) and writes every request, in order, to
/// <see cref="Requests"/> as one line each, e.g. "SetResolution 960x540 FullScreenWindow",
/// "OpenUrl https://example.com/" or, for a refused one, "OpenUrl \"file:///etc/passwd\" refused". Accepted resolution requests
/// take effect at the end of the frame (<see cref="EndFrame"/>), as on the desktop, so the screen size reads back
/// the requested size from the next frame on.
/// </summary>
public sealed class HeadlessDeviceServices : IDeviceServices
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;
    public const int DefaultSystemMemoryMB = 8192;

    private readonly GameLog _log;
    private readonly List<string> _requests = new();
    private readonly List<string> _opened = new();
    private (int Width, int Height, FullScreenMode Mode)? _pendingResolution;

    public HeadlessDeviceServices(GameLog log, DeviceOptions? options = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        options ??= DeviceOptions.Defaults;
        ScreenWidth = options.ScreenWidth ?? DefaultScreenWidth;
        ScreenHeight = options.ScreenHeight ?? DefaultScreenHeight;
        SystemMemoryMB = options.SystemMemoryMB ?? DefaultSystemMemoryMB;
        NetworkReachability = options.Network ?? NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<string> Requests => _requests;

    public void ClearRequests() => _requests.Clear();

    /// <summary>The addresses that <see cref="OpenUrl"/> accepted, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.FullScreenWindow;
    public FullScreenMode WindowMode { get; private set; } = FullScreenMode.Windowed;
    public float Brightness { get; private set; } = 1f;
    public int QualityLevel { get; private set; } = QualityLevels.Full;
    public IReadOnlyList<string> QualityLevelNames => QualityLevels.Names;
    public int VSyncCount { get; private set; } = 1;
    public int TargetFrameRate { get; private set; } = -1;

    /// <summary>What the device reports; settable so a test can play a device with little memory.</summary>
    public int SystemMemoryMB { get; set; }

    /// <summary>What the device reports; settable so a test can drop or restore the network mid-run.</summary>
    public NetworkReachability NetworkReachability { get; set; }

    public bool IsQuitRequested { get; private set; }
    public event Action? QuitRequested;

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        string request = "SetResolution " + Num(width) + "x" + Num(height) + " " + mode;
        if (width < 1 || height < 1 || !Enum.IsDefined(mode))
        {
            Refuse(request, "Resolution " + Num(width) + "x" + Num(height) + " " + mode + " refused: sizes must be 1 or more");
            return;
        }
        _requests.Add(request);
        _pendingResolution = (width, height, mode);
    }

    public void EndFrame()
    {
        if (_pendingResolution is not { } pending) return;
        _pendingResolution = null;
        (ScreenWidth, ScreenHeight, FullScreenMode) = pending;
    }

    public void SetWindowMode(FullScreenMode mode)
    {
        string request = "SetWindowMode " + mode;
        if (!WindowModes.IsWindowMode(mode))
        {
            Refuse(request, "Window mode " + mode + " refused: it must be Windowed, FullScreenWindow or ExclusiveFullScreen");
            return;
        }
        _requests.Add(request);
        WindowMode = mode;
    }

    public void SetBrightness(float value)
    {
        string request = "SetBrightness " + value.ToString("R", CultureInfo.InvariantCulture);
        if (float.IsNaN(value))
        {
            Refuse(request, "Screen brightness NaN refused");
            return;
        }
        _requests.Add(request);
        Brightness = Math.Clamp(value, 0f, 1f);
    }

    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        string request = "SetQualityLevel " + Num(level) + (applyExpensiveChanges ? " applyExpensiveChanges" : "");
        if (!QualityLevels.IsValid(level))
        {
            Refuse(request, "Quality level " + Num(level) + " refused: the levels are 0 Full, 1 Medium, 2 Low");
            return;
        }
        _requests.Add(request);
        QualityLevel = level;
    }

    public void SetVSyncCount(int count)
    {
        string request = "SetVSyncCount " + Num(count);
        if (count is < 0 or > 2)
        {
            Refuse(request, "Vertical-sync count " + Num(count) + " refused: it must be 0, 1 or 2");
            return;
        }
        _requests.Add(request);
        VSyncCount = count;
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        string request = "SetTargetFrameRate " + Num(framesPerSecond);
        if (framesPerSecond != -1 && framesPerSecond < 1)
        {
            Refuse(request, "Target frame rate " + Num(framesPerSecond) + " refused: it must be -1 or 1 and more");
            return;
        }
        _requests.Add(request);
        TargetFrameRate = framesPerSecond;
    }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsAllowed(url, out string reason))
        {
            Refuse("OpenUrl " + Shown(url), "Refused to open the web address " + Shown(url) + ": " + reason);
            return false;
        }
        _requests.Add("OpenUrl " + url);
        _opened.Add(url);
        return true;
    }

    public void Quit()
    {
        _requests.Add("Quit");
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    private void Refuse(string request, string message)
    {
        _requests.Add(request + " refused");
        _log.Error(message);
    }

    private static readonly JsonSerializerOptions QuoteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Keeps a hostile address from spilling over several log lines.
    private static string Shown(string? url)
    {
        if (url == null) return "(null)";
        var text = url.Length <= 200 ? url : url[..200] + "...";
        return JsonSerializer.Serialize(text, QuoteOptions);
    }
}
