namespace Sublevel.Services.Storage;

/// <summary>A player's latest submitted run on a board, as they are shown it: its time, where it stands and, once
/// checked, the reason.</summary>
public sealed record Submission(SubmissionState State, long Score, string? Reason, DateTimeOffset SubmittedAt);
