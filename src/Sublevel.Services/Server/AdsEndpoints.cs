using Sublevel.HouseAds.Inventory;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Server;

/// <summary>
/// The house-ad endpoints: <c>GET /v1/ads/{unit}?keywords=a,b</c> picks a creative for the unit (404 with
/// <c>failure</c> "invalid_request" for an unknown unit, "no_fill" when none fits) under a signed response id
/// (<see cref="AdResponseIds"/>), and <c>POST /v1/ads/{responseId}/impression</c> and <c>/click</c> count it once
/// each (404 for an id the server did not sign or one past its time, 409 for a repeat). The server keeps counts
/// per creative, not a row per ad served. <c>GET /v1/ads/stats</c> lists the counts per creative.
/// </summary>
public static class AdsEndpoints
{
    public const int MaxKeywords = 8;
    public const int MaxKeywordLength = 40;
    public const int MaxIdLength = 100;
    public const int MaxResponseIdLength = 300;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/ads/stats", async (ServicesHost host, CancellationToken cancel) =>
            Results.Ok((await host.Store.AdStatsAsync(cancel)).Select(s => new { creativeId = s.CreativeId, served = s.Served, impressions = s.Impressions, clicks = s.Clicks })));

        v1.MapGet("/ads/{unit}", async (string unit, string? keywords, ServicesHost host, TimeProvider time, CancellationToken cancel) =>
        {
            if (unit.Length > MaxIdLength) return Failure(StatusCodes.Status400BadRequest, "invalid_request", "The ad unit's name is too long");
            var words = ParseKeywords(keywords);
            if (words == null)
                return Failure(StatusCodes.Status400BadRequest, "invalid_request", $"Up to {MaxKeywords} keywords of up to {MaxKeywordLength} characters, separated by commas");
            var adUnit = host.AdInventory.FindUnit(unit);
            if (adUnit == null) return Failure(StatusCodes.Status404NotFound, "invalid_request", "Unknown ad unit '" + unit + "'");
            var creative = host.AdPicker.Pick(adUnit, words);
            if (creative == null) return Failure(StatusCodes.Status404NotFound, "no_fill", "No creative fits the ad unit '" + unit + "'");
            var now = time.GetUtcNow();
            string responseId = host.AdResponseIds.Issue(creative.Id, now);
            await host.Store.RecordAdServedAsync(creative.Id, now, cancel);
            return Results.Ok(new
            {
                responseId,
                unit = new { id = adUnit.Id, format = HouseAdInventory.FormatName(adUnit.Format), paidMicros = adUnit.PaidMicros, currency = adUnit.Currency },
                creative = new { id = creative.Id, title = creative.Title, headline = creative.Headline, storeUrl = creative.StoreUrl, picture = creative.Picture, keywords = creative.Keywords },
            });
        });

        v1.MapPost("/ads/{responseId}/impression", (string responseId, ServicesHost host, TimeProvider time, CancellationToken cancel) =>
            CountAsync(responseId, click: false, host, time, cancel));

        v1.MapPost("/ads/{responseId}/click", (string responseId, ServicesHost host, TimeProvider time, CancellationToken cancel) =>
            CountAsync(responseId, click: true, host, time, cancel));
    }

    private static async Task<IResult> CountAsync(string responseId, bool click, ServicesHost host, TimeProvider time, CancellationToken cancel)
    {
        if (responseId.Length > MaxResponseIdLength) return Failure(StatusCodes.Status400BadRequest, "invalid_request", "The response id is too long");
        var now = time.GetUtcNow();
        if (host.AdResponseIds.Open(responseId, now) is not var (serve, creativeId, validUntil))
            return Results.NotFound(new { error = "No ad was served with that response id" });
        return await host.Store.CountAdEventAsync(serve, creativeId, click, validUntil, now, cancel) switch
        {
            AdCountOutcome.Counted => Results.Ok(new { counted = true }),
            AdCountOutcome.AlreadyCounted => Results.Conflict(new { error = (click ? "The click" : "The impression") + " of this ad was counted already" }),
            _ => Results.NotFound(new { error = "No ad was served with that response id" }),
        };
    }

    /// <summary>The request's keywords, trimmed and lower-cased; null when there are too many or one is too long.</summary>
    public static IReadOnlyList<string>? ParseKeywords(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<string>();
        var words = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length > MaxKeywords) return null;
        foreach (var w in words)
            if (w.Length > MaxKeywordLength) return null;
        return words.Select(w => w.ToLowerInvariant()).ToArray();
    }

    private static IResult Failure(int status, string failure, string message) =>
        Results.Json(new { error = message, failure }, statusCode: status);
}
