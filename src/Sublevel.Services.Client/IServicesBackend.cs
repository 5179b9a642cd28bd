using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>The services as the game's SDKs reach them: in-process, or a server over HTTP. Never throws for a
/// refusal or an unreachable service; the result says which.</summary>
public interface IServicesBackend : IDisposable
{
    /// <summary>Names the backend for the log, without secrets.</summary>
    string Description { get; }

    /// <summary>Which services these are, as the local profile files the credential they gave: "embedded" or the server's address.</summary>
    string Origin { get; }

    Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel);

    Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel);

    Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel);

    Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel);

    Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel);

    /// <summary>A run ticket for a board, asked for at the start of a run and sent with its score.</summary>
    Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel);

    Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel);

    /// <summary>A score with its run's recording, which services that check runs replay before the score goes on the board.</summary>
    Task<ServiceResult<ScoreOutcome>> SubmitRunAsync(string? token, string leaderboardId, long score, string? ticket, byte[]? recording, CancellationToken cancel) =>
        SubmitScoreAsync(token, leaderboardId, score, ticket, cancel);

    /// <summary>The player's latest submitted run on the board: pending, verified, or refused with the reason.</summary>
    Task<ServiceResult<Submission>> LatestSubmissionAsync(string? token, string leaderboardId, CancellationToken cancel) =>
        Task.FromResult(ServiceResult<Submission>.Fail(ServiceStatus.NotFound, "These services keep no submitted runs."));

    /// <summary>The recording of a player's best on a board, kept for the board's first rows.</summary>
    Task<ServiceResult<byte[]>> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel) =>
        Task.FromResult(ServiceResult<byte[]>.Fail(ServiceStatus.NotFound, "These services keep no recordings."));

    Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel);

    Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel);
}
