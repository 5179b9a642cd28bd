using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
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
    private readonly bool _ownsFolder;

    private ServerRig(string store, string? folder, IReadOnlyDictionary<string, string>? settings, string? postgres, bool operatorKey)
    {
        OperatorKey = operatorKey ? Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24)) : null;
        Folder = folder ?? Directory.CreateTempSubdirectory("sublevel-services-").FullName;
        _ownsFolder = folder == null;
        PostgresDatabase = store == Postgres ? postgres ?? PostgresCluster.NewDatabase() : null;
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            b.UseSetting("DataDir", Folder);
            // Settings as configuration, never as arguments: the server refuses secrets on its command line.
            var configured = new Dictionary<string, string?>
            {
                ["ConnectionStrings:Postgres"] = PostgresDatabase,
                ["Operator:Key"] = OperatorKey,
                // Runs are replayed only where a test sends recordings; the ticket rules' tests send scores alone.
                ["Verification:Enabled"] = "false",
            };
            foreach (var (key, value) in settings ?? new Dictionary<string, string>()) configured[key] = value;
            b.ConfigureAppConfiguration((_, c) => c.AddInMemoryCollection(configured));
            b.ConfigureServices(s => s.AddSingleton<TimeProvider>(Time));
            b.ConfigureLogging(l => l.AddProvider(Log));
        });
        Http = _factory.CreateClient();
    }

    /// <summary>A server on <paramref name="store"/>; on the SQLite file of <paramref name="folder"/> or the PostgreSQL
    /// database <paramref name="postgres"/> when given (another rig's, to share its data, or a test's own cluster),
    /// with extra settings. Skips the test when the store is PostgreSQL and none is at hand. The server gets an
    /// operator key made for it unless <paramref name="operatorKey"/> is false.</summary>
    public static ServerRig Start(string store, string? folder = null, IReadOnlyDictionary<string, string>? settings = null, string? postgres = null,
        bool operatorKey = true)
    {
        Skip.If(store == Postgres && postgres == null && !PostgresCluster.Available, PostgresCluster.WhyUnavailable);
        return new ServerRig(store, folder, settings, postgres, operatorKey);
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

    /// <summary>The settings that give a server these signing keys, the first signing.</summary>
    public static Dictionary<string, string> Keys(params (string Id, byte[] Key)[] keys)
    {
        var settings = new Dictionary<string, string>();
        for (int i = 0; i < keys.Length; i++)
        {
            settings["SigningKeys:" + i + ":Id"] = keys[i].Id;
            settings["SigningKeys:" + i + ":Key"] = Convert.ToBase64String(keys[i].Key);
        }
        return settings;
    }

    public string? PostgresDatabase { get; }

    public string Folder { get; }
    public ManualTime Time { get; } = new();
    public CapturedLog Log { get; } = new();
    public HttpClient Http { get; }

    public IServiceProvider Services => _factory.Services;

    public IServicesStore Store => _factory.Services.GetRequiredService<Server.ServicesHost>().Store;

    public HttpServicesBackend Backend() => new(Http);

    /// <summary>Signs in: a new player with only a name, a known one with their id and credential. The answer's JSON.</summary>
    public async Task<JsonElement> SignInBodyAsync(object body)
    {
        var response = await Http.PostAsJsonAsync("/v1/sign-in", body);
        response.EnsureSuccessStatusCode();
        return await Json(response);
    }

    public async Task<string> CodeAsync(string name) => (await SignInBodyAsync(new { name })).GetProperty("code").GetString()!;

    /// <summary>A new player's token, id and the credential the server made for them.</summary>
    public async Task<(string Token, long PlayerId, string Credential)> NewPlayerAsync(string name)
    {
        var signIn = await SignInBodyAsync(new { name });
        var token = await TokenAsync(signIn.GetProperty("code").GetString()!);
        return (token, signIn.GetProperty("playerId").GetInt64(), signIn.GetProperty("credential").GetString()!);
    }

    public async Task<string> TokenAsync(string code)
    {
        var response = await Http.PostAsJsonAsync("/v1/token", new { code });
        response.EnsureSuccessStatusCode();
        return (await Json(response)).GetProperty("token").GetString()!;
    }

    public async Task<(string Token, long PlayerId)> SignInAsync(string name)
    {
        var (token, id, _) = await NewPlayerAsync(name);
        return (token, id);
    }

    public async Task<string> NewPlayerTokenAsync(string name) => (await SignInAsync(name)).Token;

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
        if (_ownsFolder)
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
