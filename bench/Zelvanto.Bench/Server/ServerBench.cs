using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Configuration;
using Zelvanto.Contracts;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Bench.Server;

/// <summary>Starts the whole server on loopback and measures it with concurrent clients: a bare endpoint of the
/// same host, score posts, board reads, and remote calls relayed between two room clients.
/// Options: --seconds N (per phase, default 3), --clients N (concurrent HTTP clients, default 32).</summary>
public static class ServerBench
{
    public static int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var seconds = Option(args, "--seconds", 3);
        var clients = Option(args, "--clients", 32);
        var folder = Path.Combine(Path.GetTempPath(), "zelvanto-bench-" + Guid.NewGuid().ToString("N"));
        await using (var server = await ServerHost.StartLocalAsync(folder, 0, b => b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Zelvanto:Limits:PostsPerMinutePerAddress"] = "0",
            ["Logging:LogLevel:Default"] = "Warning",
        })))
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseCookies = false })
            {
                BaseAddress = server.BaseAddress,
            };
            // A board of a popular game: thousands of players already, each with a best score of 50000 or more.
            await Phase(clients, 1, i => Post(http, i, Seed(i)));

            var duration = TimeSpan.FromSeconds(seconds);
            var bare = await Timed(clients, duration, _ => Get(http, "ping"));
            var posts = await Timed(clients, duration, i => Post(http, i, GamePost(i)));
            var writes = await Timed(clients, duration, i => Post(http, i, WritePost(i)));
            var boards = await Timed(clients, duration, i => Board(http, i));
            var p99 = Percentile(posts.Latencies.Concat(boards.Latencies).ToList(), 0.99);
            Print("server.bare_rps", bare.Rate);
            Print("server.post_rps", posts.Rate);
            Print("server.post_write_rps", writes.Rate);
            Print("server.board_rps", boards.Rate);
            Print("server.p99_ms", p99);
            Print("rooms.relay_p99_ms", await RelayAsync(server, 3000));
        }
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        return 0;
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
    /// be written. This was the only post mix before the game-like one; kept to watch the writer itself.</summary>
    private static Mix WritePost(int i) => new((i * 31) % 100000, i % 2, 0);

    private static async Task Post(HttpClient http, int i, Mix mix)
    {
        var player = (uint)(i * 7919) % 20000;
        using var content = new FormUrlEncodedContent(
        [
            new("table", "useKestrova"), new("idUser", "bench-" + player), new("name", "Player" + player), new("avatar", "Null"),
            new("score", mix.Score.ToString(CultureInfo.InvariantCulture)), new("country", (player % 3) switch { 0 => "VN", 1 => "FR", _ => "Null" }),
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
        var fields = new List<KeyValuePair<string, string>> { new("table", "useKestrova"), new("limit", "30") };
        if (extra is not null) fields.Add(new("country", extra));
        using var content = new FormUrlEncodedContent(fields);
        using var response = await http.PostAsync("zelvanto/" + script, content);
        var body = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode || body.Length == 0) throw new InvalidOperationException("board answered " + body);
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
        await Phase(clients, 0, op, TimeSpan.FromSeconds(0.5));
        var latencies = new ConcurrentBag<List<double>>();
        var counter = 0;
        var clock = Stopwatch.StartNew();
        var loops = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            var mine = new List<double>(100_000);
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

    private static async Task Phase(int clients, int count, Func<int, Task> op, TimeSpan? duration = null)
    {
        if (duration is { } d)
        {
            var clock = Stopwatch.StartNew();
            var n = 0;
            await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
            {
                while (clock.Elapsed < d) await op(Interlocked.Increment(ref n));
            })));
            return;
        }
        var next = -1;
        var total = count == 1 ? 20000 : count;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < total) await op(i);
        })));
    }

    /// <summary>One-way latency of a call from one room client to the other, through the server, one at a time.</summary>
    private static async Task<double> RelayAsync(LocalServer server, int calls)
    {
        await using var a = new HubConnectionBuilder().WithUrl(server.RoomHubAddress).Build();
        await using var b = new HubConnectionBuilder().WithUrl(server.RoomHubAddress).Build();
        var latencies = new List<double>(calls);
        TaskCompletionSource? arrived = null;
        b.On<RpcMessage>(RoomClientMethods.RpcReceived, m =>
        {
            latencies.Add(Stopwatch.GetElapsedTime(m.Args[0].Integer).TotalMilliseconds);
            arrived?.TrySetResult();
        });
        await a.StartAsync();
        await b.StartAsync();
        await a.InvokeAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest("bench", "A"));
        await b.InvokeAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest("bench", "B"));
        await a.InvokeAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("bench", 2));
        await b.InvokeAsync<RoomResult>(RoomHubMethods.JoinRoom, "bench");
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
}
