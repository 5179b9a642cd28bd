using Sublevel.Engine;

namespace Sublevel.Game.Online;

/// <summary>
/// The two SDKs the app chose for this run, kept as a world singleton so the manager of every level reaches the
/// same signed-in platform. A world without one (tests, tools) gets <see cref="UnavailableGameServices"/>.
/// </summary>
public sealed class GameServicesPlatform
{
    public GameServicesPlatform(IGameServicesSdk gameServices, IAuthenticationSdk authentication)
    {
        GameServices = gameServices;
        Authentication = authentication;
    }

    public IGameServicesSdk GameServices { get; }

    public IAuthenticationSdk Authentication { get; }

    public static GameServicesPlatform For(GameWorld world)
    {
        var platform = world.GetSingleton<GameServicesPlatform>();
        if (platform != null) return platform;
        var none = new UnavailableGameServices(world.SyncContext);
        platform = new GameServicesPlatform(none, none);
        world.SetSingleton(platform);
        return platform;
    }
}
