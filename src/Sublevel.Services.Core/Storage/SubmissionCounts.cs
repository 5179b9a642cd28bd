namespace Sublevel.Services.Storage;

/// <summary>How many submitted runs wait for their check and how many were refused, for the operator.</summary>
public sealed record SubmissionCounts(long Pending, long Refused);
