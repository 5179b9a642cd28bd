/*
 * Asks an ad server for a fill over HTTP and reports impressions and clicks back under the
 * response id that came with it. RequestAsync sends a 200 answer to ParseFill, which checks it
 * before building an AdFill, and any other status to ParseFailure, which looks for the server's
 * own reason. Transport errors and unusable answers become AdFailure.Network, while the two report
 * methods share ReportAsync and turn such errors into false. The only state is the HttpClient,
 * which is disposed here only when this object owns it.
 */
using System.Net;
using System.Text.Json;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.HouseAds.Providers;

/// <summary>
/// The house ads of the ad server (the services server's <c>/v1/ads</c> endpoints). Each call gives up after
/// <see cref="Timeout"/>; an unreachable server, an answer that is not an ad, or a creative whose store address
/// is not an http or https address is a failed request with a readable text, never an exception.
/// </summary>
public sealed class HttpHouseAdProvider : IHouseAdProvider, IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(4);
    /// <summary>
    /// A longer body makes the client throw HttpRequestException while buffering, so a request ends
    /// as a Network failure and a report as false.
    /// </summary>
    private const int MaxAnswerBytes = 16 * 1024;

    private readonly HttpClient _http;
    private readonly bool _ownsClient;

    // Redirects are not followed: the ads come from the configured server or not at all. A user name and
    // password in the address are dropped, so they are neither sent nor written to the log.
    public HttpHouseAdProvider(Uri server) : this(new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        // The names on the left are HttpClient's properties; the values are this class's own
        // constants. They apply only to the client built here, and one passed to the other
        // constructor keeps its own limits. Request paths are relative to this address, so a base
        // path of "/shop/" is kept, while "/shop" without the final slash is replaced.
        BaseAddress = WithoutUserInfo(server),
        Timeout = Timeout,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    }, ownsClient: true) { }

    /// <summary>
    /// UserInfo throws on a relative address, so IsAbsoluteUri has to be asked first.
    /// </summary>
    private static Uri WithoutUserInfo(Uri server) =>
        server.IsAbsoluteUri && server.UserInfo.Length > 0 ? new UriBuilder(server) { UserName = "", Password = "" }.Uri : server;

    public HttpHouseAdProvider(HttpClient http, bool ownsClient = false)
    {
        _http = http ?? throw new ArgumentNullException(nameof(http));
        _ownsClient = ownsClient;
    }

    public Uri? Server => _http.BaseAddress;

    public async Task<AdAnswer> RequestAsync(string unitId, IReadOnlyList<string> keywords, CancellationToken cancellationToken = default)
    {
        // Escaping keeps the id a single path segment: "a/b" is sent as "a%2Fb".
        string path = "v1/ads/" + Uri.EscapeDataString(unitId ?? "");
        // The list is joined before it is escaped, so "puzzle" and "space" travel as one value,
        // "puzzle%2Cspace". A comma inside a keyword can't be told from the separator.
        if (keywords.Count > 0) path += "?keywords=" + Uri.EscapeDataString(string.Join(",", keywords));
        try
        {
            // GetAsync returns only once the whole body is buffered, so the client's timeout and
            // size limit cover the body as well as the headers.
            using var response = await _http.GetAsync(path, cancellationToken).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.OK) return ParseFill(body);
            // A reason in the body outranks the status code. A 404 whose "failure" is "no_fill"
            // becomes NoFill, any other failure text becomes InvalidRequest, and a 502 with an
            // HTML page has no reason and becomes Network with the status in its message. A
            // redirect that was not followed takes this path too.
            var (failure, message) = ParseFailure(body);
            if (failure != null) return AdAnswer.Failed(failure == "no_fill" ? AdFailure.NoFill : AdFailure.InvalidRequest, message ?? "The ad server refused the request");
            return AdAnswer.Failed(AdFailure.Network, "The ad server at " + _http.BaseAddress + " answered " + (int)response.StatusCode + " " + response.ReasonPhrase);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            // A timeout arrives as TaskCanceledException, and so does the caller's own
            // cancellation; both are answered as Network rather than thrown.
            return AdAnswer.Failed(AdFailure.Network, "The ad server at " + _http.BaseAddress + " could not be reached (" + e.Message + ")");
        }
    }

    public Task<bool> ReportImpressionAsync(string responseId, CancellationToken cancellationToken = default) =>
        ReportAsync(responseId, "impression", cancellationToken);

    public Task<bool> ReportClickAsync(string responseId, CancellationToken cancellationToken = default) =>
        ReportAsync(responseId, "click", cancellationToken);

    private async Task<bool> ReportAsync(string responseId, string what, CancellationToken cancellationToken)
    {
        try
        {
            using var response = await _http.PostAsync("v1/ads/" + Uri.EscapeDataString(responseId) + "/" + what, null, cancellationToken).ConfigureAwait(false);
            // False doesn't prove that nothing was counted: the answer may have been lost after
            // the server handled the report.
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return false;
        }
    }

    private AdAnswer ParseFill(string body)
    {
        // GetProperty, GetString and GetInt64 throw on a missing field, a wrong type or a number
        // that doesn't fit. The catch below turns these into an unusable answer, so the fields are
        // read without testing each one first.
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            var unit = root.GetProperty("unit");
            var creative = root.GetProperty("creative");
            var format = HouseAdInventory.ParseFormat(unit.GetProperty("format").GetString());
            string responseId = root.GetProperty("responseId").GetString() ?? "";
            string storeUrl = creative.GetProperty("storeUrl").GetString() ?? "";
            long micros = unit.GetProperty("paidMicros").GetInt64();
            string currency = unit.GetProperty("currency").GetString() ?? "";
            // The response id must not be empty because both reports are addressed by it. A JSON
            // null was read as "" above and fails here in the same way.
            if (format == null || responseId.Length == 0 || micros < 0 || currency.Length != 3)
                return Unusable("its ad unit is not one the game knows how to show");
            // The address goes to the system's browser on a click: only web addresses are taken.
            if (!HouseAdInventory.IsStoreAddress(storeUrl)) return Unusable("its store address is not an http or https address");
            // Keywords may be absent, and entries that are not strings are skipped without
            // spoiling the fill.
            var keywords = new List<string>();
            if (creative.TryGetProperty("keywords", out var k) && k.ValueKind == JsonValueKind.Array)
                foreach (var word in k.EnumerateArray())
                    if (word.ValueKind == JsonValueKind.String) keywords.Add(word.GetString()!);
            // A missing id, title, headline or picture still throws and refuses the answer, but a
            // JSON null in one of them becomes an empty text.
            return AdAnswer.Filled(new AdFill(responseId,
                new AdUnit(unit.GetProperty("id").GetString() ?? "", format.Value, micros, currency),
                new Creative(creative.GetProperty("id").GetString() ?? "", creative.GetProperty("title").GetString() ?? "",
                    creative.GetProperty("headline").GetString() ?? "", storeUrl, creative.GetProperty("picture").GetString() ?? "", keywords)));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return Unusable("it is not an ad (" + e.Message + ")");
        }
    }

    private AdAnswer Unusable(string why) =>
        AdAnswer.Failed(AdFailure.Network, "The ad server at " + _http.BaseAddress + " sent an answer the game cannot use: " + why);

    /// <summary>
    /// A null Failure means the body gave no reason, which sends RequestAsync on to report the bare
    /// status. Message may be null beside a real failure, and the caller then uses its own text.
    /// </summary>
    private static (string? Failure, string? Message) ParseFailure(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            // Valid JSON such as a list has to be turned away here, since TryGetProperty would
            // throw InvalidOperationException, which the catch below doesn't take.
            if (root.ValueKind != JsonValueKind.Object) return (null, null);
            string? failure = root.TryGetProperty("failure", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
            string? message = root.TryGetProperty("error", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            return (failure, message);
        }
        catch (JsonException)
        {
            return (null, null);
        }
    }

    public void Dispose()
    {
        // A client passed in without ownsClient may still be in use elsewhere, so it is left open
        // for its owner.
        if (_ownsClient) _http.Dispose();
    }
}
