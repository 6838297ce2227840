using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.SignalR.Client;
using Zelvanto.Contracts;
using Zelvanto.Testing;

namespace Zelvanto.Bench.Server;

/// <summary>Starts the server as real processes on loopback and measures it with concurrent clients: a bare endpoint of
/// the same hosts, score posts, board reads, how long a post on one host takes to show on every host's board, and
/// remote calls relayed between two room clients (on one host, and on two hosts through Redis).
/// Options: --store sqlite|postgres (default sqlite), --hosts N (default 1), --redis (rooms in Redis),
/// --seconds N (per phase, default 3), --clients N (concurrent HTTP clients, default 256: enough to keep the hosts busy, so the rates are what the hosts can serve rather than what 64 waiting clients can ask), --rounds N (default 2),
/// --no-baseline. PostgreSQL and Redis are started by the benchmark from the Debian packages and removed afterwards.
/// Unless the run is itself SQLite on one host, a SQLite single-host baseline runs beside it in the same run, measured
/// in turns with it, for comparison. Each figure is the best of its rounds.</summary>
public static class ServerBench
{
    public static int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private sealed record Setup(string Store, int Hosts, bool Redis)
    {
        public override string ToString() => $"{Store}, {Hosts} host{(Hosts == 1 ? "" : "s")}{(Redis ? ", redis" : "")}";
    }

    private static async Task<int> RunAsync(string[] args)
    {
        var store = Text(args, "--store", "sqlite");
        if (store is not ("sqlite" or "postgres"))
        {
            Console.Error.WriteLine("--store is sqlite or postgres");
            return 2;
        }
        var setup = new Setup(store, Math.Max(1, Option(args, "--hosts", 1)), args.Contains("--redis"));
        var seconds = Option(args, "--seconds", 3);
        var clients = Option(args, "--clients", 256);
        var rounds = Math.Max(1, Option(args, "--rounds", 2));
        var baseline = new Setup("sqlite", 1, false);
        var compare = setup != baseline && !args.Contains("--no-baseline");

        // Both set-ups stand side by side and are measured in turns, round after round, so that both meet the same
        // background load; each figure is the best of its rounds.
        await using var target = await Deployment.StartAsync(setup, clients);
        await using var reference = compare ? await Deployment.StartAsync(baseline, clients) : null;
        var best = new Dictionary<Deployment, Dictionary<string, double>>();
        for (var round = 0; round < rounds; round++)
            foreach (var deployment in new[] { reference, target })
            {
                if (deployment is null) continue;
                var figures = await deployment.MeasureAsync(TimeSpan.FromSeconds(seconds));
                if (!best.TryGetValue(deployment, out var kept)) best[deployment] = figures;
                else foreach (var (name, value) in figures) kept[name] = name.EndsWith("_rps") ? Math.Max(kept[name], value) : Math.Min(kept[name], value);
            }
        foreach (var deployment in new[] { reference, target })
        {
            if (deployment is null) continue;
            Console.WriteLine($"# {deployment.Setup}{(deployment == reference ? " (baseline)" : "")}, best of {rounds} rounds");
            foreach (var (name, value) in best[deployment]) Print(name, value);
        }
        if (reference is not null) Print("server.post_rps_vs_sqlite", best[target]["server.post_rps"] / best[reference]["server.post_rps"]);
        return 0;
    }

    /// <summary>One set-up's running hosts (and their PostgreSQL and Redis), seeded with a board.</summary>
    private sealed class Deployment : IAsyncDisposable
    {
        private readonly BenchServices services;
        private readonly string folder;
        private readonly List<ServerProcess> hosts = [];
        private HttpClient[] https = [];
        private readonly int clients;
        private int freshPosts;

        private Deployment(Setup setup, BenchServices services, string folder, int clients)
        {
            Setup = setup;
            this.services = services;
            this.folder = folder;
            this.clients = clients;
        }

        public Setup Setup { get; }

