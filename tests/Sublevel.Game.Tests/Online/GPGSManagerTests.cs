/*
 * Runs GPGSManager against a RecordingGameServices that plays both SDKs, and checks the calls it
 * makes and the lines it logs. A Rig builds the world, registers the platform, adds the manager
 * and steps three frames, so a test starts with the sign-in already played as far as the scripted
 * status allows. SDK answers arrive on a later frame, which is why tests step once between a
 * report and its result line. The final sign-in task is different: the test finishes it by hand
 * and its continuation runs on a worker thread.
 */
using Sublevel.Content.Online;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Online;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Game.Tests.Online;

public class GPGSManagerTests
{
    /// <summary>
    /// Owns the harness, so disposing the rig ends the world. Calls and reports are read from Sdk,
    /// log output from Lines.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly RecordingGameServices Sdk;
        public readonly GPGSManager Manager;

        public Rig(SignInStatus status = SignInStatus.Success, params (achieveType, string)[] rows)
        {
            Sdk = new RecordingGameServices(H.World.SyncContext) { Status = status };
            // One recorder fills both SDK roles, so calls to either land in a single ordered list.
            // It is registered before the manager exists, so the manager's first frame finds it.
            H.World.SetSingleton(new GameServicesPlatform(Sdk, Sdk));
            var holder = new GameObject("Services", H.World);
            // With no rows the manager gets the table built for the real content; otherwise a
            // table of exactly the given rows, in the given order and with duplicates kept.
            if (rows.Length == 0)
            {
                Manager = GameServicesBuilder.AddManager(holder);
            }
            else
            {
                var table = holder.AddComponent<AchievementList>();
                foreach (var (type, code) in rows) table.achievementList.Add(new Achievement(type, code));
                Manager = holder.AddComponent<GPGSManager>();
                Manager.SetAchievementList(table);
            }
            // A successful sign-in needs all three frames: the first authenticates, the second
            // brings the status and asks for the access code, the third brings the code and starts
            // the credential sign-in.
            H.Step(3);
        }

