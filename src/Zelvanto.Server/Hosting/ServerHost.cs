using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Zelvanto.Server.Ads;
using Zelvanto.Server.Geo;
using Zelvanto.Server.Http;
using Zelvanto.Server.Missions;
using Zelvanto.Server.Rooms;
using Zelvanto.Server.Scores;
using Zelvanto.Server.Social;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Hosting;

/// <summary>Builds the whole host (scripts, advert server, room service). Program.cs and the game's
/// in-process server both start here.</summary>
public static class ServerHost
{
    /// <summary>Builds the host from command line, environment and appsettings.json; <paramref name="configure"/>
    /// may add settings or services before it is built. Storage is created and migrated when the host starts.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            // The shipped appsettings.json sits beside the assembly, wherever the host is started from.
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 1024 * 1024;
        });
        configure?.Invoke(builder);
        AddServices(builder);
        var app = builder.Build();
        Configure(app);
        return app;
    }

    /// <summary>Starts a host on a loopback port (0 picks a free one) storing in <paramref name="dataFolder"/>,
    /// and returns it with its bound address. This is what the desktop game uses when no server is configured.</summary>
    public static async Task<LocalServer> StartLocalAsync(string dataFolder, int port = 0, Action<WebApplicationBuilder>? configure = null,
        CancellationToken ct = default)
    {
        var app = Build([], builder =>
        {
            builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
            builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
            builder.Configuration[$"{ZelvantoOptions.Section}:DataFolder"] = dataFolder;
            configure?.Invoke(builder);
        });
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            // A start that fails half-way (the storage refused) must not leave a listening host behind.
            await app.DisposeAsync();
            throw;
        }
        return new LocalServer(app, BoundAddress(app));
    }

    /// <summary>The first address the started host listens on, ending in "/".</summary>
    public static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The host is not listening.");
        return new Uri(first.TrimEnd('/') + "/");
    }

    private static void AddServices(WebApplicationBuilder builder)
    {
        var services = builder.Services;
        services.Configure<ZelvantoOptions>(builder.Configuration.GetSection(ZelvantoOptions.Section));
        // TryAdd: a host builder's own clock (tests, the game) wins.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp => sp.GetRequiredService<IOptions<ZelvantoOptions>>().Value);
        services.AddSingleton(sp => sp.GetRequiredService<ZelvantoOptions>().Scores);
        services.AddSingleton(sp => sp.GetRequiredService<ZelvantoOptions>().Missions);
        AddStorage(services);
        services.AddSingleton<ScoreRules>();
        services.AddSingleton(sp => new BoardCache(sp.GetRequiredService<IGameStore>(), sp.GetRequiredService<ScoreOptions>().MaxLimit,
            sp.GetRequiredService<SqlGameStore>().Shared ? sp.GetRequiredService<ScoreOptions>().SharedBoardMaxAgeMilliseconds : 0));
        services.AddSingleton<ScoreService>();
        services.AddSingleton(sp => MissionCatalogLoader.Load(sp.GetRequiredService<MissionOptions>().File));
        services.AddSingleton<MissionService>();
        services.AddSingleton(sp => new AdService(AdCatalogLoader.Load(sp.GetRequiredService<ZelvantoOptions>().Ads.File)));
        AdNetwork.AdNetworkEndpoints.AddServices(services);
        services.AddGeocoder();
        services.AddSocial(builder.Configuration);

        var options = builder.Configuration.GetSection(ZelvantoOptions.Section).Get<ZelvantoOptions>() ?? new ZelvantoOptions();
        AddRooms(services, options);
        RateLimits.Add(services, options.Limits);
        services.AddSingleton<RequestSummary>();
        services.AddHostedService(sp => sp.GetRequiredService<RequestSummary>());
        if (options.Limits.TrustForwardedHeaders)
            services.Configure<ForwardedHeadersOptions>(o => o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
    }

    private static void AddStorage(IServiceCollection services)
    {
        services.AddSingleton(CreateStore);
        services.AddSingleton<IGameStore>(sp => sp.GetRequiredService<SqlGameStore>());
        services.AddHostedService<StoreStarter>();
        // Hears the other hosts' writes on a shared PostgreSQL database (does nothing otherwise).
        services.AddHostedService<PostgresChangeListener>();
    }

    /// <summary>The room service: in this process, or with <c>Redis:Connection</c> shared by every host (directory in
    /// Redis, sends to other hosts' connections over the SignalR Redis backplane).</summary>
    private static void AddRooms(IServiceCollection services, ZelvantoOptions options)
    {
        var signalR = services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = Zelvanto.Contracts.RoomProtocol.MaxMessageBytes;
            o.KeepAliveInterval = TimeSpan.FromSeconds(Math.Max(1, options.Rooms.KeepAliveSeconds));
            o.ClientTimeoutInterval = TimeSpan.FromSeconds(Math.Max(2, options.Rooms.ClientTimeoutSeconds));
            o.EnableDetailedErrors = false;
        });
        services.AddSingleton<HubConnections>();
        if (string.IsNullOrWhiteSpace(options.Redis.Connection))
        {
            services.AddSingleton<IRoomDirectory, RoomService>();
            return;
        }
        signalR.AddStackExchangeRedis(options.Redis.Connection, o =>
        {
            o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal(options.Redis.Prefix + ":signalr:");
            o.Configuration.AbortOnConnectFail = false;
            o.Configuration.BacklogPolicy = StackExchange.Redis.BacklogPolicy.FailFast;
        });
        services.AddSingleton<RedisRoomDirectory>();
        services.AddSingleton<IRoomDirectory>(sp => sp.GetRequiredService<RedisRoomDirectory>());
        services.AddHostedService(sp => sp.GetRequiredService<RedisRoomDirectory>());
    }

    private static SqlGameStore CreateStore(IServiceProvider sp)
    {
        var options = sp.GetRequiredService<ZelvantoOptions>();
        var storage = options.Storage;
        SqlDialect dialect = storage.Provider.ToLowerInvariant() switch
        {
            "sqlite" => new SqliteDialect(Path.Combine(options.ResolveDataFolder(), storage.SqliteFile)),
            "postgres" or "postgresql" => new PostgresDialect(
                string.IsNullOrWhiteSpace(storage.PostgresConnection)
                    ? throw new InvalidOperationException("Zelvanto:Storage:PostgresConnection is required for the postgres provider.")
                    : storage.PostgresConnection,
                storage.PostgresSchema),
            var other => throw new InvalidOperationException($"Zelvanto:Storage:Provider '{other}' is not sqlite or postgres."),
        };
        var shared = storage.SharedDatabase ?? dialect is PostgresDialect;
        return new SqlGameStore(dialect, sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ILogger<SqlGameStore>>(), storage.MaxBatch,
            ownsDatabase: !shared, rowCacheSize: storage.RowCacheSize, writers: storage.Writers ?? (dialect is PostgresDialect ? 4 : 1));
    }

    private static void Configure(WebApplication app)
    {
        var options = app.Services.GetRequiredService<ZelvantoOptions>();
        if (options.Limits.TrustForwardedHeaders) app.UseForwardedHeaders();
        app.UseMiddleware<RequestLogging>();
        app.UseMiddleware<StorageFaults>();
        app.UseWebSockets();
        app.UseRateLimiter();
        Endpoints.Map(app);
        app.MapGamePages();
        app.MapGeocoder();
        app.MapSocial();
    }
}
