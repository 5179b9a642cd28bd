/*
 * Parses input scripts of timed lines and replays them into an InputState, checking both the
 * reading and the frame each event lands in. Parse, Load and TryLoad turn text or a file into
 * ordered events, and Feed applies those that are due at the time it is given. The playback tests
 * go through Play, which steps a clock and records what every frame saw. The remaining tests cover
 * error messages, with line numbers and quoted text, and files that must be refused.
 */
using System.Numerics;
using Sublevel.Engine.Input;

namespace Sublevel.Engine.Tests.Input;

public sealed class ScriptedInputSourceTests
{
    /// <summary>
    /// The second column is the event's own ToString, which shows the normal form. Names ignore
    /// case, aliases resolve (Esc to Escape, 7 to Digit7, LB to LeftShoulder), and comments and
    /// extra white space are dropped.
    /// </summary>
    [Theory]
    [InlineData("0 down E", "0 down E")]
    [InlineData("1.5 up escape", "1.5 up Escape")]
    [InlineData("2 TAP Esc", "2 tap Escape")]
    [InlineData("2 tap 7", "2 tap Digit7")]
    [InlineData("2 tap leftshift", "2 tap LeftShift")]
    [InlineData("2 tap Up", "2 tap Up")]
    [InlineData("2 tap f12", "2 tap F12")]
    [InlineData("0.5 hold W 2", "0.5 hold W 2")]
    [InlineData("3 move -12.5 4", "3 move -12.5 4")]
    [InlineData("3 pointer 640 360", "3 pointer 640 360")]
    [InlineData("4 click 10 20   # press the button", "4 click 10 20")]
    [InlineData("5 button DOWN Right", "5 button down right")]
    [InlineData("5 button up middle", "5 button up middle")]
    [InlineData("\t6\tscroll\t-1\r", "6 scroll -1")]
    [InlineData("7 pad a", "7 pad South")]
    [InlineData("7 pad LB", "7 pad LeftShoulder")]
    [InlineData("7 pad DpadUp", "7 pad DpadUp")]
    public void Lines_parse_into_events(string line, string expected)
    {
        Assert.Equal(expected, Assert.Single(ScriptedInputSource.Parse(line).Events).ToString());
    }

