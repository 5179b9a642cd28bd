using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Game.Online;

namespace Sublevel.Services.Client;

/// <summary>Makes the run's two SDKs: on the embedded services by default, on a server with <c>--services URL</c>.</summary>
public static class ServicesPlatformFactory
{
    public static GameServicesPlatform Install(GameWorld world, string servicesFolder, Uri? server, out IServicesBackend backend)
    {
        IServicesBackend direct = server == null ? new EmbeddedServicesBackend(servicesFolder, new GameClockTime(world.Clock)) : new HttpServicesBackend(server, world.Log.Error);
        // Reports that do not get through wait in the data folder for the next time the services answer.
        var outbox = new OutboxServicesBackend(direct, new ReportOutbox(servicesFolder));
        backend = outbox;
        var profile = LocalProfile.LoadOrCreate(servicesFolder);
        world.SetSingleton<IPlayerName>(profile);
        bool Online() => world.Device.NetworkReachability != NetworkReachability.NotReachable;
        var platform = new GameServicesPlatform(
            new ServicesGameSdk(backend, profile, world.SyncContext, Online, () => world.GetSingleton<IServicesScreens>()),
            new ServicesAuthSdk(backend, Online));
        world.SetSingleton(platform);
        return platform;
    }
}
