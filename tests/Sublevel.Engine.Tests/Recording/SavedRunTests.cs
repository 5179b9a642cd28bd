/*
 * Checks how SavedRun carries a part-done run from one start of the game to the next, using real
 * recordings in a throwaway folder. Record plays a bare GameWorld and writes its run to the latest
 * or the saved path; Prepare then decides what becomes of the two files and hands back the run,
 * its checkpoint and a note. The tests read those results together with the files left on disk.
 * Several tests call Record and Prepare in turn, and each Prepare builds on what the one before it
 * left in the folder.
 */
using Sublevel.Engine.Logging;
using Sublevel.Engine.Recording;

namespace Sublevel.Engine.Tests.Recording;

/// <summary>The chapter's saved run: taken over from the last run when it left the level part-done, ended by a finished one, put aside when it cannot be used.</summary>
public sealed class SavedRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so none sees another's runs;
    /// the Guid keeps folders apart when test classes or processes run side by side.
    /// </summary>
    private readonly string _runs = Path.Combine(Path.GetTempPath(), "sublevel-saved-" + Guid.NewGuid().ToString("N"));

    public SavedRunTests() => Directory.CreateDirectory(_runs);

    public void Dispose() => Directory.Delete(_runs, recursive: true);

    private string Latest => Path.Combine(_runs, SavedRun.LatestFile);
    private string Saved => Path.Combine(_runs, SavedRun.SavedFile);

    /// <summary>Records a bare run into <paramref name="path"/> whose level reached each count in <paramref name="objectives"/>, 30 frames apart.</summary>
    private static void Record(string path, int[] objectives, RunHeader? header = null)
    {
        using var world = new GameWorld(new GameLog());
        var recorder = world.GetSystem<RunRecorder>();
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        // Without a header the recorder starts from the plain number 0; a header lets a test write
        // a run that claims another version.
        if (header != null) recorder.Start(header, file);
        else recorder.Start(0, file);
        foreach (int done in objectives)
        {
            for (int i = 0; i < 30; i++) world.Step(1 / 60.0);
            recorder.Mark(RunEventKind.ObjectivesDone, done);
        }
        // Thirty more frames follow the last mark, so a run has a tail for the cut to drop: four
        // objectives make 150 steps, of which 121 frames are kept.
        for (int i = 0; i < 30; i++) world.Step(1 / 60.0);
        recorder.Finish();
    }

    [Fact]
    public void A_last_run_that_left_the_level_part_done_becomes_the_saved_run_cut_at_its_last_objective()
    {
        Record(Latest, new[] { 1, 2, 3, 4 });

        var run = SavedRun.Prepare(_runs, out int checkpoint, out var note);
        Assert.Null(note);
        Assert.Equal(4, checkpoint);
        Assert.True(File.Exists(Saved));
        // Objective 4 was marked on frame 121 (after 120 frames, with the next one): the cut ends there.
        Assert.Equal(121, run!.FrameCount);
        Assert.Equal(4, run.LastCheckpoint);
    }

    [Fact]
    public void A_later_run_that_never_reached_the_level_keeps_the_saved_one()
    {
        Record(Latest, new[] { 1, 2 });
        SavedRun.Prepare(_runs, out _, out _);
        // Overwrites the last run with one of 30 frames and no marks, so the checkpoint of 2 below
        // can only come from the run saved by the first Prepare.
        Record(Latest, Array.Empty<int>());

        Assert.NotNull(SavedRun.Prepare(_runs, out int checkpoint, out _));
        Assert.Equal(2, checkpoint);
    }

    [Fact]
    public void Finishing_the_chapter_or_starting_it_anew_ends_the_saved_run()
    {
        Record(Latest, new[] { 1, 2 });
        SavedRun.Prepare(_runs, out _, out _);
        // Marks 1 to 23 make a run that Prepare takes as finished, so it returns null and removes
        // the saved run instead of replacing it.
        Record(Latest, Enumerable.Range(1, 23).ToArray());
        Assert.Null(SavedRun.Prepare(_runs, out _, out _));
        Assert.False(File.Exists(Saved));

        Record(Latest, new[] { 1 });
        Assert.NotNull(SavedRun.Prepare(_runs, out _, out _));
        // End clears the saved run directly, with no finished recording needed.
        SavedRun.End(_runs);
        Assert.False(File.Exists(Saved));
    }

    [Fact]
    public void The_runs_tickets_go_with_the_saved_run_and_end_with_it()
    {
        string latestTickets = Path.Combine(_runs, SavedRun.LatestTicketsFile), savedTickets = Path.Combine(_runs, SavedRun.SavedTicketsFile);
        Record(Latest, new[] { 1, 2 });
        File.WriteAllText(latestTickets, "first");
        SavedRun.Prepare(_runs, out _, out _);
        Assert.Equal("first", File.ReadAllText(savedTickets));

        // A later run part-done that kept no tickets (offline): the saved run is that one, with none.
        Record(Latest, new[] { 1, 2, 3 });
        // File.Delete does not throw when the file is already gone, so this step holds whether or
        // not Prepare left the latest tickets in place.
        File.Delete(latestTickets);
        SavedRun.Prepare(_runs, out _, out _);
        Assert.False(File.Exists(savedTickets));

        // No new run is recorded here, so a repeated Prepare over the same last run must still
        // pick up tickets that appeared since.
        File.WriteAllText(latestTickets, "second");
        SavedRun.Prepare(_runs, out _, out _);
        Assert.Equal("second", File.ReadAllText(savedTickets));
        SavedRun.End(_runs);
        Assert.False(File.Exists(savedTickets));

        // The other way to end: a finished run, not End, has to remove the saved tickets as well.
        Record(Latest, new[] { 1 });
        SavedRun.Prepare(_runs, out _, out _);
        Record(Latest, Enumerable.Range(1, 23).ToArray());
        SavedRun.Prepare(_runs, out _, out _);
        Assert.False(File.Exists(savedTickets));
    }

    public enum Spoiled { OtherVersion, Garbage }

    [Theory]
    [InlineData(Spoiled.OtherVersion, "was made by version 0.1-old; this is version")]
    [InlineData(Spoiled.Garbage, "is not a Sublevel recording.")]
    public void A_saved_run_that_cannot_be_used_is_put_aside_with_its_line_and_offers_nothing(Spoiled how, string line)
    {
        // Both cases are written straight to the saved path with no last run beside them, so
        // Prepare has only the unusable file to judge.
        if (how == Spoiled.OtherVersion) Record(Saved, new[] { 1, 2 }, new RunHeader { Version = "0.1-old" });
        else File.WriteAllText(Saved, "PK\u0003\u0004 not a run");

        Assert.Null(SavedRun.Prepare(_runs, out int checkpoint, out var note));
        Assert.Equal(0, checkpoint);
        Assert.Contains(line, note);
        Assert.EndsWith("; the chapter starts anew.", note);
        Assert.False(File.Exists(Saved));
        // The refused file is renamed, not deleted; the wildcard stands for whatever suffix the
        // new name gets.
        Assert.Single(Directory.GetFiles(_runs, SavedRun.SavedFile + ".refused-*"));
    }
}