        /// <summary>
        /// A fresh copy on each read, so lines logged later need a new read.
        /// </summary>
        public string[] Lines => H.Log.Entries.Select(e => e.Text).ToArray();

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void First_frame_activates_the_platform_and_signs_in_through_both_sdks()
    {
        using var rig = new Rig();
        // The whole chain in order. The credential prints as its provider name without the access
        // code, which the last assertion of this test relies on too.
        Assert.Equal(new[] { "activate", "authenticate", "server-side access, refresh True", "credential", "sign in with credential(test)" }, rig.Sdk.Calls);
        Assert.Equal(RecordingGameServices.AccessCode, rig.Sdk.Credential!.AccessCode);
        Assert.Equal(new[] { "auth: test-auth" }, rig.Lines);

        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a handler that never ran cannot pass for a worker
        // thread.
        int loggedOn = -1;
        using var logged = new ManualResetEventSlim();
        // Subscribed before the task is finished, otherwise the line could be written before
        // anyone listens and the wait would time out.
        rig.H.Log.EntryWritten += e =>
        {
            if (!e.Text.StartsWith("Succeed!", StringComparison.Ordinal)) return;
            loggedOn = Environment.CurrentManagedThreadId;
            // Set comes after the id is stored, so the test thread sees the id once its wait
            // returns.
            logged.Set();
        };
        rig.Sdk.SignIn.SetResult(new AuthUser("7", "Mara"));
        // The continuation runs on a worker thread, not in a frame: nothing to step, only to wait for.
        Assert.True(logged.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(mainThread, loggedOn);
        Assert.Contains("Succeed!: Mara (7)", rig.Lines);
        Assert.DoesNotContain(rig.Lines, l => l.Contains(RecordingGameServices.AccessCode));
    }

    /// <summary>A sign-in task that fails or is cancelled logs its exception (one entry), and no success line.</summary>
    [Theory]
    [InlineData(false, "refused")]
    [InlineData(true, "canceled")]
    public void A_failed_or_cancelled_sign_in_task_logs_its_exception(bool cancelled, string text)
    {
        using var rig = new Rig();
        using var logged = new ManualResetEventSlim();
        rig.H.Log.EntryWritten += e => { if (e.Kind == LogKind.Exception) logged.Set(); };
        // The cancelled case carries no message of its own: the text looked for comes from the
        // exception .NET raises for a cancelled task.
        if (cancelled) rig.Sdk.SignIn.SetCanceled();
        else rig.Sdk.SignIn.SetException(new InvalidOperationException("refused"));
        Assert.True(logged.Wait(TimeSpan.FromSeconds(10)));
        var entry = Assert.Single(rig.H.Log.Entries, e => e.Kind == LogKind.Exception);
        Assert.Contains(text, entry.Text);
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("Succeed!", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SignInStatus.Canceled)]
    [InlineData(SignInStatus.NetworkError)]
    [InlineData(SignInStatus.InternalError)]
    public void A_sign_in_that_does_not_succeed_logs_nothing_and_asks_no_code(SignInStatus status)
    {
        using var rig = new Rig(status);
        // Ten further frames give a late request or log line time to show up.
        rig.H.Step(10);
        Assert.Equal(new[] { "activate", "authenticate" }, rig.Sdk.Calls);
        Assert.Empty(rig.Lines);
    }

    [Fact]
    public void An_achievement_is_reported_at_100_under_its_table_code_each_time()
    {
        using var rig = new Rig();
        // Asked twice on purpose: the manager does not remember what it has granted, so both
        // requests reach the SDK.
        rig.Manager.ActivateAchievement(achieveType.ValveTurn);
        rig.Manager.ActivateAchievement(achieveType.ValveTurn);
        rig.H.Step();
        Assert.Equal(new[] { (GPGSIds.achievement_dried_up, 100.0), (GPGSIds.achievement_dried_up, 100.0) }, rig.Sdk.Progress);
        // The granted line is written by the call itself, the data line by the SDK's answer a
        // frame later, hence two of each.
        Assert.Equal(2, rig.H.Log.Count("Achievement found and granted. ValveTurn Code: " + GPGSIds.achievement_dried_up));
        Assert.Equal(2, rig.H.Log.Count("Achievement data works."));
    }

    [Fact]
    public void A_type_missing_from_the_table_reports_one_space_and_logs_the_failure()
    {
        // The cancelled status keeps the sign-in's own "auth:" line out of the log, so the whole
        // log can be compared below.
        using var rig = new Rig(SignInStatus.Canceled, (achieveType.PowerUp, GPGSIds.achievement_powered_up));
        rig.Sdk.ReportsSucceed = false;
        rig.Manager.ActivateAchievement(achieveType.GrabJerry);
        rig.H.Step();
        Assert.Equal(new[] { (" ", 100.0) }, rig.Sdk.Progress);
        // Two spaces follow "Code:": one from the message and one that is the reported code
        // itself.
        Assert.Equal(new[] { "Achievement found and granted. GrabJerry Code:  ", "Achievement data not works!." }, rig.Lines);
    }

    [Fact]
    public void The_first_of_two_rows_for_a_type_wins()
    {
        using var rig = new Rig(SignInStatus.Canceled,
            (achieveType.GetFlashlight, GPGSIds.achievement_from_light_comes_darkness_and_from_darkness__light),
            (achieveType.PowerUp, "first-powered-up-c"),
            (achieveType.PowerUp, "second-powered-up-"));
        // The lookup passes the unrelated first row and stops at the first PowerUp. No step is
        // needed, as the recorder notes the report during the call.
        rig.Manager.ActivateAchievement(achieveType.PowerUp);
        Assert.Equal("first-powered-up-c", rig.Sdk.Progress.Single().Id);
    }

    [Theory]
    [InlineData(true, "Leaderboard data works.")]
    [InlineData(false, "Leaderboard data not works!.")]
    public void A_score_goes_to_the_fastest_players_board_as_64_bits(bool succeeds, string line)
    {
        using var rig = new Rig(SignInStatus.Canceled);
        rig.Sdk.ReportsSucceed = succeeds;
        rig.Manager.InsertLeaderboardScore(95);
        // Nothing is logged until the SDK has answered, which takes the next frame.
        Assert.Empty(rig.Lines);
        rig.H.Step();
        Assert.Equal(new[] { (95L, GPGSIds.leaderboard_fastest_players) }, rig.Sdk.Scores);
        Assert.Equal(new[] { line }, rig.Lines);
    }

    [Fact]
    public void The_screens_are_the_platforms()
    {
        using var rig = new Rig(SignInStatus.Canceled);
        rig.Manager.ShowAchievements();
        rig.Manager.ShowLeaderboard();
        // Skips "activate" and "authenticate", which are all that a cancelled sign-in records.
        Assert.Equal(new[] { "show achievements", "show leaderboard" }, rig.Sdk.Calls.Skip(2));
    }

    [Fact]
    public void Every_identifier_is_18_characters_and_the_table_has_each_achievement_once()
    {
        // Reads the public fields by reflection, so a newly added identifier is checked too.
        // GetRawConstantValue works on constants only, so a plain static field here would throw.
        var ids = typeof(GPGSIds).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(7, ids.Length);
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.Equal(7, ids.Distinct().Count());
        // Both sides are sorted and compared as sequences, so a missing type fails and so does one
        // listed twice.
        Assert.Equal(Enum.GetValues<achieveType>().OrderBy(t => t), GameServicesBuilder.ChapterAchievements.Select(r => r.Type).OrderBy(t => t));
    }
}
