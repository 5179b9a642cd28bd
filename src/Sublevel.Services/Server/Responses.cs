using System.Text.Json.Serialization;

namespace Sublevel.Services.Server;

/// <summary>The answers the endpoints give, named so that the OpenAPI document describes each one.</summary>
public static class Responses
{
    public sealed record ErrorAnswer(string? Error);

    /// <summary>An ad call's refusal: <c>failure</c> is "invalid_request" or "no_fill".</summary>
    public sealed record AdFailure(string Error, string Failure);

    public sealed record CodeAnswer(string Code, DateTimeOffset ExpiresAt);

    /// <summary>A sign-in's answer: the one-time code, the player's id and, when the service made one, the new credential.</summary>
    public sealed record SignInAnswer(string Code, DateTimeOffset ExpiresAt, long PlayerId, string? Credential);

    public sealed record Grant(string Token, long PlayerId, string Name, DateTimeOffset ExpiresAt);

    public sealed record Player(long PlayerId, string Name);

    public sealed record Achievement(string Id, string Title, string Description, DateTimeOffset? UnlockedAt);

    /// <summary>A submission's answer; <c>pending</c> (only when true) while the run waits for its replay to be checked.</summary>
    public sealed record Outcome(long Best, bool Improved, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] bool Pending = false);

    /// <summary>The player's latest run on a board: "pending", "verified" or "refused" with the reason.</summary>
    public sealed record SubmissionAnswer(string State, long Score, DateTimeOffset SubmittedAt, string? Reason);

    /// <summary>A kept run's recording, base64.</summary>
    public sealed record RecordingAnswer(byte[] Recording);

    public sealed record SubmissionCountsAnswer(long Pending, long Refused, int Queued, int QueueCapacity);

    public sealed record TicketAnswer(string Ticket, DateTimeOffset IssuedAt);

    /// <summary>A board's row; <c>watchable</c> (only when true) when its run's recording is kept.</summary>
    public sealed record Entry(long Rank, long PlayerId, string Name, long Score,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] bool Watchable = false);

    public sealed record AdUnit(string Id, string Format, long PaidMicros, string Currency);

    public sealed record AdCreative(string Id, string Title, string Headline, string StoreUrl, string Picture, IReadOnlyList<string> Keywords);

    public sealed record AdServed(string ResponseId, AdUnit Unit, AdCreative Creative);

    public sealed record CountedAnswer(bool Counted);

    public sealed record AdStat(string CreativeId, long Served, long Impressions, long Clicks);

    public sealed record RemovedAnswer(long Removed);

    public sealed record BannedAnswer(bool Banned);

    public sealed record Health(string Status, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Reason = null);
}
