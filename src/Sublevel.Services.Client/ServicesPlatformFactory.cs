using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Recording;
using Sublevel.Game.Online;
using Sublevel.Game.Recording;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>Makes the run's two SDKs: on the embedded services by default, on a server with <c>--services URL</c>.</summary>
public static class ServicesPlatformFactory
{
    /// <param name="check">Checks a run's replay for the embedded services (the game's verifier): their scores then wait
    /// as pending until checked, as on a server.</param>
    public static GameServicesPlatform Install(GameWorld world, string servicesFolder, Uri? server, out IServicesBackend backend,
        Func<PendingScore, Task<RunCheck?>?>? check = null, RunTicketKeeper? keeper = null)
    {
        IServicesBackend direct = server == null ? new EmbeddedServicesBackend(servicesFolder, new GameClockTime(world.Clock), check) : new HttpServicesBackend(server, world.Log.Error);
        // Reports that do not get through wait in the data folder for the next time the services answer.
        var outbox = new OutboxServicesBackend(direct, new ReportOutbox(servicesFolder));
        backend = outbox;
        var profile = LocalProfile.LoadOrCreate(servicesFolder);
        world.SetSingleton<IPlayerName>(profile);
        bool Online() => world.Device.NetworkReachability != NetworkReachability.NotReachable;
        var sdk = new ServicesGameSdk(backend, profile, world.SyncContext, Online, () => world.GetSingleton<IServicesScreens>(),
                () => world.FindSystem<RunRecorder>(),
                (recording, player) => world.GetSingleton<WatchOffer>()?.Choose(world, recording, player), keeper);
        world.SetSingleton<IRunChecks>(sdk);
        var platform = new GameServicesPlatform(sdk, new ServicesAuthSdk(backend, Online));
        world.SetSingleton(platform);
        return platform;
    }
}
