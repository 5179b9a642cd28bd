namespace Sublevel.Game.Autoplay;

/// <summary>How an autoplay run stands.</summary>
public enum AutoplayOutcome
{
    /// <summary>Still playing.</summary>
    Playing,

    /// <summary>The played level's route is complete.</summary>
    Finished,

    /// <summary>No progress for <see cref="AutoplayBot.StallSeconds"/> of game time, or a route row that cannot be followed.</summary>
    Stalled,
}
