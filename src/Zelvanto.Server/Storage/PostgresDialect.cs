using System.Data.Common;
using System.Text.RegularExpressions;
using Npgsql;

namespace Zelvanto.Server.Storage;

/// <summary>PostgreSQL through Npgsql, for operators who outgrow one machine. Tables live in their own schema.</summary>
public sealed partial class PostgresDialect : SqlDialect
{
    private readonly NpgsqlDataSource dataSource;
    private readonly string baseConnection;
    private readonly string schema;

    public PostgresDialect(string connectionString, string schema)
    {
        if (!SchemaName().IsMatch(schema))
            throw new ArgumentException($"PostgreSQL schema name '{schema}' must be lower-case letters, digits and '_'.", nameof(schema));
        this.schema = schema;
        baseConnection = connectionString;
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema };
        // The same few statements run all the time: let the driver prepare them (unless the operator chose otherwise).
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase)) builder.MaxAutoPrepare = 16;
        dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Name => "postgres";

    public override string Location
    {
        get
        {
            var b = new NpgsqlConnectionStringBuilder(baseConnection);
            return $"{b.Host}:{b.Port}/{b.Database}, schema {schema}";
        }
    }

    public override DbConnection CreateConnection() => dataSource.CreateConnection();

    public override async Task PrepareAsync(CancellationToken ct)
    {
        await using var connection = new NpgsqlConnection(baseConnection);
        await connection.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // The name is checked against a strict pattern above, so quoting it is safe.
        command.CommandText = $"CREATE SCHEMA IF NOT EXISTS \"{schema}\"";
        await command.ExecuteNonQueryAsync(ct);
    }

    public override string MigrationLock => "LOCK TABLE schema_version IN EXCLUSIVE MODE";

    /// <summary>The channel every host of the database listens on; a notice's payload is "schema:writer".</summary>
    public const string ChangeChannel = "zelvanto_boards";

    public string Schema => schema;

    public override void OnOutage() => dataSource.Clear();

    /// <summary>A connection of its own for LISTEN (outside the pool's sizing), with keep-alives so a dead server is noticed.</summary>
    public NpgsqlConnection CreateListenConnection() =>
        new(new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema, Pooling = false, KeepAlive = 5 }.ConnectionString);

    public override async ValueTask DisposeAsync() => await dataSource.DisposeAsync();

    [GeneratedRegex("^[a-z_][a-z0-9_]{0,62}$")]
    private static partial Regex SchemaName();
}
