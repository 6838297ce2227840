using System.Net.Http.Headers;
using Npgsql;
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Tests.Support;

/// <summary>A real host on 127.0.0.1 with a port of its own and an empty store: a fresh SQLite file, or
/// a fresh PostgreSQL schema (dropped on dispose) when ZELVANTO_TEST_POSTGRES is set.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string PostgresVariable = "ZELVANTO_TEST_POSTGRES";
    public const string RedisVariable = "ZELVANTO_TEST_REDIS";

    private readonly string folder;
    private readonly string? schema;
    private readonly string provider;
    private readonly Dictionary<string, string?> values;
    private readonly bool ownsStore;

    private TestServer(LocalServer server, string provider, string folder, string? schema, Dictionary<string, string?> values, bool ownsStore)
    {
        Server = server;
        this.provider = provider;
        this.folder = folder;
        this.schema = schema;
        this.values = values;
        this.ownsStore = ownsStore;
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public LocalServer Server { get; }
    public HttpClient Http { get; }
    public IGameStore Store => Server.App.Services.GetRequiredService<IGameStore>();

    public static IEnumerable<object[]> Providers => [["sqlite"], ["postgres"]];

    /// <summary>Where the rooms live: in the host ("local") or in Redis ("redis").</summary>
    public static IEnumerable<object[]> Directories => [["local"], ["redis"]];

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>A StackExchange.Redis configuration string ("127.0.0.1:6379") of a Redis the tests may use.</summary>
    public static string? RedisConnection => Environment.GetEnvironmentVariable(RedisVariable) is { Length: > 0 } s ? s : null;

    /// <summary>Skips the calling test when it asks for PostgreSQL and none is configured.</summary>
    public static void SkipUnlessAvailable(string provider) =>
        Skip.If(provider == "postgres" && PostgresConnection is null, $"{PostgresVariable} is not set: no PostgreSQL server for this run");

    /// <summary>Skips the calling test when it asks for Redis rooms and no Redis is configured.</summary>
    public static void SkipUnlessRedis(string rooms = "redis") =>
        Skip.If(rooms == "redis" && RedisConnection is null, $"{RedisVariable} is not set: no Redis server for this run");

    /// <summary>Settings that put a host's rooms in Redis under a key prefix of their own (shared by its peers).</summary>
    public static Dictionary<string, string?> RedisRooms() => new()
    {
        ["Zelvanto:Redis:Connection"] = RedisConnection,
        ["Zelvanto:Redis:Prefix"] = "zt" + Guid.NewGuid().ToString("N")[..12],
    };

    /// <summary>A host whose rooms are "local" or in "redis" (skipped without a Redis).</summary>
    public static Task<TestServer> StartRoomsAsync(string rooms, IDictionary<string, string?>? settings = null)
    {
        SkipUnlessRedis(rooms);
        var values = rooms == "redis" ? RedisRooms() : new Dictionary<string, string?>();
        if (settings is not null) foreach (var (k, v) in settings) values[k] = v;
        return StartAsync("sqlite", values);
    }

    /// <summary>The settings this host was started with (a process host on the same stores takes them as arguments).</summary>
    public IReadOnlyDictionary<string, string?> Settings => values;

    /// <param name="beforeStart">Runs on the still empty store (the SQLite file, or the PostgreSQL schema as search path)
    /// before the host starts, e.g. to lay down an older schema.</param>
    public static async Task<TestServer> StartAsync(string provider = "sqlite", IDictionary<string, string?>? settings = null,
        Action<WebApplicationBuilder>? configure = null, Func<System.Data.Common.DbConnection, Task>? beforeStart = null)
    {
        SkipUnlessAvailable(provider);
        var folder = Path.Combine(Path.GetTempPath(), "zelvanto-test-" + Guid.NewGuid().ToString("N"));
        string? schema = null;
        var values = new Dictionary<string, string?>
        {
            ["Zelvanto:Storage:Provider"] = provider,
            ["Zelvanto:Limits:PostsPerMinutePerAddress"] = "0",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        if (provider == "postgres")
        {
            schema = "zt_" + Guid.NewGuid().ToString("N");
            values["Zelvanto:Storage:PostgresConnection"] = PostgresConnection;
            values["Zelvanto:Storage:PostgresSchema"] = schema;
        }
        if (settings is not null) foreach (var (k, v) in settings) values[k] = v;
        if (beforeStart is not null)
        {
            await using var connection = await OpenStoreAsync(provider, folder, schema);
            await beforeStart(connection);
        }
        var server = await ServerHost.StartLocalAsync(folder, 0, builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            configure?.Invoke(builder);
        });
        return new TestServer(server, provider, folder, schema, values, ownsStore: true);
    }

    /// <summary>A second host on the same database (its own port and memory), as when several servers share PostgreSQL.
    /// The first host still owns the store and cleans it up.</summary>
    public async Task<TestServer> StartPeerAsync()
    {
        var server = await ServerHost.StartLocalAsync(folder, 0, builder => builder.Configuration.AddInMemoryCollection(values));
        return new TestServer(server, provider, folder, schema, values, ownsStore: false);
    }

    private static async Task<System.Data.Common.DbConnection> OpenStoreAsync(string provider, string folder, string? schema)
    {
        if (provider != "postgres")
        {
            Directory.CreateDirectory(folder);
            var sqlite = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "zelvanto.db") + ";Pooling=false");
            await sqlite.OpenAsync();
            return sqlite;
        }
        await using (var admin = new NpgsqlConnection(PostgresConnection))
        {
            await admin.OpenAsync();
            await using var create = admin.CreateCommand();
            create.CommandText = $"CREATE SCHEMA \"{schema}\"";
            await create.ExecuteNonQueryAsync();
        }
        var postgres = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema, Pooling = false }.ConnectionString);
        await postgres.OpenAsync();
        return postgres;
    }

    public async Task<(int Status, string Body)> PostAsync(string script, string body, string contentType = "application/x-www-form-urlencoded")
    {
        using var content = new StringContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        using var response = await Http.PostAsync("zelvanto/" + script, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(int Status, string Body)> PostFormAsync(string script, params (string Key, string Value)[] fields) =>
        PostAsync(script, string.Join('&', fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value))));

    public Task<(int Status, string Body)> PostScoreAsync(string device, string name, long score, string country = "Null",
        int win = 0, int lose = 0, int fail = 0, string avatar = "Null") =>
        PostFormAsync("PostScoreKV.php", ("table", "useKestrova"), ("idUser", device), ("name", name), ("avatar", avatar),
            ("score", score.ToString()), ("country", country), ("win", win.ToString()), ("lose", lose.ToString()), ("fail", fail.ToString()));

    public async Task<string> BoardAsync(string script, string? country = null, int limit = 30)
    {
        var fields = new List<(string, string)> { ("table", "useKestrova"), ("limit", limit.ToString()) };
        if (country is not null) fields.Add(("country", country));
        var (status, body) = await PostFormAsync(script, fields.ToArray());
        Assert.Equal(200, status);
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        if (!ownsStore) return;
        if (schema is not null)
        {
            await using var connection = new NpgsqlConnection(PostgresConnection);
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            drop.CommandText = $"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE";
            await drop.ExecuteNonQueryAsync();
        }
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A file still held open by the OS is left in the temp folder.
        }
    }
}
