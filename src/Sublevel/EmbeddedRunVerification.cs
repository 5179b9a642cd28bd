using Sublevel.Content.Verification;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel;

/// <summary>
/// The embedded services check a run's replay as a server does, on one worker of the thread pool (never the main
/// thread, so the game's frames go on), a few runs waiting at most; a run with no room waits pending for a later pass.
/// </summary>
public static class EmbeddedRunVerification
{
    private static readonly RunVerifier Verifier = new();
    private static readonly VerificationQueue Queue = new(capacity: 4, workers: 1, (recording, seconds, ticket, cancel) => Verifier.Verify(recording, seconds, ticket, cancel));

    public static Task<RunCheck?>? Check(PendingScore row)
    {
        var verdict = Queue.TryEnqueue(row.Recording, row.Score, row.Ticket);
        return verdict == null ? null : Map(verdict);
    }

    private static async Task<RunCheck?> Map(Task<RunVerdict> verdict)
    {
        var v = await verdict;
        return new RunCheck(v.Accepted, v.Reason, v.Digest);
    }
}
