using System.Buffers.Binary;
using System.IO.Compression;
using Sublevel.Engine.Scenes;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Recording;

/// <summary>
/// Records what the simulation consumed each frame: the step, the input as the sources fed it and the UI's screen
/// size, with the outside events of the frame (a focus change, a worker's preparation found finished) and markers a
/// replay is checked by. Frames are XORed with the previous one and deflated; every second the deflater is flushed
/// and the part written and flushed to every output, so a killed run loses at most that second. Buffers, the
/// deflater and the delegates are made once: a frame allocates nothing.
/// </summary>
public sealed class RunRecorder : WorldSystem, IDisposable
{
    /// <summary>Seconds of unscaled game time between two parts written out.</summary>
    public const double FlushEverySeconds = 1.0;

    private readonly List<Stream> _outputs = new();
    // Room for a second of frames even uncompressed (60 frames of about 100 bytes), so it never grows mid-run.
    private readonly MemoryStream _part = new(64 * 1024);
    private DeflateStream? _deflate;
    private byte[] _state = Array.Empty<byte>();
    private byte[] _previous = Array.Empty<byte>();
    private readonly byte[] _frameHead = new byte[1 + RunFile.MaxEventsPerFrame * RunFile.EventBytes];
    private readonly byte[] _partHead = new byte[RunFile.PartHeaderBytes];
    private int _events;
    private int _framesInPart;
    private double _nextFlush;
    private Action<bool>? _onFocus;
    private Action<int>? _onPrepared;
    private Action<Scene>? _onLoaded;
    private Action<bool>? _onHold;
    private Action? _capture;
    // What was written so far, for a score sent with its run: a whole chapter is about 20 KB, so the room made at
    // the start is never outgrown in a steady frame; past the cap the copy is given up.
    private MemoryStream? _copy;
    private Action<byte[]?>? _copyWanted;

    /// <summary>The most of a run kept in memory for <see cref="RequestCopy"/>.</summary>
    public const int MaxCopyBytes = 2 * 1024 * 1024;

    public override int Order => int.MaxValue;

    public bool IsRecording => _deflate != null;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    private RunHeader? _header;

    /// <summary>
    /// Starts recording into <paramref name="outputs"/> (owned from now on, closed by <see cref="Finish"/>) before the
    /// first scene loads: the stored preferences are taken now, the device's values on the first frame (the window
    /// makes its device then). The world's local clock runs on game time from now, as it will on the replay.
    /// </summary>
    public void Start(int scene, params Stream[] outputs) => Start(RunHeader.Taken(World, scene), outputs);

    /// <summary>Starts with a header of the caller's (a test's: another build's version).</summary>
    public void Start(RunHeader header, params Stream[] outputs)
    {
        if (_deflate != null) throw new InvalidOperationException("already recording");
        _header = header;
        World.LocalTime = new RecordedLocalTime(World, header.LocalStart);
        _outputs.AddRange(outputs);
        _copy = new MemoryStream(256 * 1024);
        _state = new byte[RunFile.StateBytes];
        _previous = new byte[RunFile.StateBytes];
        _deflate = new DeflateStream(_part, CompressionLevel.Optimal, leaveOpen: true);
        _nextFlush = World.Clock.UnscaledTimeAsDouble + FlushEverySeconds;
        _onFocus ??= focus => Mark(RunEventKind.Focus, focus ? 1 : 0);
        _onPrepared ??= scene => Mark(RunEventKind.PreparationFinished, scene);
        _onLoaded ??= scene => Mark(RunEventKind.SceneActivated, scene.BuildIndex);
        _onHold ??= held => Mark(RunEventKind.InputHeld, held ? 1 : 0);
        World.InputHoldChanged += _onHold;
        World.FocusChanged += _onFocus;
        World.Scenes.PreparationFinished += _onPrepared;
        World.Scenes.SceneLoaded += _onLoaded;
        if (_capture == null)
        {
            _capture = Capture;
            World.AddFrameStartHook(_capture);
        }
    }

    /// <summary>Keeps an event or a marker with the current frame (between frames: with the next one).</summary>
    public void Mark(RunEventKind kind, int value)
    {
        if (_deflate == null) return;
        if (_events == RunFile.MaxEventsPerFrame)
        {
            World.Log.Error("A recorded frame had more than " + RunFile.MaxEventsPerFrame + " events; the rest are left out");
            return;
        }
        int at = 1 + _events * RunFile.EventBytes;
        _frameHead[at] = (byte)kind;
        BinaryPrimitives.WriteInt32LittleEndian(_frameHead.AsSpan(at + 1), value);
        _events++;
    }

