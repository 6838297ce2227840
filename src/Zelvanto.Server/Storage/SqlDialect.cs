using System.Data.Common;

namespace Zelvanto.Server.Storage;

/// <summary>What differs between the SQL databases: connections, start-up and the migration lock.
/// The queries themselves are common SQL (upsert with ON CONFLICT works in both).</summary>
public abstract class SqlDialect : IAsyncDisposable
{
    public abstract string Name { get; }

    /// <summary>Where the data is, for the start-up log (never a password).</summary>
    public abstract string Location { get; }

    /// <summary>A new, closed connection.</summary>
    public abstract DbConnection CreateConnection();

    /// <summary>Run once before migrations (journal mode, schema creation).</summary>
    public abstract Task PrepareAsync(CancellationToken ct);

    /// <summary>Statements run on a freshly opened writer connection.</summary>
    public virtual IEnumerable<string> WriterPragmas => [];

    /// <summary>Statement that stops two starting servers from migrating at once, run inside the migration transaction.</summary>
    public virtual string? MigrationLock => null;

    /// <summary>Called when the database failed to answer: drop pooled connections, which are likely broken too.</summary>
    public virtual void OnOutage()
    {
    }

    /// <summary>True when a fresh connection can be opened and answers; false on any failure.</summary>
    public async Task<bool> IsReachableAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await using var connection = CreateConnection();
            await connection.OpenAsync(timeout.Token);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            await command.ExecuteScalarAsync(timeout.Token);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