    [Fact]
    public void A_pad_tap_holds_its_button_for_one_frame()
    {
        // Sixty frames make one second, so the tap at 0.5 s has ample time to end. Both counts
        // must be one: pressed once, and not held into a second frame.
        var frames = Play(ScriptedInputSource.Parse("0.5 pad Y"), 60, (s, t) => (s.GetGamepadButtonDown(GamepadButton.North), s.GetGamepadButton(GamepadButton.North)));
        Assert.Equal(1, frames.Count(f => f.Item1));
        Assert.Equal(1, frames.Count(f => f.Item2));
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_events_keep_file_order()
    {
        // Mixes both line endings and an indented comment. The two events at time 1 must stay in
        // file order, since time alone does not rank them.
        var source = ScriptedInputSource.Parse("# intro\n\n0.5 hold W 2\r\n   # indented comment\n1 tap E\n1 tap F\n");
        Assert.Equal(new[] { "0.5 hold W 2", "1 tap E", "1 tap F" }, source.Events.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("abc tap E", "line 1: 'abc' is not a time in seconds in \"abc tap E\"")]
    [InlineData("-1 tap E", "line 1: '-1' is not a time in seconds in \"-1 tap E\"")]
    [InlineData("1,5 tap E", "line 1: '1,5' is not a time in seconds")]
    [InlineData("1", "line 1: a verb is missing after the time")]
    [InlineData("1 jump", "line 1: unknown verb 'jump'")]
    [InlineData("1 tap", "line 1: 'tap' takes one key")]
    [InlineData("1 tap E F", "line 1: 'tap' takes one key")]
    [InlineData("1 down Foo", "line 1: unknown key 'Foo' in \"1 down Foo\"")]
    [InlineData("1 up None", "line 1: unknown key 'None'")]
    [InlineData("1 hold E", "line 1: 'hold' takes a key and a number of seconds")]
    [InlineData("1 hold E -2", "line 1: '-2' is not a number of seconds")]
    [InlineData("1 move 1", "line 1: 'move' takes two numbers")]
    [InlineData("1 click 1 NaN", "line 1: 'NaN' is not a number")]
    [InlineData("1 pointer 1e3 0", "line 1: '1e3' is not a number")]
    [InlineData("1 button press left", "line 1: 'press' is neither down nor up")]
    [InlineData("1 button down side", "line 1: 'side' is not a pointer button")]
    [InlineData("1 scroll", "line 1: 'scroll' takes one number")]
    [InlineData("2 tap E\n1 tap E", "line 2: the time 1 comes before the previous event's 2")]
    [InlineData("# header\n\n1 tap E\n2 tap Nope # typo", "line 4: unknown key 'Nope' in \"2 tap Nope # typo\"")]
    public void Mistakes_name_the_line_number_and_its_text(string text, string expectedStart)
    {
        var error = Assert.Throws<FormatException>(() => ScriptedInputSource.Parse(text));
        Assert.StartsWith(expectedStart, error.Message);
    }

    [Fact]
    public void Events_built_in_code_are_checked_like_parsed_ones()
    {
        // Events made in code have no line to name, so the same rules about order, key and
        // duration raise ArgumentException instead of FormatException.
        Assert.Throws<ArgumentException>(() => new ScriptedInputSource([ScriptedInputEvent.Tap(2, Key.E), ScriptedInputEvent.Tap(1, Key.E)]));
        Assert.Throws<ArgumentException>(() => new ScriptedInputSource([ScriptedInputEvent.Tap(1, Key.None)]));
        Assert.Throws<ArgumentException>(() => new ScriptedInputSource([ScriptedInputEvent.Hold(1, Key.E, double.NaN)]));
    }

    /// <summary>Plays a source frame by frame at a fixed step, the way the world does, and records what each frame saw.</summary>
    private static List<T> Play<T>(ScriptedInputSource source, int frames, Func<InputState, double, T> observe, double step = 1.0 / 60)
    {
        var input = new InputState();
        var seen = new List<T>();
        double time = 0;
        for (int f = 0; f < frames; f++)
        {
            // The clock moves before the frame is fed, so index f holds time (f + 1) * step: at 60
            // fps, index 29 is 0.5 s.
            time += step;
            // BeginFrame must come before Feed: it ends the previous frame's edges and deltas, and
            // calling it afterwards would wipe what the script has just applied.
            input.BeginFrame();
            source.Feed(input, time);
            seen.Add(observe(input, time));
        }
        return seen;
    }

    [Fact]
    public void A_tap_is_down_for_exactly_the_frame_at_its_time_and_up_the_next()
    {
        var frames = Play(ScriptedInputSource.Parse("0.5 tap E"), 60, (s, t) => (s.GetKey(Key.E), s.GetKeyDown(Key.E), s.GetKeyUp(Key.E)));

        // Frame 30 is t = 30/60 = 0.5 (summed steps land just below 0.5 and still count).
        Assert.Equal((true, true, false), frames[29]);
        Assert.Equal((false, false, true), frames[30]);
        Assert.Equal(1, frames.Count(f => f.Item1));
        Assert.Equal(1, frames.Count(f => f.Item2));
        Assert.Equal(1, frames.Count(f => f.Item3));
    }

    [Fact]
    public void A_hold_is_held_from_its_time_until_its_duration_has_passed()
    {
        var source = ScriptedInputSource.Parse("0.5 hold W 1");
        var frames = Play(source, 120, (s, t) => (held: s.GetKey(Key.W), up: s.GetKeyUp(Key.W)));

        // The hold covers 60 frames, indexes 29 to 88. Index 89 is 90/60 = 1.5 s, where the
        // release edge is expected.
        Assert.Equal(Enumerable.Range(29, 60), Enumerable.Range(0, 120).Where(i => frames[i].held)); // t = 0.5 up to just before 1.5
        Assert.True(frames[89].up);
        Assert.True(source.IsFinished);
    }

    [Fact]
    public void A_click_moves_the_pointer_presses_left_and_releases_it_the_next_frame()
    {
        var frames = Play(ScriptedInputSource.Parse("0.1 click 640 360"), 10,
            (s, t) => (s.PointerPosition, s.GetPointerButtonDown(PointerButton.Left), s.GetPointerButtonUp(PointerButton.Left)));

        Assert.Equal((Vector2.Zero, false, false), frames[4]);
        // 0.1 s is the sixth frame at 60 fps, index 5. Position and press arrive together, so a
        // click lands at its new place.
        Assert.Equal((new Vector2(640, 360), true, false), frames[5]);
        Assert.Equal((new Vector2(640, 360), false, true), frames[6]);
    }

    [Fact]
    public void Move_and_scroll_last_one_frame_and_leave_the_position_alone()
    {
        var frames = Play(ScriptedInputSource.Parse("0 pointer 5 5\n0.05 move 12 -3\n0.05 move 1 1\n0.05 scroll 2"), 5,
            (s, t) => (s.PointerPosition, s.PointerDelta, s.ScrollDelta));

        // 0.05 s is the third frame, index 2. The two moves due there add up, 12 + 1 and -3 + 1,
        // giving 13 and -2, while the position set at time 0 stays at 5, 5.
        Assert.Equal((new Vector2(5, 5), new Vector2(13, -2), 2f), frames[2]);
        Assert.Equal((new Vector2(5, 5), Vector2.Zero, 0f), frames[3]);
    }

    [Fact]
    public void Events_due_in_the_same_frame_apply_in_file_order()
    {
        // One long frame covers all three lines: pressed, released, pressed again.
        var frames = Play(ScriptedInputSource.Parse("0.1 down E\n0.2 up E\n0.3 down F\n0.3 up F\n0.4 down E"), 2,
            (s, t) => (e: (s.GetKey(Key.E), s.GetKeyDown(Key.E), s.GetKeyUp(Key.E)), f: (s.GetKey(Key.F), s.GetKeyDown(Key.F), s.GetKeyUp(Key.F))), step: 0.5);

        // Edges pile up within a frame: E ends held, yet the release at 0.2 s still shows beside
        // the presses. One frame later only the held state is left.
        Assert.Equal((true, true, true), frames[0].e);
        Assert.Equal((false, true, true), frames[0].f);
        Assert.Equal((true, false, false), frames[1].e);
    }

    [Fact]
    public void Progress_is_reported_and_a_clock_that_stands_still_replays_nothing()
    {
        var source = new ScriptedInputSource([ScriptedInputEvent.Tap(0.5, Key.E), ScriptedInputEvent.KeyDown(1.0, Key.Space)]);
        var input = new InputState();

        input.BeginFrame();
        source.Feed(input, 0.5);
        // AppliedCount counts script events, not the release that a tap brings with it.
        Assert.Equal(1, source.AppliedCount);
        input.BeginFrame();
        source.Feed(input, 0.5); // paused game: unscaled time still moves in the world, but a repeat must be harmless
        // The tap's release comes with the next Feed even though the time has not advanced, and
        // the press is not replayed. The source is unfinished because Space is still waiting.
        Assert.True(input.GetKeyUp(Key.E));
        Assert.False(source.IsFinished);

        input.BeginFrame();
        source.Feed(input, 1.0);
        Assert.Equal(2, source.AppliedCount);
        Assert.True(source.IsFinished);
    }

    [Fact]
    public void Loading_a_file_names_the_file_in_errors()
    {
        var path = Path.Combine(Path.GetTempPath(), "sublevel-input-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(path, "0.5 tap E\n1 tap Q\n");
            Assert.Equal(2, ScriptedInputSource.Load(path).Events.Count);

            File.WriteAllText(path, "0.5 tap E\n1 smash Q\n");
            Assert.False(ScriptedInputSource.TryLoad(path, out var source, out var error));
            Assert.Null(source);
            // When loading, the path goes before the line number, so the message can be read
            // without knowing which script was asked for.
            Assert.StartsWith("Scripted input " + path + " line 2: unknown verb 'smash'", error);

            // With the file gone, TryLoad must return false with a message rather than let the I/O
            // exception out.
            File.Delete(path);
            Assert.False(ScriptedInputSource.TryLoad(path, out _, out error));
            Assert.StartsWith("Scripted input " + path + " cannot be read: ", error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string, string> UnusableFiles => new()
    {
        // what stands at the path, and how the message goes on after "Scripted input PATH"
        { "directory", " is a directory." },
        { "device", " is a device, a FIFO or a socket, not a regular file." },
        { "too large", " is larger than 1024 KB, too large for a script." },
        { "sparse 2 GB", " is larger than 1024 KB, too large for a script." },
        { "link to a directory", " is a directory." },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_is_no_script_is_refused_with_what_it_is_and_without_reading_it_whole(string what, string message)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sublevel-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "script.txt");
            switch (what)
            {
                case "directory": Directory.CreateDirectory(path); break;
                // This device never runs out of data, so reading to its end would not return. It
                // lies outside the temporary directory, which the cleanup removes.
                case "device": path = "/dev/zero"; break;
                // Each line is 10 bytes, so this count goes just past the limit. For 1024 KB, or
                // 1,048,576 bytes, it makes 104,858 lines and 1,048,580 bytes.
                case "too large": File.WriteAllText(path, string.Concat(Enumerable.Repeat("0.5 tap E\n", ScriptedInputSource.MaxFileBytes / 10 + 1))); break;
                // SetLength gives the file its size without writing the contents. The long literal
                // matters, since 2 << 30 overflows an int.
                case "sparse 2 GB": using (var f = File.Create(path)) f.SetLength(2L << 30); break;
                // The link points at the directory that contains it. The recursive delete removes
                // the link itself and does not follow it.
                case "link to a directory": File.CreateSymbolicLink(path, dir); break;
            }
            // This thread's bytes only: the other tests allocate beside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.False(ScriptedInputSource.TryLoad(path, out var source, out var error));
            Assert.Null(source);
            Assert.Equal("Scripted input " + path + message, error);
            // The bound leaves room for buffers and messages but is far below 2 GB, so reading the
            // sparse file whole would exceed it.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8 * ScriptedInputSource.MaxFileBytes, "the whole file was read");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The cases are one enormous word, a line made up of control sequences, and control characters
    /// after a valid time.
    /// </summary>
    [Theory]
    [InlineData("0.5 tap ", "Q", 200_000)]
    [InlineData("", "\u001b[2J\u0007\u0000", 3)]
    [InlineData("0.5 smash ", "\r\u009b", 50)]
    public void A_bad_line_is_quoted_short_with_its_control_characters_escaped(string start, string filler, int repeats)
    {
        var line = start + string.Concat(Enumerable.Repeat(filler, repeats));
        // A carriage return inside the line must not split it, or the quoted text would stop short
        // of what the last assertion expects.
        var e = Assert.Throws<FormatException>(() => ScriptedInputSource.Parse(line + "\n"));
        Assert.InRange(e.Message.Length, 1, 1000); // 80 characters of the line and 40 of a word, each at most six once escaped
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains(" in \"" + Engine.Logging.LogText.Shorten(line, ScriptedInputSource.MaxQuotedChars) + "\"", e.Message);
    }
}
