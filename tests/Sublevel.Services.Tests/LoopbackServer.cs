using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Sublevel.Services.Server;

namespace Sublevel.Services.Tests;

/// <summary>The services server itself, on Kestrel at a free port of 127.0.0.1, over SQLite in a fresh folder.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackServer(WebApplication app, string folder, Uri address)
    {
        _app = app;
        Folder = folder;
        Address = address;
    }

    public string Folder { get; }
    public Uri Address { get; }

    /// <summary>The operator key this server was started with, made for it.</summary>
    public string OperatorKey { get; private init; } = "";

    /// <summary>A client of the server that sends the operator key.</summary>
    public HttpClient OperatorClient()
    {
        var http = new HttpClient { BaseAddress = Address };
        http.DefaultRequestHeaders.Add(OperatorEndpoints.Header, OperatorKey);
        return http;
    }

    /// <param name="settings">More configuration, as <c>--Key=value</c> arguments.</param>
    public static async Task<LoopbackServer> StartAsync(params string[] settings)
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-ads-server-").FullName;
        string key = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
        var app = ServicesServer.Build(new[] { "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning", "--Verification:Enabled=false" }.Concat(settings).ToArray(),
            new Dictionary<string, string?> { ["Operator:Key"] = key });
        await app.StartAsync();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackServer(app, folder, new Uri(bound + "/")) { OperatorKey = key };
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