    // Right after the sources fed the input: what every component of the frame will read.
    private void Capture()
    {
        if (_deflate == null) return;
        if (_header != null) WriteOpening();
        var state = _state.AsSpan();
        BinaryPrimitives.WriteDoubleLittleEndian(state, World.Clock.UnscaledDeltaTimeAsDouble);
        var size = World.FindSystem<UiSystem>()?.ScreenSize ?? default;
        BinaryPrimitives.WriteSingleLittleEndian(state[8..], size.X);
        BinaryPrimitives.WriteSingleLittleEndian(state[12..], size.Y);
        World.DeviceInput.WriteSnapshot(state[16..]);
    }

    private void WriteOpening()
    {
        var device = World.Device;
        var opening = RunFile.Opening(_header! with
        {
            ScreenWidth = device.ScreenWidth,
            ScreenHeight = device.ScreenHeight,
            SystemMemoryMB = device.SystemMemoryMB,
            Online = device.NetworkReachability != Device.NetworkReachability.NotReachable,
        });
        _header = null;
        Copy(opening);
        for (int i = _outputs.Count - 1; i >= 0; i--)
        {
            try
            {
                _outputs[i].Write(opening);
                _outputs[i].Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                World.Log.Error("The run's recording could not be written: " + e.Message);
                _outputs[i].Dispose();
                _outputs.RemoveAt(i);
            }
        }
    }

    protected internal override void EndOfFrame()
    {
        if (_deflate == null) return;
        _frameHead[0] = (byte)_events;
        _deflate.Write(_frameHead, 0, 1 + _events * RunFile.EventBytes);
        _events = 0;
        // The XOR of an unchanged frame is all zeros, which the deflater turns into next to nothing.
        for (int i = 0; i < _state.Length; i++)
        {
            byte b = _state[i];
            _state[i] ^= _previous[i];
            _previous[i] = b;
        }
        _deflate.Write(_state, 0, _state.Length);
        _framesInPart++;
        Frames++;
        if (World.Clock.UnscaledTimeAsDouble >= _nextFlush || _copyWanted != null)
        {
            _nextFlush = World.Clock.UnscaledTimeAsDouble + FlushEverySeconds;
            WritePart();
        }
        if (_copyWanted is { } wanted)
        {
            _copyWanted = null;
            wanted(_copy?.ToArray());
        }
    }

    /// <summary>
    /// Hands <paramref name="onCopy"/> the run as recorded up to the end of this frame (a whole recording, its last
    /// part written now), or null when nothing is recorded or the run outgrew <see cref="MaxCopyBytes"/>. Called on
    /// the main thread; the answer comes at the frame's end, so the frame that asked is in it.
    /// </summary>
    public void RequestCopy(Action<byte[]?> onCopy)
    {
        if (_deflate == null || _copy == null)
        {
            onCopy(null);
            return;
        }
        _copyWanted += onCopy;
    }

    private void Copy(ReadOnlySpan<byte> bytes)
    {
        if (_copy == null) return;
        if (_copy.Length + bytes.Length > MaxCopyBytes)
        {
            _copy = null;
            return;
        }
        _copy.Write(bytes);
    }

    private void WritePart()
    {
        _deflate!.Flush();
        int length = (int)_part.Length;
        if (_framesInPart == 0 && length == 0) return;
        var bytes = _part.GetBuffer().AsSpan(0, length);
        WritePartHead(_framesInPart, length, Crc32.Of(bytes));
        Copy(_partHead);
        Copy(bytes);
        for (int i = _outputs.Count - 1; i >= 0; i--)
        {
            try
            {
                _outputs[i].Write(_partHead);
                _outputs[i].Write(bytes);
                _outputs[i].Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk loses the recording, never the game.
                World.Log.Error("The run's recording could not be written any more: " + e.Message);
                _outputs[i].Dispose();
                _outputs.RemoveAt(i);
            }
        }
        _part.SetLength(0);
        _framesInPart = 0;
    }

    private void WritePartHead(int frames, int length, uint crc)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_partHead, frames);
        BinaryPrimitives.WriteInt32LittleEndian(_partHead.AsSpan(4), length);
        BinaryPrimitives.WriteUInt32LittleEndian(_partHead.AsSpan(8), crc);
    }

    /// <summary>Writes what is left and the closing part, and closes the outputs.</summary>
    public void Finish()
    {
        if (_deflate == null) return;
        if (_header != null) WriteOpening();
        WritePart();
        WritePartHead(0, 0, 0);
        foreach (var output in _outputs)
        {
            try
            {
                output.Write(_partHead);
                output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                World.Log.Error("The run's recording could not be closed: " + e.Message);
            }
            output.Dispose();
        }
        _outputs.Clear();
        _deflate.Dispose();
        _deflate = null;
        _copy = null;
        if (_copyWanted is { } wanted)
        {
            _copyWanted = null;
            wanted(null);
        }
        World.FocusChanged -= _onFocus;
        World.InputHoldChanged -= _onHold;
        World.Scenes.PreparationFinished -= _onPrepared;
        World.Scenes.SceneLoaded -= _onLoaded;
    }

    public void Dispose() => Finish();
}
