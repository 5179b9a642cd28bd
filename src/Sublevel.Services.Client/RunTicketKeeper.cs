using System.Text.Json;
using Sublevel.Engine.Files;
using Sublevel.Engine.Recording;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Client;

/// <summary>
/// Keeps the run's tickets beside its recording (runs/latest.tickets, written atomically as they are kept), so a run
/// saved at a checkpoint keeps them too (<see cref="SavedRun"/> moves them with it) and a Continue goes on under the
/// ticket the run started with: a fresh one would be younger than the run's time, and its score always refused.
/// A damaged file is kept aside and the run goes on without it. Never throws.
/// </summary>
public sealed class RunTicketKeeper
{
    private sealed record Stored(long PlayerId, Dictionary<string, StoredTicket> Tickets);

    private sealed record StoredTicket(string Ticket, DateTimeOffset IssuedAt);

    private readonly string? _path;
    private readonly Action<string> _log;

    /// <param name="path">Where this run's tickets are written (null: nowhere, as for a replay).</param>
    /// <param name="resumedFrom">The saved run's tickets, when this run continues it.</param>
    public RunTicketKeeper(string? path, string? resumedFrom, Action<string> log)
    {
        _path = path;
        _log = log;
        IsResume = resumedFrom != null;
        if (resumedFrom != null)
        {
            Resumed = Load(resumedFrom, out _);
            if (Resumed == null)
            {
                ResumeNote = "This run was continued without the ticket it started with, so its time may not count on the leaderboard.";
                log("Continue: " + ResumeNote);
            }
        }
        // The last run's tickets belong to its recording, which this run's replaces.
        if (path != null)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log("The last run's tickets in " + path + " stay: " + e.Message); }
        }
    }

    /// <summary>Why a continued run's time may not count (its tickets were not kept), or null.</summary>
    public string? ResumeNote { get; }

    /// <summary>True when this run continues a saved one.</summary>
    public bool IsResume { get; }

    /// <summary>The saved run's player and its tickets per board, or null when none were kept (or they were damaged).</summary>
    public (long PlayerId, IReadOnlyDictionary<string, IssuedTicket> Tickets)? Resumed { get; }

    /// <summary>Writes the run's tickets as now kept; a folder that cannot be written costs only a later Continue's ticket.</summary>
    public void Keep(long playerId, IReadOnlyDictionary<string, IssuedTicket> tickets)
    {
        if (_path == null) return;
        var stored = new Stored(playerId, tickets.ToDictionary(t => t.Key, t => new StoredTicket(t.Value.Ticket, t.Value.IssuedAt), StringComparer.Ordinal));
        try { SafeFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(stored)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("The run's tickets could not be kept in " + _path + ": " + e.Message);
        }
    }

    /// <summary>Reads tickets kept by <see cref="Keep"/>; a damaged file is moved aside (with the reason in <paramref name="note"/>).</summary>
    private (long PlayerId, IReadOnlyDictionary<string, IssuedTicket> Tickets)? Load(string path, out string? note)
    {
        note = null;
        try
        {
            if (!File.Exists(path)) return null;
            Stored? stored;
            try
            {
                var bytes = File.ReadAllBytes(path);
                stored = bytes.Length > 64 * 1024 ? null : JsonSerializer.Deserialize<Stored>(bytes);
            }
            catch (JsonException) { stored = null; }
            if (stored?.Tickets is { } tickets && stored.PlayerId > 0 && tickets.Values.All(t => t is { Ticket.Length: > 0 }))
                return (stored.PlayerId, tickets.ToDictionary(t => t.Key, t => new IssuedTicket(t.Value.Ticket, t.Value.IssuedAt), StringComparer.Ordinal));
            string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            note = "The saved run's tickets in " + path + " are damaged; they are kept as " + aside + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = "The saved run's tickets in " + path + " cannot be read: " + e.Message;
        }
        _log(note!);
        return null;
    }
}
