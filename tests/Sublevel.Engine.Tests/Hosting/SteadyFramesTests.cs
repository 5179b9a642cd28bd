using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Hosting;

public class SteadyFramesTests
{
    /// <summary>
    /// A headless run of 5 s at 60 fps whose scene loads another at 2 s: the steady frames are those from 1 s to
    /// the load, and from a second after the load to the end; the load's frames and the second after it are not.
    /// </summary>
    [Fact]
    public void A_run_counts_the_frames_after_the_first_second_and_leaves_out_each_load_and_the_second_after_it()
    {
        using var h = new GameHarness();
        h.World.Scenes.Register(1, "first", _ => new GameObject("first").AddComponent<LoadsAt>(l => l.At = 2.0));
        h.World.Scenes.Register(2, "second", _ => new GameObject("second"));
        h.World.Scenes.SimulatedLoadSeconds = 0.25f;
        h.World.Scenes.LoadScene(1);
        var host = new HeadlessHost(h.World, 60);

        host.Run(5.0);

        var steady = host.LastSteadyFrames!;
        Assert.Equal(2, h.World.Scenes.ActiveScene.BuildIndex);
        // 1 s to 2 s is 60 frames; the load takes a quarter second, then one more settles; the rest of 5 s counts.
        Assert.InRange(steady.Frames, 60 + (int)((5.0 - 2.0 - 0.25 - 1.0) * 60) - 3, 60 + (int)((5.0 - 2.0 - 0.25 - 1.0) * 60) + 3);
        Assert.InRange(steady.Seconds, 2.7, 2.9);
    }

    [Fact]
    public void What_the_counted_frames_allocate_is_told_per_frame_and_the_reads_themselves_cost_nothing()
    {
        var steady = new SteadyFrames();
        var kept = new List<byte[]>(200);
        double t = 0;
        for (int i = 0; i < 180; i++, t += 1.0 / 60)
        {
            steady.BeginFrame(t);
            // From the second second on, each frame allocates a 1000-byte array.
            if (t >= 1.5) kept.Add(new byte[1000 - 24]);
            steady.EndFrame(t, loading: false);
        }
        steady.Finish(t);

        Assert.InRange(steady.Frames, 118, 121);
        // 90 of the counted frames allocated about 1000 bytes each.
        Assert.InRange(steady.AllocatedBytes, 89 * 1000, 92 * 1000);
        Assert.InRange(steady.BytesPerFrame, 700, 800);
    }

    private sealed class LoadsAt : Component
    {
        public double At;
        private bool _done;

        protected override void OnUpdate()
        {
            if (_done || Time.UnscaledTimeAsDouble < At) return;
            _done = true;
            World.Scenes.LoadSceneAsync(2);
        }
    }
}
