namespace Sublevel.Services.Storage;

/// <summary>A submitted run waiting for its replay: the time it claims, the ticket it was sent with and its recording.</summary>
public sealed record PendingScore(long Id, string LeaderboardId, long PlayerId, long Score, string Ticket, byte[] Recording);
