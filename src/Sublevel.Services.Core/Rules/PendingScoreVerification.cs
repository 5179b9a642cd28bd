using Sublevel.Services.Storage;

namespace Sublevel.Services.Rules;

/// <summary>
/// Checks the runs kept pending: each goes to <c>check</c> (a replay, on a bounded queue of workers), and its verdict
/// puts it on the board or refuses it with the reason. A run the queue has no room for stays pending in the store
/// and is taken by a later pass, so a full queue, or a server stopped mid-check, loses no submission.
/// </summary>
public sealed class PendingScoreVerification
{
    /// <summary>The board's rows whose best runs' recordings are kept for players to watch.</summary>
    public const int KeptRecordings = 10;

    private const int Batch = 8;

    private readonly IServicesStore _store;
    private readonly Func<PendingScore, Task<RunCheck?>?> _check;
    private readonly TimeProvider _time;
    private readonly SemaphoreSlim _pass = new(1, 1);

    /// <param name="check">The run's verdict later (null: it could not be checked, as the server stops), or null at
    /// once when there is no room to check it now.</param>
    public PendingScoreVerification(IServicesStore store, Func<PendingScore, Task<RunCheck?>?> check, TimeProvider? time = null)
    {
        _store = store;
        _check = check;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>Checks every run pending now (as far as the queue takes them) and records their verdicts; returns how many got one.</summary>
    public async Task<int> VerifyPendingAsync(CancellationToken cancel = default)
    {
        await _pass.WaitAsync(cancel);
        try
        {
            int done = 0;
            long after = 0;
            while (true)
            {
                // A few at a time, so the recordings read into memory stay a few times the cap at most.
                var rows = await _store.PendingScoresAsync(after, Batch, cancel);
                if (rows.Count == 0) return done;
                var verdicts = new List<Task>(rows.Count);
                bool full = false;
                foreach (var row in rows)
                {
                    var check = _check(row);
                    if (check == null)
                    {
                        full = true;
                        break;
                    }
                    verdicts.Add(RecordAsync(row, check));
                    after = row.Id;
                }
                await Task.WhenAll(verdicts);
                done += verdicts.Count;
                if (full && verdicts.Count == 0) return done;
            }
        }
        finally
        {
            _pass.Release();
        }
    }

    private async Task RecordAsync(PendingScore row, Task<RunCheck?> check)
    {
        if (await check is not { } verdict) return;
        // A verdict reached is written even as the services close (they wait a moment for it): the replay was the cost.
        if (verdict.Accepted) await _store.AcceptPendingScoreAsync(row.Id, verdict.Reason, KeptRecordings, _time.GetUtcNow(), verdict.Digest, CancellationToken.None);
        else await _store.RefusePendingScoreAsync(row.Id, verdict.Reason, CancellationToken.None);
    }
}
