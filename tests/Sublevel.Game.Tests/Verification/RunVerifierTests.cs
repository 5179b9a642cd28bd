/*
 * Checks RunVerifier against a real recording: the right time passes, while a wrong time, changed
 * input, damage, excess size and an exhausted time budget are refused. RecordedRun plays the
 * chapter once with the autoplay bot and keeps the recording's bytes and the submitted score,
 * which the tests share and must copy before altering. RecordingEditor unpacks such a file, clears
 * the input of some frames and packs it again with a matching check sum, so the check sum does not
 * give the change away.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Sublevel.Content.Scenes;
using Sublevel.Content.Verification;
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Recording;
using Sublevel.Game.Tests.Autoplay;

namespace Sublevel.Game.Tests.Verification;

/// <summary>A submitted time is replayed from its recording: the bot's real run is accepted, an edited frame or a forged time is refused.</summary>
public sealed class RunVerifierTests : IClassFixture<RunVerifierTests.RecordedRun>
{
    /// <summary>The autoplay bot's whole chapter, recorded once for every case, with the time its ending submitted.</summary>
    public sealed class RecordedRun
    {
        public readonly byte[] Bytes;
        public readonly long Score;

        /// <summary>
        /// The test framework builds this fixture once for the class, so the long playthrough is
        /// not repeated for each test.
        /// </summary>
        public RecordedRun()
        {
            var stream = new MemoryStream();
            using var rig = new AutoplayRig();
            rig.H.World.GetSystem<ObjectiveMarks>();
            // Recording starts before the scene is loaded, so that the run is captured from its
            // beginning.
            rig.H.World.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, stream);
            rig.H.LoadScene(SceneCatalog.FirstStart);
            while (rig.Bot.Outcome == AutoplayOutcome.Playing && rig.H.World.Clock.UnscaledTimeAsDouble < 400) rig.H.Step();
            // The loop also ends when the bot gives up or 400 s of the world's unscaled time have
            // passed. Neither leaves a usable run, so the fixture fails here with the bot's own
            // message.
            Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
            // Finished before the bytes are copied, so that the copy holds the closed recording.
            rig.H.World.GetSystem<RunRecorder>().Finish();
            Bytes = stream.ToArray();
            Score = Assert.Single(rig.Services.Scores).Score;
        }
    }

    private readonly RecordedRun _run;

    public RunVerifierTests(RecordedRun run) => _run = run;

    [Fact]
    public void The_bots_real_run_is_accepted_with_its_time()
    {
        var verdict = new RunVerifier().Verify(_run.Bytes, _run.Score);
        Assert.True(verdict.Accepted, verdict.Reason);
        Assert.Equal($"Verified: the replay reaches the ending in {_run.Score} s.", verdict.Reason);
    }

    /// <summary>
    /// A claim that is slower than the replay is refused like a faster one: the time has to match,
    /// not just be reachable.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-60)]
    [InlineData(1)]
    public void A_forged_time_is_refused_with_the_time_the_replay_reached(int off)
    {
        var verdict = new RunVerifier().Verify(_run.Bytes, _run.Score + off);
        Assert.False(verdict.Accepted);
        Assert.Equal($"The run's replay ends with a time of {_run.Score} s, not {_run.Score + off} s.", verdict.Reason);
    }

    [Fact]
    public void A_recording_with_an_edited_stretch_of_frames_is_refused()
    {
        // Clears 90 frames starting 40% into the run: in a recording of 10,000 frames, those from
        // 4000 to 4089.
        var edited = RecordingEditor.ClearInput(_run.Bytes, fromFraction: 0.4, frames: 90);
        var verdict = new RunVerifier().Verify(edited, _run.Score);
        Assert.False(verdict.Accepted, verdict.Reason);
    }

    [Fact]
    public void A_damaged_or_oversized_recording_is_refused_before_it_plays()
    {
        // The bytes belong to the shared fixture, so the damage is done to a copy; the XOR below
        // flips a single bit.
        var flipped = (byte[])_run.Bytes.Clone();
        flipped[^40] ^= 0x20;
        Assert.Contains("damaged", new RunVerifier().Verify(flipped, _run.Score).Reason);
        // One byte over the limit of 2 MiB (2097152). The array is all zeros and no valid
        // recording, yet the answer speaks of its size, so the length is checked before the
        // content.
        var huge = new byte[RunVerifier.MaxRecordingBytes + 1];
        Assert.Equal("The run's recording is 2097153 bytes; at most 2097152 are taken.", new RunVerifier().Verify(huge, _run.Score).Reason);
    }

    [Fact]
    public void A_recording_longer_than_its_frame_cap_is_refused_as_it_is_read()
    {
        // The same bytes fail with a cap of 600 frames and load with 20,000, so it is the cap that
        // refuses them.
        Assert.Null(RunRecording.FromBytes(_run.Bytes, "of this run", 600, out var error));
        Assert.Equal("The recording of this run is longer than the 600 frames a run may have.", error);
        Assert.NotNull(RunRecording.FromBytes(_run.Bytes, "of this run", 20_000, out _));
    }

    [Fact]
    public void A_replay_past_its_wall_time_budget_is_cut_off()
    {
        // The recording and time are the pair accepted elsewhere in this class, so only the zero
        // budget can cause the refusal.
        var verdict = new RunVerifier { WallTimeBudget = TimeSpan.Zero }.Verify(_run.Bytes, _run.Score);
        Assert.False(verdict.Accepted);
        Assert.Equal("The run's replay was cut off after 0 s of checking.", verdict.Reason);
    }
}

/// <summary>Rewrites a recording with some frames' input cleared and every check sum made right again, as a cheat's tool would.</summary>
internal static class RecordingEditor
{
    /// <summary>
    /// Works in two passes: the first undoes the compression and the frame-to-frame coding and
    /// clears the chosen input, the second codes and compresses everything again as one part. Frame
    /// count, event data and file header stay as they were.
    /// </summary>
    public static byte[] ClearInput(byte[] file, double fromFraction, int frames)
    {
        // The header is the magic, a 4-byte length, that many bytes and 4 more. A length of 100
        // puts the first part at Magic.Length + 108.
        int headerEnd = RunFile.Magic.Length + 4 + BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(RunFile.Magic.Length)) + 4;
        var deflated = new MemoryStream();
        int count = 0;
        // Walks the parts until one with zero frames and zero length, which marks the end. The
        // bodies are joined first because together they form one deflate stream.
        for (int at = headerEnd; ;)
        {
            int n = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            if (n == 0 && length == 0) break;
            deflated.Write(file, at + RunFile.PartHeaderBytes, length);
            count += n;
            at += RunFile.PartHeaderBytes + length;
        }
        deflated.Position = 0;
        using var inflate = new DeflateStream(deflated, CompressionMode.Decompress);
        var raw = new MemoryStream();
        var previous = new byte[RunFile.StateBytes];
        var state = new byte[RunFile.StateBytes];
        int first = (int)(count * fromFraction);
        for (int i = 0; i < count; i++)
        {
            // A frame is one byte with the number of events, the events themselves, then a state
            // of fixed size.
            int events = inflate.ReadByte();
            raw.WriteByte((byte)events);
            var eventBytes = new byte[events * RunFile.EventBytes];
            inflate.ReadExactly(eventBytes);
            raw.Write(eventBytes);
            inflate.ReadExactly(state);
            var absolute = new byte[RunFile.StateBytes];
            // States are stored as the XOR with the frame before, and the first one as it is. A
            // stored 3 after a previous 5 gives 6.
            for (int b = 0; b < state.Length; b++) absolute[b] = (byte)(state[b] ^ (i > 0 ? previous[b] : 0));
            var written = (byte[])absolute.Clone();
            // The leading double and two floats, 16 bytes, are kept; the rest of the state is
            // zeroed.
            if (i >= first && i < first + frames) Array.Clear(written, sizeof(double) + 2 * sizeof(float), written.Length - sizeof(double) - 2 * sizeof(float));
            raw.Write(written);
            // Must be the unedited state, since the file's next difference was made against it.
            // Using the cleared copy would garble the following frames.
            previous = absolute;
        }
        // Delta-code again against what is now written.
        var bytes = raw.ToArray();
        var coded = new MemoryStream();
        var last = new byte[RunFile.StateBytes];
        for (int at = 0, i = 0; i < count; i++)
        {
            int events = bytes[at];
            int stateAt = at + 1 + events * RunFile.EventBytes;
            coded.Write(bytes, at, stateAt - at);
            // The first frame after the cleared stretch needs a new difference too: its state is
            // unchanged, but the one before it is now different.
            for (int b = 0; b < RunFile.StateBytes; b++) coded.WriteByte((byte)(bytes[stateAt + b] ^ (i > 0 ? last[b] : 0)));
            Array.Copy(bytes, stateAt, last, 0, RunFile.StateBytes);
            at = stateAt + RunFile.StateBytes;
        }
        var part = new MemoryStream();
        // The block has to close before the bytes are taken, because disposing the DeflateStream
        // writes the end of the compressed data.
        using (var deflate = new DeflateStream(part, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(coded.ToArray());
            deflate.Flush();
        }
        var body = part.ToArray();
        var output = new MemoryStream();
        output.Write(file, 0, headerEnd);
        Span<byte> partHeader = stackalloc byte[RunFile.PartHeaderBytes];
        // The part header holds the frame count at byte 0, the body length at 4 and the check sum
        // of the compressed body at 8, all little-endian.
        BinaryPrimitives.WriteInt32LittleEndian(partHeader, count);
        BinaryPrimitives.WriteInt32LittleEndian(partHeader[4..], body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(partHeader[8..], Crc32Of(body));
        output.Write(partHeader);
        output.Write(body);
        // An all-zero header has no frames and no length, the same end mark the reading loop above
        // stops at.
        partHeader.Clear();
        output.Write(partHeader);
        return output.ToArray();
    }

    /// <summary>
    /// Standard CRC-32 as used by zip and PNG, worked out bit by bit without a table.
    /// </summary>
    private static uint Crc32Of(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // Negating the low bit gives a mask of all ones for 1 and zero for 0, so the
            // polynomial is applied only when the bit shifted out was set.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320 & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
