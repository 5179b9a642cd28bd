using Sublevel.HouseAds.Inventory;
using Sublevel.Services.Catalog;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Server;

/// <summary>
/// The server's store, signing keys and rules, made once from its configuration: <c>DataDir</c> (default
/// <c>./services-data</c>, owner-only) holds the SQLite file without the connection string
/// <c>ConnectionStrings:Postgres</c>, and the signing key when the configuration lists none
/// (<see cref="SigningKeysConfiguration"/>).
/// </summary>
public sealed class ServicesHost : IDisposable
{
    public const string DatabaseFileName = "services.db";

    public ServicesHost(IConfiguration configuration, TimeProvider time)
    {
        string folder = DataFolder(configuration);
        OwnerOnly.Folder(folder);
        string? postgres = PostgresConnection(configuration);
        Store = string.IsNullOrWhiteSpace(postgres)
            ? new SqliteServicesStore(Path.Combine(folder, DatabaseFileName))
            : new PostgresServicesStore(postgres);
        Rules = new ServicesRules(Store, ServicesCatalog.Default, new TokenSigner(SigningKeysConfiguration.Load(configuration, folder)), time)
        {
            VerifiesRuns = RunVerificationService.Enabled(configuration),
        };
        AdResponseIds = new AdResponseIds(Rules.Signer);
    }

    public IServicesStore Store { get; }

    public ServicesRules Rules { get; }

    public AdResponseIds AdResponseIds { get; }

    /// <summary>The house ads served by the ads endpoints: the same inventory as the game's embedded one.</summary>
    public HouseAdInventory AdInventory => AdPicker.Inventory;

    public CreativePicker AdPicker { get; } = new(HouseAdInventory.Default);

    public static string DataFolder(IConfiguration configuration) =>
        Path.GetFullPath(configuration["DataDir"] is { Length: > 0 } dir ? dir : "services-data");

    /// <summary>The PostgreSQL connection string, from the configuration or the environment
    /// (<c>ConnectionStrings__Postgres</c>, or <c>Postgres</c>); never from the command line, where <c>ps</c> shows it.</summary>
    public static string? PostgresConnection(IConfiguration configuration) =>
        configuration.GetConnectionString("Postgres") is { Length: > 0 } text ? text
        : configuration["Postgres"] is { Length: > 0 } plain ? plain : null;

    /// <summary>Names the store for the start-up line without the connection string, which may hold a password.</summary>
    public static string Describe(IConfiguration configuration) =>
        PostgresConnection(configuration) == null ? "SQLite" : "PostgreSQL";

    public void Dispose() => Store.Dispose();
}
