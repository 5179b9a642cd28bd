/*
 * Turns each call on the game services into one HTTP request, and its JSON answer into the types
 * the game uses. A public method supplies the path, the body and a check for its answer; SendAsync
 * sends the request, bounds the time and the size, parses and runs the check; Map then reshapes a
 * value that passed. Refused answers, HTTP errors, timeouts and lost connections come back as a
 * failed ServiceResult rather than an exception. The calls share only the HttpClient and the
 * optional log, and each puts its token on its own request, so none depends on an earlier one.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>
/// A services server over HTTP, trusted no further than it must be. Each call gives up after
/// <see cref="Timeout"/>, so an unreachable server costs a few seconds of a background task and nothing more.
/// Requests go only to the configured address: a redirect is refused, not followed, so the credential and
/// the token never reach another host. Every answer is read up to <see cref="MaxAnswerBytes"/>, and checked
/// before the game sees it: lists no longer than the server's own caps, ranks, ids and scores in range, texts
/// cut to the size of their field. An answer that fails is refused with one line in the log.
/// </summary>
public sealed class HttpServicesBackend : IServicesBackend
{
    /// <summary>
    /// Set on the client made here; a client passed in brings its own limit, and SendAsync reads
    /// the limit from the client, not from this field.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(4);
    public const int MaxAnswerBytes = 256 * 1024;
    /// <summary>
    /// Bounds access codes and the sign-in credential alike, counted in characters.
    /// </summary>
    private const int MaxCodeLength = 100;
    /// <summary>
    /// The answers are flat objects or arrays of them, so this leaves room to spare; deeper nesting
    /// is a JsonException, which SendAsync turns into a refusal.
    /// </summary>
    private const int MaxJsonDepth = 8;

    /// <summary>
    /// The checks below lean on the last two settings: a null or missing value for a non-nullable
    /// record parameter throws while parsing, so a check may read s.Code.Length without testing for
    /// null. Parameters with a default value stay optional. The same options write the request
    /// bodies.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        MaxDepth = MaxJsonDepth,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    private readonly HttpClient _http;
    /// <summary>
    /// False for a client passed in, unless its maker hands it over; Dispose then leaves it usable.
    /// </summary>
    private readonly bool _ownsClient;
    private readonly Action<string>? _log;

    /// <summary>
    /// With redirects off, a 3xx comes back as an answer that SendAsync can refuse. Header length
    /// is counted in kilobytes and needs its own limit, since the body limits do not cover it.
    /// </summary>
    public HttpServicesBackend(Uri baseAddress, Action<string>? log = null)
        : this(new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, MaxResponseHeadersLength = 64 })
        {
            // A user name and password in the address are for nobody: they are neither sent nor logged.
            BaseAddress = new Uri(ServerText.SafeAddress(baseAddress)),
            Timeout = Timeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        }, ownsClient: true, log) { }

    /// <summary>For a client made elsewhere (the tests' in-memory server).</summary>
    public HttpServicesBackend(HttpClient http, bool ownsClient = false, Action<string>? log = null)
    {
        _http = http;
        _ownsClient = ownsClient;
        _log = log;
    }

    public string Description => "services at " + Origin;

    /// <summary>
    /// The local profile files credentials under this text and compares it ordinally, so a change
    /// in its form would leave saved credentials unfound.
    /// </summary>
    public string Origin => ServerText.SafeAddress(_http.BaseAddress);

    /// <summary>
    /// Credential may be absent or null and still pass; when present it must be 1 to 100 characters
    /// long.
    /// </summary>
    private sealed record SignInJson(string Code, DateTimeOffset ExpiresAt, long PlayerId, string? Credential = null);
    private sealed record CodeJson(string Code, DateTimeOffset ExpiresAt);
    private sealed record GrantJson(string Token, long PlayerId, string Name, DateTimeOffset ExpiresAt);
    private sealed record AchievementJson(string Id, string? Title = null, string? Description = null, DateTimeOffset? UnlockedAt = null);
    private sealed record OutcomeJson(long Best, bool Improved, bool Pending = false);
    private sealed record SubmissionJson(string State, long Score, DateTimeOffset SubmittedAt, string? Reason = null);
    private sealed record TicketJson(string Ticket, DateTimeOffset IssuedAt);

    /// <summary>A run ticket is a signed value of the token's kind: no longer than a token may be.</summary>
    private const int MaxTicketLength = TokenSigner.MaxLength;
    /// <summary>
    /// Watchable reads as false when the server does not send it.
    /// </summary>
    private sealed record EntryJson(long Rank, long PlayerId, string Name, long Score, bool Watchable = false);

    public async Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel)
    {
        // The member names here are the JSON names the server reads, so renaming one changes the
        // protocol.
        var body = new { name = request.Name, playerId = request.PlayerId, credential = request.Credential, secret = request.LegacySecret };
        var r = await SendAsync<SignInJson>(HttpMethod.Post, "v1/sign-in", null, body, s =>
            !IsCode(s.Code) ? "its access code is not one"
            : s.PlayerId <= 0 ? "its player id is not one"
            : s.Credential is { Length: 0 or > MaxCodeLength } ? "its credential is not one"
            : null, cancel);
        return Map(r, s => new SignInGrant(s.Code, s.ExpiresAt, s.PlayerId, s.Credential));
    }

    public async Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string code, CancellationToken cancel)
    {
        // The name is not a reason to refuse: it is cut to its field below, while a bad token or
        // id fails the whole answer.
        var r = await SendAsync<GrantJson>(HttpMethod.Post, "v1/token", null, new { code }, g =>
            g.Token.Length is 0 or > TokenSigner.MaxLength ? "its token is not one"
            : g.PlayerId <= 0 ? "its player id is not one"
            : null, cancel);
        return Map(r, g => new TokenGrant(g.Token, g.PlayerId, ServerText.Cut(g.Name, ServicesRules.MaxNameLength), g.ExpiresAt));
    }

    public async Task<ServiceResult<AccessCode>> IssueCodeAsync(string token, CancellationToken cancel)
    {
        var r = await SendAsync<CodeJson>(HttpMethod.Post, "v1/me/access-code", token, null, c => IsCode(c.Code) ? null : "its access code is not one", cancel);
        return Map(r, c => new AccessCode(c.Code, c.ExpiresAt));
    }

    public async Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel)
    {
        // Escaping keeps an id with a slash or a question mark inside its own path segment: "a/b"
        // goes out as "a%2Fb". The board ids below are escaped for the same reason.
        var r = await SendAsync<AchievementJson>(HttpMethod.Post, "v1/achievements/" + Uri.EscapeDataString(achievementId), token, new { percent }, Check, cancel);
        return Map(r, Achievement);
    }

    public async Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel)
    {
        var r = await SendAsync<AchievementJson[]>(HttpMethod.Get, "v1/achievements", token, null,
            list => CheckList(list, ServicesRules.MaxAchievements, Check), cancel);
        return Map<AchievementJson[], IReadOnlyList<AchievementState>>(r, list => list.Select(Achievement).ToArray());
    }

    public async Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel)
    {
        var r = await SendAsync<TicketJson>(HttpMethod.Post, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/tickets", token, null,
            t => t.Ticket is { Length: > 0 and <= MaxTicketLength } ? null : "its run ticket is not one", cancel);
        return Map(r, t => new IssuedTicket(t.Ticket, t.IssuedAt));
    }

    public Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel) =>
        SubmitRunAsync(token, leaderboardId, score, ticket, null, cancel);

    public async Task<ServiceResult<ScoreOutcome>> SubmitRunAsync(string? token, string leaderboardId, long score, string? ticket, byte[]? recording, CancellationToken cancel)
    {
        // Typed as object because the two shapes are different anonymous types. Without a
        // recording the field is left out altogether, not sent as null; with one, the bytes are
        // written as base64.
        object body = recording == null ? new { score, ticket } : new { score, ticket, recording };
        var r = await SendAsync<OutcomeJson>(HttpMethod.Post, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/scores", token, body,
            o => IsScore(o.Best) ? null : "its best time is out of range", cancel);
        return Map(r, o => new ScoreOutcome(o.Best, o.Improved, o.Pending));
    }

    public async Task<ServiceResult<Submission>> LatestSubmissionAsync(string? token, string leaderboardId, CancellationToken cancel)
    {
        // Enum.TryParse also takes digits, so "7" would pass as a state with no name; int.TryParse
        // catches those. The state is cut before it goes into the message because it is the
        // server's text.
        var r = await SendAsync<SubmissionJson>(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/mine", token, null,
            m => !IsScore(m.Score) ? "a time of " + m.Score + " s is out of range"
            : !Enum.TryParse<SubmissionState>(m.State, ignoreCase: true, out _) || int.TryParse(m.State, out _) ? "a run's state of " + ServerText.Cut(m.State, 20) + " is not one"
            : null, cancel);
        // Parse cannot throw here: Map calls this only on success, and the check has already
        // parsed the same text with the same case rule.
        return Map(r, m => new Submission(Enum.Parse<SubmissionState>(m.State, ignoreCase: true), m.Score, m.Reason == null ? null : ServerText.Cut(m.Reason, MaxReasonLength), m.SubmittedAt));
    }

    /// <summary>The longest refusal reason shown: it is drawn on one line of the ending panel and the board.</summary>
    public const int MaxReasonLength = 120;

    /// <summary>A kept run's recording as base64 JSON, read no further than the largest recording the services take.</summary>
    public const int MaxRecordingAnswerBytes = ServicesRules.MaxRecordingBytes / 3 * 4 + 1024;

    private sealed record RecordingJson(byte[] Recording);

    public async Task<ServiceResult<byte[]>> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel)
    {
        // Base64 takes four characters for three bytes, so this call passes its own size limit
        // instead of the default one. The check then measures the decoded bytes. No token is sent.
        var r = await SendAsync<RecordingJson>(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/recordings/" + playerId, null, null,
            j => j.Recording is { Length: > 0 and <= ServicesRules.MaxRecordingBytes } ? null : "its recording is empty or larger than the services take", cancel,
            MaxRecordingAnswerBytes);
        return Map(r, j => j.Recording);
    }

    public async Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel)
    {
        // The count goes out as given, but the answer is held to the clamped one: a count of -5
        // allows only an empty list, and one above MaxTopCount allows MaxTopCount rows.
        var r = await SendAsync<EntryJson[]>(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/top?count=" + count, null, null,
            list => CheckList(list, Math.Clamp(count, 0, ServicesRules.MaxTopCount), Check), cancel);
        return Map<EntryJson[], IReadOnlyList<LeaderboardEntry>>(r, Entries);
    }

    public async Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel)
    {
        // A span of 5 allows 2 * 5 + 1 = 11 rows; a span of zero or less allows one.
        var r = await SendAsync<EntryJson[]>(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/around?span=" + span, token, null,
            list => CheckList(list, 2 * Math.Clamp(span, 0, ServicesRules.MaxAroundSpan) + 1, Check), cancel);
        return Map<EntryJson[], IReadOnlyList<LeaderboardEntry>>(r, Entries);
    }

    /// <summary>
    /// Looks at the length alone, not at which characters the code holds.
    /// </summary>
    private static bool IsCode(string code) => code.Length is > 0 and <= MaxCodeLength;

    /// <summary>
    /// Zero counts as a score in range.
    /// </summary>
    private static bool IsScore(long seconds) => seconds is >= 0 and <= ServicesRules.MaxScore;

    /// <summary>
    /// Only the id can fail an achievement; a long title or description is cut later, in
    /// Achievement.
    /// </summary>
    private static string? Check(AchievementJson a) =>
        a.Id.Length is 0 or > ServicesRules.MaxIdLength ? "an achievement's id is not one" : null;

    private static string? Check(EntryJson e) =>
        e.Rank is < 1 or > ServicesRules.MaxRank ? "a rank of " + e.Rank + " is out of range"
        : !IsScore(e.Score) ? "a time of " + e.Score + " s is out of range"
        : e.PlayerId <= 0 ? "a player id of " + e.PlayerId + " is not one"
        : null;

    /// <summary>
    /// Gives the reason for the first fault found, or null when the list passes. One bad entry
    /// refuses the whole list, so the game is not shown a board with rows missing.
    /// </summary>
    private static string? CheckList<T>(T[] list, int max, Func<T, string?> check)
    {
        if (list.Length > max) return list.Length + " entries where at most " + max + " can be";
        // The nullable setting of the serializer does not reach array elements: [null] parses to
        // an array holding null, which check would dereference.
        foreach (var item in list)
            if (item == null) return "an entry is empty";
            else if (check(item) is { } why) return why;
        return null;
    }

    private static AchievementState Achievement(AchievementJson a) =>
        new(a.Id, ServerText.Cut(a.Title, ServicesRules.MaxTitleLength), ServerText.Cut(a.Description, ServicesRules.MaxDescriptionLength), a.UnlockedAt);

    private static IReadOnlyList<LeaderboardEntry> Entries(EntryJson[] list) =>
        list.Select(e => new LeaderboardEntry(e.Rank, e.PlayerId, ServerText.Cut(e.Name, ServicesRules.MaxNameLength), e.Score, e.Watchable)).ToArray();

    /// <summary>
    /// Value is not null on success because SendAsync refuses a null before it reports one. A
    /// failure keeps its status and message, and shape is not run.
    /// </summary>
    private static ServiceResult<TOut> Map<TIn, TOut>(ServiceResult<TIn> r, Func<TIn, TOut> shape) =>
        r.Ok ? ServiceResult<TOut>.Success(shape(r.Value!)) : ServiceResult<TOut>.Fail(r.Status, r.Message ?? "");

    /// <summary>
    /// The path must have no leading slash: it is resolved against the base address, and a slash
    /// would drop any path that address has. The check gives null for a good value or the reason to
    /// refuse it.
    /// </summary>
    private async Task<ServiceResult<T>> SendAsync<T>(HttpMethod method, string path, string? token, object? body, Func<T, string?> check, CancellationToken cancel,
        int maxAnswer = MaxAnswerBytes)
    {
        // Ends the call on whichever comes first, the caller's cancellation or the time limit.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // The client's own time limit stops at the headers here; the body is held to it as well.
        if (_http.Timeout != System.Threading.Timeout.InfiniteTimeSpan) limit.CancelAfter(_http.Timeout);
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body != null) request.Content = JsonContent.Create(body, options: Json);
            // Returning at the headers leaves the body unread, so an error status is seen first
            // and ReadLimitedAsync can stop a body that runs too long instead of having it
            // buffered whole.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            // The origin is compared as well as the status because a client passed in may follow
            // redirects itself; its final answer then carries the address it ended at.
            if (IsRedirect(response.StatusCode) || !SameOrigin(response.RequestMessage?.RequestUri))
                return Refuse<T>("it sent the request elsewhere (HTTP " + (int)response.StatusCode + "), which the game does not follow");
            if (!response.IsSuccessStatusCode)
            {
                // Statuses not named here, such as 429 or 500, count as Unreachable; 413 joins 400
                // as BadRequest.
                var status = response.StatusCode switch
                {
                    HttpStatusCode.Unauthorized => ServiceStatus.Unauthorized,
                    HttpStatusCode.Forbidden => ServiceStatus.Forbidden,
                    HttpStatusCode.NotFound => ServiceStatus.NotFound,
                    HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge => ServiceStatus.BadRequest,
                    _ => ServiceStatus.Unreachable,
                };
                return ServiceResult<T>.Fail(status, "HTTP " + (int)response.StatusCode + await ReasonAsync(response.Content, limit.Token));
            }
            var bytes = await ReadLimitedAsync(response.Content, maxAnswer, limit.Token);
            if (bytes == null) return Refuse<T>("it is larger than " + maxAnswer / 1024 + " KB");
            T? value;
            try
            {
                value = JsonSerializer.Deserialize<T>(bytes, Json);
            }
            catch (JsonException e)
            {
                return Refuse<T>("it is not the answer asked for (" + ServerText.Cut(e.Message, 120) + ")");
            }
            // The JSON literal null parses without an exception and lands here; a body of zero
            // bytes throws and is refused above.
            if (value == null) return Refuse<T>("it is empty");
            if (check(value) is { } why) return Refuse<T>(why);
            return ServiceResult<T>.Success(value);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or NotSupportedException or IOException)
        {
            // The caller's own cancellation ends here too, so it reads as Unreachable, not as an
            // exception. Exception types outside the filter pass through to the caller.
            return ServiceResult<T>.Fail(ServiceStatus.Unreachable, ServerText.Cut(e.Message, 200));
        }
    }

    private sealed record ErrorJson(string? Error = null);

    /// <summary>A refusal's reason as the services gave it (": …", cut to a line), or nothing when there is none to read.</summary>
    private static async Task<string> ReasonAsync(HttpContent content, CancellationToken cancel)
    {
        try
        {
            // An error needs one line, so its body gets a far smaller limit than an answer; a
            // longer one gives no reason at all.
            var bytes = await ReadLimitedAsync(content, 4096, cancel);
            if (bytes == null || bytes.Length == 0) return "";
            return JsonSerializer.Deserialize<ErrorJson>(bytes, Json)?.Error is { Length: > 0 } error ? ": " + ServerText.Cut(error, MaxReasonLength) : "";
        }
        catch (JsonException)
        {
            // An error body need not be JSON, a proxy's HTML page for one; the status code then
            // stands alone in the message.
            return "";
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => (int)status is >= 300 and < 400;

    /// <summary>
    /// Compares scheme, host and port and ignores the path, so https and http on one host differ. A
    /// missing address on either side passes, as there is nothing to compare.
    /// </summary>
    private bool SameOrigin(Uri? uri) =>
        uri == null || _http.BaseAddress == null || Uri.Compare(uri, _http.BaseAddress, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;

    /// <summary>The body, or null when it is longer than the limit (said up front or found while reading).</summary>
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, int max, CancellationToken cancel)
    {
        // A missing length compares as false and falls through to the counting below.
        if (content.Headers.ContentLength > max) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel);
        // The extra byte leaves room for the final read that returns zero: a declared 1000 bytes
        // gets 1001 and need not grow. With no length given the buffer starts at 16385 bytes, or
        // at max + 1 if that is less.
        var buffer = new byte[Math.Min(max + 1, (int)(content.Headers.ContentLength ?? 16 * 1024) + 1)];
        int length = 0;
        while (true)
        {
            // A full buffer must grow before the next read: reading into an empty slice returns
            // zero, which would pass for the end of the body. At the default limit it grows 16385,
            // 32770, 65540, 131080, then stops at 262145.
            if (length == buffer.Length)
            {
                if (buffer.Length > max) return null;
                Array.Resize(ref buffer, Math.Min(max + 1, buffer.Length * 2));
            }
            int read = await stream.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0) break;
            length += read;
            // The buffer may hold one byte more than the limit, and that byte tells a body that is
            // too long from one exactly at the limit.
            if (length > max) return null;
        }
        // Cut to the bytes read, since the unused zeros at the end would make the JSON invalid.
        return buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>
    /// To the caller a refused answer has the same status as a server out of reach; only the
    /// message and the log line tell them apart.
    /// </summary>
    private ServiceResult<T> Refuse<T>(string why)
    {
        _log?.Invoke("The game services at " + Origin + " sent an answer the game refused: " + why + ".");
        return ServiceResult<T>.Fail(ServiceStatus.Unreachable, "refused answer: " + why);
    }

    public void Dispose()
    {
        if (_ownsClient) _http.Dispose();
    }
}
