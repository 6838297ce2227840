/*
 * Exercises the server from outside over loopback HTTP and SignalR, and calls two static helpers,
 * ClientAddress.KeyOf and ZelvantoOptions.ResolveDataFolder, directly. A test that needs a host
 * starts its own TestServer, so allowances used up in one test do not carry over to another.
 * Limits and log levels are passed in as configuration keys, set low enough for a handful of
 * requests to reach them. The two logging tests hand the host a ListLoggerProvider, send requests,
 * dispose the host and only then read the collected lines.
 */
using System.Collections.Concurrent;
using System.Net;
using Zelvanto.Contracts;
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Http;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>Health, the in-process entry point, the data folder, the allowances per address and logging without personal data.</summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task The_local_host_reports_its_bound_address_and_is_healthy()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal("127.0.0.1", server.Server.BaseAddress.Host);
        // Port 0 asks the system for any free port, so a non-zero value shows that the address was
        // read back after binding.
        Assert.NotEqual(0, server.Server.BaseAddress.Port);
        // The closing slash matters to callers: a relative URI resolved against a base without it
        // would replace "ads" instead of being appended.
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
        // Three different devices use up the allowance of 3, and the fourth post comes from yet
        // another device, so it can only be refused for the address they share.
        for (var i = 0; i < 3; i++) Assert.Equal("Done", (await server.PostScoreAsync("dev-" + i, "P", 10 + i)).Body);
        // Posted without the PostScoreAsync helper because the Retry-After header is needed, and
        // the helper hands back just status and body.
        using var refused = await server.Http.PostAsync("zelvanto/PostScoreKV.php", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["table"] = "useKestrova", ["idUser"] = "dev-x", ["name"] = "P", ["avatar"] = "Null", ["score"] = "99", ["country"] = "Null",
            ["win"] = "0", ["lose"] = "0", ["fail"] = "0",
        }));
        Assert.Equal(429, (int)refused.StatusCode);
        Assert.StartsWith("error: ", await refused.Content.ReadAsStringAsync());
        // Three a minute: the next one in at most 20 s.
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 20);
        // Three lines mean that the refused score of 99 was not stored, and that reading a board
        // still works once the posts are used up.
        Assert.Equal(3, (await server.BoardAsync("GetScoreKV.php")).Split('\n').Length);
    }

    /// <summary>
    /// IPv6 keys keep the first 64 bits: the two hosts in 2001:db8:1:2 share one allowance while
    /// 2001:db8:1:3 has its own. An IPv4 address mapped into IPv6 must give the same key as its
    /// plain form, or one client could be counted under two keys.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    [InlineData("::1", "::/64")]
    public void Allowances_count_per_IPv4_address_and_per_IPv6_64_network(string address, string key) =>
        Assert.Equal(key, ClientAddress.KeyOf(IPAddress.Parse(address)));

    [Fact]
    public async Task New_hub_connections_and_rooms_created_beyond_their_allowance_are_refused_with_a_retry_time()
    {
        await using var server = await TestServer.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Zelvanto:Limits:HubConnectionsPerMinutePerAddress"] = "3",
            ["Zelvanto:Limits:RoomsCreatedPerMinutePerAddress"] = "2",
        });
        await using var a = await RoomClient.ConnectAsync(server, "Ann");
        // Leaving after each creation is required, since a player still in a room is refused with
        // AlreadyInRoom before a second room exists. Leaving does not give the allowance back, so
        // the third creation fails.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(RoomError.None, (await a.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest(null, 2))).Error);
            Assert.Equal(RoomError.None, await a.Invoke<RoomError>(RoomHubMethods.LeaveRoom));
        }
        var third = await a.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest(null, 2));
        Assert.Equal(RoomError.RateLimited, third.Error);
        // Two rooms a minute free one place every 60 / 2 = 30 s, the longest wait that can be
        // announced.
        Assert.InRange(third.RetryAfterSeconds, 1, 30);
        // Joining is not creating.
        await using var b = await RoomClient.ConnectAsync(server, "Bob");
        // NoOpenRoom rather than RateLimited shows that Bob's join passed the allowance check,
        // although he shares the address that just used it up. Ann has left both rooms, so there
        // is nothing to join.
        Assert.Equal(RoomError.NoOpenRoom, (await b.Invoke<RoomResult>(RoomHubMethods.JoinRandomRoom)).Error);

        // Two connections so far (each negotiated once; its transport request is not counted again): one more, then 429.
        using var allowed = await server.Http.PostAsync("zelvanto/rooms/negotiate?negotiateVersion=1", null);
        Assert.Equal(200, (int)allowed.StatusCode);
        using var refused = await server.Http.PostAsync("zelvanto/rooms/negotiate?negotiateVersion=1", null);
        Assert.Equal(429, (int)refused.StatusCode);
        // Three connections a minute give a wait of at most 60 / 3 = 20 s.
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 20);
        Assert.Contains("too many connections", await refused.Content.ReadAsStringAsync());
    }

    [Fact]
    public void The_default_data_folder_is_absolute_and_a_named_one_is_taken_from_the_working_directory()
    {
        var fallback = ZelvantoOptions.ResolveDataFolder("");
        // A rooted fallback does not move with the directory the server is started from. The path
        // is passed as the message so that a failure shows it.
        Assert.True(Path.IsPathRooted(fallback), fallback);
        Assert.Equal("zelvanto-server", Path.GetFileName(fallback));
        Assert.Equal(Path.GetFullPath("some-data"), ZelvantoOptions.ResolveDataFolder("some-data"));
        Assert.Equal("/srv/zelvanto", ZelvantoOptions.ResolveDataFolder("/srv/zelvanto"));
    }

    [Fact]
    public async Task At_the_default_level_requests_are_summed_up_not_logged_one_by_one()
    {
        // Created outside the block below so that its lines can still be read after the host has
        // stopped.
        var sink = new ListLoggerProvider();
        await using (var server = await TestServer.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Zelvanto:RequestLog:SummarySeconds"] = "3600",
        }, configure: b => b.Logging.AddProvider(sink)))
        {
            // Twenty accepted posts and one with an unknown table make up the expected 20 2xx and
            // 1 4xx. The interval of 3600 s keeps a periodic summary from splitting these counts
            // during the test.
            for (var i = 0; i < 20; i++) await server.PostScoreAsync("dev-" + i, "P", 10 + i);
            await server.PostFormAsync("PostScoreKV.php", ("table", "nope"));
        }
        var lines = sink.Lines.ToArray();
        Assert.DoesNotContain(lines, l => l.Contains("PostScoreKV.php"));
        // The last summary is written when the host stops.
        Assert.Contains(lines, l => l.StartsWith("21 requests: 20 2xx, 0 3xx, 1 4xx, 0 5xx; p99 "));
    }

    [Fact]
    public async Task Request_logs_carry_no_device_ids_names_or_addresses()
    {
        var sink = new ListLoggerProvider();
        await using (var server = await TestServer.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Debug",
        }, configure: b => b.Logging.AddProvider(sink)))
        {
            // The word "secret" is planted in form fields, a query string and a path, so one
            // search of the log covers all three ways in.
            await server.PostScoreAsync("secret-device-42", "SecretName", 5, "VN", avatar: "https://secret.example/a.png");
            await server.Http.GetStringAsync("ads/getad.ashx?app=1&id=secret.store.id&adtype=1");
            // GetAsync is used because GetStringAsync would throw on the expected 404.
            await server.Http.GetAsync("secret-device-42/anything");
        }
        var lines = sink.Lines.ToArray();
        // This line must be present, otherwise the absence check that follows would also pass on
        // an empty log.
        Assert.Contains(lines, l => l.Contains("/zelvanto/PostScoreKV.php 200"));
        Assert.DoesNotContain(lines, l => l.Contains("secret", StringComparison.OrdinalIgnoreCase) || l.Contains("127.0.0.1/"));
        // A made-up path is logged as no route, not as the text it carries.
        Assert.Contains(lines, l => l.Contains("(no route) 404"));
    }

    private sealed class ListLoggerProvider : ILoggerProvider
    {
        /// <summary>
        /// Loggers of all categories write to this one queue. It is concurrent because requests may
        /// log from several threads at once.
        /// </summary>
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new ListLogger(Lines);

        public void Dispose()
        {
        }

        private sealed class ListLogger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Level filtering is left to the logging configuration, which the tests set through
            /// Logging:LogLevel:Default.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Keeps just the formatted message, which is what the assertions search; level,
            /// category and event id are dropped.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(formatter(state, exception));
        }
    }
}
