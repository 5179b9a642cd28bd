using Sublevel.Engine.Logging;
using Sublevel.Engine.Recording;

namespace Sublevel.Engine.Tests.Recording;

/// <summary>A load prepared on a worker activates on whatever frame the worker finished by; its replay activates on that same frame.</summary>
public sealed class WorkerLoadReplayTests
{
    [Fact]
    public void A_worker_finished_load_replays_to_its_recorded_activation_frame()
    {
        string path = Path.Combine(Path.GetTempPath(), "sublevel-worker-" + Guid.NewGuid().ToString("N") + ".run");
        try
        {
            int recordedFrame;
            using (var gate = new ManualResetEventSlim())
            using (var world = new GameWorld(new GameLog()))
            {
                world.Scenes.Register(5, "Held", _ => { }, _ => gate.Wait());
                world.Scenes.PrepareOnWorker = true;
                var recorder = world.GetSystem<RunRecorder>();
                recorder.Start(0, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
                var load = world.Scenes.LoadSceneAsync(5)!;
                // Far past the simulated load time: only the worker holds it back, until the test lets it go.
                for (int i = 0; i < 100; i++) world.Step(1 / 60.0);
                Assert.False(load.IsDone);
                gate.Set();
                // The worker's own time to return decides the frame: that is what the recording keeps.
                for (int i = 0; i < 1_000_000 && !load.IsDone; i++) world.Step(1 / 60.0);
                Assert.True(load.IsDone);
                recordedFrame = world.Clock.FrameCount;
                for (int i = 0; i < 10; i++) world.Step(1 / 60.0);
                recorder.Finish();
            }
            Assert.True(recordedFrame > 100, "activated on frame " + recordedFrame);

            Assert.True(RunRecording.TryLoad(path, out var recording, out var error), error);
            using var replayWorld = new GameWorld(new GameLog());
            int prepared = 0;
            replayWorld.Scenes.Register(5, "Held", _ => { }, _ => prepared++);
            var replay = new RunReplay(replayWorld, recording!);
            var replayLoad = replayWorld.Scenes.LoadSceneAsync(5)!;
            int activated = -1;
            while (replay.BeginFrame(out double step))
            {
                replayWorld.Step(step);
                if (activated < 0 && replayLoad.IsDone) activated = replayWorld.Clock.FrameCount;
            }
            Assert.Equal(recordedFrame, activated);
            Assert.Equal(1, prepared);
            Assert.Null(replay.Drift);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
