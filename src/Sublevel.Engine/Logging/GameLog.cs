using Sublevel.Engine.Files;
using System.Text;

namespace Sublevel.Engine.Logging;

/// <summary>
/// The game's log: plain lines, error lines and exception entries. Every entry is one line on standard
/// output and in the log file (an exception's stack follows, indented). Safe to call from any thread,
/// since the sign-in completion logs from a worker.
/// <para>
/// The lines reach the console and the file through a writer thread each, so a blocked standard output (a
/// full pipe, a paused terminal) never holds up the frame that logs; nothing is dropped while the process
/// lives and the outputs take data, and <see cref="Flush"/> and <see cref="Dispose"/> wait for what is
/// queued. The same entry logged again and again (a component that throws every frame) is written once,
/// followed by one line with its count. The file stays under <see cref="MaxFileBytes"/>: when it would
/// grow past it, it becomes <c>game.log.1</c> (replacing the older one) and a fresh file starts.
/// </para>
/// </summary>
public sealed class GameLog : IDisposable
{
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>A run of repeats is reported at least this often, so a long one still shows in the file.</summary>
    public const int RepeatReportEvery = 10000;

    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly LineWriter? _console;
    private LineWriter? _file;
    private readonly TextWriter? _errors;
    private readonly int _keep;
    private string? _lastKey;
    private int _repeats;

    /// <param name="console">Where lines are echoed (usually Console.Out); null keeps the log quiet.</param>
    /// <param name="filePath">The log file, appended to; null writes no file.</param>
    /// <param name="keepEntries">How many recent entries are kept in memory for <see cref="Entries"/> (below 0 keeps none).</param>
    /// <param name="errors">Where a problem with the log itself is told (usually Console.Error); null uses <paramref name="console"/>.</param>
    /// <param name="maxFileBytes">The size the file is kept under before it is rotated.</param>
    public GameLog(TextWriter? console = null, string? filePath = null, int keepEntries = 10000, TextWriter? errors = null,
        long maxFileBytes = DefaultMaxFileBytes)
    {
        _errors = errors ?? console;
        _keep = Math.Max(0, keepEntries);
        MaxFileBytes = Math.Max(1024, maxFileBytes);
        if (console != null) _console = new LineWriter("log console", new ConsoleTarget(console));
        if (filePath != null) OpenFile(filePath);
    }

    public string? FilePath { get; private set; }

    public long MaxFileBytes { get; }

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

    /// <summary>Writes out a pending repeat count and waits (a few seconds at most) until the outputs have taken every queued line.</summary>
    public bool Flush()
    {
        lock (_gate) EndRepeats();
        bool done = _file?.WaitUntilDrained(DrainLimit) ?? true;
        return (_console?.WaitUntilDrained(DrainLimit) ?? true) && done;
    }

    private void OpenFile(string path)
    {
        try
        {
            var target = new FileTarget(path, MaxFileBytes);
            _file = new LineWriter("log file", target);
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { _errors?.WriteLine("[error] Cannot open the log file " + path + ": " + e.Message + "; the log goes to the console only"); }
            catch (Exception x) when (x is IOException or ObjectDisposedException) { }
        }
    }

    private void Write(LogEntry entry)
    {
        Record(entry);
        var listeners = EntryWritten;
        if (listeners == null) return;
        // Logging sits inside every guard of the frame, so a failing listener must not throw out of it.
        // Enumerated in place: a line logged during the game (the pointer locked or freed) copies no list.
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(entry); }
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
            if (_console == null && _file == null) return;

