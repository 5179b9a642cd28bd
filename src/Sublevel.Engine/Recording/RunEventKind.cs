namespace Sublevel.Engine.Recording;

/// <summary>What happened to the simulation from outside its input on a recorded frame, or a marker to check a replay by.</summary>
public enum RunEventKind : byte
{
    /// <summary>The app gained (1) or lost (0) focus before the frame.</summary>
    Focus = 1,
    /// <summary>A load's preparation was found finished on this frame (the value is the scene's build index).</summary>
    PreparationFinished = 2,
    /// <summary>A scene activated on this frame (its build index): checked on a replay.</summary>
    SceneActivated = 3,
    /// <summary>The level's done objectives reached the value on this frame: checked on a replay, and a checkpoint.</summary>
    ObjectivesDone = 4,
    /// <summary>An overlay (a full-screen ad shown) took the input (1) or gave it back (0, the ad closed): checked on a replay.</summary>
    InputHeld = 5,
    /// <summary>The services gave the run its leaderboard ticket (the value is <see cref="RunTicketTag"/> of it): ties a
    /// submitted recording to the run it was made for. Not checked on a replay.</summary>
    RunTicket = 6,
}
