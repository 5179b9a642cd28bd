using Sublevel.Engine;

namespace Sublevel.Game.Recording;

/// <summary>
/// The ending panel's "Watch the run": set by the app in every run it records. Choosing it ends this run; the app
/// then plays its recording in the window, with its progress bar, pause and speeds, and starts the game again.
/// </summary>
public sealed class WatchOffer
{
    public const string ButtonLabel = "Watch the run";

    /// <summary>True once the player chose to watch the run.</summary>
    public bool IsChosen { get; private set; }

    /// <summary>Another player's run to watch instead of this one (a top row of a served board), and whose it is.</summary>
    public byte[]? Recording { get; private set; }

    public string? RecordingOf { get; private set; }

    public void Choose(GameWorld world)
    {
        if (IsChosen) return;
        IsChosen = true;
        world.Device.Quit();
    }

    /// <summary>Ends this run to watch <paramref name="recording"/>, the run of <paramref name="player"/>.</summary>
    public void Choose(GameWorld world, byte[] recording, string player)
    {
        if (IsChosen) return;
        Recording = recording;
        RecordingOf = player;
        Choose(world);
    }
}
