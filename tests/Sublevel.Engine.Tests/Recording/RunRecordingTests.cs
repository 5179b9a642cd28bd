/*
 * Records a GameWorld into a file while a scripted input source drives it, loads the file with
 * RunRecording and, in some tests, plays it into a second world with RunReplay. Recording starts
 * before the first step and ends with Finish; a replay calls BeginFrame before each step and
 * passes the step it returns to the world. The tests compare steps and input snapshots frame by
 * frame, and check file size, allocations and what survives when a run stops without finishing.
 * The damage tests find the parts of a file by their length fields, then cut the file or change
 * one byte at a chosen place.
 */
using System.Numerics;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Recording;

namespace Sublevel.Engine.Tests.Recording;

/// <summary>A bare world recorded frame by frame and read back: the steps and input exactly, a file that does not check out refused with its reason.</summary>
public sealed class RunRecordingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sublevel-runs-" + Guid.NewGuid().ToString("N"));

    public RunRecordingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Presses, releases and moves the pointer on a pattern of its own, so each frame differs from the last.</summary>
    private sealed class Wiggle : IInputSource
    {
        public int Frame;
        /// <summary>
        /// While set, frames are still counted but no input is fed, so the pattern later carries on
        /// from the current frame number.
        /// </summary>
        public bool Still;
        public bool Shaky;
        /// <summary>
        /// The fixed seed gives the same shaky movement on each run of the tests.
        /// </summary>
        private readonly DeterministicRandom _random = new(11);

        /// <summary>
        /// Frame is raised first, so the pattern starts at 1. W is down while the remainder by 90
        /// is below 60, E goes down on multiples of 37 and up one frame later, and the left button
        /// is down for remainders 0 to 2 of 50.
        /// </summary>
        public void Feed(InputState state, double unscaledTime)
        {
            Frame++;
            if (Still) return;
            state.SetKey(Key.W, Frame % 90 < 60);
            if (Frame % 37 == 0) state.SetKey(Key.E, true);
            if (Frame % 37 == 1) state.SetKey(Key.E, false);
            state.SetPointerButton(PointerButton.Left, Frame % 50 < 3);
            state.AddPointerDelta(MathF.Round(MathF.Sin(Frame * 0.05f) * 6f), (Frame % 7) - 3);
            state.SetPointerPosition(640 + Frame % 100, 360);
            // A hand on a mouse: movement that repeats nothing, as a player's does.
            if (Shaky) state.AddPointerDelta(_random.Range(-40, 41), _random.Range(-40, 41));
        }
    }

    /// <summary>Steps a bare world <paramref name="frames"/> frames with <see cref="Wiggle"/> and a varying step, recording into a file; returns the path.</summary>
    private string Record(int frames, RunHeader? header = null, Action<GameWorld, int>? everyFrame = null, List<(double Step, byte[] Input)>? seen = null)
    {
        string path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".run");
        using var world = new GameWorld(new GameLog());
        world.AddInputSource(new Wiggle());
        var recorder = world.GetSystem<RunRecorder>();
        // Sharing for reading lets the file be opened by a reader while the recorder still has it
        // open for writing.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        if (header != null) recorder.Start(header, file);
        else recorder.Start(0, file);
        for (int i = 0; i < frames; i++)
        {
            // Cycles through 1/120, 2/120 and 3/120 s, which averages 1/60 s: three frames take
            // 0.05 s.
            double step = (1 + i % 3) / 120.0;
            world.Step(step);
            // Runs after the step, with i counted from zero, so at i == 99 the world has finished
            // frame 100.
            everyFrame?.Invoke(world, i);
            if (seen != null)
            {
                // A new array for each frame, because the list keeps it; a reused one would make
                // all entries show the last frame.
                var input = new byte[InputState.SnapshotBytes];
                world.DeviceInput.WriteSnapshot(input);
                seen.Add((step, input));
            }
        }
        // Must come before the file is loaded as a complete recording: it closes the recording,
        // which the loader reports as IsClosed.
        recorder.Finish();
        return path;
    }

    [Fact]
    public void Every_frame_reads_back_with_its_exact_step_and_input_and_the_focus_changes_on_their_frames()
    {
        var seen = new List<(double, byte[])>();
        string path = Record(300, everyFrame: (world, i) =>
        {
            if (i == 99) world.SetFocus(false);
            if (i == 149) world.SetFocus(true);
        }, seen: seen);

        Assert.True(RunRecording.TryLoad(path, out var recording, out var error), error);
        Assert.True(recording!.IsClosed);
        Assert.Equal(300, recording.FrameCount);
        for (int i = 0; i < 300; i++)
        {
            // Compared with no tolerance: a replay has to step by the identical double.
            Assert.Equal(seen[i].Item1, recording.Step(i));
            // The recorded state has 16 bytes ahead of the device snapshot, so the comparison
            // starts after them.
            Assert.Equal(seen[i].Item2, recording.State(i)[16..].ToArray());
        }
        // Set between frames 100 and 101, and 150 and 151: each goes with the frame after it.
        Assert.Equal(new[] { new RunEvent(101, RunEventKind.Focus, 0), new RunEvent(151, RunEventKind.Focus, 1) }, recording.Events);
    }

    /// <summary>Hears the app's focus changes, with the frame they came before.</summary>
    private sealed class FocusEar : Component
    {
        public readonly List<(int Frame, bool Focus)> Heard = new();
        protected override void OnFocusChanged(bool hasFocus) => Heard.Add((World.Clock.FrameCount, hasFocus));
    }

    [Fact]
    public void A_replay_gives_the_components_the_recorded_focus_changes_between_the_same_frames()
    {
        List<(int, bool)> recorded = new();
        string path = Record(200, everyFrame: (world, i) =>
        {
            if (i == 0) new GameObject("ear", world).AddComponent<FocusEar>();
            if (i == 49) world.SetFocus(false);
            if (i == 119) world.SetFocus(true);
            // Keeps the list itself, taken on the last frame, since the recording world is
            // disposed when Record returns.
            if (i == 199) recorded = world.FindComponent<FocusEar>()!.Heard;
        });
        // The ear notes the last finished frame, so a change made at i == 49 is heard at 50. The
        // recording would number the same change 51, for the frame that follows it.
        Assert.Equal(new[] { (50, false), (120, true) }, recorded);
        Assert.True(RunRecording.TryLoad(path, out var recording, out var error), error);

        using var world = new GameWorld(new GameLog());
        var ear = new GameObject("ear", world).AddComponent<FocusEar>();
        var replay = new RunReplay(world, recording!);
        while (replay.BeginFrame(out double step)) world.Step(step);
        Assert.Equal(recorded, ear.Heard);
    }

    [Fact]
    public void A_run_killed_while_recording_has_all_but_its_last_second_on_disk()
    {
        string path = Path.Combine(_folder, "killed.run");
        using var world = new GameWorld(new GameLog());
        world.AddInputSource(new Wiggle());
        world.GetSystem<RunRecorder>().Start(0, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        // 150 steps of 1/60 s make 2.5 s. At most the last second, 60 frames, may still be missing
        // from the file, which gives the lower bound of 90 below.
        for (int i = 0; i < 150; i++) world.Step(1 / 60.0);

        // Read while the run goes on, as after a kill: nothing closed it.
        var recording = RunRecording.LoadIntactPart(path, out var error, out var damage);
        Assert.Null(error);
        Assert.Null(damage);
        Assert.False(recording!.IsClosed);
        Assert.InRange(recording.FrameCount, 150 - 60, 150);
    }

    [Fact]
    public void A_replay_feeds_the_recorded_steps_and_input_into_a_fresh_world()
    {
        var seen = new List<(double, byte[])>();
        string path = Record(200, seen: seen);
        Assert.True(RunRecording.TryLoad(path, out var recording, out var error), error);

        using var world = new GameWorld(new GameLog());
        var replay = new RunReplay(world, recording!);
        int frame = 0;
        // One buffer is enough here, as each snapshot is compared before the next overwrites it.
        var input = new byte[InputState.SnapshotBytes];
        while (replay.BeginFrame(out double step))
        {
            world.Step(step);
            world.DeviceInput.WriteSnapshot(input);
            Assert.Equal(seen[frame].Item2, input);
            Assert.Equal(seen[frame].Item1, world.Clock.UnscaledDeltaTimeAsDouble);
            frame++;
        }
        Assert.Equal(200, frame);
        // The last frame is 200, and 200 % 90 is 20, so W must still be held when the replay ends.
        Assert.True(world.Input.GetKey(Key.W) == (200 % 90 < 60));
    }

    /// <summary>Twenty minutes at 60 frames a second with the pointer moving every frame, as a player looks around.</summary>
    [Fact]
    public void Twenty_minutes_of_play_take_well_under_a_megabyte()
    {
        // 72,000 frames at 1/60 s on average. The limit of 524,288 bytes leaves about 7 bytes a
        // frame, far less than a full snapshot for each would need.
        string path = Record(20 * 60 * 60);
        long bytes = new FileInfo(path).Length;
        Assert.True(bytes < 512 * 1024, bytes + " bytes");
    }

    [Fact]
    public void A_steady_frame_of_recording_allocates_nothing_even_on_the_frames_it_writes_out()
    {
        string path = Path.Combine(_folder, "steady.run");
        using var world = new GameWorld(new GameLog());
        // Still at first, so the parts written later, with everything moving, are larger than any before them.
        var wiggle = new Wiggle { Still = true, Shaky = true };
        world.AddInputSource(wiggle);
        var recorder = world.GetSystem<RunRecorder>();
        recorder.Start(0, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        // Three seconds of still frames, then one moving frame, run before measuring, so work done
        // only once falls outside the count. The 179 measured frames last almost three seconds,
        // long enough for parts to be written out among them.
        for (int i = 0; i < 180; i++) world.Step(1 / 60.0);
        wiggle.Still = false;
        world.Step(1 / 60.0);
        // This thread's bytes only: the other tests allocate beside it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 179; i++) world.Step(1 / 60.0);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        recorder.Finish();
        Assert.True(RunRecording.TryLoad(path, out var recording, out var error), error);
        Assert.Equal(360, recording!.FrameCount);
    }

    /// <summary>
    /// Each value names one way the test below spoils a good file. Damage aimed at the second part
    /// leaves the first 60 frames intact, which is why those messages name frame 60.
    /// </summary>
    public enum Fault { CutInAPart, CutInAPartHead, FlippedFramesByte, FlippedHeaderByte, NotARecording, Empty }

    [Theory]
    [InlineData(Fault.CutInAPart, "is cut short after frame 60 (the run that made it was stopped while writing).")]
    [InlineData(Fault.CutInAPartHead, "is cut short after frame 60 (the run that made it was stopped while writing).")]
    [InlineData(Fault.FlippedFramesByte, "is damaged after frame 60 (a part that does not check out).")]
    [InlineData(Fault.FlippedHeaderByte, "is damaged: its header does not check out.")]
    [InlineData(Fault.NotARecording, "is not a Sublevel recording.")]
    [InlineData(Fault.Empty, "is not a Sublevel recording.")]
    public void A_recording_that_does_not_check_out_is_refused_with_a_line_saying_why(Fault fault, string reason)
    {
        string path = Record(240);
        var bytes = File.ReadAllBytes(path);
        var parts = PartStarts(bytes);
        // 240 frames at 1/120, 2/120 and 3/120 s make 4 s: parts of 60 frames each, then the closing part.
        Assert.Equal(5, parts.Count);
        // A part has a 12-byte head, so 5 bytes in cuts the head, 20 cuts the body and 30 changes
        // a body byte. The header begins at byte 12 of the file, after the magic and the length,
        // so byte 20 lies inside it.
        bytes = fault switch
        {
            Fault.CutInAPart => bytes[..(parts[1] + 20)],
            Fault.CutInAPartHead => bytes[..(parts[1] + 5)],
            Fault.FlippedFramesByte => Flip(bytes, parts[1] + 30),
            Fault.FlippedHeaderByte => Flip(bytes, 20),
            Fault.NotARecording => "{\"event\":\"tick\"}\n"u8.ToArray(),
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(path, bytes);

        Assert.False(RunRecording.TryLoad(path, out var recording, out var error));
        Assert.Null(recording);
        Assert.EndsWith(reason, error);
        Assert.Contains(path, error);
    }

    [Fact]
    public void The_intact_part_of_a_recording_killed_while_writing_is_kept_with_the_damage_named()
    {
        string path = Record(240);
        var bytes = File.ReadAllBytes(path);
        // Cuts 7 bytes into the head of the second part. TryLoad refuses such a file, while
        // LoadIntactPart returns the 60 frames before the cut, leaves error null and describes the
        // cut in damage.
        File.WriteAllBytes(path, bytes[..(PartStarts(bytes)[1] + 7)]);

        var recording = RunRecording.LoadIntactPart(path, out var error, out var damage);
        Assert.Null(error);
        Assert.Equal(60, recording!.FrameCount);
        Assert.False(recording.IsClosed);
        Assert.EndsWith("is cut short after frame 60 (the run that made it was stopped while writing).", damage);
    }

    [Fact]
    public void A_recording_of_another_build_is_refused_naming_the_version_that_made_it()
    {
        // The file is otherwise complete, so the version in its header is the only reason to
        // refuse it.
        string path = Record(30, new RunHeader { Version = "0.9.1+other" });

        Assert.False(RunRecording.TryLoad(path, out _, out var error));
        Assert.Contains("was made by version 0.9.1+other; this is version " + RunHeader.CurrentVersion + ", which cannot replay it.", error);
    }

    /// <summary>Where each part starts: after the magic, the header's length, the header and its check.</summary>
    private static List<int> PartStarts(byte[] file)
    {
        // With a header of 100 bytes the first part starts at 8 + 4 + 100 + 4 = 116.
        int at = 8 + 4 + BitConverter.ToInt32(file, 8) + 4;
        var starts = new List<int>();
        while (at < file.Length)
        {
            starts.Add(at);
            // The body length is stored 4 bytes into the 12-byte head, so a part with a 200-byte
            // body moves the position on by 212.
            at += 12 + BitConverter.ToInt32(file, at + 4);
        }
        return starts;
    }

    /// <summary>
    /// Works on a copy and leaves the given array as it was. XOR with a nonzero value changes the
    /// byte whatever it held, so the result differs in exactly one place.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }
}
