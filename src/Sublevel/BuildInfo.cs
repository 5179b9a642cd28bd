using System.Reflection;
using System.Runtime.InteropServices;

namespace Sublevel;

/// <summary>What this build is and where it runs, for --version, --help and the log's first lines.</summary>
public static class BuildInfo
{
    /// <summary>Set by the release's launcher to the name it was started by, so --help names that and not lib/Sublevel.</summary>
    public const string LauncherVariable = "SUBLEVEL_LAUNCHER";

    /// <summary>The solution's version and the git commit it was built from, e.g. "0.9.0+06ea7bf…".</summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>"Sublevel 0.9.0+sha".</summary>
    public static string VersionLine => "Sublevel " + Version;

    /// <summary>"System: Debian GNU/Linux 12 (bookworm), x64; .NET 10.0.12 (linux-x64)".</summary>
    public static string SystemLine =>
        "System: " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()
        + "; .NET " + Environment.Version + " (" + RuntimeInformation.RuntimeIdentifier + ")";

    /// <summary>The program as it was started: the release's launcher, <c>dotnet Sublevel.dll</c>, or the game's own file.</summary>
    public static string ProgramName(Func<string, string?> variable, string? processPath, string assemblyPath)
    {
        var launcher = variable(LauncherVariable);
        if (!string.IsNullOrWhiteSpace(launcher)) return launcher;
        if (processPath == null) return "sublevel";
        return Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? "dotnet " + assemblyPath : processPath;
    }

    public static string ProgramName() =>
        ProgramName(Environment.GetEnvironmentVariable, Environment.ProcessPath, typeof(BuildInfo).Assembly.Location);
}
