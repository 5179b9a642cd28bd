using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Game.Online;

namespace Sublevel.Content.Online;

/// <summary>The game's drawing of the platform screens: one open at a time, a new one replacing the old.</summary>
public sealed class ServicesScreens : IServicesScreens
{
    private readonly GameWorld _world;
    // Asked for when a screen opens, not at start-up: the shared kit is made behind the first scene's
    // loading panel, and asking for it here would hold the window back until it is done.
    private AssetKit? _kit;
    private GameObject? _open;

    public ServicesScreens(GameWorld world, AssetKit? kit = null)
    {
        _world = world;
        _kit = kit;
    }

    private AssetKit Kit => _kit ??= AssetKit.Shared;

    public bool IsOpen => _open is { IsDestroyed: false };

    public GameObject? Current => IsOpen ? _open : null;

    public void ShowAchievements(IReadOnlyList<AchievementRow>? rows) =>
        Replace(ServicesScreenBuilder.BuildAchievements(_world, rows, Kit));

    public void ShowLeaderboard(string title, IReadOnlyList<LeaderboardRow>? rows) =>
        Replace(ServicesScreenBuilder.BuildLeaderboard(_world, title, rows, Kit));

    private void Replace(GameObject screen)
    {
        if (IsOpen) GameObject.Destroy(_open);
        _open = screen;
    }
}
