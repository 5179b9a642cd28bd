using Sublevel.Content.Ads;
using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Online;
using Sublevel.Services.Client;

namespace Sublevel.Services.Tests.Runs;

/// <summary>
/// The whole chapter played headless by the autoplay bot, as <c>--autoplay</c> plays it, on the game's real services
/// SDK and recorder: its tickets are fetched and marked in the run, and its ending sends the score with the run.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    public readonly GameHarness H = new();
    public readonly string Folder = Directory.CreateTempSubdirectory("sublevel-recorded-run-").FullName;
    public readonly CapturingBackend Backend;

    /// <param name="backend">The services, made for the run's world (the embedded ones keep its clock).</param>
    /// <param name="serverTime">A server's clock the test moves: on by the run's time as its score is sent, as a real
    /// run's wall time passes between its ticket and its score (the headless run is faster than real time).</param>
    public RecordedRun(Func<GameWorld, IServicesBackend> backend, bool forward = true, ManualTime? serverTime = null, string name = "Mara")
    {
        H.World.Device = new HeadlessDeviceServices(H.Log, new DeviceOptions { Network = NetworkReachability.ReachableViaLocalAreaNetwork });
        Backend = new CapturingBackend(backend(H.World), forward, score => serverTime?.Advance(TimeSpan.FromSeconds(score)));
        var profile = LocalProfile.LoadOrCreate(Folder, name);
        var world = H.World;
        world.SetSingleton(new GameServicesPlatform(
            new ServicesGameSdk(Backend, profile, world.SyncContext, () => true, () => null, () => world.FindSystem<RunRecorder>()),
            new ServicesAuthSdk(Backend, () => true)));
        SceneCatalog.RegisterAll(world);
        HouseAdsSetup.Install(world, HouseAdsSetup.EmbeddedProvider(world));
        var bot = new AutoplayBot(world, AutoplayRoutes.ByScene);
        world.AddInputSource(bot);
        world.GetSystem<Sublevel.Game.Recording.ObjectiveMarks>();
        world.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, new MemoryStream());
        H.LoadScene(SceneCatalog.FirstStart);
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (bot.Outcome == AutoplayOutcome.Playing && world.Clock.UnscaledTimeAsDouble < 400)
        {
            H.Step();
            while (Backend.InFlight > 0)
            {
                Assert.True(DateTime.UtcNow < limit, "a services call was not answered");
                Thread.Sleep(1);
            }
        }
        Assert.True(bot.Outcome == AutoplayOutcome.Finished, bot.StallMessage);
        // The submission leaves on the thread pool: the run is done once its answer is back.
        while (Backend.Answer == null)
        {
            Assert.True(DateTime.UtcNow < limit, "the run's score was not answered; log: " + string.Join(" | ", H.Log.Entries.Select(e => e.Text)));
            H.Step();
            Thread.Sleep(1);
        }
    }

    public string Token => Backend.Run!.Value.Token!;
    public long Score => Backend.Run!.Value.Score;
    public string Ticket => Backend.Run!.Value.Ticket!;
    public byte[] Recording => Backend.Run!.Value.Recording!;

    public void Dispose()
    {
        H.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
