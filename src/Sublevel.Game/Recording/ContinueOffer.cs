using Sublevel.Engine;

namespace Sublevel.Game.Recording;

/// <summary>
/// The main menu's "Continue": set by the app when the chapter has a saved run of this build. Choosing it ends this
/// run (the app then plays the saved run up to its checkpoint and hands it over); starting the chapter anew ends the
/// saved run instead.
/// </summary>
public sealed class ContinueOffer
{
    private readonly Action _endSaved;

    public ContinueOffer(int checkpoint, Action endSaved)
    {
        Checkpoint = checkpoint;
        _endSaved = endSaved;
    }

    public const string ButtonLabel = "Continue";

    /// <summary>Objectives the saved run had done; it resumes there.</summary>
    public int Checkpoint { get; }

    /// <summary>True once the player chose Continue.</summary>
    public bool IsChosen { get; private set; }

    /// <summary>The menu's Continue: ends this run at the end of the frame, for the app to resume the saved one.</summary>
    public void Choose(GameWorld world)
    {
        if (IsChosen) return;
        IsChosen = true;
        world.Device.Quit();
    }

    /// <summary>The chapter's own button: the saved run is over, and Continue no longer offered.</summary>
    public void StartAnew(GameWorld world)
    {
        _endSaved();
        world.SetSingleton<ContinueOffer>(null);
    }
}
