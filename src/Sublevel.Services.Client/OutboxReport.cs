namespace Sublevel.Services.Client;

/// <summary>
/// One report kept in the <see cref="ReportOutbox"/>: an achievement's percent, or a leaderboard's score with
/// the run's ticket (a score is only taken with the ticket of its run, so it is kept with it; outboxes written
/// before tickets have none), and the run's recording, which services that check runs replay.
/// </summary>
public sealed record OutboxReport(OutboxReportKind Kind, string Id, double Value, string? Ticket = null, byte[]? Recording = null)
{
    public static OutboxReport Achievement(string id, double percent) => new(OutboxReportKind.Achievement, id, percent);

    public static OutboxReport Score(string leaderboardId, long score, string? ticket, byte[]? recording = null) =>
        new(OutboxReportKind.Score, leaderboardId, score, ticket, recording);

    /// <summary>Of two reports for the same id, the one worth sending: the higher percent, the fewer seconds.</summary>
    public OutboxReport Better(OutboxReport other) =>
        Kind == OutboxReportKind.Achievement ? (other.Value > Value ? other : this) : (other.Value < Value ? other : this);
}
