using Microsoft.Extensions.Diagnostics.HealthChecks;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Server;

/// <summary>Ready means the store answers: PostgreSQL takes a query, the SQLite file is still there.</summary>
public sealed class StoreHealthCheck : IHealthCheck
{
    private readonly ServicesHost _host;

    public StoreHealthCheck(ServicesHost host) => _host = host;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await _host.Store.CheckAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (StoreUnavailableException e)
        {
            return HealthCheckResult.Unhealthy(e.Message);
        }
    }
}
