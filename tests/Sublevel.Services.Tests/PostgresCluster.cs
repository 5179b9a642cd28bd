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
