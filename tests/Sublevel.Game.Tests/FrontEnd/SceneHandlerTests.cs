/*
 * Tests how SceneHandler loads a scene: the banner and panel come first, then a wait of one second
 * of game time, then the progress text, and the switch once progress reaches 0.9. LoaderRig
 * registers two small scenes and holds the second one's preparation on a worker thread, so the
 * test decides the progress by reporting it. A test starts a load, steps past the wait, reads
 * Preparation to meet the worker, reports a value and steps again to let the handler react. The
 * bare load is tested as the contrast that skips the wait and the display.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.Game.General;

namespace Sublevel.Game.Tests.FrontEnd;

public sealed class SceneHandlerTests
{
    /// <summary>
    /// A scene 0 with a loader and a scene 5 whose preparation runs on a worker that the test holds and moves
    /// by hand, so the load's progress is whatever the test says; an advertising manager that records its
    /// banner calls.
    /// </summary>
    private sealed class LoaderRig : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly List<string> Banner = new();
        /// <summary>
        /// Written by the worker before it sets the started event and read by the test only after
        /// waiting on that event, which orders the two threads.
        /// </summary>
        private IProgress<float>? _preparation;
        private readonly ManualResetEventSlim _started = new();
        /// <summary>
        /// Set only by Dispose, so during a test the reported progress alone moves the load on. The
        /// worker's 30-second limit keeps it from waiting forever.
        /// </summary>
        private readonly ManualResetEventSlim _release = new();
        /// <summary>
        /// Filled in when scene 0 is built, which the constructor does last; Panel stays null if
        /// the rig is made without one.
        /// </summary>
        public SceneHandler Loader = null!;
        public UiText Text = null!;
        public CanvasGroup? Panel;

        public LoaderRig(bool panel = true, bool ads = true)
        {
            var world = H.World;
            // Without simulated loading time, nothing but the reported preparation holds the
            // progress back.
            world.Scenes.SimulatedLoadSeconds = 0f;
            world.Scenes.PrepareOnWorker = true;
            world.Scenes.Register(0, "From", w =>
            {
                var obj = new GameObject("Loader", w);
                Text = new GameObject("Text", w).AddComponent<UiText>();
                if (panel) Panel = new GameObject("Panel", w).AddComponent<CanvasGroup>();
                Loader = obj.AddComponent<SceneHandler>(s =>
                {
                    s.m_Text = Text;
                    s.cLoading = Panel;
                });
            });
            world.Scenes.Register(5, "To", _ => { }, progress =>
            {
                _preparation = progress;
                _started.Set();
                _release.Wait(TimeSpan.FromSeconds(30));
            });
            if (ads)
            {
                var adObject = new GameObject("Ads", world);
                adObject.AddComponent<RecordingAds>(a => a.Calls = Banner);
                // Keeps the recorder alive through scene changes, so it is still there for the
                // DestroyBannerAd call that goes with the activation.
                adObject.DontDestroyOnLoad();
            }
            H.LoadScene(0).Step();
        }

        public bool Loaded => H.World.Scenes.ActiveScene.BuildIndex == 5;

        /// <summary>Whether the load has started its preparation (the worker is given a moment to begin).</summary>
        public bool Preparing => _started.Wait(TimeSpan.FromSeconds(_expectStart ? 10 : 0));

        /// <summary>
        /// False until a test asks for Preparation, which makes Preparing answer at once where no
        /// start is expected. Afterwards it waits up to 10 real seconds for the worker thread.
        /// </summary>
        private bool _expectStart;

        /// <summary>
        /// Blocks until the worker has begun and fails the test if it never does, so the returned
        /// reporter is set.
        /// </summary>
        public IProgress<float> Preparation
        {
            get
            {
                _expectStart = true;
                Assert.True(Preparing, "the load never started");
                return _preparation!;
            }
        }

        public void Dispose()
        {
            // The worker is let go before the harness is disposed, so it is not left waiting.
            _release.Set();
            H.Dispose();
        }
    }

    private sealed class RecordingAds : AdManager
    {
        public List<string> Calls = null!;
        public override void LoadBannerAd() => Calls.Add("LoadBannerAd");
        public override void DestroyBannerAd() => Calls.Add("DestroyBannerAd");
    }

    /// <summary>
    /// Preparation fills the first 0.9 of the load's progress. Reporting 0.456 / 0.9 thus gives
    /// 0.456, shown as %45, and 0.8991 gives %89, both cut and not rounded. A full report gives
    /// 0.9, which shows %90 and lets the scene activate.
    /// </summary>
    [Theory]
    [InlineData(0.456f / 0.9f, "%45", false)]
    [InlineData(0.8991f / 0.9f, "%89", false)]
    [InlineData(1f, "%90", true)]
    public void The_text_shows_the_truncated_percent_and_activation_waits_for_point_nine(float prepared, string text, bool activates)
    {
        using var rig = new LoaderRig();
        rig.Loader.loadScene(5);
        Assert.Equal(new[] { "LoadBannerAd" }, rig.Banner);
        rig.H.StepSeconds(1.0);
        rig.H.Step(2); // the one-frame wait, then the load starts and its preparation runs
        rig.Preparation.Report(prepared);
        rig.H.Step(2);
        Assert.Equal(text, rig.Text.Text);
        // Gives an activation time to happen; in the two cases below 0.9 the scene must still be
        // the old one after these frames.
        rig.H.Step(3);
        Assert.Equal(activates, rig.Loaded);
        Assert.Equal(activates ? new[] { "LoadBannerAd", "DestroyBannerAd" } : new[] { "LoadBannerAd" }, rig.Banner);
    }

    [Fact]
    public void The_panel_shows_at_once_for_input_and_the_load_waits_one_second_of_game_time()
    {
        using var rig = new LoaderRig();
        rig.Loader.loadScene(5);
        Assert.True(rig.Panel!.BlocksRaycasts);
        rig.H.StepSeconds(0.95);
        // At 0.95 seconds the wait is still on. This is read before Preparation, so it answers
        // without waiting.
        Assert.False(rig.Preparing);
        rig.H.StepSeconds(0.1);
        rig.H.Step(2);
        // Read only for its built-in assertion that the load has started.
        _ = rig.Preparation;
        Assert.Equal(1f, rig.Panel.Alpha);
    }

    [Fact]
    public void At_time_scale_zero_the_wait_never_ends()
    {
        using var rig = new LoaderRig();
        // The wait counts scaled time, so five seconds of frames add nothing to it.
        rig.H.World.Clock.TimeScale = 0f;
        rig.Loader.loadScene(5);
        rig.H.StepSeconds(5);
        Assert.False(rig.Preparing);
    }

    [Fact]
    public void Without_a_panel_the_banner_and_the_text_still_run()
    {
        using var rig = new LoaderRig(panel: false);
        rig.Loader.loadScene(5);
        rig.H.StepSeconds(1.1);
        rig.H.Step(2);
        rig.Preparation.Report(1f);
        rig.H.StepUntil(() => rig.Loaded, 10);
        Assert.Equal("%90", rig.Text.Text);
        Assert.Equal(new[] { "LoadBannerAd", "DestroyBannerAd" }, rig.Banner);
    }

    [Fact]
    public void Without_an_advertising_manager_the_load_goes_on_as_usual()
    {
        using var rig = new LoaderRig(ads: false);
        rig.Loader.loadScene(5);
        rig.H.StepSeconds(1.1);
        rig.H.Step(2);
        rig.Preparation.Report(1f);
        rig.H.StepUntil(() => rig.Loaded, 10);
        Assert.DoesNotContain(rig.H.Log.Entries, e => e.Kind != Engine.Logging.LogKind.Plain);
    }

    [Fact]
    public void The_bare_load_touches_neither_banner_nor_panel_nor_text()
    {
        using var rig = new LoaderRig();
        rig.Loader.loadSceneFromGame(5);
        // There is no one-second wait on this path, so three frames are enough for the preparation
        // to begin.
        rig.H.Step(3);
        rig.Preparation.Report(1f);
        rig.H.StepUntil(() => rig.Loaded, 10);
        Assert.Empty(rig.Banner);
        Assert.Equal("", rig.Text.Text);
    }
}
