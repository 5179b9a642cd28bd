using Sublevel.Engine.Files;
using Sublevel.Services.Catalog;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>
/// The services inside the game: the server's rules on an SQLite file in the data folder, with its own signing
/// key there. No socket, so it works with no network and no server. Calls run on the thread pool: SQLite's
/// calls block, and the main thread must not.
/// </summary>
public sealed class EmbeddedServicesBackend : IServicesBackend
{
    public const string DatabaseFileName = "services.db";

    private readonly SqliteServicesStore _store;
    private readonly ServicesRules _rules;
    private readonly Task _migrated;

    private readonly PendingScoreVerification? _verification;
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _verifying = Task.CompletedTask;

    /// <param name="check">Checks a submitted run's replay (the game's own verifier); with it, scores wait as pending
    /// until their run is checked, as on a server. The checks run on the thread pool, never on the game's frames.</param>
    public EmbeddedServicesBackend(string folder, TimeProvider? time = null, Func<PendingScore, Task<RunCheck?>?>? check = null)
    {
        // A FIFO in a file's place would hold the game in open() for ever; the services are off instead.
        foreach (var name in (ReadOnlySpan<string>)[SigningKey.FileName, DatabaseFileName])
        {
            var path = Path.Combine(folder, name);
            if (!SafeFile.IsMissing(path) && SafeFile.WhyNotRegular(path) is string notRegular) throw new IOException(path + " " + notRegular);
        }
        _store = new SqliteServicesStore(Path.Combine(folder, DatabaseFileName));
        _rules = new ServicesRules(_store, ServicesCatalog.Default, new TokenSigner(SigningKey.LoadOrCreate(folder)), time) { VerifiesRuns = check != null };
        _migrated = Task.Run(() => _store.MigrateAsync());
        if (check != null)
        {
            _verification = new PendingScoreVerification(_store, check, time);
            _rules.RunPending += Wake;
            // Runs left pending by an earlier session are checked first.
            _verifying = Task.Run(VerifyAsync);
        }
    }

    /// <summary>The latest round of checking pending runs, for whoever must wait for it (a test).</summary>
    public async Task VerifiedAsync()
    {
        if (_verification != null) await _verification.VerifyPendingAsync(_stop.Token);
    }

    private void Wake()
    {
        if (_wake.CurrentCount == 0) try { _wake.Release(); } catch (SemaphoreFullException) { }
    }

    private async Task VerifyAsync()
    {
        try
        {
            await _migrated;
            while (!_stop.IsCancellationRequested)
            {
                await _verification!.VerifyPendingAsync(_stop.Token);
                // Woken by a new run; now and then anyway, for runs a full queue left waiting.
                await _wake.WaitAsync(TimeSpan.FromSeconds(5), _stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is ObjectDisposedException or System.Data.Common.DbException or IOException or StoreUnavailableException)
        {
            // The services are closing or their file is gone: what is pending stays pending for the next start.
        }
    }

    public const string EmbeddedOrigin = "embedded";

    public string Description => "embedded services";

    public string Origin => EmbeddedOrigin;

    public Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel) =>
        Run(() => _rules.SignInAsync(request, cancel));

    public Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel) =>
        Run(() => _rules.ExchangeCodeAsync(code, cancel));

    public Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel) =>
        Run(() => _rules.IssueCodeAsync(token, cancel));

    public Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel) =>
        Run(() => _rules.ReportAchievementAsync(token, achievementId, percent, cancel));

    public Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel) =>
        Run(() => _rules.ListAchievementsAsync(token, cancel));

    public Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        Run(() => _rules.IssueRunTicketAsync(token, leaderboardId, cancel));

    public Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel) =>
        Run(() => _rules.SubmitScoreAsync(token, leaderboardId, score, ticket, cancel));

    public Task<ServiceResult<ScoreOutcome>> SubmitRunAsync(string? token, string leaderboardId, long score, string? ticket, byte[]? recording, CancellationToken cancel) =>
        Run(() => _rules.SubmitScoreAsync(token, leaderboardId, score, ticket, recording, cancel));

    public Task<ServiceResult<Submission>> LatestSubmissionAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        Run(() => _rules.LatestSubmissionAsync(token, leaderboardId, cancel));

    public Task<ServiceResult<byte[]>> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel) =>
        Run(() => _rules.RecordingAsync(leaderboardId, playerId, cancel));

    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel) =>
        Run(() => _rules.TopAsync(leaderboardId, count, cancel));

    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel) =>
        Run(() => _rules.AroundAsync(token, leaderboardId, span, cancel));

    private Task<T> Run<T>(Func<Task<T>> call) => Task.Run(async () =>
    {
        await _migrated;
        return await call();
    });

    public void Dispose()
    {
        _stop.Cancel();
        try { _verifying.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _store.Dispose();
        _stop.Dispose();
    }
}
