using System.Diagnostics;
using Npgsql;

namespace Sublevel.Services.Tests;

/// <summary>
/// The PostgreSQL the tests may use: the one CI started (its connection string in SUBLEVEL_TEST_POSTGRES),
/// else a throwaway cluster started here through .ci/postgres-up when PostgreSQL is installed, else none
/// and the PostgreSQL cases are skipped. Each test gets a database of its own.
/// </summary>
public static class PostgresCluster
{
    public const string Variable = "SUBLEVEL_TEST_POSTGRES";
    private static readonly Lazy<string?> Admin = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);
    private static string? _startedFolder;

    public static string? WhyUnavailable { get; private set; }

    public static bool Available => Admin.Value != null;

    /// <summary>A connection string to a new, empty database.</summary>
    public static string NewDatabase()
    {
        string name = "sublevel_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(Admin.Value))
        {
            connection.Open();
            using var create = connection.CreateCommand();
            // A name made here from hex digits, never from outside input.
            create.CommandText = "CREATE DATABASE " + name;
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(Admin.Value) { Database = name }.ToString();
    }

    /// <summary>Whether a cluster of a test's own can be started (PostgreSQL is installed here).</summary>
    public static bool CanStartOwn => FindScript() != null && (Directory.Exists("/usr/lib/postgresql") || OnPath("initdb"));

    /// <summary>Starts a throwaway cluster for one test, which may stop it: its connection string and its folder.</summary>
    public static (string Connection, string Folder) StartOwn()
    {
        var (connection, folder, error) = RunUp(FindScript()!);
        if (connection == null || folder == null) throw new InvalidOperationException("The test's own PostgreSQL did not start: " + error);
        return (connection, folder);
    }

    /// <summary>Stops and removes a cluster from <see cref="StartOwn"/>.</summary>
    public static void StopOwn(string folder)
    {
        using var process = Process.Start(new ProcessStartInfo("bash") { ArgumentList = { FindScript()!.Replace("postgres-up", "postgres-down"), folder } });
        process?.WaitForExit(20_000);
    }

    private static (string? Connection, string? Folder, string Error) RunUp(string script)
    {
        var start = new ProcessStartInfo("bash", script) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) return (null, null, error.Trim());
        string? connection = null, folder = null;
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Variable + "=", StringComparison.Ordinal)) connection = line[(Variable.Length + 1)..].Trim('\'');
            if (line.StartsWith(Variable + "_DIR=", StringComparison.Ordinal)) folder = line[(Variable.Length + 5)..].Trim('\'');
        }
        return (connection, folder, "");
    }

    private static string? Find()
    {
        string? given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given)) return given;
        string? script = FindScript();
        bool installed = Directory.Exists("/usr/lib/postgresql") || OnPath("initdb");
        if (script == null || !installed)
        {
            WhyUnavailable = "PostgreSQL is not installed (apt-get install postgresql) and " + Variable + " is not set.";
            return null;
        }
        var start = new ProcessStartInfo("bash", script) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            WhyUnavailable = "The throwaway PostgreSQL cluster did not start: " + error.Trim();
            return null;
        }
        string? connection = null;
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Variable + "=", StringComparison.Ordinal)) connection = line[(Variable.Length + 1)..].Trim('\'');
            if (line.StartsWith(Variable + "_DIR=", StringComparison.Ordinal)) _startedFolder = line[(Variable.Length + 5)..].Trim('\'');
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return connection;
    }

    private static void Stop()
    {
        if (_startedFolder == null) return;
        string? down = FindScript()?.Replace("postgres-up", "postgres-down");
        if (down == null) return;
        using var process = Process.Start(new ProcessStartInfo("bash") { ArgumentList = { down, _startedFolder } });
        process?.WaitForExit(20_000);
    }

    private static string? FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, ".ci", "postgres-up");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, program)));
}
