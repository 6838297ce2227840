namespace Zelvanto.Server.Hosting;

/// <summary>
/// The lifetime of a host started inside another program (the desktop game, a test): it leaves the process's signals
/// to that program and stops only when its owner stops it. The default console lifetime registers handlers of its own
/// for SIGINT, SIGTERM and SIGQUIT and marks the host as stopping on them, while the game that owns the process is
/// still finishing its frame and saving, and only then stops the host itself.
/// </summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
