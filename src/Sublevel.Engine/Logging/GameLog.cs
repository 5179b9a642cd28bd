using System.Text;

namespace Sublevel.Engine.Logging;

/// <summary>
/// The game's log: plain lines, error lines and exception entries. Every entry is one line on standard
/// output and in the log file (an exception's stack follows, indented). Safe to call from any thread,
/// since the sign-in completion logs from a worker.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private readonly int _keep;

    /// <param name="console">Where lines are echoed (usually Console.Out); null keeps the log quiet.</param>
    /// <param name="filePath">The log file, appended to; null writes no file.</param>
    /// <param name="keepEntries">How many recent entries are kept in memory for <see cref="Entries"/> (below 0 keeps none).</param>
    public GameLog(TextWriter? console = null, string? filePath = null, int keepEntries = 10000)
    {
        _console = console;
        _keep = Math.Max(0, keepEntries);
        if (filePath != null) OpenFile(filePath);
    }

    public string? FilePath { get; private set; }

    /// <summary>Raised after an entry is written, on the thread that wrote it. A listener that throws is logged without being told.</summary>
    public event Action<LogEntry>? EntryWritten;

    public void Info(string text) => Write(new LogEntry(LogKind.Plain, text ?? ""));

    public void Error(string text) => Write(new LogEntry(LogKind.Error, text ?? ""));

    public void Exception(Exception exception, string? context = null)
    {
        var text = exception.GetType().FullName + ": " + exception.Message;
        if (context != null) text = context + ": " + text;
        Write(new LogEntry(LogKind.Exception, text, exception));
    }

    /// <summary>A copy of the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>True when a kept entry's text equals the given line exactly.</summary>
    public bool Contains(string text, LogKind? kind = null)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Text == text && (kind == null || e.Kind == kind)) return true;
        }
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Text == text) n++;
        }
        return n;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    private void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console?.WriteLine("[error] Cannot open the log file " + path + ": " + e.Message);
        }
    }

    private void Write(LogEntry entry)
    {
        Record(entry);
        var listeners = EntryWritten;
        if (listeners == null) return;
        // Logging sits inside every guard of the frame, so a failing listener must not throw out of it.
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<LogEntry>)listener)(entry); }
            catch (Exception e)
            {
                Record(new LogEntry(LogKind.Exception, "Log listener: " + e.GetType().FullName + ": " + e.Message, e));
            }
        }
    }

    private void Record(LogEntry entry)
    {
        string line = entry.Format();
        string? stack = entry.Exception?.StackTrace;
        lock (_gate)
        {
            _entries.Add(entry);
            if (_entries.Count > _keep) _entries.RemoveRange(0, _entries.Count - _keep);
            try
            {
                _console?.WriteLine(line);
                _file?.WriteLine(line);
                if (stack != null)
                {
                    foreach (var s in stack.Split('\n'))
                    {
                        var t = "    " + s.Trim();
                        _console?.WriteLine(t);
                        _file?.WriteLine(t);
                    }
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk, a closed pipe or a closed writer must not take the game down with it.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