        public static async Task<Deployment> StartAsync(Setup setup, int clients)
        {
            var services = new BenchServices();
            var folder = Path.Combine(Path.GetTempPath(), "zelvanto-bench-" + Guid.NewGuid().ToString("N"));
            var deployment = new Deployment(setup, services, folder, clients);
            try
            {
                if (setup.Store == "postgres") await services.StartPostgresAsync();
                if (setup.Redis) await services.StartRedisAsync();
                var settings = new Dictionary<string, string?>
                {
                    ["Zelvanto:Storage:Provider"] = setup.Store,
                    ["Zelvanto:DataFolder"] = folder,
                    ["Zelvanto:Limits:PostsPerMinutePerAddress"] = "0",
                    ["Zelvanto:Limits:HubConnectionsPerMinutePerAddress"] = "0",
                    ["Zelvanto:Limits:RoomsCreatedPerMinutePerAddress"] = "0",
                    ["Logging:LogLevel:Default"] = "Warning",
                };
                if (setup.Store == "postgres") settings["Zelvanto:Storage:PostgresConnection"] = services.PostgresConnection;
                if (setup.Store == "sqlite" && setup.Hosts > 1) settings["Zelvanto:Storage:SharedDatabase"] = "true";
                if (setup.Redis) settings["Zelvanto:Redis:Connection"] = services.RedisConnection;
                // The first host creates the schema; the others start once it stands.
                deployment.hosts.Add(await ServerProcess.StartAsync(settings));
                deployment.hosts.AddRange(await Task.WhenAll(Enumerable.Range(1, setup.Hosts - 1).Select(_ => ServerProcess.StartAsync(settings))));
                deployment.https = deployment.hosts.Select(h => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseCookies = false })
                {
                    BaseAddress = h.BaseAddress,
                }).ToArray();
                // A board of a popular game: thousands of players already, each with a best score of 50000 or more.
                await Phase(clients, 20000, i => Post(deployment.On(i), i, Seed(i)));
                return deployment;
            }
            catch
            {
                await deployment.DisposeAsync();
                throw;
            }
        }

        private HttpClient On(int i) => https[i % https.Length];

        public async Task<Dictionary<string, double>> MeasureAsync(TimeSpan duration)
        {
            // Every kind of request once at full load, so that no phase pays for a cold start.
            await Warm(clients, i => (i % 3) switch { 0 => Get(On(i), "ping"), 1 => Board(On(i), i), _ => Post(On(i), i, GamePost(i)) },
                TimeSpan.FromSeconds(1));
            var bare = await Timed(clients, duration, i => Get(On(i), "ping"));
            var posts = await Timed(clients, duration, i => Post(On(i), i, GamePost(i)));
            var writes = await Timed(clients, duration, i => Post(On(i), i, WritePost(i)));
            var boards = await Timed(clients, duration, i => Board(On(i), i));
            var figures = new Dictionary<string, double>
            {
                ["server.bare_rps"] = bare.Rate,
                ["server.post_rps"] = posts.Rate,
                ["server.post_write_rps"] = writes.Rate,
                ["server.board_rps"] = boards.Rate,
                ["server.post_p99_ms"] = Percentile(posts.Latencies, 0.99),
                ["server.board_p99_ms"] = Percentile(boards.Latencies, 0.99),
                ["server.stale_ms_p99"] = await StaleAsync(https, 60, freshPosts++ * 60),
                ["rooms.relay_p99_ms"] = await RelayAsync(hosts[0], hosts[0], 2000),
            };
            if (hosts.Count > 1 && Setup.Redis) figures["rooms.cross_host_relay_p99_ms"] = await RelayAsync(hosts[0], hosts[1], 2000);
            return figures;
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var http in https) http.Dispose();
            await Task.WhenAll(hosts.Select(h => h.DisposeAsync().AsTask()));
            await services.DisposeAsync();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private readonly record struct Mix(long Score, int Win, int Lose);

    private static Mix Seed(int i) => new(50_000 + (uint)(i * 7919) % 20000, 0, 0);

    /// <summary>Posts as the game sends them: after most runs the score is below the player's best and no online race
    /// was played. One post in 50 beats the best, one in 20 carries a race result (a win or a loss).</summary>
    private static Mix GamePost(int i) => new(
        i % 50 == 0 ? 200_000 + i : (i * 31) % 50_000,
        i % 40 == 0 ? 1 : 0,
        i % 40 == 20 ? 1 : 0);

    /// <summary>The write-heavy mix: every other post carries a race win and scores are uniform, so most posts must
    /// be written. Kept to watch the writer itself.</summary>
    private static Mix WritePost(int i) => new((i * 31) % 100000, i % 2, 0);

    private static Task Post(HttpClient http, int i, Mix mix)
    {
        var player = (uint)(i * 7919) % 20000;
        return PostAs(http, "bench-" + player, "Player" + player, (player % 3) switch { 0 => "VN", 1 => "FR", _ => "Null" }, mix);
    }

    private static async Task PostAs(HttpClient http, string device, string name, string country, Mix mix)
    {
        using var content = new FormUrlEncodedContent(
        [
            new("table", "useKestrova"), new("idUser", device), new("name", name), new("avatar", "Null"),
            new("score", mix.Score.ToString(CultureInfo.InvariantCulture)), new("country", country),
            new("win", mix.Win.ToString(CultureInfo.InvariantCulture)), new("lose", mix.Lose.ToString(CultureInfo.InvariantCulture)), new("fail", "0"),
        ]);
        using var response = await http.PostAsync("zelvanto/PostScoreKV.php", content);
        var body = await response.Content.ReadAsStringAsync();
        if (body != "Done") throw new InvalidOperationException("post answered " + body);
    }

    private static async Task Board(HttpClient http, int i)
    {
        var (script, extra) = (i % 3) switch
        {
            0 => ("GetScoreKV.php", (string?)null),
            1 => ("GetScoreCountryKV.php", "VN"),
            _ => ("GetDataMultiplayerKV.php", null),
        };
        var body = await BoardText(http, script, extra, 30);
        if (body.Length == 0) throw new InvalidOperationException("empty board");
    }

    private static async Task<string> BoardText(HttpClient http, string script, string? country, int limit)
    {
        var fields = new List<KeyValuePair<string, string>> { new("table", "useKestrova"), new("limit", limit.ToString(CultureInfo.InvariantCulture)) };
        if (country is not null) fields.Add(new("country", country));
        using var content = new FormUrlEncodedContent(fields);
        using var response = await http.PostAsync("zelvanto/" + script, content);
        var body = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException("board answered " + body);
        return body;
    }

    /// <summary>A new best posted on one host (in turn), until every host's world board shows it on top, in ms.</summary>
    private static async Task<double> StaleAsync(HttpClient[] hosts, int posts, int first)
    {
        var times = new List<double>(posts);
        for (var k = first; k < first + posts; k++)
        {
            var name = "Fresh" + k;
            var clock = Stopwatch.StartNew();
            await PostAs(hosts[k % hosts.Length], "bench-fresh-" + k, name, "Null", new Mix(1_000_000_000 + k, 0, 0));
            await Task.WhenAll(hosts.Select(async http =>
            {
                while (!(await BoardText(http, "GetScoreKV.php", null, 1)).StartsWith(name + ";", StringComparison.Ordinal))
                {
                    if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException("a post never reached a host's board");
                    await Task.Delay(1);
                }
            }));
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return Percentile(times, 0.99);
    }

    private static async Task Get(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        await response.Content.ReadAsStringAsync();
        response.EnsureSuccessStatusCode();
    }

    private sealed record Result(double Rate, List<double> Latencies);

    /// <summary>Runs <paramref name="clients"/> loops for the duration after a short warm-up; bounded in time.</summary>
    private static async Task<Result> Timed(int clients, TimeSpan duration, Func<int, Task> op)
    {
        await Warm(clients, op, TimeSpan.FromSeconds(0.5));
        var latencies = new ConcurrentBag<List<double>>();
        var counter = 0;
        var clock = Stopwatch.StartNew();
        var loops = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            var mine = new List<double>(4096);
            while (clock.Elapsed < duration)
            {
                var start = Stopwatch.GetTimestamp();
                await op(Interlocked.Increment(ref counter));
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            latencies.Add(mine);
        })).ToArray();
        await Task.WhenAll(loops);
        var all = latencies.SelectMany(l => l).ToList();
        return new Result(all.Count / clock.Elapsed.TotalSeconds, all);
    }

    private static async Task Warm(int clients, Func<int, Task> op, TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        var n = 0;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            while (clock.Elapsed < duration) await op(Interlocked.Increment(ref n));
        })));
    }

    private static async Task Phase(int clients, int total, Func<int, Task> op)
    {
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < total) await op(i);
        })));
    }

    /// <summary>One-way latency of a call from a room client on one host to the other client (on the same host or
    /// another), through the server, one call at a time.</summary>
    private static async Task<double> RelayAsync(ServerProcess from, ServerProcess to, int calls)
    {
        await using var a = new HubConnectionBuilder().WithUrl(from.RoomHubAddress).Build();
        await using var b = new HubConnectionBuilder().WithUrl(to.RoomHubAddress).Build();
        var latencies = new List<double>(calls);
        TaskCompletionSource? arrived = null;
        b.On<RpcMessage>(RoomClientMethods.RpcReceived, m =>
        {
            latencies.Add(Stopwatch.GetElapsedTime(m.Args[0].Integer).TotalMilliseconds);
            arrived?.TrySetResult();
        });
        await a.StartAsync();
        await b.StartAsync();
        var room = "bench-" + Guid.NewGuid().ToString("N")[..8];
        await a.InvokeAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest("bench", "A"));
        await b.InvokeAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest("bench", "B"));
        if ((await a.InvokeAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest(room, 2))).Error != RoomError.None
            || (await b.InvokeAsync<RoomResult>(RoomHubMethods.JoinRoom, room)).Error != RoomError.None)
            throw new InvalidOperationException("the relay room could not be set up");
        var picture = new byte[1500];
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        for (var i = 0; i < calls + 300; i++)
        {
            arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await a.SendAsync(RoomHubMethods.Rpc, new RpcCall(1, "SendImage", RpcTarget.Others,
                [RpcValue.Of(Stopwatch.GetTimestamp()), RpcValue.Of(picture)]), limit.Token);
            await arrived.Task.WaitAsync(limit.Token);
            if (i == 299) latencies.Clear(); // warm-up
        }
        if (Environment.GetEnvironmentVariable("ZELVANTO_BENCH_DETAIL") is "1")
            Console.WriteLine($"  relay p50 {Percentile(latencies, 0.5):0.00} p90 {Percentile(latencies, 0.9):0.00} max {latencies.Max():0.00}");
        return Percentile(latencies, 0.99);
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)Math.Ceiling(p * values.Count) - 1)];
    }

    private static void Print(string name, double value) =>
        Console.WriteLine($"{name}: {value.ToString(value >= 100 ? "0" : "0.00", CultureInfo.InvariantCulture)}");

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) ? v : fallback;
    }

    private static string Text(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
