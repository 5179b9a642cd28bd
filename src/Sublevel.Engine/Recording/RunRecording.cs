using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Sublevel.Engine.Recording;

/// <summary>
/// A recording read back: its header, its frames (events and state, undone from their XOR) and its events with their
/// frames. <see cref="TryLoad(string, out RunRecording?, out string?)"/> refuses another format or build, and a
/// damaged or cut-short file, with a line saying which; <see cref="LoadIntactPart"/> keeps what checks out of a run
/// killed in the middle of writing.
/// </summary>
public sealed class RunRecording
{
    private readonly byte[] _states;
    private readonly int[] _eventStart;
    private readonly List<RunEvent> _events;

    private RunRecording(RunHeader header, byte[] states, int frames, int[] eventStart, List<RunEvent> events, bool closed)
    {
        Header = header;
        _states = states;
        FrameCount = frames;
        _eventStart = eventStart;
        _events = events;
        IsClosed = closed;
    }

    public RunHeader Header { get; }
    public int FrameCount { get; }

    /// <summary>True when the run that made it ended and closed the file; false for one still going, or killed.</summary>
    public bool IsClosed { get; }

    public IReadOnlyList<RunEvent> Events => _events;

    /// <summary>The state of frame <paramref name="index"/> (0-based): the step, the screen size and the input.</summary>
    public ReadOnlySpan<byte> State(int index) => _states.AsSpan(index * RunFile.StateBytes, RunFile.StateBytes);

    public double Step(int index) => BinaryPrimitives.ReadDoubleLittleEndian(State(index));

