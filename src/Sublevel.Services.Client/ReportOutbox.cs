using System.Text.Json;
using Sublevel.Engine.Files;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Client;

/// <summary>
/// Achievement and score reports that could not be delivered (offline, the server down), kept in the data
/// folder until the services answer again. Both kinds are safe to send twice (an unlock keeps its first date,
/// a leaderboard keeps each player's best), so a report is only taken out once it was delivered. One report
/// per achievement or leaderboard (the better value wins) and at most <see cref="MaxReports"/> in all, the
/// oldest dropped first, so the file never grows without bound. Safe to use from any thread.
/// </summary>
public sealed class ReportOutbox
{
    public const string FileName = "outbox.json";

    /// <summary>More than the catalogue's achievements and leaderboards together: only junk ids reach it.</summary>
    public const int MaxReports = 32;

    /// <summary>Scores carry their runs' recordings: at most this many are kept, the newest, and none over the services' cap.</summary>
    public const int MaxRecordings = 2;

    // Two recordings at the cap, as base64, and the reports.
    private const int MaxFileBytes = 6 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly List<OutboxReport> _reports;

    public ReportOutbox(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        _reports = Read(FilePath);
    }

    public string FilePath { get; }

    /// <summary>The reports waiting, oldest first.</summary>
    public IReadOnlyList<OutboxReport> Pending
    {
        get { lock (_gate) return _reports.ToArray(); }
    }

    /// <summary>Keeps a report until <see cref="Delivered"/> is called for it; false when the file could not be written.</summary>
    public bool Keep(OutboxReport report)
    {
        lock (_gate)
        {
            int same = _reports.FindIndex(r => r.Kind == report.Kind && r.Id == report.Id);
            if (same >= 0)
            {
                report = report.Better(_reports[same]);
                _reports.RemoveAt(same);
            }
            if (report.Recording is { Length: > ServicesRules.MaxRecordingBytes }) report = report with { Recording = null };
            _reports.Add(report);
            if (_reports.Count > MaxReports) _reports.RemoveRange(0, _reports.Count - MaxReports);
            DropOldRecordings(_reports);
            return Write();
        }
    }

    /// <summary>Takes a report out once the services took it (or refused it for good); a newer one for the same id stays.</summary>
    public void Delivered(OutboxReport report)
    {
        lock (_gate)
        {
            if (_reports.Remove(report)) Write();
        }
    }

    /// <summary>Only the newest <see cref="MaxRecordings"/> reports keep their recordings (a score without one is
    /// refused by services that check runs, and a player's best run is the newest of its board anyway).</summary>
    private static void DropOldRecordings(List<OutboxReport> reports)
    {
        int kept = 0;
        for (int i = reports.Count - 1; i >= 0; i--)
        {
            if (reports[i].Recording == null) continue;
            if (++kept > MaxRecordings) reports[i] = reports[i] with { Recording = null };
        }
    }

    private bool Write()
    {
        try
        {
            SafeFile.CreatePrivateFolder(Path.GetDirectoryName(FilePath)!);
            SafeFile.WriteAtomically(FilePath, JsonSerializer.SerializeToUtf8Bytes(_reports));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static List<OutboxReport> Read(string path)
    {
        try
        {
            if (SafeFile.IsMissing(path)) return new();
            var read = JsonSerializer.Deserialize<List<OutboxReport>>(SafeFile.ReadAllBytes(path, MaxFileBytes)) ?? new();
            read.RemoveAll(r => r is null || string.IsNullOrEmpty(r.Id) || !Enum.IsDefined(r.Kind));
            if (read.Count > MaxReports) read = read[^MaxReports..];
            for (int i = 0; i < read.Count; i++)
                if (read[i].Recording is { Length: > ServicesRules.MaxRecordingBytes }) read[i] = read[i] with { Recording = null };
            DropOldRecordings(read);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A damaged outbox loses at most a few reports the services can be sent again by playing.
            return new();
        }
    }
}
