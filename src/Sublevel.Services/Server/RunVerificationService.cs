using Sublevel.Content.Verification;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Server;

/// <summary>
/// Replays the runs kept pending, in the background, on a bounded queue of workers
/// (<c>Verification:Workers</c>, default half the cores; <c>Verification:Capacity</c> runs waiting, default 32),
/// with the game's own simulation, headless. A run the queue has no room for stays pending in the store and is
/// taken by a later pass (one after every submission, and every <see cref="Interval"/>), also after a restart.
/// <c>Verification:Enabled=false</c> puts scores that pass the ticket rules on the board at once, as before.
/// </summary>
public sealed class RunVerificationService : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private readonly ServicesHost _host;
    private readonly ILogger<RunVerificationService> _logger;
    private readonly bool _enabled;
    private readonly VerificationQueue? _queue;
    private readonly PendingScoreVerification? _verification;
    private readonly SemaphoreSlim _wake = new(0, 1);

    public RunVerificationService(ServicesHost host, IConfiguration configuration, TimeProvider time, ILogger<RunVerificationService> logger)
    {
        _host = host;
        _logger = logger;
        _enabled = Enabled(configuration);
        Capacity = Math.Max(1, configuration.GetValue("Verification:Capacity", 32));
        if (!_enabled) return;
        int workers = Math.Max(1, configuration.GetValue("Verification:Workers", Math.Max(1, Environment.ProcessorCount / 2)));
        var verifier = new RunVerifier();
        _queue = new VerificationQueue(Capacity, workers, (recording, seconds, ticket, cancel) => verifier.Verify(recording, seconds, ticket, cancel));
        _verification = new PendingScoreVerification(host.Store, Check, time);
        host.Rules.RunPending += Wake;
    }

    public static bool Enabled(IConfiguration configuration) => configuration.GetValue("Verification:Enabled", true);

    public int Capacity { get; }

    public int Queued => _queue?.Waiting ?? 0;

    /// <summary>One pass over the pending runs now, for a test that must see its runs checked.</summary>
    public Task<int> VerifyPendingAsync(CancellationToken cancel = default) =>
        _verification?.VerifyPendingAsync(cancel) ?? Task.FromResult(0);

    private Task<RunCheck?>? Check(PendingScore row)
    {
        var verdict = _queue!.TryEnqueue(row.Recording, row.Score, row.Ticket);
        return verdict == null ? null : Map(verdict);
    }

    private async Task<RunCheck?> Map(Task<RunVerdict> verdict)
    {
        var v = await verdict;
        // A replay cut short by the server stopping says nothing of the run: it stays pending for the next start.
        if (_queue!.IsStopped) return null;
        return new RunCheck(v.Accepted, v.Reason, v.Digest);
    }

    private void Wake()
    {
        if (_wake.CurrentCount == 0) try { _wake.Release(); } catch (SemaphoreFullException) { }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (_verification == null) return;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                int done = await _verification.VerifyPendingAsync(stoppingToken);
                if (done > 0) _logger.LogInformation("Checked {Count} submitted runs", done);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { return; }
            catch (Exception e) when (e is StoreUnavailableException or System.Data.Common.DbException or IOException)
            {
                // The store is down: the runs stay pending, and the next pass tries again.
                _logger.LogWarning("Pending runs not checked now: {Reason}", e.Message.Length > 200 ? e.Message[..200] : e.Message);
            }
            try { await _wake.WaitAsync(Interval, stoppingToken); }
            catch (OperationCanceledException) { return; }
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        if (_queue != null) await _queue.DisposeAsync();
        await base.StopAsync(cancellationToken);
    }
}
