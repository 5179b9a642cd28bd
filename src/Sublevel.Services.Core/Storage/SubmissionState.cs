namespace Sublevel.Services.Storage;

/// <summary>Where a submitted run stands: waiting for its replay, on the board, or refused with the reason.</summary>
public enum SubmissionState
{
    Pending = 0,
    Verified = 1,
    Refused = 2,
}
