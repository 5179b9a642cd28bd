using System.Diagnostics;
using System.Text;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>The game run as players run it: `dotnet Sublevel.dll ...` in a child process, with a time limit.</summary>
public static class AppProcess
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(60);

    /// <summary>The app built next to the tests (the project reference copies it here).</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Sublevel.dll");

    public static AppRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? limit = null)
    {
        using var app = Start(args, environment);
        return app.WaitForExit(limit ?? DefaultLimit);
    }

    public static RunningApp Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(AppPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        return new RunningApp(info);
    }
}

/// <summary>A started app whose output is collected until it ends; disposing kills it if it still runs.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    internal RunningApp(ProcessStartInfo info)
    {
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>The standard output read so far, while the app runs.</summary>
    public string OutputSoFar
    {
        get { lock (_stdout) return _stdout.ToString(); }
    }

    /// <summary>Waits (up to <paramref name="limit"/>) until the output holds <paramref name="text"/> or the app ends; true when it does.</summary>
    public bool WaitForOutput(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (OutputSoFar.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return OutputSoFar.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>Waits (up to <paramref name="limit"/>) for the app's top-level window on <paramref name="display"/>; 0 when it never came.</summary>
    public ulong WaitForWindow(string display, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!_process.HasExited && clock.Elapsed < limit)
        {
            ulong window = X11Windows.FindByProcess(display, Id);
            if (window != 0) return window;
            Thread.Sleep(20);
        }
        return 0;
    }

    /// <summary>Ends the app at once, as SIGKILL does, and waits until it is gone.</summary>
    public void KillNow()
    {
        try { _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    /// <summary>Waits for the end; an app still running after <paramref name="limit"/> is killed and reported as timed out.</summary>
    public AppRun WaitForExit(TimeSpan limit)
    {
        bool ended = _process.WaitForExit(limit);
        if (!ended)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit(); // flushes the redirected output
        string output, errors;
        lock (_stdout) output = _stdout.ToString();
        lock (_stderr) errors = _stderr.ToString();
        return new AppRun(ended ? _process.ExitCode : -1, !ended, output, errors, _clock.Elapsed);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}

public sealed record AppRun(int ExitCode, bool TimedOut, string Output, string Errors, TimeSpan Duration)
{
    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (killed: too slow)" : "")} after {Duration.TotalSeconds:0.0} s\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