            string key = stack == null ? line : line + "\n" + stack;
            if (key == _lastKey)
            {
                if (++_repeats >= RepeatReportEvery) EndRepeats();
                return;
            }
            EndRepeats();
            _lastKey = key;
            Enqueue(line);
            if (stack != null)
                foreach (var s in stack.Split('\n'))
                    Enqueue("    " + s.Trim());
        }
    }

    /// <summary>Called under the gate: one line for the repeats of the last entry that were not written.</summary>
    private void EndRepeats()
    {
        if (_repeats == 0) return;
        Enqueue(_repeats == 1 ? "(the entry above repeated once more)" : "(the entry above repeated " + _repeats + " more times)");
        _repeats = 0;
    }

    private void Enqueue(string line)
    {
        _console?.Enqueue(line);
        _file?.Enqueue(line);
    }

    public void Dispose()
    {
        Flush();
        LineWriter? file;
        lock (_gate)
        {
            file = _file;
            _file = null;
        }
        file?.Stop(DrainLimit);
    }

    /// <summary>Where a writer thread puts its lines.</summary>
    private interface ILineTarget
    {
        void WriteLine(string line);
        void Flush();
        void Close();
    }

    private sealed class ConsoleTarget(TextWriter writer) : ILineTarget
    {
        public void WriteLine(string line) => writer.WriteLine(line);
        public void Flush() => writer.Flush();
        public void Close() => writer.Flush();
    }

    /// <summary>The log file, rotated to one older file once it reaches its size cap.</summary>
    private sealed class FileTarget : ILineTarget
    {
        private readonly string _path;
        private readonly long _max;
        private StreamWriter _writer;
        private long _size;

        public FileTarget(string path, long max)
        {
            _path = path;
            _max = max;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) SafeFile.CreatePrivateFolder(dir);
            _writer = Open(out _size);
        }

        private StreamWriter Open(out long size)
        {
            // Refuses a FIFO or a device in the log's place rather than waiting in open() for a reader.
            var stream = SafeFile.OpenAppend(_path);
            size = stream.Length;
            return new StreamWriter(stream, new UTF8Encoding(false));
        }

        public void WriteLine(string line)
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (_size > 0 && _size + bytes > _max) Rotate();
            _writer.WriteLine(line);
            _size += bytes;
        }

        private void Rotate()
        {
            _writer.Dispose();
            try { File.Move(_path, _path + ".1", overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _writer = Open(out _size);
        }

        public void Flush() => _writer.Flush();
        public void Close() => _writer.Dispose();
    }

    /// <summary>
    /// A queue of lines and the thread that writes them out, so that whoever logs never waits on the output.
    /// An output that fails (a full disk, a closed pipe) drops the lines it could not take and keeps going.
    /// </summary>
    private sealed class LineWriter
    {
        private readonly Queue<string> _queue = new();
        private readonly ILineTarget _target;
        private readonly Thread _thread;
        private bool _stopping;
        private bool _busy;

        public LineWriter(string name, ILineTarget target)
        {
            _target = target;
            _thread = new Thread(Run) { IsBackground = true, Name = name };
            _thread.Start();
        }

        public void Enqueue(string line)
        {
            lock (_queue)
            {
                _queue.Enqueue(line);
                if (_queue.Count == 1) Monitor.PulseAll(_queue);
            }
        }

        public bool WaitUntilDrained(TimeSpan limit)
        {
            var end = DateTime.UtcNow + limit;
            lock (_queue)
            {
                while (_queue.Count > 0 || _busy)
                {
                    var left = end - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !_thread.IsAlive) return false;
                    Monitor.Wait(_queue, left);
                }
            }
            return true;
        }

        public void Stop(TimeSpan limit)
        {
            lock (_queue)
            {
                _stopping = true;
                Monitor.PulseAll(_queue);
            }
            _thread.Join(limit);
        }

        private void Run()
        {
            var batch = new List<string>();
            while (true)
            {
                lock (_queue)
                {
                    _busy = false;
                    Monitor.PulseAll(_queue);
                    while (_queue.Count == 0 && !_stopping) Monitor.Wait(_queue);
                    if (_queue.Count == 0 && _stopping) break;
                    while (_queue.Count > 0) batch.Add(_queue.Dequeue());
                    _busy = true;
                }
                try
                {
                    foreach (var line in batch) _target.WriteLine(line);
                    _target.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    // A full disk, a closed pipe or a closed writer must not take the game down with it.
                }
                batch.Clear();
            }
            try { _target.Close(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }
}
