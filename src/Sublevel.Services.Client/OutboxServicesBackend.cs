using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>
/// The services with an outbox in front: an achievement or score report that does not get through (the
/// services unreachable, or no sign-in yet) is kept in the <see cref="ReportOutbox"/>, and everything kept is
/// sent again as soon as the services answer with a token (a sign-in, or a report that got through). The
/// caller still hears of the failure, as before; only the report is no longer lost.
/// </summary>
public sealed class OutboxServicesBackend : IServicesBackend
{
    private readonly IServicesBackend _inner;
    private readonly SemaphoreSlim _sending = new(1, 1);

    public OutboxServicesBackend(IServicesBackend inner, ReportOutbox outbox)
    {
        _inner = inner;
        Outbox = outbox;
    }

    public ReportOutbox Outbox { get; }

    public string Description => _inner.Description;

    /// <summary>The latest round of resending, for whoever must wait for it (a test, the shutdown).</summary>
    public Task LastSend { get; private set; } = Task.CompletedTask;

    public string Origin => _inner.Origin;

    public Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel) =>
        _inner.SignInAsync(request, cancel);

    public async Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel)
    {
        var grant = await _inner.ExchangeCodeAsync(code, cancel);
        if (grant.Ok) SendKept(grant.Value!.Token);
        return grant;
    }

    public Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel) => _inner.IssueCodeAsync(token, cancel);

    public async Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel)
    {
        var result = await _inner.ReportAchievementAsync(token, achievementId, percent, cancel);
        After(result.Status, token, OutboxReport.Achievement(achievementId, percent));
        return result;
    }

    public Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        _inner.IssueRunTicketAsync(token, leaderboardId, cancel);

    public async Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel)
    {
        var result = await _inner.SubmitScoreAsync(token, leaderboardId, score, ticket, cancel);
        After(result.Status, token, OutboxReport.Score(leaderboardId, score, ticket));
        return result;
    }

    public async Task<ServiceResult<ScoreOutcome>> SubmitRunAsync(string? token, string leaderboardId, long score, string? ticket, byte[]? recording, CancellationToken cancel)
    {
        var result = await _inner.SubmitRunAsync(token, leaderboardId, score, ticket, recording, cancel);
        After(result.Status, token, OutboxReport.Score(leaderboardId, score, ticket, recording));
        return result;
    }

    public Task<ServiceResult<Submission>> LatestSubmissionAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        _inner.LatestSubmissionAsync(token, leaderboardId, cancel);

    public Task<ServiceResult<byte[]>> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel) =>
        _inner.RecordingAsync(leaderboardId, playerId, cancel);

    /// <summary>Keeps a report that never reached the services (the game was offline): sent with the next token.</summary>
    public void Keep(OutboxReport report) => Outbox.Keep(report);

    public Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel) =>
        _inner.ListAchievementsAsync(token, cancel);

    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel) =>
        _inner.TopAsync(leaderboardId, count, cancel);

    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel) =>
        _inner.AroundAsync(token, leaderboardId, span, cancel);

    private void After(ServiceStatus status, string? token, OutboxReport report)
    {
        if (WorthKeeping(status, token)) Outbox.Keep(report);
        else if (status == ServiceStatus.Ok && token != null) SendKept(token);
    }

    /// <summary>Resends in the background, so the answer that brought the token is not held up by the round.</summary>
    private void SendKept(string token)
    {
        if (Outbox.Pending.Count == 0) return;
        LastSend = Task.Run(async () =>
        {
            try
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                await SendKeptAsync(token, limit.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or HttpRequestException or IOException)
            {
                // What was not sent stays kept for the next round.
            }
        });
    }

    /// <summary>Unreachable, or refused only for want of a sign-in: a later try can deliver it. A bad value or an unknown id never can.</summary>
    private static bool WorthKeeping(ServiceStatus status, string? token) =>
        status == ServiceStatus.Unreachable || (status == ServiceStatus.Unauthorized && token == null);

    /// <summary>Sends every kept report with <paramref name="token"/>, in order, until one does not get through.</summary>
    private async Task SendKeptAsync(string token, CancellationToken cancel)
    {
        if (Outbox.Pending.Count == 0 || !await _sending.WaitAsync(0, cancel)) return;
        try
        {
            foreach (var report in Outbox.Pending)
            {
                var status = report.Kind == OutboxReportKind.Achievement
                    ? (await _inner.ReportAchievementAsync(token, report.Id, report.Value, cancel)).Status
                    : (await _inner.SubmitRunAsync(token, report.Id, (long)report.Value, report.Ticket, report.Recording, cancel)).Status;
                if (status is ServiceStatus.Unreachable or ServiceStatus.Unauthorized) return;
                Outbox.Delivered(report);
            }
        }
        finally
        {
            _sending.Release();
        }
    }

    public void Dispose()
    {
        _inner.Dispose();
        _sending.Dispose();
    }
}
