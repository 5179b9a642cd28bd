using Sublevel.Content.Ads;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Providers;

namespace Sublevel.Game.Tests.Ads;

/// <summary>
/// The game's own advertising component on the house-ad network, over a provider of the test's choice (the
/// embedded one answers at once). Answers come from a worker thread, so waiting for one steps frames and gives
/// the worker a moment between them; game time is still the harness's virtual clock.
/// </summary>
internal sealed class HouseAdsRig : IDisposable
{
    public HouseAdsRig(IHouseAdProvider? provider = null, bool start = true, GameHarness? harness = null)
    {
        Harness = harness ?? new GameHarness();
        Provider = provider ?? new EmbeddedHouseAdProvider(delay: TimeSpan.Zero);
        Network = HouseAdsSetup.Install(World, Provider);
        if (start)
        {
            Manager = AdManagerBuilder.Build(World);
            Harness.Step();
        }
    }

    public GameHarness Harness { get; }
    public GameWorld World => Harness.World;
    public IHouseAdProvider Provider { get; }
    public HouseAdsNetwork Network { get; }
    public AdManager? Manager { get; }
    public HeadlessDeviceServices Device => (HeadlessDeviceServices)World.Device;

    public IEnumerable<string> Plain => World.Log.Entries.Where(e => e.Kind == LogKind.Plain).Select(e => e.Text);

    public IEnumerable<string> Errors => World.Log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Text);

    /// <summary>Steps frames until <paramref name="condition"/> holds, allowing the worker's answer up to 10 s of real time.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Not within 10 s: " + what);
            Harness.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }

    public void WaitForLine(string line) => StepUntil(() => Plain.Contains(line) || Errors.Contains(line), "the line \"" + line + "\"");

    public GameObject? FullScreen => World.Find(AdScreenBuilder.FullScreenName);

    public GameObject? Banner => World.Find(AdScreenBuilder.BannerName);

    public void Dispose() => Harness.Dispose();
}
