using Sublevel.Services.Client;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests.Runs;

/// <summary>The services as they are, with the run the game submitted kept aside: passed on, or held back for the
/// test to send as it likes (a forged time, another player's ticket).</summary>
public sealed class CapturingBackend : IServicesBackend
{
    private readonly IServicesBackend _inner;
    private readonly bool _forward;

    private readonly Action<long>? _beforeSubmit;

    /// <param name="beforeSubmit">Called with the run's time as it is sent: a test's server clock moves on by the run.</param>
    public CapturingBackend(IServicesBackend inner, bool forward, Action<long>? beforeSubmit = null)
    {
        _inner = inner;
        _forward = forward;
        _beforeSubmit = beforeSubmit;
    }

    private int _inFlight;

    /// <summary>Calls sent and not yet answered. The headless run steps hundreds of frames a real second, so a rig
    /// that waits for these before its next frame gets each answer a frame after its call, as a player at 60 fps
    /// does, whatever the machine's load: a ticket's time on the game's clock then no longer depends on it.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private async Task<T> Track<T>(Task<T> call)
    {
        Interlocked.Increment(ref _inFlight);
        try { return await call.ConfigureAwait(false); }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    public (string? Token, long Score, string? Ticket, byte[]? Recording)? Run { get; private set; }

    public ServiceResult<ScoreOutcome>? Answer { get; private set; }

    public string Description => _inner.Description;
    public string Origin => _inner.Origin;

    public Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel) => Track(_inner.SignInAsync(request, cancel));
    public Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel) => Track(_inner.ExchangeCodeAsync(code, cancel));
    public Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel) => Track(_inner.IssueCodeAsync(token, cancel));
    public Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel) =>
        Track(_inner.ReportAchievementAsync(token, achievementId, percent, cancel));
    public Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel) => Track(_inner.ListAchievementsAsync(token, cancel));
    public Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        Track(_inner.IssueRunTicketAsync(token, leaderboardId, cancel));
    public Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel) =>
        SubmitRunAsync(token, leaderboardId, score, ticket, null, cancel);

    public async Task<ServiceResult<ScoreOutcome>> SubmitRunAsync(string? token, string leaderboardId, long score, string? ticket, byte[]? recording, CancellationToken cancel)
    {
        Run = (token, score, ticket, recording);
        _beforeSubmit?.Invoke(score);
        var answer = _forward
            ? await _inner.SubmitRunAsync(token, leaderboardId, score, ticket, recording, cancel)
            : ServiceResult<ScoreOutcome>.Success(new ScoreOutcome(score, false, Pending: true));
        Answer = answer;
        return answer;
    }

    public Task<ServiceResult<Submission>> LatestSubmissionAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        _inner.LatestSubmissionAsync(token, leaderboardId, cancel);
    public Task<ServiceResult<byte[]>> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel) => _inner.RecordingAsync(leaderboardId, playerId, cancel);
    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel) => _inner.TopAsync(leaderboardId, count, cancel);
    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel) =>
        _inner.AroundAsync(token, leaderboardId, span, cancel);

    public void Dispose() => _inner.Dispose();
}