    /// <summary>The events of frame <paramref name="index"/> (0-based), in the order they happened.</summary>
    public ReadOnlySpan<RunEvent> EventsOf(int index) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events)[_eventStart[index].._eventStart[index + 1]];

    /// <summary>Seconds of unscaled game time the frames add up to.</summary>
    public double Seconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < FrameCount; i++) sum += Step(i);
            return sum;
        }
    }

    /// <summary>
    /// A SHA-256 (hex) of what drives the simulation: every frame's state and every event but the ticket tags. Two
    /// recordings that differ only in the tickets they carry (a run copied and marked with another ticket) share it.
    /// </summary>
    public string SimulationDigest()
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        Span<byte> frames = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(frames, FrameCount);
        hash.AppendData(frames);
        hash.AppendData(_states.AsSpan(0, FrameCount * RunFile.StateBytes));
        Span<byte> e = stackalloc byte[9];
        foreach (var ev in _events)
        {
            if (ev.Kind == RunEventKind.RunTicket) continue;
            BinaryPrimitives.WriteInt32LittleEndian(e, ev.Frame);
            e[4] = (byte)ev.Kind;
            BinaryPrimitives.WriteInt32LittleEndian(e[5..], ev.Value);
            hash.AppendData(e);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>The first <paramref name="frames"/> frames alone (a checkpoint).</summary>
    public RunRecording Cut(int frames)
    {
        frames = Math.Clamp(frames, 0, FrameCount);
        var starts = _eventStart[..(frames + 1)];
        return new RunRecording(Header, _states[..(frames * RunFile.StateBytes)], frames, starts, _events.GetRange(0, starts[^1]), closed: false);
    }

    /// <summary>
    /// The recording up to the frame its level's <paramref name="objectives"/>-th objective was done (a checkpoint):
    /// played, it leaves the level as the run had it then. Null when the run never got that far.
    /// </summary>
    public RunRecording? CutAtObjective(int objectives)
    {
        for (int i = _events.Count - 1; i >= 0; i--)
            if (_events[i].Kind == RunEventKind.ObjectivesDone && _events[i].Value == objectives) return Cut(_events[i].Frame);
        return null;
    }

    /// <summary>The most objectives the run's last level visit had done, 0 when none; a checkpoint to cut at.</summary>
    public int LastCheckpoint
    {
        get
        {
            for (int i = _events.Count - 1; i >= 0; i--)
                if (_events[i].Kind == RunEventKind.ObjectivesDone) return _events[i].Value;
            return 0;
        }
    }

    /// <summary>Reads a whole recording of this build; false with the reason for anything else.</summary>
    public static bool TryLoad(string path, out RunRecording? recording, out string? error)
    {
        recording = Read(path, strict: true, out error);
        return recording != null;
    }

    /// <summary>Reads what checks out of a recording of this build: a part cut short or damaged ends it there (<paramref name="damage"/> says so).</summary>
    public static RunRecording? LoadIntactPart(string path, out string? error, out string? damage)
    {
        var recording = Read(path, strict: false, out error, out damage);
        return recording;
    }

    private static RunRecording? Read(string path, bool strict, out string? error) =>
        Read(path, strict, out error, out _);

    /// <summary>
    /// Reads a whole recording of this build from bytes that came from outside (a submitted run): refused with the
    /// reason when it is damaged or claims more than <paramref name="maxFrames"/> frames, before anything is inflated.
    /// </summary>
    public static RunRecording? FromBytes(byte[] file, string name, int maxFrames, out string? error) =>
        Read(file, name, strict: true, maxFrames, out error, out _);

    private static RunRecording? Read(string path, bool strict, out string? error, out string? damage)
    {
        damage = null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "The recording " + path + " cannot be read: " + e.Message;
            return null;
        }
        return Read(file, path, strict, int.MaxValue, out error, out damage);
    }

    private static RunRecording? Read(byte[] file, string path, bool strict, int maxFrames, out string? error, out string? damage)
    {
        damage = null;
        var header = ReadHeader(file, path, out int at, out error);
        if (header == null) return null;

        // The parts first: each must check out before its bytes are inflated.
        var deflated = new MemoryStream();
        int frames = 0;
        bool closed = false;
        while (true)
        {
            if (at == file.Length) break;
            if (file.Length - at < RunFile.PartHeaderBytes) { damage = CutShort(path, frames, header); break; }
            int count = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8));
            if (count == 0 && length == 0)
            {
                closed = true;
                break;
            }
            if (count < 0 || length <= 0) { damage = Damaged(path, frames); break; }
            if (count > maxFrames - frames)
            {
                error = "The recording " + path + " is longer than the " + maxFrames + " frames a run may have.";
                return null;
            }
            if (length > file.Length - at - RunFile.PartHeaderBytes) { damage = CutShort(path, frames, header); break; }
            var bytes = file.AsSpan(at + RunFile.PartHeaderBytes, length);
            if (Crc32.Of(bytes) != crc) { damage = Damaged(path, frames); break; }
            deflated.Write(bytes);
            frames += count;
            at += RunFile.PartHeaderBytes + length;
        }
        if (closed && at + RunFile.PartHeaderBytes != file.Length) damage = Damaged(path, frames);
        if (damage != null && strict)
        {
            error = damage;
            return null;
        }

        deflated.Position = 0;
        var states = new byte[(long)frames * RunFile.StateBytes];
        var starts = new int[frames + 1];
        var events = new List<RunEvent>();
        try
        {
            using var inflate = new DeflateStream(deflated, CompressionMode.Decompress);
            Span<byte> eventBytes = stackalloc byte[RunFile.EventBytes];
            for (int i = 0; i < frames; i++)
            {
                starts[i] = events.Count;
                int n = inflate.ReadByte();
                if (n < 0 || n > RunFile.MaxEventsPerFrame) throw new InvalidDataException("a frame's event count is " + n);
                for (int e = 0; e < n; e++)
                {
                    inflate.ReadExactly(eventBytes);
                    var kind = (RunEventKind)eventBytes[0];
                    if (!Enum.IsDefined(kind)) throw new InvalidDataException("an event of kind " + eventBytes[0]);
                    events.Add(new RunEvent(i + 1, kind, BinaryPrimitives.ReadInt32LittleEndian(eventBytes[1..])));
                }
                var state = states.AsSpan(i * RunFile.StateBytes, RunFile.StateBytes);
                inflate.ReadExactly(state);
                if (i > 0)
                {
                    var before = states.AsSpan((i - 1) * RunFile.StateBytes, RunFile.StateBytes);
                    for (int b = 0; b < state.Length; b++) state[b] ^= before[b];
                }
                double step = BinaryPrimitives.ReadDoubleLittleEndian(state);
                if (!double.IsFinite(step) || step < 0) throw new InvalidDataException("a frame's step is " + step);
            }
            starts[frames] = events.Count;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            error = "The recording " + path + " is damaged: its frames do not read back (" + e.Message + ").";
            return null;
        }
        error = null;
        return new RunRecording(header, states, frames, starts, events, closed);
    }

    private static string CutShort(string path, int frames, RunHeader header) =>
        "The recording " + path + " is cut short after frame " + frames + " (the run that made it was stopped while writing).";

    private static string Damaged(string path, int frames) =>
        "The recording " + path + " is damaged after frame " + frames + " (a part that does not check out).";

    private static RunHeader? ReadHeader(byte[] file, string path, out int at, out string? error)
    {
        at = 0;
        if (file.Length < RunFile.Magic.Length + 8 || !file.AsSpan(0, RunFile.Magic.Length).SequenceEqual(RunFile.Magic))
        {
            error = "The file " + path + " is not a Sublevel recording.";
            return null;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(RunFile.Magic.Length));
        int start = RunFile.Magic.Length + 4;
        if (length <= 0 || length > file.Length - start - 4)
        {
            error = "The recording " + path + " is damaged: its header is cut short.";
            return null;
        }
        var json = file.AsSpan(start, length);
        if (Crc32.Of(json) != BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(start + length)))
        {
            error = "The recording " + path + " is damaged: its header does not check out.";
            return null;
        }
        RunHeader? header;
        try { header = JsonSerializer.Deserialize<RunHeader>(json); }
        catch (JsonException e)
        {
            error = "The recording " + path + " is damaged: its header does not read (" + e.Message + ").";
            return null;
        }
        if (header == null)
        {
            error = "The recording " + path + " is damaged: its header is empty.";
            return null;
        }
        if (header.Format != RunHeader.CurrentFormat)
        {
            error = "The recording " + path + " has format " + header.Format + "; this game reads format " + RunHeader.CurrentFormat + ".";
            return null;
        }
        if (header.Version != RunHeader.CurrentVersion)
        {
            error = "The recording " + path + " was made by version " + header.Version + "; this is version " + RunHeader.CurrentVersion + ", which cannot replay it.";
            return null;
        }
        at = start + length + 4;
        error = null;
        return header;
    }
}
