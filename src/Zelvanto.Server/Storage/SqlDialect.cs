using System.Data.Common;

namespace Zelvanto.Server.Storage;

/// <summary>What differs between the SQL databases: connections, start-up and the migration lock.
/// The queries themselves are common SQL (upsert with ON CONFLICT works in both).</summary>
public abstract class SqlDialect : IAsyncDisposable
{
    public abstract string Name { get; }

    /// <summary>A new, closed connection.</summary>
    public abstract DbConnection CreateConnection();

    /// <summary>Run once before migrations (journal mode, schema creation).</summary>
    public abstract Task PrepareAsync(CancellationToken ct);

    /// <summary>Statements run on a freshly opened writer connection.</summary>
    public virtual IEnumerable<string> WriterPragmas => [];

    /// <summary>Statement that stops two starting servers from migrating at once, run inside the migration transaction.</summary>
    public virtual string? MigrationLock => null;

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
