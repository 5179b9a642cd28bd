using Microsoft.AspNetCore.Http.Metadata;
using System.Security.Cryptography;
using System.Text;

namespace Sublevel.Services.Server;

/// <summary>
/// The operator's calls, each needing the header <c>X-Operator-Key</c> with the key configured as
/// <c>Operator:Key</c> (at least <see cref="MinKeyLength"/> characters; there is no built-in one, and without
/// one configured every operator call is 401): the ad counts, taking a score off a board, banning a player,
/// emptying a board.
/// </summary>
public static class OperatorEndpoints
{
    public const string Header = "X-Operator-Key";
    public const int MinKeyLength = 32;

    public static void Map(RouteGroupBuilder v1, IConfiguration configuration, ILogger logger)
    {
        string? key = configuration["Operator:Key"];
        if (string.IsNullOrEmpty(key)) key = null;
        else if (key.Length < MinKeyLength)
        {
            logger.LogWarning("Operator:Key is shorter than {Length} characters and is not used: the operator calls are refused", MinKeyLength);
            key = null;
        }
        byte[]? expected = key == null ? null : SHA256.HashData(Encoding.UTF8.GetBytes(key));

        var ops = v1.MapGroup("").AddEndpointFilter(async (context, next) =>
        {
            string? given = context.HttpContext.Request.Headers[Header];
            // Hashes of equal length compared in constant time, so the answer's timing says nothing of the key.
            bool ok = expected != null && given != null &&
                      CryptographicOperations.FixedTimeEquals(expected, SHA256.HashData(Encoding.UTF8.GetBytes(given)));
            return ok ? await next(context) : TypedResults.Json(new Responses.ErrorAnswer("The operator key is needed."), statusCode: StatusCodes.Status401Unauthorized);
        }).WithMetadata(new ProducesResponseTypeMetadata(StatusCodes.Status401Unauthorized, typeof(Responses.ErrorAnswer), new[] { "application/json" }));

        ops.MapGet("/ads/stats", async (ServicesHost host, CancellationToken cancel) =>
            TypedResults.Ok((await host.Store.AdStatsAsync(cancel)).Select(s => new Responses.AdStat(s.CreativeId, s.Served, s.Impressions, s.Clicks)).ToArray()));

        ops.MapGet("/operator/submissions", async (ServicesHost host, RunVerificationService verification, CancellationToken cancel) =>
        {
            var counts = await host.Store.SubmissionCountsAsync(cancel);
            return TypedResults.Ok(new Responses.SubmissionCountsAnswer(counts.Pending, counts.Refused, verification.Queued, verification.Capacity));
        });

        ops.MapDelete("/operator/leaderboards/{id}/scores/{playerId:long}", async (string id, long playerId, ServicesHost host, CancellationToken cancel) =>
            ServicesServer.Answer(await host.Rules.RemoveScoreAsync(id, playerId, cancel), removed => new Responses.RemovedAnswer(removed ? 1 : 0)));

        ops.MapDelete("/operator/leaderboards/{id}/scores", async (string id, ServicesHost host, CancellationToken cancel) =>
            ServicesServer.Answer(await host.Rules.ResetBoardAsync(id, cancel), removed => new Responses.RemovedAnswer(removed)));

        ops.MapPost("/operator/players/{playerId:long}/ban", async (long playerId, ServicesHost host, CancellationToken cancel) =>
            ServicesServer.Answer(await host.Rules.BanPlayerAsync(playerId, cancel), banned => new Responses.BannedAnswer(banned)));
    }
}
