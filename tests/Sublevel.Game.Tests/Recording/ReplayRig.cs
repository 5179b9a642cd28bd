using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Recording;
using Sublevel.Game.Online;
using Sublevel.Game.Recording;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tests.Online;
using Sublevel.Game.Tracing;

namespace Sublevel.Game.Tests.Recording;

/// <summary>The whole game headless, set up as the autoplay rig sets it up but with no bot: a recording alone plays it.</summary>
internal sealed class ReplayRig : IDisposable
{
    public readonly GameHarness H = new();
    public readonly RunReplay Replay;
    public readonly RunWatch Watch = new();

    public ReplayRig(RunRecording recording)
    {
        H.World.Device = new HeadlessDeviceServices(H.Log, new DeviceOptions
        {
            Network = recording.Header.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        });
        recording.Header.RestorePreferences(H.World.Preferences);
        var services = new RecordingGameServices(H.World.SyncContext);
        H.World.SetSingleton(new GameServicesPlatform(services, services));
        SceneCatalog.RegisterAll(H.World);
        Sublevel.Content.Ads.HouseAdsSetup.Install(H.World, Sublevel.Content.Ads.HouseAdsSetup.EmbeddedProvider(H.World));
        Replay = new RunReplay(H.World, recording);
        H.World.GetSystem<ObjectiveMarks>().Replay = Replay;
        H.Host.Replay = Replay;
    }

    /// <summary>Loads the recorded first scene and plays every recorded frame.</summary>
    public ReplayRig Play()
    {
        H.LoadScene(Replay.Recording.Header.Scene);
        while (!Replay.IsFinished)
        {
            H.Step();
            Watch.Look(H.World);
        }
        return this;
    }

    public void Dispose() => H.Dispose();
}

/// <summary>What a run did that a replay must do again: the frame and time of each objective done, and where the player last stood.</summary>
internal sealed class RunWatch
{
    public readonly List<(int Objective, int Frame, double Seconds)> Objectives = new();
    public Vector3? LastPosition;
    private int _done;

    public void Look(Sublevel.Engine.GameWorld world)
    {
        var level = GameplayTools.InstanceIn(world) is { IsDestroyed: false } l ? l : null;
        int done = TraceFields.ObjectivesDone(level);
        if (done > _done) Objectives.Add((done, world.Clock.FrameCount, world.Clock.UnscaledTimeAsDouble));
        if (level != null) _done = done;
        if (level?.playerObject is { IsDestroyed: false } player) LastPosition = player.Transform.Position;
    }
}
