using Sublevel.Engine;

namespace Sublevel.Game.Cinematic;

/// <summary>
/// The level's cinematic player. For now the flag and the awaitable call's shape; the camera path,
/// subtitles and sound are filled in with the cinematic player.
/// </summary>
public class CinematicHandler : Component
{
    /// <summary>True from the start of a cinematic until the player's camera is back.</summary>
    public bool CinematicIsPlaying;

    /// <summary>Plays a cinematic along <paramref name="socket"/>'s path; the task completes once the player's view is restored.</summary>
    public Task PlayCinematic(CinematicSocket socket, string textForSubtitle, float durationAnimation, float customDelay) =>
        Task.CompletedTask;
}
