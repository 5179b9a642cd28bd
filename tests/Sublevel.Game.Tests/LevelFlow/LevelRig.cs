using Sublevel.Content.Hud;
using Sublevel.Content.Player;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.Game.Cinematic;
using Sublevel.Game.General;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Online;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.LevelFlow;

/// <summary>
/// The smallest level with the real HUD, player, panels and level run: the shared builders over an empty world,
/// with a leaderboard, an advertising component and a scene loader that only note what they were asked.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public LevelRig(bool openingFade = true, bool withAds = false, Action<LevelRig>? configure = null)
    {
        Harness = new GameHarness();
        World.BeginDeferredLifecycle();
        Hud = HudBuilder.Build(World);
        Player = PlayerBuilder.Build(World, Hud, new PlayerOptions());
        Panels = LevelPanelsBuilder.Build(World, Hud, Player, openingFade: openingFade);
        var services = new GameObject("Services", World);
        Leaderboard = services.AddComponent<RecordingLeaderboard>();
        Registry.gpgsManager = Leaderboard;
        if (withAds) Ads = services.AddComponent<RecordingAds>();
        // The scene's loader swapped for one that notes the request and the time scale at that moment.
        Loader = Panels.Run.AddComponent<RecordingLoader>(l => l.Clock = World.Clock);
        Canvas.sceneHandler = Loader;
        configure?.Invoke(this);
        World.EndDeferredLifecycle();
        Harness.Step();
    }

    public GameHarness Harness { get; }
    public GameWorld World => Harness.World;
    public HudBuild Hud { get; }
    public PlayerBuild Player { get; }
    public LevelPanels Panels { get; }
    public RecordingLeaderboard Leaderboard { get; }
    public RecordingAds? Ads { get; }
    public RecordingLoader Loader { get; }

    public GameplayTools Registry => Player.Registry;
    public CanvasHandler Canvas => Panels.Canvas;
    public CinematicHandler Cinematic => Panels.Cinematic;
    public GameManager Game => Panels.GameManager!;
    public float TimeScale => World.Clock.TimeScale;

    /// <summary>Movement and look both on: the player can walk and turn.</summary>
    public bool PlayerFree => Player.Movement.Enabled && Player.Look.Enabled;

    public int PlayerFade => Player.NormalRetroEffect.Applied.FadeAmount;

    public void StepSeconds(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Calls an async operation as the game does, on its main thread, so its awaits resume there.</summary>
    public T OnMainThread<T>(Func<T> call)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.SyncContext);
        try { return call(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>Clicks a button the way the UI does.</summary>
    public void Click(UiButton button)
    {
        button.Click();
        Harness.Step();
    }

    /// <summary>Ids of the one-shots of <paramref name="clip"/> heard so far (sampled by <see cref="Listen"/>).</summary>
    public HashSet<long> Heard { get; } = new();

    public void Listen(AudioClip clip)
    {
        foreach (var v in AudioWorld.Of(World).Voices)
            if (v.Clip == clip) Heard.Add(v.Id);
    }

    public IEnumerable<string> Plain => World.Log.Entries.Where(e => e.Kind == LogKind.Plain).Select(e => e.Text);

    public List<LogEntry> Problems => World.Log.Entries.Where(e => e.Kind != LogKind.Plain).ToList();

    public void Dispose() => Harness.Dispose();
}

internal sealed class RecordingLeaderboard : GPGSManager
{
    public readonly List<int> Scores = new();
    public override void InsertLeaderboardScore(int score) => Scores.Add(score);
}

internal sealed class RecordingAds : AdManager
{
    public int Interstitials;
    public override void ShowInterstitialAd() => Interstitials++;
}

internal sealed class RecordingLoader : SceneHandler
{
    public Sublevel.Engine.Time.GameClock Clock = null!;
    public readonly List<(int Scene, float TimeScale)> Requests = new();
    public override void loadScene(int sceneNumber) => Requests.Add((sceneNumber, Clock.TimeScale));
}
