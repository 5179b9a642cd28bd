/*
 * Starts the game with command lines, files and output streams that must fail, and checks the exit
 * code and the error text. A refused case is only a name: the switch builds the files and
 * arguments for it, then GameApp.Run plays it in-process with string writers as its streams. The
 * other two tests break the output itself, one with a writer that throws, one with a child process
 * redirected to /dev/full.
 */
using Sublevel.Desktop.Tests.Support;
using Sublevel.Engine.Hosting;

namespace Sublevel.Desktop.Tests.App;

/// <summary>
/// The command line and the files it names, tried the way a careless or hostile user would: each case ends
/// with a clear message and the intended code before the game starts, and touches nothing it names.
/// </summary>
public sealed class CommandLineFaultTests
{
    /// <summary>
    /// The name must equal a label of the switch in the test below, which throws ArgumentException
    /// for an unknown one. The message is a fragment, as the full text can hold temp paths that
    /// differ from run to run.
    /// </summary>
    public static TheoryData<string, int, string> RefusedCases => new()
    {
        // a name for the set-up below, the exit code, and a part of the message on standard error
        { "headless screenshot", 2, "--screenshot cannot be used with --headless: screenshots need the window." },
        { "screenshot onto a device", 2, "/dev/null is a device, a FIFO or a socket" },
        { "screenshot onto a folder", 2, "is a directory; a screenshot is written only to a new file or over a regular file." },
        { "screenshot through a link", 2, "is a symbolic link" },
        { "input from a device", 2, "Scripted input /dev/zero is a device, a FIFO or a socket, not a regular file." },
        { "input from a folder", 2, "is a directory." },
        { "input too large", 2, "is larger than 1024 KB, too large for a script." },
        { "input with a long bad line", 2, "line 1: unknown key 'QQQQ" },
        { "data folder in use", 1, "Another copy of Sublevel is running on the data folder " },
        { "data folder is a file", 1, "[error] The data folder " },
        { "print with the data folder a file", 1, "[error] The data folder " },
        { "print an unreadable preferences file", 1, "it is left as it is, and the game runs on defaults without saving any change" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void ABadCommandLineOrFileIsRefusedBeforeTheGameStarts(string what, int code, string message)
    {
        using var data = new TempFolder();
        // The symbolic link of one case points here. The text is read again at the end, so a write
        // that followed the link would show.
        var precious = data.File("precious.txt");
        File.WriteAllText(precious, "keep me");
        string dataDir = data.File("data");
        // Stays null except in the lock case; a using statement accepts null and then disposes
        // nothing.
        DataFolderLock? held = null;
        string[] args;
        switch (what)
        {
            case "headless screenshot": args = ["--headless", "--screenshot", "1:" + data.File("a.png")]; break;
            case "screenshot onto a device": args = ["--screenshot", "1:/dev/null"]; break;
            case "screenshot onto a folder": args = ["--screenshot", "1:" + data.Path]; break;
            case "screenshot through a link":
                File.CreateSymbolicLink(data.File("shot.png"), precious);
                args = ["--screenshot", "1:" + data.File("shot.png")];
                break;
            case "input from a device": args = ["--headless", "--input", "/dev/zero"]; break;
            case "input from a folder": args = ["--headless", "--input", data.Path]; break;
            case "input too large":
                // 2L << 30 is 2,147,483,648 bytes, far over the 1024 KB limit. The L matters: as
                // an int the shift gives a negative number, which SetLength rejects.
                using (var f = File.Create(data.File("big.txt"))) f.SetLength(2L << 30);
                args = ["--headless", "--input", data.File("big.txt")];
                break;
            case "input with a long bad line":
                // One key tests two rules: a million letters must be cut short in the message, and
                // the escape character must be shown as text.
                File.WriteAllText(data.File("bad.txt"), "0 tap \u001b[31m" + new string('Q', 1_000_000) + "\n");
                args = ["--headless", "--input", data.File("bad.txt")];
                message = "line 1: unknown key '\\u001b[31mQQQQ";
                break;
            case "data folder in use":
                // Taken before the run and held until its checks are done, so the game finds the
                // folder already locked.
                held = DataFolderLock.TryAcquire(dataDir, out _, out _);
                args = ["--headless", "--quit-after", "1"];
                break;
            case "data folder is a file":
                File.WriteAllText(dataDir, "");
                args = ["--headless", "--quit-after", "1"];
                break;
            case "print with the data folder a file":
                File.WriteAllText(dataDir, "");
                args = ["--print-prefs"];
                break;
            case "print an unreadable preferences file":
                Directory.CreateDirectory(dataDir);
                // /dev/zero has no end, so reading it through the link until the end would never
                // return.
                File.CreateSymbolicLink(DataPaths.InFolder(dataDir).PreferencesFile, "/dev/zero");
                args = ["--print-prefs"];
                break;
            default: throw new ArgumentException(what);
        }
        // Releases the lock even when an assertion fails, and before the temp folder around it is
        // disposed.
        using (held)
        {
            var (exit, output, errors) = Run([.. args, "--data-dir", dataDir]);
            Assert.True(exit == code, $"exit {exit}\n{output}\n{errors}");
            Assert.Contains(message, errors);
            Assert.True(errors.Length < 2000, "the message quotes too much: " + errors.Length + " characters");
            // Newline is the one control character allowed; a raw escape copied from the script
            // would fail here.
            Assert.DoesNotContain(errors, c => char.IsControl(c) && c != '\n');
        }
        Assert.Equal("keep me", File.ReadAllText(precious));
        // The target's text alone would not reveal a link replaced by a new file, so the link
        // itself must still be there and point to the same path.
        if (what == "screenshot through a link") Assert.Equal(precious, new FileInfo(data.File("shot.png")).LinkTarget);
        // The second copy leaves the first one's files alone, its log included.
        if (what == "data folder in use") Assert.False(File.Exists(DataPaths.InFolder(dataDir).LogFile));
    }

    public static TheoryData<string[], int> FailedOutputCases => new()
    {
        { ["--help"], 1 },
        { ["--no-such-option"], 2 },
        { ["--print-prefs"], 1 },
    };

    [Theory]
    [MemberData(nameof(FailedOutputCases))]
    public void AnOutputThatCannotBeWrittenIsToldOnTheOtherOneAndEndsWithItsCode(string[] args, int code)
    {
        using var data = new TempFolder();
        // A stored value, so that printing the preferences has a line to write.
        new Sublevel.Engine.Preferences.PreferenceStore(DataPaths.InFolder(data.Path).PreferencesFile, new Sublevel.Engine.Logging.GameLog()).SetInt("ResH", 720);
        var other = new StringWriter();
        var full = new FullWriter();
        // The expected code also picks the stream that fails. With --no-such-option the code is 2,
        // so standard error throws and the report must come first on standard output; with code 1
        // the roles are swapped.
        bool toStdout = code != 2;
        int exit = toStdout
            ? GameApp.Run([.. args, "--data-dir", data.Path], full, other)
            : GameApp.Run([.. args, "--data-dir", data.Path], other, full);
        Assert.Equal(code, exit);
        Assert.StartsWith("[error] Could not write to standard " + (toStdout ? "output" : "error") + ": No space left on device", other.ToString());
    }

    [Theory]
    [InlineData("--help", 1)]
    [InlineData("--bad-option", 2)]
    public void ARealFullDeviceEndsWithTheIntendedCodeAndNoCrash(string option, int code)
    {
        var target = option == "--help" ? ">/dev/full" : "2>/dev/full";
        var info = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-c");
        // The argument after the command string becomes $0 in sh -c, so a path with spaces needs
        // no escaping. exec puts dotnet in the shell's place, so the exit code read below is the
        // game's own.
        info.ArgumentList.Add("exec dotnet \"$0\" " + option + " " + target);
        info.ArgumentList.Add(AppProcess.AppPath);
        using var p = System.Diagnostics.Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd(), errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == code, $"exit {p.ExitCode}\n{output}\n{errors}");
        // One stream goes to the device, so the report arrives on the other; joining both lets one
        // check serve both cases.
        Assert.Contains("[error] Could not write to standard", output + errors);
        Assert.DoesNotContain("Unhandled exception", output + errors);
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A stream on a full disk, as /dev/full is.</summary>
    private sealed class FullWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other Write overloads end up here by default, so output fails whichever
        /// overload the game calls. The text is the one the test above expects in the report.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}
