namespace Sublevel.Game.Online;

/// <summary>How a game-services sign-in ended.</summary>
public enum SignInStatus
{
    Success,
    Canceled,
    NetworkError,
    InternalError,
}
