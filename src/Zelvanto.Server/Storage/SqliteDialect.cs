using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zelvanto.Server.Storage;

/// <summary>One SQLite file in WAL mode: readers never block the writer and one machine serves a lot.</summary>
public sealed class SqliteDialect(string path) : SqlDialect
{
    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    public override string Name => "sqlite";

    public override string Location => Path.GetFullPath(path);

    public override DbConnection CreateConnection() => new SqliteConnection(connectionString);

    public override async Task PrepareAsync(CancellationToken ct)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        await using var connection = CreateConnection();
        await connection.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // WAL is a property of the file, so setting it once is enough.
        command.CommandText = "PRAGMA journal_mode=WAL;";
        await command.ExecuteNonQueryAsync(ct);
    }

    // NORMAL in WAL mode survives a crash of the process; only a power cut may lose the last commits.
    public override IEnumerable<string> WriterPragmas => ["PRAGMA synchronous=NORMAL;"];

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
