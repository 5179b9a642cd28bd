using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sublevel.Engine.Files;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Preferences;

/// <summary>
/// The stored preferences: int, float and string values by case-sensitive key, kept in one JSON file.
/// Every change is written out at once and atomically (a temp file of its own name, created exclusively beside
/// the target, flushed to disk, renamed over it, then the folder flushed), so a crash or a kill leaves either
/// the old file or the new one, never a torn one; the file keeps its permissions. A file whose content cannot
/// be understood is logged once, moved aside as a backup and replaced by an empty store. A file that cannot be
/// read at all (no permission, an I/O error, a FIFO or a device in its place) is not corrupt: it is left
/// alone, and the store runs on defaults without writing (<see cref="IsReadOnly"/>). Nothing in that file
/// can stop the game from starting. Main thread only; the app holds the data folder's lock so that one
/// process at a time writes here.
/// </summary>
/// <remarks>
/// File format (UTF-8): <c>{ "version": 1, "values": { "ResW": { "type": "int", "value": 1280 }, ... } }</c>,
/// with type one of "int", "float", "string". Entries keep the order in which their keys were first written.
/// </remarks>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    /// <summary>A preferences file is a few hundred bytes; anything this large is not ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly GameLog _log;
    private readonly OrderedDictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private bool _writing;
    private bool _writeAgain;
    private bool _lastWriteFailed;

    /// <param name="filePath">The preferences file (the app passes DataPaths.PreferencesFile); read at once.</param>
    /// <param name="log">Where load and write problems are reported.</param>
    public PreferenceStore(string filePath, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Load();
    }

    public string FilePath { get; }

    /// <summary>The names of the temp files that writes go through: <c>preferences.json.&lt;unique&gt;.tmp</c>.</summary>
    public string TempFilePattern => Path.GetFileName(FilePath) + ".*.tmp";

    /// <summary>True when the file could not be read for a reason other than its content: nothing is written then.</summary>
    public bool IsReadOnly => ReadFailure != null;

    /// <summary>Why the file could not be read (not its content), or null.</summary>
    public string? ReadFailure { get; private set; }

    /// <summary>Where the unreadable file was moved at start-up, or null when it loaded fine (or could not be moved).</summary>
    public string? BackupPath { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The stored entries in the order their keys were first written.</summary>
    public IReadOnlyList<PreferenceEntry> Entries
    {
        get
        {
            var list = new PreferenceEntry[_entries.Count];
            for (int i = 0; i < list.Length; i++) list[i] = _entries.GetAt(i).Value;
            return list;
        }
    }

    public bool HasKey(string key) => _entries.ContainsKey(Checked(key));

    /// <summary>The stored type of a key, or null when it is absent.</summary>
    public PreferenceType? TypeOf(string key) => _entries.TryGetValue(Checked(key), out var e) ? e.Type : null;

    /// <summary>The int under the key; 0 when absent or when the key holds another type.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(Checked(key), out var e) && e.Type == PreferenceType.Int ? e.IntValue : defaultValue;

    /// <summary>The float under the key; 0 when absent or when the key holds another type.</summary>
    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(Checked(key), out var e) && e.Type == PreferenceType.Float ? e.FloatValue : defaultValue;

    /// <summary>The string under the key; "" when absent or when the key holds another type.</summary>
    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(Checked(key), out var e) && e.Type == PreferenceType.String ? e.StringValue : defaultValue;

    /// <summary>Stores an int, replacing whatever the key held (of any type).</summary>
    public void SetInt(string key, int value) => Put(PreferenceEntry.OfInt(Checked(key), value));

    /// <summary>Stores a float. NaN and infinities cannot be kept in the file, so they are refused with an error line.</summary>
    public void SetFloat(string key, float value)
    {
        Checked(key);
        if (!float.IsFinite(value))
        {
            _log.Error("Preferences: refused to store " + value.ToString(CultureInfo.InvariantCulture) + " under " + Quote(key) + "; only finite numbers can be stored");
            return;
        }
        Put(PreferenceEntry.OfFloat(key, value));
    }

    public void SetString(string key, string value) => Put(PreferenceEntry.OfString(Checked(key), value ?? ""));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(Checked(key))) Persist();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Persist();
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private void Put(PreferenceEntry entry)
    {
        if (_entries.TryGetValue(entry.Key, out var old) && old == entry) return;
        _entries[entry.Key] = entry;
        Persist();
    }

    // ---- Writing ----

    private void Persist()
    {
        // A file we could not read may hold the player's settings: overwriting it would lose them.
        if (IsReadOnly) return;
        // A log listener may change the store while a write is under way; that change is folded into one
        // more full write after this one instead of opening the temp file twice.
        if (_writing)
        {
            _writeAgain = true;
            return;
        }
        string? failure;
        _writing = true;
        try
        {
            do
            {
                _writeAgain = false;
                failure = TryWriteFile();
            }
            while (_writeAgain);
        }
        finally
        {
            _writing = false;
        }

        // One line per run of failures: a slider dragged on a read-only disk must not flood the log.
        bool report = failure != null && !_lastWriteFailed;
        _lastWriteFailed = failure != null;
        if (report)
            _log.Error("Preferences file " + FilePath + " could not be written (" + failure + "); the values are kept for this run only");
    }

    private string? TryWriteFile()
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) SafeFile.CreatePrivateFolder(dir);
            // Indented for the player who opens the file; compact when that would not be read back; refused
            // when even that is past the read limit, since the next start would set the file aside as corrupt.
            var bytes = Serialize(indented: true);
            if (bytes.Length > MaxFileBytes) bytes = Serialize(indented: false);
            if (bytes.Length > MaxFileBytes)
                return "it would be " + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " the game reads back";
            UnixFileMode? mode = null;
            if (!OperatingSystem.IsWindows() && FileProbe.KindOf(FilePath) == FileKind.Regular) mode = File.GetUnixFileMode(FilePath);
            SafeFile.WriteAtomically(FilePath, bytes, mode);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Removes temp files that a killed writer left behind. Only the holder of the data folder's lock may call
    /// it, since another writer's temp file would otherwise go from under it.
    /// </summary>
    public int RemoveLeftoverTempFiles()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return 0;
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(dir, TempFilePattern))
            {
                if (FileProbe.KindOf(path) != FileKind.Regular) continue;
                TryDelete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: loading never reads it and the lock holder removes it later.
        }
    }

    private byte[] Serialize(bool indented)
    {
        var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries.GetAt(i).Value;
                w.WriteStartObject(e.Key);
                w.WriteString("type", e.TypeName);
                switch (e.Type)
                {
                    case PreferenceType.Int: w.WriteNumber("value", e.IntValue); break;
                    case PreferenceType.Float: w.WriteNumber("value", e.FloatValue); break;
                    default: w.WriteString("value", e.StringValue); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // ---- Loading ----

    private void Load()
    {
        string? problem = ReadFile(out var loaded, out bool contentProblem);
        if (problem == null)
        {
            foreach (var e in loaded!) _entries[e.Key] = e;
            return;
        }
        if (contentProblem)
        {
            KeepAside(problem);
            return;
        }
        ReadFailure = problem;
        _log.Error("Preferences file " + FilePath + " " + problem + "; it is left as it is, and the game runs on defaults without saving any change");
    }

    /// <summary>
    /// Reads and checks the whole file; returns why it is unusable, or null with the entries.
    /// <paramref name="contentProblem"/> tells a file whose content is bad from one that could not be read.
    /// </summary>
    private string? ReadFile(out List<PreferenceEntry>? entries, out bool contentProblem)
    {
        entries = null;
        contentProblem = true;
        // Only a regular file is opened: opening a FIFO would wait for a writer for ever.
        var kind = FileProbe.KindOf(FilePath, out var lookError);
        if (kind == FileKind.SymbolicLink) kind = FollowedKind(out lookError);
        switch (kind)
        {
            case FileKind.Missing:
                entries = new List<PreferenceEntry>();
                return null;
            case FileKind.Directory:
                return "a folder stands in its place";
            case FileKind.Special:
                contentProblem = false;
                return "is not a regular file (a FIFO, a device or a socket stands in its place)";
            case FileKind.Unknown:
                contentProblem = false;
                return "cannot be looked at (" + lookError + ")";
        }

        byte[] bytes;
        try
        {
            bytes = ReadBounded(FilePath, out bool tooLarge);
            if (tooLarge) return "larger than " + MaxFileBytes + " bytes";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            contentProblem = false;
            return "cannot be read (" + e.Message + ")";
        }
        if (bytes.Length == 0) return "the file is empty";

        try
        {
            entries = Parse(bytes);
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (PreferencesFormatException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // Raised by the JSON reader for broken text inside strings (bad UTF-8, lone surrogates).
            return "bad text in the file: " + e.Message;
        }
    }

    /// <summary>What a symbolic link in the file's place leads to (a dangling one counts as missing).</summary>
    private FileKind FollowedKind(out string? error)
    {
        error = null;
        try
        {
            var target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
            return target == null ? FileKind.Missing : FileProbe.KindOf(target.FullName, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return FileKind.Unknown;
        }
    }

    /// <summary>Reads at most MaxFileBytes + 1 bytes, without trusting the reported length (a device file reports 0).</summary>
    private static byte[] ReadBounded(string path, out bool tooLarge)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes)
            {
                tooLarge = true;
                return Array.Empty<byte>();
            }
        }
        tooLarge = false;
        return buffer.ToArray();
    }

    private static List<PreferenceEntry> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Editors like to add a byte-order mark; it is harmless, so it is not a reason to drop the file.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];

        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Problem("the top level is " + Describe(root.ValueKind) + ", not an object");

        int? version = null;
        JsonElement values = default;
        bool hasValues = false;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version" when version == null:
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int v))
                        throw Problem("\"version\" is not a whole number");
                    version = v;
                    break;
                case "values" when !hasValues:
                    if (property.Value.ValueKind != JsonValueKind.Object) throw Problem("\"values\" is " + Describe(property.Value.ValueKind) + ", not an object");
                    values = property.Value;
                    hasValues = true;
                    break;
                default:
                    throw Problem("unexpected or repeated field " + Quote(property.Name) + " at the top level");
            }
        }
        if (version == null) throw Problem("no \"version\"");
        if (version != FormatVersion) throw Problem("format version " + version + ", expected " + FormatVersion);
        if (!hasValues) throw Problem("no \"values\"");

        var entries = new List<PreferenceEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw Problem("key " + Quote(property.Name) + " appears twice");
            entries.Add(ParseEntry(property.Name, property.Value));
        }
        return entries;
    }

    private static PreferenceEntry ParseEntry(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Problem("key " + Quote(key) + " holds " + Describe(element.ValueKind) + ", not an object");
        string? type = null;
        JsonElement value = default;
        bool hasValue = false;
        foreach (var field in element.EnumerateObject())
        {
            if (field.Name == "type" && type == null && field.Value.ValueKind == JsonValueKind.String) type = field.Value.GetString();
            else if (field.Name == "value" && !hasValue) { value = field.Value; hasValue = true; }
            else throw Problem("key " + Quote(key) + " has an unexpected, repeated or malformed field " + Quote(field.Name));
        }
        if (type == null || !hasValue) throw Problem("key " + Quote(key) + " lacks its \"type\" or \"value\"");

        switch (type)
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return PreferenceEntry.OfInt(key, i);
                throw Problem("key " + Quote(key) + " is an int but holds " + Shown(value));
            case "float":
                // Parsed as a double and then rounded, so float.MaxValue written in its shortest form comes back whole.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && float.IsFinite((float)d))
                    return PreferenceEntry.OfFloat(key, (float)d);
                throw Problem("key " + Quote(key) + " is a float but holds " + Shown(value));
            case "string":
                if (value.ValueKind == JsonValueKind.String) return PreferenceEntry.OfString(key, value.GetString()!);
                throw Problem("key " + Quote(key) + " is a string but holds " + Shown(value));
            default:
                throw Problem("key " + Quote(key) + " has the unknown type " + Quote(type));
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shown(JsonElement value)
    {
        if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return Describe(value.ValueKind);
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    /// <summary>A key or name as it goes into a log line: quoted, control characters escaped, cut short.</summary>
    private static string Quote(string text)
    {
        var shown = text.Length <= 60 ? text : text[..60] + "...";
        return JsonSerializer.Serialize(shown, QuoteOptions);
    }

    private static readonly JsonSerializerOptions QuoteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static PreferencesFormatException Problem(string message) => new(message);

    private sealed class PreferencesFormatException(string message) : Exception(message);

    /// <summary>Moves the unusable file (or folder) aside under a fresh name and reports it in one line.</summary>
    private void KeepAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string backup = FilePath + ".corrupt-" + stamp;
        // Never overwrite an older backup, even one from the same second.
        for (int n = 2; File.Exists(backup) || Directory.Exists(backup); n++)
            backup = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, backup);
            else File.Move(FilePath, backup, overwrite: false);
            BackupPath = backup;
            _log.Error("Preferences file " + FilePath + " is unreadable (" + problem + "); kept aside as " + backup + " and starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error("Preferences file " + FilePath + " is unreadable (" + problem + ") and could not be kept aside (" + e.Message + "); starting with defaults");
        }
    }
}
