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

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        var clock = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ended = process.WaitForExit(limit ?? DefaultLimit);
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit(); // flushes the redirected output
        return new AppRun(ended ? process.ExitCode : -1, !ended, stdout.ToString(), stderr.ToString(), clock.Elapsed);
    }
}

public sealed record AppRun(int ExitCode, bool TimedOut, string Output, string Errors, TimeSpan Duration)
{
    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (killed: too slow)" : "")} after {Duration.TotalSeconds:0.0} s\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
