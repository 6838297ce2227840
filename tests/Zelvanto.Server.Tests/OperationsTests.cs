using System.Collections.Concurrent;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>Health, the in-process entry point, the rate limit and logging without personal data.</summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task The_local_host_reports_its_bound_address_and_is_healthy()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal("127.0.0.1", server.Server.BaseAddress.Host);
        Assert.NotEqual(0, server.Server.BaseAddress.Port);
        Assert.EndsWith("/ads/", server.Server.AdBaseAddress.ToString());
        Assert.Equal("ok", await server.Http.GetStringAsync("health"));
        Assert.Equal("pong", await server.Http.GetStringAsync("ping"));
    }

    [Fact]
    public async Task Posts_beyond_the_rate_limit_get_429_and_boards_still_answer()
    {
        await using var server = await TestServer.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Zelvanto:Limits:PostsPerMinutePerAddress"] = "3",
        });
        for (var i = 0; i < 3; i++) Assert.Equal("Done", (await server.PostScoreAsync("dev-" + i, "P", 10 + i)).Body);
        var (status, body) = await server.PostScoreAsync("dev-x", "P", 99);
        Assert.Equal(429, status);
        Assert.StartsWith("error: ", body);
        Assert.Equal(3, (await server.BoardAsync("GetScoreKV.php")).Split('\n').Length);
    }

    [Fact]
    public async Task Request_logs_carry_no_device_ids_names_or_addresses()
    {
        var sink = new ListLoggerProvider();
        await using (var server = await TestServer.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
        }, configure: b => b.Logging.AddProvider(sink)))
        {
            await server.PostScoreAsync("secret-device-42", "SecretName", 5, "VN", avatar: "https://secret.example/a.png");
            await server.Http.GetStringAsync("ads/getad.ashx?app=1&id=secret.store.id&adtype=1");
        }
        var lines = sink.Lines.ToArray();
        Assert.Contains(lines, l => l.Contains("/zelvanto/PostScoreKV.php 200"));
        Assert.DoesNotContain(lines, l => l.Contains("secret", StringComparison.OrdinalIgnoreCase) || l.Contains("127.0.0.1/"));
    }

    private sealed class ListLoggerProvider : ILoggerProvider
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new ListLogger(Lines);

        public void Dispose()
        {
        }

        private sealed class ListLogger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(formatter(state, exception));
        }
    }
}
