using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>
/// A services server over HTTP. Each call gives up after <see cref="Timeout"/>, so an unreachable server
/// costs a few seconds of a background task and nothing more.
/// </summary>
public sealed class HttpServicesBackend : IServicesBackend
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(4);
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly bool _ownsClient;

    public HttpServicesBackend(Uri baseAddress) : this(new HttpClient { BaseAddress = baseAddress, Timeout = Timeout }, ownsClient: true) { }

    /// <summary>For a client made elsewhere (the tests' in-memory server).</summary>
    public HttpServicesBackend(HttpClient http, bool ownsClient = false)
    {
        _http = http;
        _ownsClient = ownsClient;
    }

    public string Description => "services at " + _http.BaseAddress;

    private sealed record CodeJson(string Code, DateTimeOffset ExpiresAt);
    private sealed record GrantJson(string Token, long PlayerId, string Name, DateTimeOffset ExpiresAt);
    private sealed record AchievementJson(string Id, string Title, string Description, DateTimeOffset? UnlockedAt);
    private sealed record OutcomeJson(long Best, bool Improved);
    private sealed record TicketJson(string Ticket, DateTimeOffset IssuedAt);
    private sealed record EntryJson(long Rank, long PlayerId, string Name, long Score);

    public async Task<ServiceResult<AccessCode>> SignInAsync(string name, string secret, CancellationToken cancel)
    {
        var r = await SendAsync<CodeJson>(HttpMethod.Post, "v1/sign-in", null, new { name, secret }, cancel);
        return Map(r, c => new AccessCode(c.Code, c.ExpiresAt));
    }

    public async Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel)
    {
        var r = await SendAsync<GrantJson>(HttpMethod.Post, "v1/token", null, new { code }, cancel);
        return Map(r, g => new TokenGrant(g.Token, g.PlayerId, g.Name, g.ExpiresAt));
    }

    public async Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel)
    {
        var r = await SendAsync<CodeJson>(HttpMethod.Post, "v1/me/access-code", token, null, cancel);
        return Map(r, c => new AccessCode(c.Code, c.ExpiresAt));
    }

    public async Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel)
    {
        var r = await SendAsync<AchievementJson>(HttpMethod.Post, "v1/achievements/" + Uri.EscapeDataString(achievementId), token, new { percent }, cancel);
        return Map(r, a => new AchievementState(a.Id, a.Title, a.Description, a.UnlockedAt));
    }

    public async Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel)
    {
        var r = await SendAsync<AchievementJson[]>(HttpMethod.Get, "v1/achievements", token, null, cancel);
        return Map<AchievementJson[], IReadOnlyList<AchievementState>>(r, list => list.Select(a => new AchievementState(a.Id, a.Title, a.Description, a.UnlockedAt)).ToArray());
    }

    public async Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel)
    {
        var r = await SendAsync<TicketJson>(HttpMethod.Post, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/tickets", token, null, cancel);
        return Map(r, t => new IssuedTicket(t.Ticket, t.IssuedAt));
    }

    public async Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel)
    {
        var r = await SendAsync<OutcomeJson>(HttpMethod.Post, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/scores", token, new { score, ticket }, cancel);
        return Map(r, o => new ScoreOutcome(o.Best, o.Improved));
    }

    public async Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel)
    {
        var r = await SendAsync<EntryJson[]>(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/top?count=" + count, null, null, cancel);
        return Map<EntryJson[], IReadOnlyList<LeaderboardEntry>>(r, Entries);
    }

    public async Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel)
    {
        var r = await SendAsync<EntryJson[]>(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/around?span=" + span, token, null, cancel);
        return Map<EntryJson[], IReadOnlyList<LeaderboardEntry>>(r, Entries);
    }

    private static IReadOnlyList<LeaderboardEntry> Entries(EntryJson[] list) =>
        list.Select(e => new LeaderboardEntry(e.Rank, e.PlayerId, e.Name, e.Score)).ToArray();

    private static ServiceResult<TOut> Map<TIn, TOut>(ServiceResult<TIn> r, Func<TIn, TOut> shape) =>
        r.Ok ? ServiceResult<TOut>.Success(shape(r.Value!)) : ServiceResult<TOut>.Fail(r.Status, r.Message ?? "");

    private async Task<ServiceResult<T>> SendAsync<T>(HttpMethod method, string path, string? token, object? body, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body != null) request.Content = JsonContent.Create(body, options: Json);
            using var response = await _http.SendAsync(request, cancel);
            if (response.IsSuccessStatusCode)
            {
                var value = await response.Content.ReadFromJsonAsync<T>(Json, cancel);
                return value == null ? ServiceResult<T>.Fail(ServiceStatus.Unreachable, "empty answer") : ServiceResult<T>.Success(value);
            }
            var status = response.StatusCode switch
            {
                HttpStatusCode.Unauthorized => ServiceStatus.Unauthorized,
                HttpStatusCode.NotFound => ServiceStatus.NotFound,
                HttpStatusCode.Forbidden => ServiceStatus.Forbidden,
                HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge => ServiceStatus.BadRequest,
                _ => ServiceStatus.Unreachable,
            };
            return ServiceResult<T>.Fail(status, "HTTP " + (int)response.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            return ServiceResult<T>.Fail(ServiceStatus.Unreachable, e.Message);
        }
    }

    public void Dispose()
    {
        if (_ownsClient) _http.Dispose();
    }
}
