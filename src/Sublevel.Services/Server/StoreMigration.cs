/*
 * Migrates the store once as the host starts, then logs the engine and data folder the
 * configuration selects; stopping needs no work.
 */
namespace Sublevel.Services.Server;

/// <summary>Brings the store's schema up to date before the server takes requests.</summary>
public sealed class StoreMigration : IHostedService
{
    private readonly ServicesHost _host;
    private readonly ILogger<StoreMigration> _logger;
    private readonly IConfiguration _configuration;

    public StoreMigration(ServicesHost host, ILogger<StoreMigration> logger, IConfiguration configuration)
    {
        _host = host;
        _logger = logger;
        _configuration = configuration;
    }

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // Awaited so that a failed migration aborts the start-up; ServicesServer registers this
        // service ahead of RunVerificationService, whose first pass already reads pending runs
        // from the store.
        await _host.Store.MigrateAsync(cancellationToken);
        _logger.LogInformation("Sublevel services on {Store}, data in {Folder}",
            ServicesHost.Describe(_configuration), ServicesHost.DataFolder(_configuration));
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
