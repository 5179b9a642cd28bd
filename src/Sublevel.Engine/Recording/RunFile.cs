using System.Buffers.Binary;
using System.Text.Json;

namespace Sublevel.Engine.Recording;

/// <summary>
/// The layout of a recording: "SUBLREC\n", the header's length, its JSON and its CRC; then parts, each its frame
/// count, its length, its CRC and its bytes, which together make one deflate stream (each part ends on a flush);
/// a part of no frames ends a run that closed. A frame is its events (a count, then kind and value each) and
/// its fixed-size state XORed with the previous frame's: the step, the UI's screen size and the input.
/// </summary>
public static class RunFile
{
    public static ReadOnlySpan<byte> Magic => "SUBLREC\n"u8;

    public const int PartHeaderBytes = 12;

    /// <summary>Most events one frame keeps; more in one frame would be a fault, and are left out with a log line.</summary>
    public const int MaxEventsPerFrame = 32;

    public const int EventBytes = 5;

    /// <summary>The state part of a frame: the step (a double), the screen size (two floats), the input.</summary>
    public static int StateBytes { get; } = sizeof(double) + 2 * sizeof(float) + Input.InputState.SnapshotBytes;

    /// <summary>The file's opening bytes for <paramref name="header"/>.</summary>
    public static byte[] Opening(RunHeader header)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(header);
        var bytes = new byte[Magic.Length + 8 + json.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), json.Length);
        json.CopyTo(bytes, Magic.Length + 4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(Magic.Length + 4 + json.Length), Crc32.Of(json));
        return bytes;
    }
}
