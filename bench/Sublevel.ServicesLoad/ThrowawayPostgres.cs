/*
 * Finds a PostgreSQL server for a benchmark: one named by an environment variable, or a cluster
 * that a bash script starts. Find hands back an object in either case, and on failure Why holds
 * the reason for the caller to print. NewDatabase then needs a working ConnectionString, and
 * Dispose stops only a cluster that Find itself started.
 */
using System.Diagnostics;
using Npgsql;

namespace Sublevel.Services.Load;

/// <summary>The PostgreSQL to load: SUBLEVEL_TEST_POSTGRES, or a throwaway cluster from .ci/postgres-up, stopped on dispose.</summary>
public sealed class ThrowawayPostgres : IDisposable
{
    /// <summary>
    /// Find sets both only after the start script succeeds; while either is null, Dispose leaves
    /// the server running.
    /// </summary>
    private string? _folder;
    private string? _down;

    public string? ConnectionString { get; private set; }
    public string Why { get; private set; } = "";

    public static ThrowawayPostgres Find(TextWriter output)
    {
        var found = new ThrowawayPostgres { ConnectionString = Environment.GetEnvironmentVariable("SUBLEVEL_TEST_POSTGRES") };
        if (!string.IsNullOrWhiteSpace(found.ConnectionString)) return found;
        string? up = null;
        // Climbs from the binary's folder towards the root, so the nearest script wins whatever
        // the working directory is.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && up == null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, ".ci", "postgres-up");
            if (File.Exists(candidate)) up = candidate;
        }
        if (up == null)
        {
            found.Why = "no .ci/postgres-up";
            return found;
        }
        using var process = Process.Start(new ProcessStartInfo("bash", up) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string text = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            found.Why = error.Trim();
            return found;
        }
        foreach (var line in text.Split('\n'))
        {
            // The equals sign in the prefix keeps the _DIR line from matching here; Trim drops the
            // single quotes round a value.
            if (line.StartsWith("SUBLEVEL_TEST_POSTGRES=", StringComparison.Ordinal)) found.ConnectionString = line["SUBLEVEL_TEST_POSTGRES=".Length..].Trim('\'');
            if (line.StartsWith("SUBLEVEL_TEST_POSTGRES_DIR=", StringComparison.Ordinal)) found._folder = line["SUBLEVEL_TEST_POSTGRES_DIR=".Length..].Trim('\'');
        }
        found._down = up.Replace("postgres-up", "postgres-down");
        output.WriteLine("(started a throwaway PostgreSQL cluster)");
        return found;
    }

    public string NewDatabase()
    {
        // Random hex digits give each call its own database, so runs on a shared server do not see
        // each other's rows.
        string name = "sublevel_load_" + Guid.NewGuid().ToString("N")[..10];
        using (var connection = new NpgsqlConnection(ConnectionString))
        {
            connection.Open();
            using var create = connection.CreateCommand();
            // A name made here from hex digits, never from outside input.
            create.CommandText = "CREATE DATABASE " + name;
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(ConnectionString) { Database = name, MaxPoolSize = 100 }.ToString();
    }

    public void Dispose()
    {
        if (_folder == null || _down == null) return;
        using var process = Process.Start(new ProcessStartInfo("bash") { ArgumentList = { _down, _folder } });
        process?.WaitForExit(20_000);
    }
}
