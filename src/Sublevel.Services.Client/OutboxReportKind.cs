/*
 * Decides which backend call resends a kept report.
 */
namespace Sublevel.Services.Client;

public enum OutboxReportKind
{
    Achievement,
    /// <summary>
    /// Resent through SubmitRunAsync, its value cast to long.
    /// </summary>
    Score,
}
