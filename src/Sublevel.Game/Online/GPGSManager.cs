using Sublevel.Engine;

namespace Sublevel.Game.Online;

/// <summary>Game services: sign-in, achievements and the play-time leaderboard; filled in with the online services.</summary>
public class GPGSManager : Component
{
}
