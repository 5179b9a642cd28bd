using System.Diagnostics;
using Sublevel.Content.Ads;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Recording;
using Sublevel.Game.Online;
using Sublevel.Game.Recording;

namespace Sublevel.Content.Verification;

/// <summary>
/// Replays a submitted run headless (no window, no audio, no services leaving the process) and accepts its time
/// only when the replay matches its recording, reaches the ending and submits that very time. The recording is
/// outside input: its size and length are capped before it is read, and a replay that runs past its frames or
/// its wall-time budget is cut off.
/// </summary>
public sealed class RunVerifier
{
    /// <summary>A whole chapter records to about 20 KB and twenty minutes to under 512 KB.</summary>
    public const int MaxRecordingBytes = 2 * 1024 * 1024;

    /// <summary>An hour at 200 frames a second.</summary>
    public const int MaxFrames = 720_000;

    public const double MaxGameSeconds = 3600;

    public TimeSpan WallTimeBudget { get; init; } = TimeSpan.FromSeconds(60);

    public RunVerdict Verify(byte[] recordingBytes, long claimedSeconds, CancellationToken cancel = default) =>
        Verify(recordingBytes, claimedSeconds, null, cancel);

    /// <summary>
    /// As above, and when <paramref name="ticket"/> is given the recording must have been made under it: the run
    /// keeps the tag of each ticket the services gave it, so a recording sent with another run's ticket (another
    /// player's run, or an older one of one's own) is refused before it is replayed.
    /// </summary>
    public RunVerdict Verify(byte[] recordingBytes, long claimedSeconds, string? ticket, CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        if (recordingBytes.Length > MaxRecordingBytes)
            return RunVerdict.Refuse($"The run's recording is {recordingBytes.Length} bytes; at most {MaxRecordingBytes} are taken.");
        var recording = RunRecording.FromBytes(recordingBytes, "of this run", MaxFrames, out var error);
        if (recording == null) return RunVerdict.Refuse(error!);
        if (recording.Seconds > MaxGameSeconds)
            return RunVerdict.Refuse($"The run's recording lasts {recording.Seconds:0} s; no run is verified past {MaxGameSeconds:0} s.");
        if (ticket != null && !MadeUnder(recording, RunTicketTag.Of(ticket)))
            return RunVerdict.Refuse("The run's recording was not made under the run ticket it was sent with.");

        var world = new GameWorld(new GameLog());
        try
        {
            var host = new HeadlessHost(world);
            world.Device = new HeadlessDeviceServices(world.Log, new LaunchOptions
            {
                Network = recording.Header.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
            });
            recording.Header.RestorePreferences(world.Preferences);
            var capture = new ScoreCapture(world.SyncContext);
            world.SetSingleton(new GameServicesPlatform(capture, capture));
            SceneCatalog.RegisterAll(world);
            if (!world.Scenes.IsRegistered(recording.Header.Scene))
                return RunVerdict.Refuse($"The run starts in scene {recording.Header.Scene}, which this build does not have.");
            HouseAdsSetup.Install(world, HouseAdsSetup.EmbeddedProvider(world));
            var replay = new RunReplay(world, recording);
            world.GetSystem<ObjectiveMarks>().Replay = replay;
            host.Replay = replay;
            world.Scenes.LoadScene(recording.Header.Scene);

            long deadline = (long)(WallTimeBudget.TotalSeconds * Stopwatch.Frequency);
            for (int frame = 0; !replay.IsFinished; frame++)
            {
                if ((frame & 255) == 0 && (watch.ElapsedTicks > deadline || cancel.IsCancellationRequested))
                    return RunVerdict.Refuse($"The run's replay was cut off after {WallTimeBudget.TotalSeconds:0} s of checking.", world.Clock.UnscaledTimeAsDouble, watch.Elapsed);
                host.RunFrame();
                if (replay.Drift != null) break;
            }
            double seconds = world.Clock.UnscaledTimeAsDouble;
            if (replay.Drift != null)
                return RunVerdict.Refuse("The run's replay does not match its recording: " + replay.Drift, seconds, watch.Elapsed);
            if (capture.Score is not long score)
                return RunVerdict.Refuse("The run's replay never reaches the ending.", seconds, watch.Elapsed);
            if (score != claimedSeconds)
                return RunVerdict.Refuse($"The run's replay ends with a time of {score} s, not {claimedSeconds} s.", seconds, watch.Elapsed);
            return new RunVerdict(true, $"Verified: the replay reaches the ending in {score} s.", seconds, watch.Elapsed) { Digest = recording.SimulationDigest() };
        }
        finally { world.Dispose(); }
    }

    private static bool MadeUnder(RunRecording recording, int tag)
    {
        foreach (var e in recording.Events)
            if (e.Kind == RunEventKind.RunTicket && e.Value == tag) return true;
        return false;
    }
}
