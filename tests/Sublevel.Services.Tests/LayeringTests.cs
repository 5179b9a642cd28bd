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
