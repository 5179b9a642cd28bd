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

    public EmbeddedServicesBackend(string folder, TimeProvider? time = null)
    {
        // A FIFO in a file's place would hold the game in open() for ever; the services are off instead.
        foreach (var name in (ReadOnlySpan<string>)[SigningKey.FileName, DatabaseFileName])
        {
            var path = Path.Combine(folder, name);
            if (!SafeFile.IsMissing(path) && SafeFile.WhyNotRegular(path) is string notRegular) throw new IOException(path + " " + notRegular);
        }
        _store = new SqliteServicesStore(Path.Combine(folder, DatabaseFileName));
        _rules = new ServicesRules(_store, ServicesCatalog.Default, new TokenSigner(SigningKey.LoadOrCreate(folder)), time);
        _migrated = Task.Run(() => _store.MigrateAsync());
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

    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel) =>
        Run(() => _rules.TopAsync(leaderboardId, count, cancel));

    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel) =>
        Run(() => _rules.AroundAsync(token, leaderboardId, span, cancel));

    private Task<T> Run<T>(Func<Task<T>> call) => Task.Run(async () =>
    {
        await _migrated;
        return await call();
    });

    public void Dispose() => _store.Dispose();
}
