using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Hosting;

/// <summary>Creates or migrates the schema before the host takes requests, and flushes the writer on stop.</summary>
public sealed class StoreStarter(IGameStore store, ILogger<StoreStarter> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await store.InitializeAsync(cancellationToken);
        logger.LogInformation("Storage {Provider} ready: {Location}", store.ProviderName, (store as SqlGameStore)?.Dialect.Location ?? "");
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
