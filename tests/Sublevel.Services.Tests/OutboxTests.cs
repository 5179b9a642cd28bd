/*
 * Exercises OutboxServicesBackend, which wraps another backend, and the ReportOutbox where it
 * stores what was not delivered. A report answered Unreachable or Unauthorized is kept in the
 * folder, one answered NotFound is dropped. A successful code exchange sets off the sending of
 * what is pending, and LastSend is the task to await before looking at the result. FakeServices
 * plays the wrapped backend and records deliveries; a restart is imitated by building a second
 * ReportOutbox on the same folder.
 */
using Sublevel.Services.Client;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests;

/// <summary>Reports that do not get through are kept in the data folder, survive a restart, go out once the services answer, and stay bounded.</summary>
public sealed class OutboxTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no outbox file carries over from
    /// one test to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sublevel-outbox-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_report_that_fails_is_kept_across_a_restart_and_sent_once_the_services_answer()
    {
        var services = new FakeServices { Up = false };
        var first = new OutboxServicesBackend(services, new ReportOutbox(_folder));
        // The caller still sees the failure status; keeping the report does not turn it into a
        // success.
        Assert.Equal(ServiceStatus.Unreachable, (await first.ReportAchievementAsync("t", "ach_found_light", 100, default)).Status);
        Assert.Equal(ServiceStatus.Unreachable, (await first.SubmitScoreAsync("t", "fastest", 95, "ticket-1", default)).Status);
        await first.SubmitScoreAsync("t", "fastest", 120, "ticket-2", default); // a worse time of the same board adds nothing
        // Before the sign-in (offline at the start) a report is refused for want of a token: kept as well.
        services.Up = true;
        Assert.Equal(ServiceStatus.Unauthorized, (await first.ReportAchievementAsync(null, "ach_pump", 100, default)).Status);

        // The game is started again: the outbox is read back from the folder.
        var again = new OutboxServicesBackend(services, new ReportOutbox(_folder));
        // Reports come back in the order they were kept. For the board only 95 remains, as 120 was
        // the slower time.
        Assert.Equal(new[] { "Achievement ach_found_light 100", "Score fastest 95", "Achievement ach_pump 100" },
            again.Outbox.Pending.Select(r => $"{r.Kind} {r.Id} {r.Value}"));
        // The services are up by now, yet reading the outbox back has delivered nothing; the
        // exchange below does.
        Assert.Empty(services.Delivered);

        Assert.True((await again.ExchangeCodeAsync("code", default)).Ok);
        // The exchange can return before the sending is finished, so the lists are compared only
        // after this task ends.
        await again.LastSend;
        // Each entry ends in tok, the token from the exchange, not the t of the first attempts.
        // The score goes out with ticket-1, the ticket it was kept with.
        Assert.Equal(new[] { "achievement ach_found_light 100 tok", "score fastest 95 ticket-1 tok", "achievement ach_pump 100 tok" }, services.Delivered);
        Assert.Empty(again.Outbox.Pending);
        // The file is emptied as well as the list in memory, so another restart would not send the
        // reports twice.
        Assert.Empty(new ReportOutbox(_folder).Pending);
    }

    [Fact]
    public async Task A_report_the_services_refuse_for_good_is_not_kept()
    {
        var services = new FakeServices { Up = true, Refuse = ServiceStatus.NotFound };
        var backend = new OutboxServicesBackend(services, new ReportOutbox(_folder));
        await backend.ReportAchievementAsync("t", "no_such", 100, default);
        Assert.Empty(backend.Outbox.Pending);
    }

    [Fact]
    public void The_outbox_keeps_at_most_32_reports_the_newest_and_one_per_id()
    {
        var outbox = new ReportOutbox(_folder);
        for (int i = 0; i < 500; i++) outbox.Keep(OutboxReport.Achievement("junk" + i, 100));
        outbox.Keep(OutboxReport.Score("fastest", 200, "run-a"));
        // The lower 90 replaces 200 and brings its own ticket, run-b; the 300 that follows changes
        // nothing.
        outbox.Keep(OutboxReport.Score("fastest", 90, "run-b"));
        outbox.Keep(OutboxReport.Score("fastest", 300, "run-c"));

        var kept = new ReportOutbox(_folder).Pending;
        Assert.Equal(32, kept.Count);
        // The score takes one of the 32 places, leaving 31 for achievements: of junk0 to junk499
        // the last 31 stay, beginning with junk469.
        Assert.Equal("junk469", kept[0].Id);
        Assert.Equal(OutboxReport.Score("fastest", 90, "run-b"), kept[^1]);
        // The size limit shows that dropped reports leave the file too, not just the list.
        Assert.InRange(new FileInfo(Path.Combine(_folder, ReportOutbox.FileName)).Length, 1, 4096);
    }

    /// <summary>Services that are up or not; while up they record what they were sent.</summary>
    private sealed class FakeServices : IServicesBackend
    {
        public bool Up;
        /// <summary>
        /// Ok means that nothing is refused; any other status is returned for each report that has
        /// a token.
        /// </summary>
        public ServiceStatus Refuse = ServiceStatus.Ok;
        public readonly List<string> Delivered = new();

        public string Description => "fake services";

        /// <summary>
        /// The order of the checks decides the status: being down hides a missing token, and a
        /// missing token hides a refusal. A report is recorded only when it passes all three, with
        /// the token added at the end.
        /// </summary>
        private ServiceResult<T> Answer<T>(string? token, T value, string delivered)
        {
            if (!Up) return ServiceResult<T>.Fail(ServiceStatus.Unreachable, "down");
            if (token == null) return ServiceResult<T>.Fail(ServiceStatus.Unauthorized, "no token");
            if (Refuse != ServiceStatus.Ok) return ServiceResult<T>.Fail(Refuse, "refused");
            // Reports may be sent from a background task, so the list is locked while it is added
            // to. The tests read it without the lock, before the sending starts or after awaiting
            // it.
            lock (Delivered) Delivered.Add(delivered + " " + token);
            return ServiceResult<T>.Success(value);
        }

        public string Origin => "fake";

        /// <summary>
        /// Calls these tests have no use for throw instead of returning an invented answer.
        /// </summary>
        public Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel) => throw new NotSupportedException();

        /// <summary>
        /// Depends on Up alone: neither the code nor Refuse is looked at, and the token is the
        /// fixed tok.
        /// </summary>
        public Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel) =>
            Task.FromResult(Up ? ServiceResult<TokenGrant>.Success(new TokenGrant("tok", 1, "Player", DateTimeOffset.UtcNow.AddHours(1)))
                : ServiceResult<TokenGrant>.Fail(ServiceStatus.Unreachable, "down"));

        public Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel) => throw new NotSupportedException();

        public Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel) =>
            Task.FromResult(Answer(token, new AchievementState(achievementId, "", "", null), $"achievement {achievementId} {percent}"));

        public Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel) => throw new NotSupportedException();

        public Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel) => throw new NotSupportedException();

        public Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel) =>
            Task.FromResult(Answer(token, new ScoreOutcome(score, true), $"score {leaderboardId} {score} {ticket}"));

        public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel) => throw new NotSupportedException();

        public Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel) => throw new NotSupportedException();

        public void Dispose() { }
    }
}
