using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;

namespace Sublevel.Game.Tests.FrontEnd;

/// <summary>
/// One launch of the app, headless: a device of the given memory, screen and network, the game's scenes, and
/// a preferences file in a folder that later launches of the same rig share (<see cref="Relaunch"/>).
/// </summary>
public sealed class FrontEndRig : IDisposable
{
    private readonly string _folder;
    private readonly DeviceOptions _options;
    private readonly bool _premium;

    public FrontEndRig(int memoryMB = 8192, int width = 1280, int height = 720, bool online = true, bool premium = false, string? folder = null)
    {
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "sublevel-frontend-" + Guid.NewGuid().ToString("N"));
        _premium = premium;
        _options = new DeviceOptions
        {
            SystemMemoryMB = memoryMB,
            ScreenWidth = width,
            ScreenHeight = height,
            Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        };
        Harness = new GameHarness();
        Device = new HeadlessDeviceServices(Log, _options);
        World.Device = Device;
        World.Preferences = new PreferenceStore(Path.Combine(_folder, "preferences.json"), Log);
        World.SetSingleton(premium ? GameEdition.Defaults.AsPremium() : GameEdition.Defaults);
        SceneCatalog.RegisterAll(World);
    }

    public GameHarness Harness { get; }
    public GameWorld World => Harness.World;
    public GameLog Log => Harness.Log;
    public HeadlessDeviceServices Device { get; }
    public PreferenceStore Preferences => World.Preferences;

    /// <summary>The stored entries as "key=value" in write order.</summary>
    public string[] Stored => Preferences.Entries.Select(e => e.Key + "=" + e.ValueText).ToArray();

    public FrontEndRig Start(int scene = SceneCatalog.FirstStart)
    {
        Harness.LoadScene(scene);
        Harness.Step();
        return this;
    }

    /// <summary>The next launch: a fresh world on the same preferences file.</summary>
    public FrontEndRig Relaunch(int? memoryMB = null) =>
        new(memoryMB ?? _options.SystemMemoryMB!.Value, _options.ScreenWidth!.Value, _options.ScreenHeight!.Value,
            _options.Network != NetworkReachability.NotReachable, _premium, _folder);

    public void Dispose()
    {
        Harness.Dispose();
    }
}
