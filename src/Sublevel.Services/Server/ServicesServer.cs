using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Sublevel.Services.Storage;
using static Sublevel.Services.Server.Responses;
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

    /// <summary>A score's body carries its run's recording as base64: the recording's cap and room for the rest.</summary>
    public const int MaxRunBodyBytes = ServicesRules.MaxRecordingBytes / 3 * 4 + 8192;

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "DataDir",
    };

    /// <summary>Settings that hold secrets: refused on the command line, where every local user's <c>ps</c> shows them.</summary>
    private static readonly string[] SecretSettings = { "--postgres", "ConnectionStrings", "Operator:Key", "Operator__Key", "SigningKeys" };

    /// <param name="args">The command line: <c>--data-dir</c>, <c>--urls</c> and any setting as
    /// <c>--Key=value</c>, except the secrets.</param>
    /// <param name="settings">More settings from the caller (the tests' operator key), over the others.</param>
    public static WebApplication Build(string[] args, IDictionary<string, string?>? settings = null)
    {
        foreach (var arg in args)
        {
            foreach (var secret in SecretSettings)
            {
                if (arg.Contains(secret, StringComparison.OrdinalIgnoreCase))
                    throw new ArgumentException($"'{secret}' is a secret and cannot be given on the command line, where ps shows it to every local user; " +
                        "set it in appsettings.json or in the environment (ConnectionStrings__Postgres, Operator__Key, SigningKeys__0__Key).");
            }
        }
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddCommandLine(args, Switches);
        if (settings != null) builder.Configuration.AddInMemoryCollection(settings);
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        builder.Services.AddOpenApi();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ServicesHost>();
        builder.Services.AddSingleton<RequestFailureLog>();
        builder.Services.AddHostedService<StoreMigration>();
        builder.Services.AddSingleton<RunVerificationService>();
        builder.Services.AddHostedService(s => s.GetRequiredService<RunVerificationService>());
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        RateLimits.Add(builder);
        var app = builder.Build();
        var failures = app.Services.GetRequiredService<RequestFailureLog>();
        app.Use((context, next) => failures.InvokeAsync(context, next));
        if (RateLimits.TrustsProxies(app.Configuration)) app.UseForwardedHeaders();
        app.Use(StoreDown);
        bool runs = RunVerificationService.Enabled(app.Configuration);
        app.Use((context, next) => LimitBody(context, next, runs));
        app.UseRateLimiter();
        Map(app);
        return app;
    }

    /// <summary>The store down (its database stopped, its file gone): 503 and one short line in the log, never a
    /// stack trace per request, and nothing acknowledged that was not written.</summary>
    private static long _storeDownLogged = long.MinValue / 2;

    private static async Task StoreDown(HttpContext context, Func<Task> next)
    {
        try
        {
            await next();
        }
        catch (Exception e) when (e is StoreUnavailableException or System.Data.Common.DbException && !context.Response.HasStarted)
        {
            // One line every ten seconds at most, however many requests meet the store down.
            long now = Environment.TickCount64, last = Interlocked.Read(ref _storeDownLogged);
            if (now - last >= 10_000 && Interlocked.CompareExchange(ref _storeDownLogged, now, last) == last)
            {
                context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Sublevel.Services.Store")
                    .LogWarning("Store unavailable: {Reason}", e.Message.Length > 200 ? e.Message[..200] : e.Message);
            }
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsJsonAsync(new ErrorAnswer("The service's store is unavailable; try again later."));
        }
    }

    /// <summary>Refuses large bodies up front, also where the host has no limit of its own (the tests' in-memory server).</summary>
    private static Task LimitBody(HttpContext context, Func<Task> next, bool runs)
    {
        // Only a score's body may carry a run's recording (when runs are checked); every other body stays small.
        long max = runs && HttpMethods.IsPost(context.Request.Method) && context.Request.Path.StartsWithSegments("/v1/leaderboards")
            && context.Request.Path.Value!.EndsWith("/scores", StringComparison.Ordinal) ? MaxRunBodyBytes : MaxBodyBytes;
        if (context.Request.ContentLength > max)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return Task.CompletedTask;
        }
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = max;
        return next();
    }

    private static void Map(WebApplication app)
    {
        app.MapOpenApi();
        var v1 = app.MapGroup("/v1")
            .ProducesProblem(StatusCodes.Status429TooManyRequests)
            .ProducesProblem(StatusCodes.Status503ServiceUnavailable);
        // Live: the process answers. Ready: the store answers too; a balancer sends players only to ready ones.
        app.MapGet("/health", () => TypedResults.Ok(new Health("ok")));
        app.MapGet("/health/live", () => TypedResults.Ok(new Health("ok")));
        app.MapGet("/health/ready", async Task<Results<Ok<Health>, JsonHttpResult<Health>>> (HealthCheckService health, CancellationToken cancel) =>
        {
            var report = await health.CheckHealthAsync(cancel);
            return report.Status == HealthStatus.Healthy
                ? TypedResults.Ok(new Health("ok"))
                // Why, with the database's own words and paths, goes to the log only.
                : TypedResults.Json(new Health("unavailable", "The store does not answer."), statusCode: StatusCodes.Status503ServiceUnavailable);
        }).Produces<Health>(StatusCodes.Status503ServiceUnavailable);

        v1.MapPost("/sign-in", async (Requests.SignIn body, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.SignInAsync(new SignInRequest(body.Name, body.PlayerId, body.Credential, body.Secret), cancel),
                g => new SignInAnswer(g.Code, g.ExpiresAt, g.PlayerId, g.Credential)))
            .RequireRateLimiting(RateLimits.SignIn);

        v1.MapPost("/token", async (Requests.Exchange body, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.ExchangeCodeAsync(body.Code, cancel), g => new Grant(g.Token, g.PlayerId, g.PlayerName, g.ExpiresAt)))
            .RequireRateLimiting(RateLimits.SignIn);

        v1.MapGet("/me", async (HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.GetPlayerAsync(Bearer(http), cancel), p => new Player(p.Id, p.Name)));

        v1.MapPost("/me/access-code", async (HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.IssueCodeAsync(Bearer(http), cancel), c => new CodeAnswer(c.Code, c.ExpiresAt)))
            .RequireRateLimiting(RateLimits.SignIn);

        v1.MapGet("/achievements", async (HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.ListAchievementsAsync(Bearer(http), cancel), list => list.Select(AchievementJson).ToArray()));

        v1.MapPost("/achievements/{id}", async (string id, Requests.Progress body, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            body.Percent is not double percent ? Missing<Achievement>("percent")
                : Answer(await host.Rules.ReportAchievementAsync(Bearer(http), id, percent, cancel), AchievementJson))
            .RequireRateLimiting(RateLimits.Reports);

        v1.MapPost("/leaderboards/{id}/scores", async (string id, Requests.ScoreReport body, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            body.Score is not long score ? Missing<Outcome>("score")
                : Answer(await host.Rules.SubmitScoreAsync(Bearer(http), id, score, body.Ticket, body.Recording, cancel), o => new Outcome(o.Best, o.Improved, o.Pending)))
            .RequireRateLimiting(RateLimits.Reports);

        v1.MapGet("/leaderboards/{id}/mine", async (string id, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.LatestSubmissionAsync(Bearer(http), id, cancel),
                m => new SubmissionAnswer(m.State.ToString().ToLowerInvariant(), m.Score, m.SubmittedAt, m.Reason)));

        // The recordings of the board's first rows, public as the board is; only ever read from the store by key.
        v1.MapGet("/leaderboards/{id}/recordings/{playerId:long}", async (string id, long playerId, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.RecordingAsync(id, playerId, cancel), r => new RecordingAnswer(r)));

        v1.MapPost("/leaderboards/{id}/tickets", async (string id, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.IssueRunTicketAsync(Bearer(http), id, cancel), t => new TicketAnswer(t.Ticket, t.IssuedAt)))
            .RequireRateLimiting(RateLimits.Reports);

        v1.MapGet("/leaderboards/{id}/top", async (string id, int? count, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.TopAsync(id, count ?? 10, cancel), list => list.Select(EntryJson).ToArray()));

        v1.MapGet("/leaderboards/{id}/around", async (string id, int? span, HttpContext http, ServicesHost host, CancellationToken cancel) =>
            Answer(await host.Rules.AroundAsync(Bearer(http), id, span ?? 3, cancel), list => list.Select(EntryJson).ToArray()));

        AdsEndpoints.Map(v1);
        OperatorEndpoints.Map(v1, app.Configuration, app.Logger);
    }

    private static Achievement AchievementJson(AchievementState a) => new(a.Id, a.Title, a.Description, a.UnlockedAt);

    private static Entry EntryJson(LeaderboardEntry e) => new(e.Rank, e.PlayerId, e.PlayerName, e.Score, e.HasRecording);

    public static string? Bearer(HttpContext http)
    {
        string? header = http.Request.Headers.Authorization;
        const string prefix = "Bearer ";
        return header != null && header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? header[prefix.Length..].Trim() : null;
    }

    private static Results<Ok<TOut>, BadRequest<ErrorAnswer>, NotFound<ErrorAnswer>, JsonHttpResult<ErrorAnswer>> Missing<TOut>(string field) =>
        TypedResults.BadRequest(new ErrorAnswer("The body needs \"" + field + "\"."));

    /// <summary>A rule's result as its typed answer: 200 with the shape, 400 or 404 with the reason, and 401 or
    /// 403 (a missing token, a banned player) with the reason as JSON.</summary>
    public static Results<Ok<TOut>, BadRequest<ErrorAnswer>, NotFound<ErrorAnswer>, JsonHttpResult<ErrorAnswer>> Answer<T, TOut>(ServiceResult<T> result, Func<T, TOut> shape) =>
        result.Status switch
        {
            ServiceStatus.Ok => TypedResults.Ok(shape(result.Value!)),
            ServiceStatus.Unauthorized => TypedResults.Json(new ErrorAnswer(result.Message), statusCode: StatusCodes.Status401Unauthorized),
            ServiceStatus.NotFound => TypedResults.NotFound(new ErrorAnswer(result.Message)),
            ServiceStatus.Forbidden => TypedResults.Json(new ErrorAnswer(result.Message), statusCode: StatusCodes.Status403Forbidden),
            _ => TypedResults.BadRequest(new ErrorAnswer(result.Message)),
        };
}
