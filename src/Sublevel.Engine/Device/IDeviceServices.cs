namespace Sublevel.Engine.Device;

/// <summary>
/// The device and display as the game sees them: screen, resolution requests, brightness, quality,
/// vertical sync, frame rate, memory, network, the web browser and quitting. The headless host records
/// every request; the desktop backend carries them out. Main thread only.
/// </summary>
public interface IDeviceServices
{
    /// <summary>
    /// Current width of the game's screen resolution, in pixels: the display's size until a resolution request
    /// changes it. A request takes effect at the end of the frame, so the frame that asks still reads the old size.
    /// </summary>
    int ScreenWidth { get; }

    /// <summary>Current height of the game's screen, in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The mode of the last resolution applied.</summary>
    FullScreenMode FullScreenMode { get; }

    /// <summary>Asks for a screen size and mode from the end of this frame on. Sizes below 1 are refused with an error line.</summary>
    void SetResolution(int width, int height, FullScreenMode mode);

    /// <summary>Called by the world once at the end of every frame: pending resolution requests take effect.</summary>
    void EndFrame();

    /// <summary>
    /// How the game's window is shown (windowed, a full-screen window, exclusive full screen): the player's
    /// desktop setting, which resolution requests never change.
    /// </summary>
    FullScreenMode WindowMode { get; }

    /// <summary>Shows the window windowed, as a full-screen window or in exclusive full screen; anything else is refused with an error line.</summary>
    void SetWindowMode(FullScreenMode mode);

    /// <summary>Screen brightness from 0 (dark) to 1 (full).</summary>
    float Brightness { get; }

    /// <summary>Sets the brightness. Values outside 0..1 are clamped; NaN is refused with an error line.</summary>
    void SetBrightness(float value);

    /// <summary>The graphics quality level, an index into <see cref="QualityLevelNames"/>.</summary>
    int QualityLevel { get; }

    /// <summary>The quality levels' names; see <see cref="QualityLevels"/>.</summary>
    IReadOnlyList<string> QualityLevelNames { get; }

    /// <summary>
    /// Switches the quality level. <paramref name="applyExpensiveChanges"/> also applies the settings that
    /// cause a hitch (anti-aliasing, texture reloads). An unknown level is refused with an error line.
    /// </summary>
    void SetQualityLevel(int level, bool applyExpensiveChanges);

    /// <summary>0 is no vertical sync, 1 a frame every display refresh, 2 every second refresh.</summary>
    int VSyncCount { get; }

    /// <summary>Sets the vertical-sync count; anything but 0, 1 and 2 is refused with an error line.</summary>
    void SetVSyncCount(int count);

    /// <summary>Frames per second the loop aims for when vertical sync is off; -1 is the platform's default.</summary>
    int TargetFrameRate { get; }

    /// <summary>Sets the target frame rate: -1 or a positive number; anything else is refused with an error line.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>The device's system memory in MB.</summary>
    int SystemMemoryMB { get; }

    /// <summary>What network the device can reach right now.</summary>
    NetworkReachability NetworkReachability { get; }

    /// <summary>
    /// Opens a web address in the system's browser. Only http and https addresses with a host are
    /// accepted (<see cref="WebAddress"/>); anything else is refused with an error line and returns false.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>True once <see cref="Quit"/> has been called; the host ends the run after the current frame.</summary>
    bool IsQuitRequested { get; }

    /// <summary>Raised by the first <see cref="Quit"/> call.</summary>
    event Action? QuitRequested;

    /// <summary>Asks the app to quit.</summary>
    void Quit();
}
