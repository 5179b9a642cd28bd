namespace Sublevel.Services.Storage;

/// <summary>The player's best after a submission, and whether the submission replaced it.</summary>
public sealed record ScoreOutcome(long Best, bool Improved);
