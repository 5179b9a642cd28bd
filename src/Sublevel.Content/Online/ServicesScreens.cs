using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Game.Online;

namespace Sublevel.Content.Online;

/// <summary>The game's drawing of the platform screens: one open at a time, a new one replacing the old.</summary>
public sealed class ServicesScreens : IServicesScreens
{
    private readonly GameWorld _world;
    private readonly AssetKit _kit;
    private GameObject? _open;

    public ServicesScreens(GameWorld world, AssetKit? kit = null)
    {
        _world = world;
        _kit = kit ?? AssetKit.Shared;
    }

    public bool IsOpen => _open is { IsDestroyed: false };

    public GameObject? Current => IsOpen ? _open : null;

    public void ShowAchievements(IReadOnlyList<AchievementRow>? rows) =>
        Replace(ServicesScreenBuilder.BuildAchievements(_world, rows, _kit));

    public void ShowLeaderboard(string title, IReadOnlyList<LeaderboardRow>? rows) =>
        Replace(ServicesScreenBuilder.BuildLeaderboard(_world, title, rows, _kit));

    private void Replace(GameObject screen)
    {
        if (IsOpen) GameObject.Destroy(_open);
        _open = screen;
    }
}
