namespace Sublevel.Engine.Hosting;

/// <summary>
/// Runs a world with no window and no audio device, stepping a virtual clock by a fixed step as fast as
/// it can. A 35-second intro takes milliseconds.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameWorld world, int framesPerSecond = 60)
    {
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "frame rate must be positive");
        World = world;
        FramesPerSecond = framesPerSecond;
    }

    public GameWorld World { get; }
    public int FramesPerSecond { get; }
    public double FixedStep => 1.0 / FramesPerSecond;

    /// <summary>Set to end <see cref="Run"/> after the current frame (the device's quit request does this).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>A signal's request to stop, checked between frames like <see cref="QuitRequested"/>.</summary>
    public StopRequest? Stop { get; set; }

    /// <summary>A recording to play: its steps replace the fixed step, and the run ends with its last frame.</summary>
    public Recording.RunReplay? Replay { get; set; }

    private bool ShouldStop => QuitRequested || (Stop?.IsRequested ?? false) || (Replay is { IsFinished: true, HandsOver: false });

    public void RunFrame()
    {
        if (Replay == null)
        {
            World.Step(FixedStep);
            return;
        }
        if (Replay.BeginFrame(out double step)) World.Step(step);
        if (Replay.IsFinished && Replay.HandsOver)
        {
            Replay.HandOver();
            Replay = null;
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !ShouldStop; i++) RunFrame();
    }

    /// <summary>The steady frames of the last <see cref="Run"/> (a second after its start and after each load), in game time.</summary>
    public SteadyFrames? LastSteadyFrames { get; private set; }

    /// <summary>Runs until <paramref name="quitAfterSeconds"/> of unscaled game time have passed (null: until a quit request).</summary>
    public int Run(double? quitAfterSeconds)
    {
        int frames = 0;
        var steady = new SteadyFrames();
        var clock = World.Clock;
        while (!ShouldStop)
        {
            if (quitAfterSeconds is double limit && clock.UnscaledTimeAsDouble + 1e-9 >= limit) break;
            steady.BeginFrame(clock.UnscaledTimeAsDouble);
            RunFrame();
            steady.EndFrame(clock.UnscaledTimeAsDouble, World.Scenes.IsLoading);
            frames++;
        }
        steady.Finish(clock.UnscaledTimeAsDouble);
        LastSteadyFrames = steady;
        return frames;
    }
}
