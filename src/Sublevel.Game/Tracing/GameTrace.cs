using System.Text.Encodings.Web;
using System.Text.Json;
using Sublevel.Engine;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tracing;

/// <summary>
/// --trace: what the game stands at, as one JSON object per line (the fields of <see cref="TraceFields"/>), every
/// <see cref="Every"/> seconds of unscaled game time (so a pause or a stuck time scale keeps being traced), on the
/// frame an objective is done, and once at the end of the run (<see cref="Finish"/>). Each line starts with
/// <c>"event"</c>: <c>"tick"</c>, <c>"objective"</c> or <c>"end"</c>. Lines are flushed as they are written, so a
/// run killed half-way leaves a whole trace. It samples at the end of the frame, after everything has moved.
/// Between sample times a frame only compares two numbers and counts the checklist, allocating nothing; the
/// writer and its buffer are made once.
/// </summary>
public sealed class GameTrace : WorldSystem
{
    public const double DefaultEverySeconds = 1.0;

    private static readonly JsonEncodedText EventName = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText Tick = JsonEncodedText.Encode("tick");
    private static readonly JsonEncodedText Objective = JsonEncodedText.Encode("objective");
    private static readonly JsonEncodedText End = JsonEncodedText.Encode("end");

    private Stream? _stream;
    private Utf8JsonWriter? _writer;
    private double _next;
    private int _objectivesDone;
    private object? _objectiveHandler;

    /// <summary>Seconds of unscaled game time between two regular lines.</summary>
    public double Every { get; private set; } = DefaultEverySeconds;

    /// <summary>Lines written so far.</summary>
    public int Lines { get; private set; }

    public override int Order => int.MaxValue;

    /// <summary>Starts tracing into <paramref name="stream"/>, which the trace owns from now on (closed by <see cref="Finish"/>).</summary>
    public void Open(Stream stream, double everySeconds = DefaultEverySeconds)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!(everySeconds > 0) || !double.IsFinite(everySeconds)) throw new ArgumentOutOfRangeException(nameof(everySeconds), "the interval must be a positive number of seconds");
        Close();
        _stream = stream;
        // Relaxed escaping: the file is read by people and tools, never put into a page.
        _writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Every = everySeconds;
        _next = World.Clock.UnscaledTimeAsDouble + everySeconds;
    }

    protected override void EndOfFrame()
    {
        if (_writer == null) return;
        var level = Level();
        int done = TraceFields.ObjectivesDone(level);
        object? handler = level?.objectiveHandler;
        // A new scene's checklist starts its own count; only objectives done while it runs get a line.
        bool objective = ReferenceEquals(handler, _objectiveHandler) && done > _objectivesDone;
        _objectiveHandler = handler;
        _objectivesDone = done;
        double now = World.Clock.UnscaledTimeAsDouble;
        if (objective) Write(Objective, level);
        if (now + 1e-9 < _next) return;
        if (!objective) Write(Tick, level);
        while (_next <= now + 1e-9) _next += Every;
    }

    /// <summary>Writes the end line and closes the file; nothing more is traced. Safe to call when not tracing.</summary>
    public void Finish()
    {
        if (_writer == null) return;
        Write(End, Level());
        Close();
    }

    private GameplayTools? Level() => GameplayTools.InstanceIn(World) is { IsDestroyed: false } level ? level : null;

    private void Write(JsonEncodedText why, GameplayTools? level)
    {
        var w = _writer!;
        try
        {
            w.WriteStartObject();
            w.WriteString(EventName, why);
            var fields = TraceFields.All;
            for (int i = 0; i < fields.Length; i++)
            {
                w.WritePropertyName(fields[i].Name);
                fields[i].Write(w, World, level);
            }
            w.WriteEndObject();
            w.Flush();
            w.Reset();
            _stream!.WriteByte((byte)'\n');
            _stream.Flush();
            Lines++;
        }
        catch (IOException e)
        {
            // A full disk ends the trace, not the game.
            World.Log.Error("The trace could not be written (" + e.Message + "); tracing stops.");
            Close();
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
            _stream?.Dispose();
        }
        catch (IOException) { }
        _writer = null;
        _stream = null;
    }
}
