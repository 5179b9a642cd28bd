/*
 * Covers loading a scene over several frames and what happens when a load goes wrong. Builders are
 * registered under a build index, a load is started, and the harness steps until the operation
 * activates the new scene and drops the old one. Faults from builders and listeners must end up in
 * the log while the frame carries on.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void Progress_holds_at_point_nine_until_activation_is_allowed()
    {
        // At 10 frames a second a simulated load of 0.5 s takes about 5 frames. Three steps
        // therefore land in the middle of it, and the later 20 go far past its end.
        using var g = new GameHarness(framesPerSecond: 10);
        g.World.Scenes.Register(0, "a", _ => new GameObject("fromA"));
        g.World.Scenes.Register(1, "b", _ => new GameObject("fromB"));
        g.LoadScene(0);
        g.World.Scenes.SimulatedLoadSeconds = 0.5f;
        var op = g.World.Scenes.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        g.Step(3);
        Assert.InRange(op.Progress, 0.1f, 0.89f);
        g.Step(20);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // While activation is withheld the old scene stays in place, so the game is not left
        // without content.
        Assert.NotNull(g.World.Find("fromA"));

        op.AllowSceneActivation = true;
        // One frame is enough once activation is allowed, since the loading itself had already
        // finished.
        g.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(g.World.Find("fromA"));
        Assert.NotNull(g.World.Find("fromB"));
        Assert.Equal(1, g.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        using var g = new GameHarness();
        Assert.Null(g.World.Scenes.LoadSceneAsync(42));
        Assert.Contains(g.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Error && e.Text.Contains("42"));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_leaves_what_it_built()
    {
        using var g = new GameHarness();
        g.World.Scenes.Register(3, "broken", _ =>
        {
            // Built before the throw, so it must survive: there is no rollback of a half-built
            // scene.
            new GameObject("partial");
            throw new InvalidOperationException("bad content");
        });
        g.LoadScene(3);
        Assert.NotNull(g.World.Find("partial"));
        Assert.Contains(g.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Exception && e.Text.Contains("bad content"));
        Assert.True(g.Log.Contains("Scene 3 'broken' could not be built completely; it runs with what was built before the fault", Engine.Logging.LogKind.Error));
        Assert.Equal(1, g.World.Scenes.FailedBuilds);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_frame_and_the_other_listeners_go_on()
    {
        using var g = new GameHarness();
        g.World.Scenes.Register(1, "one", _ => new GameObject("fromOne"));
        var heard = new List<string>();
        // The throwing listeners subscribe before the recording ones. Invoking the event as one
        // delegate would stop at the first exception and leave the list empty.
        g.World.Scenes.SceneUnloaded += _ => throw new InvalidOperationException("unloaded listener");
        g.World.Scenes.SceneUnloaded += s => heard.Add("unloaded " + s.Name);
        g.World.Scenes.SceneLoaded += _ => throw new InvalidOperationException("loaded listener");
        g.World.Scenes.SceneLoaded += s => heard.Add("loaded " + s.Name);
        var op = g.World.Scenes.LoadSceneAsync(1)!;
        op.Completed += _ => throw new InvalidOperationException("completion listener");
        op.Completed += o => heard.Add("completed " + o.BuildIndex);
        var updates = g.CreateObject("kept").AddComponent<UpdateCounter>();
        updates.GameObject.DontDestroyOnLoad();

        // Returns the number of frames stepped, with 60 as the limit so that a stuck load cannot
        // hang the test.
        int frames = g.StepUntil(() => op.IsDone, maxFrames: 60);

        Assert.Equal(new[] { "unloaded Start", "loaded one", "completed 1" }, heard);
        // Equal counts mean the kept component was updated in all the stepped frames, including
        // the one in which the listeners threw.
        Assert.Equal(frames, updates.Count);
        Assert.NotNull(g.World.Find("fromOne"));
        foreach (var text in new[] { "unloaded listener", "loaded listener", "completion listener" })
            Assert.Contains(g.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Exception && e.Text.Contains(text));
    }

    private sealed class UpdateCounter : Component
    {
        public int Count;
        protected override void OnUpdate() => Count++;
    }
}
