/*
 * Exercises PreferenceStore on real files inside a scratch folder. Most tests change one store,
 * then open a second on the same path, so the second shows what reached the disk rather than what
 * the first still held in memory. Every store opened through the helper writes to the same log,
 * which lets a test count the errors of a whole sequence of opens and writes. The later tests put
 * something bad at the path first: a file that cannot be read, content that does not parse, or a
 * folder that refuses writes. They then check what the store keeps in memory, what it leaves on
 * disk and how many lines it logs.
 */
using System.Text;
using System.Text.Json;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;

namespace Sublevel.Engine.Tests.Preferences;

/// <summary>
/// xUnit builds a new instance for each test case, so each case, including each row of a theory,
/// gets its own folder and an empty log, and Dispose runs after it.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sublevel-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by all stores a test opens, so Assert.Single on its entries also shows that later
    /// opens and writes logged nothing more.
    /// </summary>
    private readonly GameLog _log = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A test may leave a subfolder without write permission, and a recursive delete needs that
        // permission to remove anything inside. Files need no such step, because deleting a file
        // depends on the rights of its folder and not on its own mode.
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_dir, recursive: true);
    }

    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    /// <summary>
    /// Each call builds a new store that has to load from disk, which stands in for a restart of
    /// the game. No save call is needed between two opens, since the setters write the file
    /// themselves.
    /// </summary>
    private PreferenceStore Open(string? path = null) => new(path ?? PrefsPath, _log);

    private int ErrorCount => _log.Entries.Count(e => e.Kind == LogKind.Error);

    /// <summary>
    /// Covers values at the edge of their type and strings that JSON must escape, then the reads of
    /// a key that was not set. Such a read gives 0, 0f or an empty string, or the caller's own
    /// default, and logs no error.
    /// </summary>
    [Fact]
    public void Values_survive_a_restart_with_their_types_and_absent_keys_read_empty()
    {
        var store = Open();
        store.SetInt("ResH", 720);
        store.SetFloat("GeneralVolume", 0.4f);
        store.SetString("ResQuality", "Medium");
        store.SetInt("min", int.MinValue);
        // float.Epsilon is the smallest positive float and float.MaxValue the largest finite one;
        // both come back equal only if the file holds enough digits to rebuild the exact float.
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("max", float.MaxValue);
        store.SetString("odd", "tab\tline\n\"quoted\" \u00e9\u4e2d\ud83d\ude00");
        store.SetString("empty", "");

        var again = Open();
        Assert.Equal(720, again.GetInt("ResH"));
        Assert.Equal(0.4f, again.GetFloat("GeneralVolume"));
        Assert.Equal("Medium", again.GetString("ResQuality"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("max"));
        Assert.Equal("tab\tline\n\"quoted\" \u00e9\u4e2d\ud83d\ude00", again.GetString("odd"));
        // GetString gives "" for a stored empty string and for an absent key alike, so HasKey and
        // TypeOf are what tell the two apart.
        Assert.True(again.HasKey("empty"));
        Assert.Equal(PreferenceType.String, again.TypeOf("empty"));

        Assert.False(again.HasKey("ResW"));
        Assert.False(again.HasKey("resh")); // keys are case-sensitive
        Assert.Equal(0, again.GetInt("ResW"));
        Assert.Equal(0f, again.GetFloat("ResW"));
        Assert.Equal("", again.GetString("ResW"));
        Assert.Equal(7, again.GetInt("ResW", 7));
        Assert.Equal("Full", again.GetString("ResW", "Full"));
        Assert.Equal(0, ErrorCount);
    }

    /// <summary>
    /// Reads do not convert: 2.5 stored as a float is not rounded to an int, it reads as 0 or as
    /// the given default. A key has one type at a time, the one of its last write, in memory and in
    /// the file.
    /// </summary>
    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_a_write_replaces_the_type()
    {
        var store = Open();
        store.SetFloat("k", 2.5f);
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(3, store.GetInt("k", 3));
        Assert.Equal("", store.GetString("k"));

        store.SetString("k", "now a string");
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(PreferenceType.String, Open().TypeOf("k"));
    }

    [Fact]
    public void Entries_keep_first_write_order_and_delete_reaches_the_file()
    {
        var store = Open();
        store.SetInt("ResH", 720);
        store.SetInt("ResW", 1280);
        store.SetFloat("GeneralVolume", 0.4f);
        // Writing ResH again changes its value but keeps its first place, so after ResW is deleted
        // the order is ResH with 540, then GeneralVolume.
        store.SetInt("ResH", 540);
        store.DeleteKey("ResW");

        var again = Open();
        Assert.Equal(new[] { "ResH\tint\t540", "GeneralVolume\tfloat\t0.4" }, again.Entries.Select(e => e.FormatLine()));

        // Called on the second store, so the third open shows that the clearing reached the file
        // too.
        again.DeleteAll();
        Assert.Empty(Open().Entries);
    }

    /// <summary>
    /// Tabs, line breaks and backslashes inside a key or value are escaped, which leaves the two
    /// separators as the only raw tabs in the line. The key "k\tey" therefore prints a backslash
    /// and a t where its tab was. Other control characters, and the line separator U+2028, print as
    /// a backslash, u and four lowercase hex digits.
    /// </summary>
    [Theory]
    [InlineData("plain", "a", "plain\tstring\ta")]
    [InlineData("k", "x\ty\nz\\", "k\tstring\tx\\ty\\nz\\\\")]
    [InlineData("k\tey", "", "k\\tey\tstring\t")]
    [InlineData("k", "\u001b[31mred\u0007", "k\tstring\t\\u001b[31mred\\u0007")]
    [InlineData("k\u0000", "a\u0085b\u2028c\u007f", "k\\u0000\tstring\ta\\u0085b\\u2028c\\u007f")]
    public void Print_lines_stay_one_line_with_three_tab_separated_fields(string key, string value, string expected)
    {
        var store = Open();
        store.SetString(key, value);
        Assert.Equal(expected, Assert.Single(store.Entries).FormatLine());
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities. The refused write must leave the 1 set before
    /// it both in memory and in the file, and log exactly one error.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_with_an_error_and_the_old_value_stays(float value)
    {
        var store = Open();
        store.SetFloat("v", 1f);
        store.SetFloat("v", value);
        Assert.Equal(1f, store.GetFloat("v"));
        Assert.Equal(1, ErrorCount);
        Assert.Equal(1f, Open().GetFloat("v"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_a_value_is_set()
    {
        // Two folder levels are missing here. Opening must neither log nor create anything; the
        // first SetInt creates the folders along with the file.
        var store = Open(Path.Combine(_dir, "not", "yet", "preferences.json"));
        Assert.Empty(store.Entries);
        Assert.Empty(_log.Entries);
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("a", 1); // creates the missing folders
        Assert.Equal(1, Open(store.FilePath).GetInt("a"));
    }

    [Fact]
    public void Every_write_replaces_the_whole_file_through_a_temp_file_that_does_not_stay_behind()
    {
        var store = Open();
        // The long value comes first so that a write over the old file without truncating it would
        // leave some of the 5000 characters behind the new JSON, and the parse below would throw.
        store.SetString("long", new string('x', 5000));
        store.SetString("long", "short");

        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(_dir));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal("short", doc.RootElement.GetProperty("values").GetProperty("long").GetProperty("value").GetString());
    }

    /// <summary>
    /// The leftover holds torn JSON, so a load that picked it up would log an error or lose ResH.
    /// Ordinary writes leave it in place; only the explicit RemoveLeftoverTempFiles call deletes it
    /// and returns how many files it removed.
    /// </summary>
    [Fact]
    public void A_temp_file_left_by_a_crash_does_not_disturb_loading_and_the_lock_holder_removes_it()
    {
        Open().SetInt("ResH", 720);
        var leftover = PrefsPath + ".4242-0a1b2c3d4e5f.tmp";
        File.WriteAllText(leftover, "{ \"version\": 1, \"values\": { \"ResH\": { \"ty"); // torn mid-write

        var store = Open();
        Assert.Equal(720, store.GetInt("ResH"));
        Assert.Equal(0, ErrorCount);
        store.SetInt("ResW", 1280);
        Assert.True(File.Exists(leftover)); // another writer's, as far as the store knows

        Assert.Equal(1, store.RemoveLeftoverTempFiles());
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(_dir));
        Assert.Equal(1280, Open().GetInt("ResW"));
        Assert.Equal(720, Open().GetInt("ResH"));
    }

    [Fact]
    public void A_temp_name_someone_else_holds_is_never_opened_and_the_write_still_lands()
    {
        var store = Open();
        // A writer that reused one fixed temp name would truncate this file, or rename it over the target.
        var foreign = PrefsPath + ".tmp";
        File.WriteAllText(foreign, "another writer's half-written file");
        // Twenty writes in a row, each of which must get past the occupied name; the last one
        // stores 19.
        for (int i = 0; i < 20; i++) store.SetInt("n", i);
        Assert.Equal("another writer's half-written file", File.ReadAllText(foreign));
        Assert.Equal(19, Open().GetInt("n"));
    }

    /// <summary>
    /// A write puts a new file in place of the old one, and a new file starts with default
    /// permissions, so the store has to carry the mode over. The rows are 0600 and 0644; no single
    /// default matches both, so at least one row fails if that step is lost.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    public void A_write_keeps_the_file_mode(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        Open().SetInt("ResH", 720);
        File.SetUnixFileMode(PrefsPath, mode);
        Open().SetInt("ResH", 540);
        Assert.Equal(mode, File.GetUnixFileMode(PrefsPath));
        Assert.Equal(540, Open().GetInt("ResH"));
    }

    /// <summary>Files that cannot be read for a reason other than what they hold; each makes <paramref name="how"/> at the path.</summary>
    public static TheoryData<string> UnreadableCases => new() { "fifo", "link to a device", "i/o error", "no permission" };

    /// <summary>
    /// An unreadable file is treated differently from a corrupt one: its content may be fine, so it
    /// is neither moved aside nor replaced. The store turns read-only, keeps new values for the run
    /// and logs a single error, which also covers the SetInt made after opening.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_store_runs_on_defaults_without_writing(string how)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (how)
        {
            case "fifo":
                Mkfifo(PrefsPath);
                break;
            case "link to a device":
                // Reading this device has no end, so a load that read until the end of the file
                // would not return.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "i/o error":
                // Reading a process's memory file from its start fails with EIO.
                File.CreateSymbolicLink(PrefsPath, "/proc/self/mem");
                break;
            case "no permission":
                // The content is valid, so only the missing permission can make the load fail.
                File.WriteAllText(PrefsPath, "{\"version\": 1, \"values\": {\"ResH\": {\"type\": \"int\", \"value\": 720}}}");
                File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
                if (Environment.UserName == "root" || CanRead(PrefsPath)) return; // root reads it anyway; the other cases cover this
                break;
        }
        // Taken before the store opens, to compare with the state afterwards and show that the
        // path was not replaced, moved or resized.
        var before = Describe(PrefsPath);

        var store = OpenWithin(TimeSpan.FromSeconds(10));
        store.SetInt("ResH", 540);

        Assert.True(store.IsReadOnly);
        Assert.Null(store.BackupPath);
        Assert.Equal(540, store.GetInt("ResH")); // kept for this run
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.StartsWith("Preferences file " + PrefsPath + " ", error.Text);
        Assert.Contains("runs on defaults without saving", error.Text);
        Assert.Equal(before, Describe(PrefsPath));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    // A store that opened a FIFO would wait for a writer for ever; the test must not.
    private PreferenceStore OpenWithin(TimeSpan limit)
    {
        // Opening runs on another thread so that a blocked open fails the assertion after the
        // limit instead of hanging the whole run. Result is read only once the task has completed,
        // so it does not wait again.
        var opening = Task.Run(() => Open());
        Assert.True(opening.Wait(limit), "the store waited on the file");
        return opening.Result;
    }

    /// <summary>
    /// A store of very many keys is written compact when the indented form would pass the 4 MB read limit, and
    /// a write that would pass it even so is refused with one line: either way the next start reads the file.
    /// </summary>
    [Fact]
    public void Writes_stay_under_the_read_limit_so_the_next_start_never_sets_the_file_aside()
    {
        // 80,000 small keys: about 3 MB compact, over 6 MB indented.
        var text = new StringBuilder("{\"version\":1,\"values\":{");
        // An entry such as "k79999" takes 38 bytes with its comma, so 80,000 of them come to about
        // 3.0 million bytes, under the limit of 4,194,304. Writing the text directly also avoids
        // 80,000 SetInt calls that would each rewrite the file.
        for (int i = 0; i < 80_000; i++) text.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("\":{\"type\":\"int\",\"value\":").Append(i).Append('}');
        File.WriteAllText(PrefsPath, text.Append("}}").ToString());
        var store = Open();
        Assert.Equal(80_000, store.Count);
        // Changing one key rewrites all of them, so the store has to choose the compact form here
        // to stay within the range checked next.
        store.SetInt("k1", -1);
        Assert.InRange(new FileInfo(PrefsPath).Length, 1, 4 * 1024 * 1024);
        Assert.Equal(-1, Open().GetInt("k1"));

        // A value that takes the file past 4 MB even compact is kept for the run, not written.
        store.SetString("big", new string('x', 2 * 1024 * 1024));
        Assert.Single(_log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains("more than the 4194304 the game reads back"));
        // The 2,097,152 characters on top of about 3.0 million bytes pass the limit, so the write
        // was refused and the file still holds the previous state: 80,000 keys, k1 at -1 and no
        // "big", which reads as empty.
        var again = Open();
        Assert.Equal((80_000, -1, ""), (again.Count, again.GetInt("k1"), again.GetString("big")));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    /// <summary>
    /// Uses only metadata and does not open the path, because opening a FIFO would block. A link is
    /// described by its target, anything else by its attributes and length, with -1 when nothing is
    /// there.
    /// </summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget ?? (info.Attributes + " " + (info.Exists ? info.Length : -1));
    }

    /// <summary>
    /// Tries a real read instead of looking at the mode bits, since some accounts can read a file
    /// whatever its mode says. Any failure other than denied access is thrown on to the test.
    /// </summary>
    private static bool CanRead(string path)
    {
        try { File.ReadAllBytes(path); return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// .NET has no call that creates a FIFO, so this runs the system's mkfifo command and fails the
    /// test if it does not exit with 0.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Maps a case name to the bytes of the file. The theory receives only the name and looks the
    /// bytes up here, so a new entry becomes a new test case by itself. Several cases are
    /// well-formed JSON that breaks a rule of the format, such as 1e39, which is above the largest
    /// float of about 3.4e38, or a valid document padded with spaces until only its size is wrong.
    /// </summary>
    private static readonly Dictionary<string, byte[]> CorruptContents = new()
    {
        ["empty"] = Array.Empty<byte>(),
        ["whitespace"] = Encoding.UTF8.GetBytes("  \n\t "),
        ["not json"] = Encoding.UTF8.GetBytes("ResH=720"),
        ["truncated"] = Encoding.UTF8.GetBytes("{ \"version\": 1, \"values\": { \"ResH\": {"),
        ["binary garbage"] = [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x00, 0xC3, 0x28, 0x1B],
        ["nul bytes"] = new byte[64],
        ["top level array"] = Encoding.UTF8.GetBytes("[1, 2]"),
        ["top level null"] = Encoding.UTF8.GetBytes("null"),
        ["top level number"] = Encoding.UTF8.GetBytes("42"),
        ["no version"] = Encoding.UTF8.GetBytes("{\"values\": {}}"),
        ["newer version"] = Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {}}"),
        ["no values"] = Encoding.UTF8.GetBytes("{\"version\": 1}"),
        ["values is an array"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": []}"),
        ["unexpected field"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {}, \"extra\": 1}"),
        ["entry is a bare number"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"ResH\": 720}}"),
        ["entry lacks value"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"ResH\": {\"type\": \"int\"}}}"),
        ["unknown type"] = Entry("bool", "true"),
        ["int holds text"] = Entry("int", "\"720\""),
        ["int holds fraction"] = Entry("int", "3.5"),
        ["int too large"] = Entry("int", "1e10"),
        ["float holds text NaN"] = Entry("float", "\"NaN\""),
        ["float NaN literal"] = Entry("float", "NaN"),
        ["float beyond float range"] = Entry("float", "1e39"),
        ["float beyond double range"] = Entry("float", "1e400"),
        ["string holds number"] = Entry("string", "5"),
        ["string holds null"] = Entry("string", "null"),
        ["string with lone surrogate"] = Entry("string", "\"\\ud800\""),
        ["string with bad utf8"] = [.. Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"k\": {\"type\": \"string\", \"value\": \""), 0xFF, 0xC0, .. Encoding.UTF8.GetBytes("\"}}}")],
        ["duplicate key"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"k\": {\"type\": \"int\", \"value\": 1}, \"k\": {\"type\": \"int\", \"value\": 2}}}"),
        ["deep nesting"] = Encoding.UTF8.GetBytes(new string('[', 100000) + new string(']', 100000)),
        ["larger than the limit"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {}}" + new string(' ', PreferenceStore.MaxFileBytes)),
    };

    /// <summary>
    /// Puts a valid int "ok" in front of the bad entry "k", so these cases also show that one bad
    /// entry empties the whole store instead of being skipped. The value is inserted as raw JSON,
    /// so a string has to bring its own quotes.
    /// </summary>
    private static byte[] Entry(string type, string valueJson) =>
        Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"ok\": {\"type\": \"int\", \"value\": 1}, \"k\": {\"type\": \"" + type + "\", \"value\": " + valueJson + "}}}");

    public static TheoryData<string> CorruptCases => new(CorruptContents.Keys);

    /// <summary>
    /// The backup must hold the original bytes exactly, and the path must be free afterwards, which
    /// shows the file was moved and not copied. The write and reload at the end add no second log
    /// entry, so the new file is valid.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void A_corrupt_file_gives_one_error_a_backup_of_its_bytes_and_an_empty_store_that_writes_a_valid_file(string name)
    {
        var original = CorruptContents[name];
        File.WriteAllBytes(PrefsPath, original);

        var store = Open();

        Assert.Empty(store.Entries);
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.StartsWith("Preferences file " + PrefsPath + " is unreadable (", error.Text);
        Assert.NotNull(store.BackupPath);
        Assert.Contains(store.BackupPath!, error.Text);
        Assert.StartsWith(PrefsPath + ".corrupt-", store.BackupPath);
        Assert.Equal(original, File.ReadAllBytes(store.BackupPath!));
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("ResH", 720);
        var reloaded = Open();
        Assert.Equal(720, reloaded.GetInt("ResH"));
        Assert.Single(reloaded.Entries);
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void A_byte_order_mark_before_valid_content_is_accepted()
    {
        Open().SetInt("ResH", 720);
        // Puts the three bytes of the UTF-8 byte order mark in front of a file the store wrote
        // itself, so the mark is the only difference.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(PrefsPath)]);
        Assert.Equal(720, Open().GetInt("ResH"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_store_still_writes()
    {
        // The inner folder shows that the whole tree was moved: it must turn up under the backup
        // path, while the preferences path becomes free for a normal file.
        Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));

        var store = Open();

        Assert.Single(_log.Entries);
        Assert.True(Directory.Exists(Path.Combine(store.BackupPath!, "inside")));
        store.SetString("ResQuality", "Low");
        Assert.Equal("Low", Open().GetString("ResQuality"));
    }

    [Fact]
    public void A_second_corruption_never_overwrites_an_older_backup()
    {
        // Both corruptions happen within moments of each other, so backup names must differ even
        // then; the two contents show which backup is which.
        File.WriteAllText(PrefsPath, "first");
        var first = Open().BackupPath!;
        File.WriteAllText(PrefsPath, "second");
        var second = Open().BackupPath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("read-only folder")]
    public void Failed_writes_log_one_error_per_run_of_failures_and_keep_the_values_in_memory(string how)
    {
        string path;
        if (how == "parent is a file")
        {
            // An ordinary file stands where the parent folder should be, so the folder cannot be
            // created whatever rights the user has.
            var blocker = Path.Combine(_dir, "blocker");
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "preferences.json");
        }
        else
        {
            if (OperatingSystem.IsWindows()) return;
            var folder = Path.Combine(_dir, "locked");
            Directory.CreateDirectory(folder);
            // Read and execute allow listing and entering the folder, but creating a file in it
            // needs write permission.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (CanWriteIn(folder)) return; // running as root: permissions do not stop writes, the other case covers it
            path = Path.Combine(folder, "preferences.json");
        }

        var store = Open(path);
        // Both writes fail, yet the log must hold one entry: the second failure follows the first
        // with no success between them, so it is not reported again.
        store.SetInt("ResH", 720);
        store.SetFloat("GeneralVolume", 0.4f);

        Assert.Equal(720, store.GetInt("ResH"));
        Assert.Equal(0.4f, store.GetFloat("GeneralVolume"));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.StartsWith("Preferences file " + path + " could not be written (", error.Text);
    }

    /// <summary>
    /// Creates and deletes a probe file, because the mode bits do not bind every user. The folder
    /// is left as it was found.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
