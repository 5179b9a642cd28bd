namespace Sublevel.Services.Tests;

/// <summary>The desktop game carries the services' SQLite store and rules, but PostgreSQL only the server does.</summary>
public class LayeringTests
{
    [Theory]
    [InlineData(typeof(Client.ServicesPlatformFactory))]
    [InlineData(typeof(Storage.SqliteServicesStore))]
    public void What_the_game_loads_does_not_reference_npgsql(Type inGame)
    {
        Assert.DoesNotContain(inGame.Assembly.GetReferencedAssemblies(), a => a.Name == "Npgsql");
        Assert.NotEqual(typeof(Storage.PostgresServicesStore).Assembly, inGame.Assembly);
    }
}

/// <summary>The server replays runs with the game's simulation, headless: nothing it loads reaches the window or audio
/// backend (the end-to-end run checks that replaying loads none of its libraries).</summary>
public class HeadlessServerTests
{
    [Fact]
    public void The_server_references_the_simulation_and_nothing_of_the_desktop_backend()
    {
        var seen = new HashSet<string>();
        var names = new List<string>();
        void Walk(System.Reflection.Assembly assembly)
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!seen.Add(reference.Name!) || !reference.Name!.StartsWith("Sublevel", StringComparison.Ordinal) && !reference.Name.StartsWith("Raylib", StringComparison.Ordinal)) continue;
                names.Add(reference.Name);
                if (reference.Name.StartsWith("Sublevel", StringComparison.Ordinal)) Walk(System.Reflection.Assembly.Load(reference));
            }
        }
        Walk(typeof(Server.RunVerificationService).Assembly);
        Assert.Contains("Sublevel.Content", names);
        Assert.Contains("Sublevel.Engine", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.Ordinal) || n == "Sublevel.Desktop");
    }

    /// <summary>The window, audio and GL libraries mapped into this process now.</summary>
    public static List<string> DesktopLibraries() =>
        File.ReadAllLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(p => p.Length >= 6).Select(p => p[5])
            .Where(m => m.Contains("raylib", StringComparison.OrdinalIgnoreCase) || m.Contains("openal", StringComparison.OrdinalIgnoreCase)
                || m.Contains("libasound", StringComparison.Ordinal) || m.Contains("libGL", StringComparison.Ordinal) || m.Contains("libX11", StringComparison.Ordinal))
            .Distinct().ToList();
}
