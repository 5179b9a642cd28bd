/*
 * Starts the built server as a child process, collects its output and learns its address from the
 * log. StartAsync attaches the output handlers, then waits for the first of three events: the
 * listening line, an early exit or a 60 second timeout. Line runs on the output callbacks and
 * completes the shared _listening task, which releases StartAsync. TerminateAsync tests a graceful
 * stop, while Dispose kills whatever is still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Sublevel.Services.Tests;

/// <summary>
/// The server as operators run it: its own process (the built Sublevel.Services.dll), on a free loopback
/// port, configured through the environment (secrets never on its command line). Stopped with SIGTERM.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    /// <summary>
    /// Continuations run asynchronously so that completing the task inside Line does not run
    /// StartAsync's remaining code on the output callback.
    /// </summary>
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process) => _process = process;

    public Uri Address { get; private set; } = null!;

    public string Output
    {
        // Both output streams append from background callbacks, and StringBuilder is not
        // thread-safe, so reads take the same lock as Line.
        get { lock (_output) return _output.ToString(); }
    }

    public static async Task<ServerProcess> StartAsync(string dataFolder, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "exec", Path.Combine(AppContext.BaseDirectory, "Sublevel.Services.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataFolder },
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        // The listening line is logged at Information. Under the Warning default alone it would be
        // missing, and StartAsync would wait until its timeout.
        start.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
        start.Environment["Verification__Enabled"] = "false";
        // Applied last, so a caller's value replaces any default above, including the disabled
        // verification.
        foreach (var (key, value) in environment) start.Environment[key] = value;
        var server = new ServerProcess(Process.Start(start)!);
        server._process.OutputDataReceived += (_, e) => server.Line(e.Data);
        server._process.ErrorDataReceived += (_, e) => server.Line(e.Data);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        var first = await Task.WhenAny(server._listening.Task, server._process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (first != server._listening.Task)
        {
            server.Dispose();
            throw new InvalidOperationException("The server process did not start: " + server.Output);
        }
        server.Address = server._listening.Task.Result;
        return server;
    }

    private void Line(string? line)
    {
        // A null marks the end of a redirected stream, not an empty line.
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
        const string marker = "Now listening on: ";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0) _listening.TrySetResult(new Uri(line[(at + marker.Length)..].Trim() + "/"));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Sends SIGTERM and waits for the exit; the exit code, or null when it did not end in time.</summary>
    public async Task<int?> TerminateAsync(TimeSpan within)
    {
        // Process.Kill would end the process at once on Unix, so the signal goes through libc to
        // let the server shut down in order.
        kill(_process.Id, 15);
        using var limit = new CancellationTokenSource(within);
        try
        {
            await _process.WaitForExitAsync(limit.Token);
            return _process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        // After a successful TerminateAsync the process has already exited and only its handle is
        // released.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
