namespace Sublevel.Engine.Recording;

/// <summary>
/// The chapter's saved run in the data folder's runs/: at start-up, before this run's recording replaces
/// <see cref="LatestFile"/>, the last run becomes the saved one if it left the level part-done (a checkpoint), and
/// ends it if it finished the level. A saved run of another build is refused with its line and put aside; a damaged
/// one is kept aside and offers nothing. Never throws: a folder that cannot be used offers nothing.
/// </summary>
public static class SavedRun
{
    public const string LatestFile = "latest.run";
    public const string SavedFile = "saved.run";

    /// <summary>The run's tickets beside its recording (the services' client writes them): they go with the saved run.</summary>
    public const string LatestTicketsFile = "latest.tickets";
    public const string SavedTicketsFile = "saved.tickets";

    /// <summary>Objectives of the chapter: a run that got this far finished it.</summary>
    public const int LevelObjectives = 23;

    /// <summary>Takes over the last run and says what can be continued: the saved run and its checkpoint, or null (with the reason in <paramref name="note"/> when there is one).</summary>
    public static RunRecording? Prepare(string runsDir, out int checkpoint, out string? note)
    {
        checkpoint = 0;
        note = null;
        string latest = Path.Combine(runsDir, LatestFile), saved = Path.Combine(runsDir, SavedFile);
        try
        {
            if (File.Exists(latest))
            {
                var last = RunRecording.LoadIntactPart(latest, out _, out _);
                int done = last?.LastCheckpoint ?? 0;
                if (done >= LevelObjectives) DeleteSaved(runsDir);
                else if (done > 0)
                {
                    File.Copy(latest, saved, overwrite: true);
                    // The tickets belong to that run alone: none kept means the saved run has none.
                    string tickets = Path.Combine(runsDir, LatestTicketsFile), savedTickets = Path.Combine(runsDir, SavedTicketsFile);
                    if (File.Exists(tickets)) File.Copy(tickets, savedTickets, overwrite: true);
                    else File.Delete(savedTickets);
                }
            }
            if (!File.Exists(saved)) return null;
            var run = RunRecording.LoadIntactPart(saved, out var error, out _);
            if (run == null)
            {
                string aside = saved + ".refused-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(saved, aside);
                File.Delete(Path.Combine(runsDir, SavedTicketsFile));
                note = error + " It is kept as " + aside + "; the chapter starts anew.";
                return null;
            }
            checkpoint = run.LastCheckpoint;
            if (checkpoint <= 0 || checkpoint >= LevelObjectives) return null;
            return run.CutAtObjective(checkpoint);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = "The saved run in " + runsDir + " cannot be used: " + e.Message;
            return null;
        }
    }

    /// <summary>The chapter started anew: the saved run is over.</summary>
    public static void End(string runsDir)
    {
        try { DeleteSaved(runsDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void DeleteSaved(string runsDir)
    {
        File.Delete(Path.Combine(runsDir, SavedFile));
        File.Delete(Path.Combine(runsDir, SavedTicketsFile));
    }
}
