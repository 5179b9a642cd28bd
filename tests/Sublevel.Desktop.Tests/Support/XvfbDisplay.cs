using System.Diagnostics;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb started
/// here on a free display number and killed when the tests are done. Without Xvfb every window test fails
/// with the one line that says what to install.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private Process? _server;

    public XvfbDisplay() : this(useSessionDisplay: true, Array.Empty<string>())
    {
    }

    /// <summary>A server of this test's own, whatever DISPLAY says, with <paramref name="extraArgs"/> (e.g. "-extension", "GLX" to take OpenGL away).</summary>
    public static XvfbDisplay StartOwn(params string[] extraArgs) => new(useSessionDisplay: false, extraArgs);

    private XvfbDisplay(bool useSessionDisplay, string[] extraArgs)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (useSessionDisplay && !string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need an X display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).");

        // -displayfd lets the server pick a free display number itself and print it once it accepts
        // connections, so parallel test runs never race for the same number.
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // -noreset: an X server resets whenever its last client leaves, and turns connections away while it
        // does; with one game at a time on the display, the next one would sometimes find it resetting.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArgs)) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result?.Trim(), out int number) && !server.HasExited
            && AnswersWithin(":" + number, TimeSpan.FromSeconds(10)))
        {
            _server = server;
            Name = ":" + number;
            return;
        }
        if (!server.HasExited) server.Kill();
        server.Dispose();
        throw new InvalidOperationException("Xvfb did not start or did not report its display number.");
    }

    /// <summary>A first client is let in and answered before any test starts the game on the display.</summary>
    private static bool AnswersWithin(string display, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (X11Windows.CanConnect(display)) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
        _server = null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "X display";
}
