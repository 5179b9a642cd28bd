namespace Sublevel.HouseAds.Providers;

/// <summary>
/// Where the house ads come from: the embedded inventory or the ad server. Requests complete on a worker
/// thread; none of them throws (a failure is an answer). Impressions and clicks are counted by response id.
/// </summary>
public interface IHouseAdProvider
{
    /// <summary>A creative for <paramref name="unitId"/> fitting <paramref name="keywords"/>.</summary>
    Task<AdAnswer> RequestAsync(string unitId, IReadOnlyList<string> keywords, CancellationToken cancellationToken = default);

    /// <summary>Counts the fill as seen; false when the count could not be made.</summary>
    Task<bool> ReportImpressionAsync(string responseId, CancellationToken cancellationToken = default);

    /// <summary>Counts a click on the fill; false when the count could not be made.</summary>
    Task<bool> ReportClickAsync(string responseId, CancellationToken cancellationToken = default);
}
