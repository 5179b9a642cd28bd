using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Sublevel.Services.Client;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests;

/// <summary>
/// A real services server on a loopback test host, on SQLite in a fresh folder or on a fresh PostgreSQL
/// database, with a clock the test moves. Helpers sign players in and read answers.
/// </summary>
public sealed class ServerRig : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly WebApplicationFactory<Program> _factory;

    private ServerRig(string store, bool operatorKey, string? connection)
    {
        OperatorKey = operatorKey ? Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24)) : null;
        Folder = Directory.CreateTempSubdirectory("sublevel-services-").FullName;
        string? postgres = store == Postgres ? connection ?? PostgresCluster.NewDatabase() : null;
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            b.UseSetting("DataDir", Folder);
            // Secrets as configuration, never as arguments: the server refuses them on its command line.
            b.ConfigureAppConfiguration((_, c) => c.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["ConnectionStrings:Postgres"] = postgres,
                ["Operator:Key"] = OperatorKey,
            }));
            b.ConfigureServices(s => s.AddSingleton<TimeProvider>(Time));
        });
        Http = _factory.CreateClient();
    }

    /// <summary>Skips the test when the store is PostgreSQL and none is at hand. The server gets an operator
    /// key made for it unless <paramref name="operatorKey"/> is false.</summary>
    /// <param name="connection">A PostgreSQL database of the test's own instead of a fresh one on the shared cluster.</param>
    public static ServerRig Start(string store, bool operatorKey = true, string? connection = null)
    {
        Skip.If(store == Postgres && connection == null && !PostgresCluster.Available, PostgresCluster.WhyUnavailable);
        return new ServerRig(store, operatorKey, connection);
    }

    public string? OperatorKey { get; }

    /// <summary>An operator's call, with the given key (the server's own by default).</summary>
    public async Task<HttpResponseMessage> OperatorAsync(HttpMethod method, string path, string? key = "")
    {
        using var request = new HttpRequestMessage(method, path);
        key = key == "" ? OperatorKey : key;
        if (key != null) request.Headers.Add(Server.OperatorEndpoints.Header, key);
        return await Http.SendAsync(request);
    }

    public string Folder { get; }
    public ManualTime Time { get; } = new();
    public HttpClient Http { get; }

    public IServiceProvider Services => _factory.Services;

    public IServicesStore Store => _factory.Services.GetRequiredService<Server.ServicesHost>().Store;

    public HttpServicesBackend Backend() => new(Http);

    public async Task<string> CodeAsync(string name, string secret)
    {
        var response = await Http.PostAsJsonAsync("/v1/sign-in", new { name, secret });
        response.EnsureSuccessStatusCode();
        return (await Json(response)).GetProperty("code").GetString()!;
    }

    public async Task<(string Token, long PlayerId)> SignInAsync(string name, string? secret = null)
    {
        var response = await Http.PostAsJsonAsync("/v1/token", new { code = await CodeAsync(name, secret ?? Secret(name)) });
        response.EnsureSuccessStatusCode();
        var json = await Json(response);
        return (json.GetProperty("token").GetString()!, json.GetProperty("playerId").GetInt64());
    }

    public const string Board = Sublevel.Game.Online.GPGSIds.leaderboard_fastest_players;

    /// <summary>A run ticket for the player's next run on the board.</summary>
    public async Task<string> TicketAsync(string token, string board = Board)
    {
        var response = await PostAsync("/v1/leaderboards/" + board + "/tickets", token, new { });
        response.EnsureSuccessStatusCode();
        return (await Json(response)).GetProperty("ticket").GetString()!;
    }

    /// <summary>A run as the game plays it: a ticket at the start, the score's seconds on the clock, the score with the ticket.</summary>
    public async Task<HttpResponseMessage> SubmitAsync(string token, long score, string board = Board)
    {
        string ticket = await TicketAsync(token, board);
        Time.Advance(TimeSpan.FromSeconds(score));
        return await PostAsync("/v1/leaderboards/" + board + "/scores", token, new { score, ticket });
    }

    public static string Secret(string name) => (name + "-device-secret-0123456789").PadRight(24, 'x');

    public Task<HttpResponseMessage> PostAsync(string path, string? token, object body) =>
        SendAsync(HttpMethod.Post, path, token, JsonContent.Create(body));

    public Task<HttpResponseMessage> GetAsync(string path, string? token = null) => SendAsync(HttpMethod.Get, path, token, null);

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, HttpContent? content)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Http.SendAsync(request);
    }

    public static async Task<JsonElement> Json(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    public void Dispose()
    {
        Http.Dispose();
        _factory.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
