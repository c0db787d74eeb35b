/*
 * Turns one synchronous IsReadable call on the injected store into a health result: false becomes
 * Unhealthy with a fixed message, and an exception passes straight to the caller.
 */
using Kerbside.Backend.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Kerbside.Backend.Hosting;

/// <summary>Healthy while the store answers a read.</summary>
internal sealed class StoreHealthCheck : IHealthCheck
{
    private readonly IBackendStore _store;

    public StoreHealthCheck(IBackendStore store) => _store = store;

    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        Task.FromResult(_store.IsReadable() ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("the database does not answer"));
}
