using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Server;

/// <summary>
/// The HTTP face of the services: a minimal API over <see cref="ServicesRules"/>. Reports need
/// <c>Authorization: Bearer TOKEN</c>; a missing, malformed, forged or expired token, or one whose player is
/// gone or banned, is 401; a banned player's sign-in 403; an unknown achievement or leaderboard 404; a bad or
/// missing value 400; a body over <see cref="MaxBodyBytes"/> 413.
/// </summary>
public static class ServicesServer
{
    public const int MaxBodyBytes = 4096;

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "DataDir",
        ["--postgres"] = "Postgres",
    };

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddCommandLine(args, Switches);
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ServicesHost>();
        builder.Services.AddSingleton<RequestFailureLog>();
        builder.Services.AddHostedService<StoreMigration>();
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        var app = builder.Build();
        var failures = app.Services.GetRequiredService<RequestFailureLog>();
        app.Use((context, next) => failures.InvokeAsync(context, next));
        app.Use(LimitBody);
        Map(app);
        return app;
    }

    /// <summary>Refuses large bodies up front, also where the host has no limit of its own (the tests' in-memory server).</summary>
    private static Task LimitBody(HttpContext context, Func<Task> next)
    {
        if (context.Request.ContentLength > MaxBodyBytes)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return Task.CompletedTask;
        }
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = MaxBodyBytes;
        return next();
    }

    private static void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        app.MapGet("/health", () => Results.Ok(new { status = "ok" }));

        v1.MapPost("/sign-in", async (Requests.SignIn body, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.SignInAsync(new SignInRequest(body.Name, body.PlayerId, body.Credential, body.Secret), cancel),
                g => new { code = g.Code, expiresAt = g.ExpiresAt, playerId = g.PlayerId, credential = g.Credential }));

        v1.MapPost("/token", async (Requests.Exchange body, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.ExchangeCodeAsync(body.Code, cancel),
                g => new { token = g.Token, playerId = g.PlayerId, name = g.PlayerName, expiresAt = g.ExpiresAt }));

        v1.MapGet("/me", async (HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.GetPlayerAsync(Bearer(http), cancel), p => new { playerId = p.Id, name = p.Name }));

        v1.MapPost("/me/access-code", async (HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.IssueCodeAsync(Bearer(http), cancel), c => new { code = c.Code, expiresAt = c.ExpiresAt }));

        v1.MapGet("/achievements", async (HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.ListAchievementsAsync(Bearer(http), cancel), list => list.Select(AchievementJson)));

        v1.MapPost("/achievements/{id}", async (string id, Requests.Progress body, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            body.Percent is not double percent ? Missing("percent")
                : Answer(await host.Rules.ReportAchievementAsync(Bearer(http), id, percent, cancel), AchievementJson));

        v1.MapPost("/leaderboards/{id}/scores", async (string id, Requests.ScoreReport body, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            body.Score is not long score ? Missing("score")
                : Answer(await host.Rules.SubmitScoreAsync(Bearer(http), id, score, cancel), o => new { best = o.Best, improved = o.Improved }));

        v1.MapGet("/leaderboards/{id}/top", async (string id, int? count, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.TopAsync(id, count ?? 10, cancel), list => list.Select(EntryJson)));

        v1.MapGet("/leaderboards/{id}/around", async (string id, int? span, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.AroundAsync(Bearer(http), id, span ?? 3, cancel), list => list.Select(EntryJson)));

        AdsEndpoints.Map(v1);
    }

    private static object AchievementJson(AchievementState a) =>
        new { id = a.Id, title = a.Title, description = a.Description, unlockedAt = a.UnlockedAt };

    private static object EntryJson(Storage.LeaderboardEntry e) =>
        new { rank = e.Rank, playerId = e.PlayerId, name = e.PlayerName, score = e.Score };

    private static string? Bearer(HttpContext http)
    {
        string? header = http.Request.Headers.Authorization;
        const string prefix = "Bearer ";
        return header != null && header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? header[prefix.Length..].Trim() : null;
    }

    private static IResult Missing(string field) => Results.BadRequest(new { error = "The body needs \"" + field + "\"." });

    private static IResult Answer<T>(ServiceResult<T> result, Func<T, object> shape) => result.Status switch
    {
        ServiceStatus.Ok => Results.Ok(shape(result.Value!)),
        ServiceStatus.Unauthorized => Results.Json(new { error = result.Message }, statusCode: StatusCodes.Status401Unauthorized),
        ServiceStatus.Forbidden => Results.Json(new { error = result.Message }, statusCode: StatusCodes.Status403Forbidden),
        ServiceStatus.NotFound => Results.NotFound(new { error = result.Message }),
        _ => Results.BadRequest(new { error = result.Message }),
    };
}
