using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Ads;

namespace Sublevel.Game.Tests.Ads;

/// <summary>An advertising component over a network the test answers by hand, on a local clock the test moves.</summary>
internal sealed class AdRig : IDisposable
{
    public const string BannerUnit = "unit-banner";
    public const string InterstitialUnit = "unit-inter";
    public const string AppOpenUnit = "unit-appopen";
    public const string Keyword = "horror";

    public AdRig(bool start = true)
    {
        Harness = new GameHarness();
        World.LocalTime = Clock;
        World.SetSingleton<IMobileAds>(Ads);
        Manager = new GameObject("AdManager", World).AddComponent<AdManager>(a => a.Configure(BannerUnit, InterstitialUnit, AppOpenUnit, Keyword));
        if (start) Harness.Step();
    }

    public GameHarness Harness { get; }
    public GameWorld World => Harness.World;
    public FakeAds Ads { get; } = new();
    public ManualLocalTime Clock { get; } = new();
    public AdManager Manager { get; }

    /// <summary>Every log entry from here on, as "text" for plain lines and "error: text" for errors.</summary>
    public List<string> LinesFrom(int start) =>
        World.Log.Entries.Skip(start).Select(e => e.Kind == LogKind.Plain ? e.Text : "error: " + e.Text).ToList();

    public int Mark => World.Log.Entries.Count;

    public void Dispose() => Harness.Dispose();
}
