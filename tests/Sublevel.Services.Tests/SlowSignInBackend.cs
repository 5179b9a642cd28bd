/*
 * Passes backend calls on to a wrapped instance, with a gate in front of sign-ins that a test can
 * close and open. Hold swaps in an unfinished task, SignInAsync waits on it and Release completes
 * it, so a test can act while a sign-in is pending. Granted run tickets are counted on their way
 * back.
 */
using Sublevel.Services.Client;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests;

/// <summary>Services whose sign-ins wait while <see cref="Hold"/> is set, as a slow network or a slow hash
/// makes them; every other call goes straight through.</summary>
public sealed class SlowSignInBackend : IServicesBackend
{
    private readonly IServicesBackend _inner;
    /// <summary>
    /// Starts completed, so sign-ins pass until Hold is called.
    /// </summary>
    private TaskCompletionSource _gate = CompletedGate();

    public SlowSignInBackend(IServicesBackend inner) => _inner = inner;

    /// <summary>
    /// Sign-ins already waiting stay on the gate they found, and Release opens only the newest, so
    /// call Release before holding again. The option keeps waiting sign-ins from running inside the
    /// Release call.
    /// </summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// TrySetResult does not throw on a finished gate, so releasing twice or without a Hold does
    /// nothing.
    /// </summary>
    public void Release() => _gate.TrySetResult();

    private static TaskCompletionSource CompletedGate()
    {
        var gate = new TaskCompletionSource();
        gate.SetResult();
        return gate;
    }

    public string Description => _inner.Description;
    public string Origin => _inner.Origin;

    public async Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel)
    {
        // Cancelling during the wait throws here, and the wrapped backend never sees the request.
        await _gate.Task.WaitAsync(cancel);
        return await _inner.SignInAsync(request, cancel);
    }

    public Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel) => _inner.ExchangeCodeAsync(code, cancel);
    public Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel) => _inner.IssueCodeAsync(token, cancel);
    public Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel) =>
        _inner.ReportAchievementAsync(token, achievementId, percent, cancel);
    public Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel) => _inner.ListAchievementsAsync(token, cancel);
    /// <summary>How many run tickets were issued through this backend.</summary>
    public int TicketsIssued => _ticketsIssued;
    private int _ticketsIssued;

    public async Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel)
    {
        var ticket = await _inner.IssueRunTicketAsync(token, leaderboardId, cancel);
        // Refused tickets are not counted. The increment is atomic because calls may overlap.
        if (ticket.Ok) Interlocked.Increment(ref _ticketsIssued);
        return ticket;
    }
    public Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel) =>
        _inner.SubmitScoreAsync(token, leaderboardId, score, ticket, cancel);
    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel) => _inner.TopAsync(leaderboardId, count, cancel);
    public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel) =>
        _inner.AroundAsync(token, leaderboardId, span, cancel);

    /// <summary>
    /// The wrapper owns the wrapped backend and disposes it too.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
