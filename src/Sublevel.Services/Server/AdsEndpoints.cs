using Microsoft.AspNetCore.Http.HttpResults;
using Sublevel.HouseAds.Inventory;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Server;

/// <summary>
/// The house-ad endpoints: <c>GET /v1/ads/{unit}?keywords=a,b</c> picks a creative for the unit (404 with
/// <c>failure</c> "invalid_request" for an unknown unit, "no_fill" when none fits) under a signed response id
/// (<see cref="AdResponseIds"/>), and <c>POST /v1/ads/{responseId}/impression</c> and <c>/click</c> count it once
/// each (404 for an id the server did not sign or one past its time, 409 for a repeat). The server keeps counts
/// per creative, not a row per ad served; listing them is an operator's call (<see cref="OperatorEndpoints"/>).
/// </summary>
public static class AdsEndpoints
{
    public const int MaxKeywords = 8;
    public const int MaxKeywordLength = 40;
    public const int MaxIdLength = 100;
    public const int MaxResponseIdLength = 300;

    public static void Map(RouteGroupBuilder v1)
    {
        var ads = v1.MapGroup("").RequireRateLimiting(RateLimits.Ads);
        ads.MapGet("/ads/{unit}", async Task<Results<Ok<Responses.AdServed>, BadRequest<Responses.AdFailure>, NotFound<Responses.AdFailure>>> (
            string unit, string? keywords, ServicesHost host, TimeProvider time, CancellationToken cancel) =>
        {
            if (unit.Length > MaxIdLength) return TypedResults.BadRequest(new Responses.AdFailure("The ad unit's name is too long", "invalid_request"));
            var words = ParseKeywords(keywords);
            if (words == null)
                return TypedResults.BadRequest(new Responses.AdFailure($"Up to {MaxKeywords} keywords of up to {MaxKeywordLength} characters, separated by commas", "invalid_request"));
            var adUnit = host.AdInventory.FindUnit(unit);
            if (adUnit == null) return TypedResults.NotFound(new Responses.AdFailure("Unknown ad unit '" + unit + "'", "invalid_request"));
            var creative = host.AdPicker.Pick(adUnit, words);
            if (creative == null) return TypedResults.NotFound(new Responses.AdFailure("No creative fits the ad unit '" + unit + "'", "no_fill"));
            var now = time.GetUtcNow();
            string responseId = host.AdResponseIds.Issue(creative.Id, now);
            await host.Store.RecordAdServedAsync(creative.Id, now, cancel);
            return TypedResults.Ok(new Responses.AdServed(responseId,
                new Responses.AdUnit(adUnit.Id, HouseAdInventory.FormatName(adUnit.Format), adUnit.PaidMicros, adUnit.Currency),
                new Responses.AdCreative(creative.Id, creative.Title, creative.Headline, creative.StoreUrl, creative.Picture, creative.Keywords)));
        });

        ads.MapPost("/ads/{responseId}/impression", (string responseId, ServicesHost host, TimeProvider time, CancellationToken cancel) =>
            CountAsync(responseId, click: false, host, time, cancel));

        ads.MapPost("/ads/{responseId}/click", (string responseId, ServicesHost host, TimeProvider time, CancellationToken cancel) =>
            CountAsync(responseId, click: true, host, time, cancel));
    }

    private static async Task<Results<Ok<Responses.CountedAnswer>, Conflict<Responses.ErrorAnswer>, NotFound<Responses.ErrorAnswer>, BadRequest<Responses.AdFailure>>> CountAsync(
        string responseId, bool click, ServicesHost host, TimeProvider time, CancellationToken cancel)
    {
        if (responseId.Length > MaxResponseIdLength) return TypedResults.BadRequest(new Responses.AdFailure("The response id is too long", "invalid_request"));
        var now = time.GetUtcNow();
        if (host.AdResponseIds.Open(responseId, now) is not var (serve, creativeId, validUntil))
            return TypedResults.NotFound(new Responses.ErrorAnswer("No ad was served with that response id"));
        return await host.Store.CountAdEventAsync(serve, creativeId, click, validUntil, now, cancel) switch
        {
            AdCountOutcome.Counted => TypedResults.Ok(new Responses.CountedAnswer(true)),
            AdCountOutcome.AlreadyCounted => TypedResults.Conflict(new Responses.ErrorAnswer((click ? "The click" : "The impression") + " of this ad was counted already")),
            _ => TypedResults.NotFound(new Responses.ErrorAnswer("No ad was served with that response id")),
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
}
