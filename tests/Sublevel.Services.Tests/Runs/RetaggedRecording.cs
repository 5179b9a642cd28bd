using System.Buffers.Binary;
using System.IO.Compression;
using Sublevel.Engine.Recording;

namespace Sublevel.Services.Tests.Runs;

/// <summary>
/// What a copier does to a recording downloaded from a board: every ticket tag in it replaced by the tag of a ticket
/// they were issued, everything else (the frames, the other events) as it was, written back as a whole, valid file.
/// </summary>
public static class RetaggedRecording
{
    public static byte[] Of(byte[] file, string ticket)
    {
        var recording = RunRecording.FromBytes(file, "to copy", int.MaxValue, out var error) ?? throw new InvalidDataException(error);
        int tag = RunTicketTag.Of(ticket);
        int opening = RunFile.Magic.Length + 8 + BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(RunFile.Magic.Length));
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        {
            var previous = new byte[RunFile.StateBytes];
            var state = new byte[RunFile.StateBytes];
            var e = new byte[RunFile.EventBytes];
            for (int i = 0; i < recording.FrameCount; i++)
            {
                var events = recording.EventsOf(i);
                deflate.WriteByte((byte)events.Length);
                foreach (var ev in events)
                {
                    e[0] = (byte)ev.Kind;
                    BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(1), ev.Kind == RunEventKind.RunTicket ? tag : ev.Value);
                    deflate.Write(e);
                }
                recording.State(i).CopyTo(state);
                for (int b = 0; b < state.Length; b++) state[b] ^= previous[b];
                deflate.Write(state);
                recording.State(i).CopyTo(previous);
            }
        }
        var bytes = body.ToArray();
        var copy = new MemoryStream();
        copy.Write(file, 0, opening);
        var part = new byte[RunFile.PartHeaderBytes];
        BinaryPrimitives.WriteInt32LittleEndian(part, recording.FrameCount);
        BinaryPrimitives.WriteInt32LittleEndian(part.AsSpan(4), bytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(part.AsSpan(8), Crc32.Of(bytes));
        copy.Write(part);
        copy.Write(bytes);
        copy.Write(new byte[RunFile.PartHeaderBytes]);
        return copy.ToArray();
    }
}
