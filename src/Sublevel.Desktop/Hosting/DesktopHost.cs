using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Sublevel.Desktop.Audio;
using Sublevel.Desktop.Device;
using Sublevel.Desktop.Input;
using Sublevel.Desktop.Rendering;
using Sublevel.Desktop.Text;
using Sublevel.Desktop.UI;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Runs a world in the game's window: opens it ("Sublevel", 1280x720 unless --screen says otherwise,
/// resizable), loads the start scene, and then each frame samples the stopwatch once, steps the world by the
/// time that passed (with --fps, by exactly 1/N s whatever the frame took, so scripted runs and screenshots at
/// game times come out the same on a loaded machine), mirrors its sounds, draws its cameras and canvases, saves the --screenshot pictures that
/// are due, and waits for the next frame while it keeps reading input. It ends when the window is closed
/// (at any moment, a scene load included), when the device's quit is requested, or after --quit-after
/// seconds of unscaled game time, and then frees everything it made on the GPU and the audio device.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Sublevel";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>How long a frame behind a loading panel spends uploading what the next scene offered.</summary>
    public const double PreloadSecondsPerFrame = 0.004;

    private readonly GameWorld _world;
    private readonly LaunchOptions _options;
    private readonly GameLog _log;

    public DesktopHost(GameWorld world, LaunchOptions options)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _log = world.Log;
    }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Every scene load of the last <see cref="Run"/>, in order.</summary>
    public IReadOnlyList<DesktopLoadStats> Loads => _loads;

    private readonly List<DesktopLoadStats> _loads = new();

    /// <summary>The steady frames of the last <see cref="Run"/>; null when it ended within its first second.</summary>
    public DesktopRunStats? LastStats { get; private set; }

    /// <summary>
    /// Frames per second to hold the loop to instead of what the device's vertical sync and target rate say;
    /// 0 runs as fast as it can, without vertical sync (the frame-rate benchmark).
    /// </summary>
    public int? FrameCapOverride { get; init; }

    /// <summary>The smallest window the interface still lays out in (half of 1280x720).</summary>
    public const int MinimumWidth = 640, MinimumHeight = 360;

    /// <summary>The window's icon (256x256 RGBA), or null for the window manager's default.</summary>
    public Sublevel.Engine.Rendering.TextureData? Icon { get; init; }

    /// <summary>A signal's request to stop: the loop ends after the current frame and shuts down as on a close.</summary>
    public StopRequest? Stop { get; init; }

    /// <summary>Whether the C heap keeps freed memory for the next frame (see <see cref="NativeHeap"/>); off only to measure glibc's defaults.</summary>
    public bool KeepsFreedNativeMemory { get; init; } = true;

    /// <summary>Whether each draw is lit only by the lamps that reach it; off only to compare pictures and times with every lamp of the view.</summary>
    public bool LightsByReach { get; init; } = true;

    /// <summary>Whether copies of a mesh (a crowd) are drawn in one call; off only to compare pictures and times.</summary>
    public bool DrawsInstances { get; init; } = true;

    /// <summary>Whether views leave out what the level's openings hide (off only for the benchmarks' comparisons).</summary>
    public bool CutsByPortals { get; init; } = true;

    /// <summary>A recording to play instead of the devices: its steps, input and focus changes; the run ends with its last frame.</summary>
    public Sublevel.Engine.Recording.RunReplay? Replay { get; init; }

    /// <summary>Opens the window and runs until the game ends; 0 on a normal end, 1 when no window could be opened.</summary>
    public int Run()
    {
        if (KeepsFreedNativeMemory && !NativeHeap.KeepFreedMemory() && OperatingSystem.IsLinux())
            _log.Info("The C heap's thresholds could not be set; frame times may step up with the number of draws.");
        using (var probe = DisplayProbe.Open(out var whyNot))
        {
            if (whyNot != null)
            {
                _log.Error("The game window could not be opened: " + whyNot + "; run with --headless to play without one.");
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // No multisampling: the world reaches the window as a pixelated picture whose hard edges are the look,
            // and on software GL a multisampled window costs as much as the whole scene.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(_options.ScreenWidth ?? DefaultWidth, _options.ScreenHeight ?? DefaultHeight, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            _log.Error("The game window could not be opened (no display or no OpenGL 3.3); run with --headless to play without one.");
            return 1;
        }
        try
        {
            // A window of its own in the task switcher, and never so small that the panels overlap.
            Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            if (Icon != null)
            {
                var icon = PictureFile.ToImage(Icon);
                Raylib.SetWindowIcon(icon);
                Raylib.UnloadImage(icon);
            }
            _log.Info("Graphics: " + GraphicsInfo.Describe() + "; window " + Raylib.GetScreenWidth().ToString(CultureInfo.InvariantCulture)
                + "x" + Raylib.GetScreenHeight().ToString(CultureInfo.InvariantCulture));
            // Escape belongs to the game (the options menu), not to raylib's quit key.
            Raylib.SetExitKey(KeyboardKey.Null);
            // The host paces frames itself, so that input keeps being read while it waits.
            Raylib.SetTargetFPS(0);
            Loop();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Loop()
    {
        // Compiled while the first scene plays, so that the next scene's first frame does not wait for it.
        JitWarmup.Start(_log);
        var device = new DesktopDeviceServices(_log, _options);
        _world.Device = device;
        ApplyStoredWindowMode(device);
        if (FrameCapOverride == 0) device.SetVSyncCount(0);
        device.ApplyVSync();

        using var rawButtons = X11ButtonEvents.Open();
        // A scripted run's view is the script's alone.
        var input = new RaylibInputSource(rawButtons) { IgnoresPointerMotion = _options.InputFile != null };
        double? fixedStep = _options.FixedStep ? 1.0 / _options.FramesPerSecond : null;
        var replay = Replay;
        if (replay == null) _world.AddInputSource(input);
        using var text = new TextRenderer(_log);
        using var renderer = new WorldRenderer(_world, text, _log) { LightsByReach = LightsByReach, DrawsInstances = DrawsInstances, CutsByPortals = CutsByPortals };
        using var ui = new UiRenderer(_world, text, renderer, _log);
        using var audioDevice = new AudioDevice(_log);
        var audio = new AudioBridge(_world, audioDevice);
        var screenshots = new ScreenshotQueue(_options.Screenshots);
        using var capture = new ScreenCapture(_log);
        var uiSystem = _world.GetSystem<UiSystem>();

        // A scene's meshes, textures and pictures may go with it: the caches refill from the next one.
        Action<Sublevel.Engine.Scenes.Scene> onUnloaded = _ =>
        {
            renderer.ClearCaches();
            ui.ClearCaches();
        };
        _world.Scenes.SceneUnloaded += onUnloaded;

        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock);
        // raylib clears its close flag at every event poll, and the loop polls many times a frame: keep it.
        bool closeRequested = false;
        Action afterPoll = () =>
        {
            closeRequested |= Raylib.WindowShouldClose();
            input.Sample();
            if (Replay != null) SampleWatchKeys();
        };
        Action poll = () =>
        {
            Raylib.PollInputEvents();
            afterPoll();
        };
        bool captured = false, focused = true;
        int quality = -1, textureQuality = -1;
        // Frames a second after the start and after each scene's activation are steady (caches filled, the scene
        // settled); a load and the second after it are not, and are measured by their own line.
        var steady = new SteadyFrames();
        try
        {
            SyncScreen(device, uiSystem);
            // The next scene's assets are made on a worker, so a load never freezes the window; with a fixed step
            // they are made on the frame, as headless, so a load takes the same frames however busy the machine is.
            _world.Scenes.PrepareOnWorker = !_options.FixedStep;
            _world.Scenes.LoadScene(_options.SceneIndex);
            // Opened once the first scene exists: its sounds start with the first frame, not during the build.
            audioDevice.Initialize();
            double last = clock.Elapsed.TotalSeconds;
            afterPoll();
            while (!closeRequested && !device.IsQuitRequested && !(Stop?.IsRequested ?? false))
            {
                if (_options.QuitAfterSeconds is double limit && _world.Clock.UnscaledTimeAsDouble + 1e-9 >= limit) break;

                // The one clock sample of the frame.
                double now = clock.Elapsed.TotalSeconds;
                double elapsed = now - last;
                last = now;
                double threadStart = ThreadClock.Seconds();

                steady.BeginFrame(now);
                TrackLoad(elapsed);

                bool hasFocus = Raylib.IsWindowFocused();
                if (hasFocus != focused && replay == null)
                {
                    focused = hasFocus;
                    _world.SetFocus(hasFocus);
                }
                SyncScreen(device, uiSystem);
                device.BeginFrame(_world.Clock.UnscaledTimeAsDouble);
                if (replay == null) _world.Step(fixedStep ?? elapsed);
                else if (replay.FastForward) FastForward(replay, clock);
                else WatchStep(replay);
                bool restoring = replay is { FastForward: true };
                if (replay is { IsFinished: true })
                {
                    if (!replay.HandsOver) break;
                    // Continue: the player's devices take over from the last recorded frame.
                    replay.HandOver();
                    replay = null;
                    _world.AddInputSource(input);
                    focused = Raylib.IsWindowFocused();
                }
                FrameCount++;
                if (device.IsQuitRequested) break;

                // Read from the frame's sampled input like every other key, so no press between two polls is lost;
                // from the device's side of it, so a full-screen ad holding the game's input leaves the window's keys.
                if (ActionMap.FullScreenKeyWentDown(_world.DeviceInput))
                {
                    var mode = device.ToggleFullScreenWindow();
                    _world.Preferences.SetString(Sublevel.Engine.Device.WindowModes.StoredKey, Sublevel.Engine.Device.WindowModes.NameOf(mode));
                }
                captured = UpdatePointerCapture(captured, focused, uiSystem, input);
                // Restoring plays minutes in a few seconds: silent, the level's sounds pick up once it is handed over.
                if (!restoring) audio.Update();

                if (device.QualityLevel != quality)
                {
                    quality = device.QualityLevel;
                    renderer.Quality = QualityProfile.ForLevel(quality);
                }
                if (device.TextureQualityLevel != textureQuality)
                {
                    textureQuality = device.TextureQualityLevel;
                    renderer.Textures.Divisor = QualityProfile.ForLevel(textureQuality).TextureDivisor;
                }

                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                if (width > 0 && height > 0)
                {
                    // The frames behind a loading panel warm the renderer for the scene to come.
                    if (_world.Scenes.IsLoading)
                    {
                        renderer.WarmUpStep();
                        renderer.PreloadStep(PreloadSecondsPerFrame);
                    }
                    if (restoring && replay != null) DrawRestoring(width, height, replay.Progress);
                    else
                    {
                        renderer.ResolutionFraction = new System.Numerics.Vector2(device.RenderScaleX, device.RenderScaleY);
                        renderer.Render(width, height, device.Brightness);
                        ui.Render();
                        if (replay != null) DrawWatchBar(width, height, replay.Progress);
                    }
                }
                double time = _world.Clock.UnscaledTimeAsDouble;
                while (screenshots.TryTakeDue(time, out var shot))
                    capture.Save(shot.Path, "Screenshot " + shot.Path + " at " + time.ToString("0.###", CultureInfo.InvariantCulture) + " s");
                Raylib.EndDrawing();
                afterPoll();
                _lastFrameThread = ThreadClock.Seconds() - threadStart;
                _slowest.Add(FrameCount, _world.Scenes.ActiveScene.BuildIndex, _lastFrameThread);
                if (FrameCount == 1)
                {
                    double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    _log.Info(string.Create(CultureInfo.InvariantCulture,
                        $"First frame shown {sinceStart:0.00} s after the process started ({_lastFrameThread * 1000:0.0} ms on the main thread)"));
                }

                steady.EndFrame(now, _world.Scenes.IsLoading);
                // A fixed step is paced to its own rate, so game time keeps to real time while the machine keeps up.
                pacer.Wait(FrameCapOverride ?? (_options.FixedStep ? _options.FramesPerSecond : device.FrameCap), poll);
            }
            steady.Finish(clock.Elapsed.TotalSeconds);
            if (steady.Frames > 0)
            {
                LastStats = new DesktopRunStats(steady.Frames, steady.Seconds, steady.BytesPerFrame, steady.ProcessorSeconds, steady.MainThreadSeconds);
                _log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Window: {LastStats.Frames} steady frames in {LastStats.Seconds:0.00} s ({LastStats.FramesPerSecond:0.0} per second), {LastStats.BytesAllocatedPerFrame} bytes allocated per frame"));
            }
            if (FrameCount > 0) _log.Info("Window: the slowest frames on the main thread: " + _slowest.Describe());
        }
        finally
        {
            _world.Scenes.SceneUnloaded -= onUnloaded;
            _world.RemoveInputSource(input);
            if (captured) Raylib.EnableCursor();
            audio.StopAll();
            capture.Flush();
            var missed = screenshots.DescribeMissed(_world.Clock.UnscaledTimeAsDouble);
            if (missed != null) _log.Error(missed);
        }
    }

    // The main thread's processor time of the last frame drawn (a loaded machine stretches wall time, not this),
    // and the run's slowest frames by it, for the hitches at the start and at each load.
    private double _lastFrameThread;
    private readonly SlowestFrames _slowest = new(5);

    // The frames of a load, to show that the window stays live while the next scene is made.
    private int _loadFrames;
    private double _loadLongest;
    private double _loadSeconds;
    private bool _wasLoading;

    /// <summary>
    /// Called with each frame's time: while a load is pending it keeps the longest frame, and once it is over it
    /// logs one line with those and the activation frame (the old scene's unloading and the new one's build).
    /// </summary>
    private void TrackLoad(double elapsed)
    {
        bool loading = _world.Scenes.IsLoading;
        if (loading)
        {
            if (_wasLoading)
            {
                _loadFrames++;
                _loadSeconds += elapsed;
                _loadLongest = Math.Max(_loadLongest, elapsed);
            }
            _wasLoading = true;
            return;
        }
        if (!_wasLoading) return;
        _wasLoading = false;
        _loads.Add(new DesktopLoadStats(_world.Scenes.ActiveScene.BuildIndex, _loadFrames, _loadSeconds, _loadLongest, elapsed,
            _world.Scenes.LastActivationSeconds, _lastFrameThread));
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Load of {_world.Scenes.ActiveScene}: {_loadFrames} frames in {_loadSeconds:0.00} s while it was made, the longest {_loadLongest * 1000:0.0} ms; the activation frame {elapsed * 1000:0.0} ms ({_lastFrameThread * 1000:0.0} ms on the main thread), of which {_world.Scenes.LastActivationSeconds * 1000:0.0} ms building the scene"));
        _loadFrames = 0;
        _loadSeconds = _loadLongest = 0;
    }

    /// <summary>The player's window mode from the last run ("WindowMode"), before the first scene is drawn.</summary>
    private void ApplyStoredWindowMode(DesktopDeviceServices device)
    {
        var stored = _world.Preferences.GetString(Sublevel.Engine.Device.WindowModes.StoredKey);
        if (stored.Length == 0) return;
        if (Sublevel.Engine.Device.WindowModes.TryParse(stored, out var mode)) device.SetWindowMode(mode);
        else _log.Error("Error: " + stored);
    }

    /// <summary>Wall time a shown frame gives a fast-forwarded replay before the window draws again.</summary>
    public const double FastForwardSecondsPerShownFrame = 0.025;

    public const string RestoringText = "Restoring your run";

    // Made once: the bar is drawn every frame of a replay.
    private static readonly string[] WatchLines =
    {
        "Paused   Space: play   1 2 4: speed", "Replay 1x   Space: pause   1 2 4: speed", "Replay 2x   Space: pause   1 2 4: speed", "",
        "Replay 4x   Space: pause   1 2 4: speed",
    };

    private bool _watchPaused;
    private int _watchSpeed = 1;

    // Read after every poll: the loop polls many times a frame, and a key's press shows only until the next poll.
    private void SampleWatchKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) _watchPaused = !_watchPaused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) _watchSpeed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) _watchSpeed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) _watchSpeed = 4;
    }

    /// <summary>Watching a replay: Space pauses and resumes, 1, 2 and 4 play that many recorded frames a shown frame.</summary>
    private void WatchStep(Sublevel.Engine.Recording.RunReplay replay)
    {
        if (_watchPaused) return;
        for (int i = 0; i < _watchSpeed && replay.BeginFrame(out double step); i++) _world.Step(step);
    }

    /// <summary>A replay's controls along the bottom: how far it has played, paused or its speed, and the keys.</summary>
    private void DrawWatchBar(int width, int height, float progress)
    {
        var pale = new Raylib_cs.Color(200, 196, 180, 255);
        int barY = height - 14;
        Raylib.DrawRectangle(0, barY - 26, width, 40, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawRectangle(12, barY, width - 24, 4, new Raylib_cs.Color(70, 70, 70, 255));
        Raylib.DrawRectangle(12, barY, (int)((width - 24) * Math.Clamp(progress, 0f, 1f)), 4, pale);
        Raylib.DrawText(_watchPaused ? WatchLines[0] : WatchLines[_watchSpeed], 12, barY - 22, 16, pale);
    }

    /// <summary>Plays recorded frames until a shown frame's share of wall time is used or the recording ends.</summary>
    private void FastForward(Sublevel.Engine.Recording.RunReplay replay, Stopwatch clock)
    {
        double until = clock.Elapsed.TotalSeconds + FastForwardSecondsPerShownFrame;
        while (replay.BeginFrame(out double step))
        {
            _world.Step(step);
            if (clock.Elapsed.TotalSeconds >= until || _world.Device.IsQuitRequested) break;
        }
    }

    /// <summary>The loading panel of a Continue: the game plays the saved run behind it.</summary>
    private static void DrawRestoring(int width, int height, float progress)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        string text = RestoringText + "... " + ((int)(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        int size = Math.Max(20, height / 24);
        int textWidth = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (width - textWidth) / 2, height / 2 - size, size, new Raylib_cs.Color(200, 196, 180, 255));
        int barWidth = width / 3, barX = (width - barWidth) / 2, barY = height / 2 + size / 2;
        Raylib.DrawRectangle(barX, barY, barWidth, 6, new Raylib_cs.Color(60, 60, 60, 255));
        Raylib.DrawRectangle(barX, barY, (int)(barWidth * Math.Clamp(progress, 0f, 1f)), 6, new Raylib_cs.Color(200, 196, 180, 255));
    }

    private static void SyncScreen(DesktopDeviceServices device, UiSystem ui)
    {
        // The UI lays out in the window's own pixels; the device's screen resolution only sets the 3D picture's.
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A minimised window may report nothing; the UI keeps its last size then.
        if (width > 0 && height > 0) ui.ScreenSize = new System.Numerics.Vector2(width, height);
    }

    /// <summary>
    /// The pointer is locked for looking while the first-person desktop input wants it (not while Alt is held
    /// or a panel that needs the pointer is open) and the window has the focus; otherwise it is free and the UI
    /// follows it (clicks on widgets are the mobile build's touches).
    /// </summary>
    /// <remarks>
    /// GLFW only grabs the pointer for a window that holds the X input focus at that moment: locked or
    /// unlocked while another window has it, GLFW's own state and the server's part ways, and after the focus
    /// comes back the pointer can stay stuck at the window's centre with every motion dropped. So the lock is
    /// let go when the focus goes (without moving the pointer: the player is in another window now) and
    /// taken again, from scratch, once the window has the focus back.
    /// </remarks>
    private bool UpdatePointerCapture(bool captured, bool focused, UiSystem ui, RaylibInputSource input)
    {
        bool want = DesktopInput.PointerCaptureWanted(_world);
        bool lockNow = want && focused;
        ui.FollowWorldInput = !want;
        var desktop = DesktopInput.Active(_world);
        if (desktop != null) desktop.PointerCaptured = lockNow;
        if (lockNow == captured) return captured;
        input.DiscardMotion();
        if (lockNow)
        {
            Raylib.DisableCursor();
            // Nothing stays hovered or pressed under a pointer that is no longer there.
            ui.ClearPointer();
            _log.Info("Pointer locked for looking");
        }
        else if (!focused)
        {
            // raylib's EnableCursor would warp the pointer back into this window.
            Raylib.ShowCursor();
            _log.Info("Pointer freed: the window lost the focus");
        }
        else
        {
            Raylib.EnableCursor();
            _log.Info("Pointer freed");
        }
        return lockNow;
    }
}
