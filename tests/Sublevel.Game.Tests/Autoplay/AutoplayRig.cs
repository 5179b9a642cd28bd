using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Online;
using Sublevel.Game.Tests.Online;

namespace Sublevel.Game.Tests.Autoplay;

/// <summary>The whole game under the headless host with the autoplay bot feeding its input, as --autoplay runs it.</summary>
internal sealed class AutoplayRig : IDisposable
{
    public readonly GameHarness H = new();
    public readonly AutoplayBot Bot;

    /// <summary>The build indices the run went through, each once per visit.</summary>
    public readonly List<int> Scenes = new();

    /// <summary>The game services the level reports to: every achievement and score it sent.</summary>
    public readonly RecordingGameServices Services;

    /// <param name="online">false is --network offline: the device reports no network.</param>
    /// <param name="monkey">A random interlude for the bot to hand over to; null: none.</param>
    /// <param name="pace">--pace person's pace, or null for the straight route.</param>
    public AutoplayRig(IReadOnlyDictionary<int, IReadOnlyList<Waypoint>>? routes = null, bool online = true, MonkeyPlan? monkey = null, PersonPace? pace = null)
    {
        H.World.Device = new HeadlessDeviceServices(H.Log, new DeviceOptions
        {
            Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        });
        Services = new RecordingGameServices(H.World.SyncContext);
        H.World.SetSingleton(new GameServicesPlatform(Services, Services));
        SceneCatalog.RegisterAll(H.World);
        // The app's own ads, on the virtual clock: the level's interstitial is up when the chapter starts.
        Sublevel.Content.Ads.HouseAdsSetup.Install(H.World, Sublevel.Content.Ads.HouseAdsSetup.EmbeddedProvider(H.World));
        Bot = new AutoplayBot(H.World, routes ?? AutoplayRoutes.ByScene, monkey, pace);
        H.World.AddInputSource(Bot);
    }

    /// <summary>Loads <paramref name="scene"/> and steps until the bot is done (or a budget of game time runs out), calling <paramref name="everyFrame"/> after each frame.</summary>
    public AutoplayRig PlayFrom(int scene, double maxSeconds = 300, Action? everyFrame = null)
    {
        H.LoadScene(scene);
        while (Bot.Outcome == AutoplayOutcome.Playing && H.World.Clock.UnscaledTimeAsDouble < maxSeconds)
        {
            H.Step();
            int active = H.World.Scenes.ActiveScene.BuildIndex;
            if (Scenes.Count == 0 || Scenes[^1] != active) Scenes.Add(active);
            everyFrame?.Invoke();
        }
        return this;
    }

    /// <summary>The bot's objective lines, without their times.</summary>
    public List<string> ObjectiveLines() => H.Log.Entries
        .Where(e => e.Text.StartsWith(AutoplayBot.LinePrefix + "objective ", StringComparison.Ordinal))
        .Select(e => e.Text[..e.Text.IndexOf(" done at ", StringComparison.Ordinal)] + e.Text[e.Text.IndexOf(" s: ", StringComparison.Ordinal)..])
        .ToList();

    public string Problems => string.Join(" | ", H.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text));

    public void Dispose() => H.Dispose();
}
