/*
 * Runs two or more hosts against shared storage and checks what players on each of them see,
 * including when a host, Redis or the database fails. The board tests write on one host and poll
 * the other until the post shows, using WithinAsync because updates arrive with a delay. The room
 * tests connect a RoomClient to each host, invoke hub methods on one and read the resulting
 * messages on the other. A peer started from a host shares its storage or directory. The failure
 * tests kill a process, point at a dead port or shut off a database, and then check both the error
 * and what still works.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using Npgsql;
using Zelvanto.Contracts;
using Zelvanto.Server.Http;
using Zelvanto.Server.Tests.Support;
using Zelvanto.Testing;

namespace Zelvanto.Server.Tests;

/// <summary>Several hosts on one PostgreSQL database and one Redis: boards that agree, rooms that span hosts, a host
/// that dies, storage that goes away and comes back. Each test skips when its service is not configured.</summary>
public sealed class MultiHostTests
{
    /// <summary>Polls until <paramref name="check"/> holds, at most <paramref name="seconds"/>; returns how long it took.</summary>
    private static async Task<TimeSpan> WithinAsync(double seconds, Func<Task<bool>> check, string what)
    {
        // The check runs before any wait, so a condition that already holds returns at once. After
        // a failed check comes the deadline test and then a pause of 10 ms. An exception from the
        // check is not caught and ends the test.
        var clock = Stopwatch.StartNew();
        while (!await check())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), $"{what}: not within {seconds} s");
            await Task.Delay(10);
        }
        return clock.Elapsed;
    }

    [SkippableFact]
    public async Task Two_hosts_on_one_database_show_each_others_posts_within_a_second()
    {
        // Boards kept for a minute: only the change notices can bring them up to date this fast.
        await using var a = await TestServer.StartAsync("postgres", new Dictionary<string, string?> { ["Zelvanto:Scores:SharedBoardMaxAgeMilliseconds"] = "60000" });
        await using var b = await a.StartPeerAsync();
        Assert.Equal("null", await b.BoardAsync("GetScoreKV.php"));

        // Host b's board was cached empty; a's post reaches it within a second, without a write on b.
        Assert.Equal("Done", (await a.PostScoreAsync("dev-ann", "Ann", 5000, "VN")).Body);
        await WithinAsync(1, async () => await b.BoardAsync("GetScoreKV.php") == "Ann;Null;5000", "a's post on b's world board");
        // Read once without polling: when the world board has caught up, the country board must
        // show the post too.
        Assert.Equal("Ann;Null;5000", await b.BoardAsync("GetScoreCountryKV.php", "VN"));

        // A higher score on a, then a lower one on b: b shows what the database holds, 9000.
        await a.PostScoreAsync("dev-ann", "Ann", 9000, "VN");
        await b.PostScoreAsync("dev-ann", "Ann", 5000, "VN");
        // Polled because b's own write may be handled before the notice of a's 9000 arrives. Until
        // then b may still show 5000, and its own lower post must not make that stick.
        await WithinAsync(1, async () => await b.BoardAsync("GetScoreKV.php") == "Ann;Null;9000", "the database's best on b");

        // And the other way round, with a race result.
        await b.PostScoreAsync("dev-bob", "Bob", 100, "FR", win: 2);
        // This board shows race wins, so Bob appears with 2 and not with his score of 100. Ann has
        // no wins and is absent.
        await WithinAsync(1, async () => await a.BoardAsync("GetDataMultiplayerKV.php") == "Bob;Null;2", "b's race result on a");
        Assert.Equal("Ann;Null;9000\nBob;Null;100", await a.BoardAsync("GetScoreKV.php"));
    }

    [SkippableFact]
    public async Task Without_change_notices_a_shared_board_is_stale_for_at_most_its_age_bound()
    {
        // Two hosts on one SQLite file: no notices at all, only the age bound of the cached boards (500 ms).
        await using var a = await TestServer.StartAsync("sqlite", new Dictionary<string, string?> { ["Zelvanto:Storage:SharedDatabase"] = "true" });
        await using var b = await a.StartPeerAsync();
        // Fills b's cache with the empty board, so the later reads start from a stale copy.
        Assert.Equal("null", await b.BoardAsync("GetScoreKV.php"));
        await a.PostScoreAsync("dev-ann", "Ann", 700);
        // One second leaves about half a second for polling and the reload on top of the 500 ms
        // age bound.
        await WithinAsync(1, async () => await b.BoardAsync("GetScoreKV.php") == "Ann;Null;700", "a's post on b");
    }

    [SkippableFact]
    public async Task Two_players_on_different_hosts_share_one_room_and_relay_calls()
    {
        await using var hostA = await TestServer.StartRoomsAsync("redis");
        await using var hostB = await hostA.StartPeerAsync();
        await using var ann = await RoomClient.ConnectAsync(hostA, "Ann");
        await using var bob = await RoomClient.ConnectAsync(hostB, "Bob");

        var created = await ann.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Race", 2));
        Assert.Equal(RoomError.None, created.Error);
        // The name is taken on every host, and b lists a's room.
        Assert.Equal(RoomError.RoomExists, (await bob.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Race", 2))).Error);
        // One player in a room for two. Assert.Single also shows that no other room is listed, so
        // the random join below can only pick this one.
        Assert.Equal(new RoomInfo("Race", 1, 2, true), Assert.Single(await bob.Invoke<RoomInfo[]>(RoomHubMethods.GetRoomList)));

        var joined = await bob.Invoke<RoomResult>(RoomHubMethods.JoinRandomRoom);
        Assert.Equal(RoomError.None, joined.Error);
        // Actor numbers follow the order of entry across hosts: Ann on host a is 1 and stays
        // master, Bob on host b gets 2.
        Assert.Equal((2, 1), (joined.Room!.LocalActor, joined.Room.MasterActor));
        Assert.Equal(new PlayerInfo(2, "Bob", false), await ann.Next<PlayerInfo>(RoomClientMethods.PlayerEntered));

        // Calls both ways, to the master and to the others, and a stream of an object made on the other host.
        await bob.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "AskJoinRoom", RpcTarget.MasterClient, [RpcValue.Of("Bob")]));
        Assert.Equal("Bob", (await ann.Next<RpcMessage>(RoomClientMethods.RpcReceived)).Args[0].Text);
        // The cast keeps the low eight bits, so the pattern wraps: i = 37 gives 259, stored as 3.
        // Since 7 and 256 share no factor, all 256 byte values occur, and a transport that damages
        // some of them would be noticed.
        var jpeg = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
        await ann.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "SendSyncAvatar", RpcTarget.Others, [RpcValue.Of(jpeg)]));
        Assert.Equal(jpeg, (await bob.Next<RpcMessage>(RoomClientMethods.RpcReceived)).Args[0].Bytes);
        var made = await ann.Invoke<InstantiateResult>(RoomHubMethods.Instantiate, new InstantiateRequest("PreSyncServer", [1, 2, 3]));
        // The first object made by actor 1 has view id 1001. The ordering and killed-host tests
        // use that number directly.
        Assert.Equal(1001, (await bob.Next<NetworkObjectInfo>(RoomClientMethods.Instantiated)).ViewId);
        Assert.Equal(RoomError.None, await ann.Invoke<RoomError>(RoomHubMethods.SendStream, new StreamPacket(made.Object!.ViewId, [RpcValue.Of(jpeg)])));
        Assert.Equal(jpeg, (await bob.Next<StreamMessage>(RoomClientMethods.StreamReceived)).Values[0].Bytes);
        // Bob knows the object but did not make it, so he may not stream for it and gets
        // UnknownView.
        Assert.Equal(RoomError.UnknownView, await bob.Invoke<RoomError>(RoomHubMethods.SendStream, new StreamPacket(1001, [])));

        // The master leaves on host a; b, on the other host, is told and becomes master.
        Assert.Equal(RoomError.None, await ann.Invoke<RoomError>(RoomHubMethods.LeaveRoom));
        var left = await bob.Next<PlayerLeftMessage>(RoomClientMethods.PlayerLeft);
        Assert.Equal((1, 2), (left.Player.ActorNumber, left.MasterActor));
        Assert.Equal(RoomError.None, await bob.Invoke<RoomError>(RoomHubMethods.SetRoomOpen, false));
        // Ann has left, so the room for two has a free place. The refusal therefore comes from Bob
        // closing it on host b, which host a must know about.
        Assert.Equal(RoomError.RoomClosed, (await ann.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "Race")).Error);
    }

    [SkippableFact]
    public async Task A_player_gets_a_rooms_messages_in_the_order_they_were_sent_whichever_host_sent_them()
    {
        await using var hostA = await TestServer.StartRoomsAsync("redis");
        await using var hostB = await hostA.StartPeerAsync();
        await using var ann = await RoomClient.ConnectAsync(hostA, "Ann");
        await using var bob = await RoomClient.ConnectAsync(hostB, "Bob");
        await ann.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Ordered", 2));
        await bob.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "Ordered");
        // Waits until Ann's side has seen Bob enter, so everything she sends from here on has him
        // as a receiver.
        await ann.Next<PlayerInfo>(RoomClientMethods.PlayerEntered);

        // The race start as the master sends it: close the room, make the stream object, tell the other, then stream ticks
        // and calls (to all, to the others) in turn. Sent without waiting, as the game does.
        var sends = new List<Task>
        {
            ann.Connection.SendAsync(RoomHubMethods.SetRoomOpen, false),
            ann.Connection.SendAsync(RoomHubMethods.Instantiate, new InstantiateRequest("PreSyncServer")),
            ann.Connection.SendAsync(RoomHubMethods.Rpc, new RpcCall(1, "SendSyncServer", RpcTarget.Others, [])),
        };
        for (var i = 0; i < 10; i++)
        {
            // Uses view id 1001 without waiting for the answer to Instantiate. This works only if
            // the server handles one connection's calls in the order they were sent.
            sends.Add(ann.Connection.SendAsync(RoomHubMethods.SendStream, new StreamPacket(1001, [RpcValue.Of(i)])));
            // Bob belongs to both targets, so he gets every Tick. Alternating them mixes calls
            // that also go back to the sender with calls that do not, and neither kind may
            // overtake the other.
            sends.Add(ann.Connection.SendAsync(RoomHubMethods.Rpc, new RpcCall(1, "Tick", i % 2 == 0 ? RpcTarget.All : RpcTarget.Others, [RpcValue.Of(i)])));
        }
        await Task.WhenAll(sends);
        var seen = new List<string>();
        // Three messages for the race start and two for each of the ten ticks make 23.
        while (seen.Count < 23)
        {
            // Takes the next message of any kind. Waiting for one method at a time would hide a
            // wrong order between different methods.
            var (method, payload) = await bob.NextAny();
            seen.Add(payload switch
            {
                bool open => "open:" + open,
                NetworkObjectInfo o => "made:" + o.ViewId,
                RpcMessage m => m.Method + (m.Args.Length > 0 ? ":" + m.Args[0].Integer : ""),
                StreamMessage t => "stream:" + t.Values[0].Integer,
                _ => method,
            });
        }
        var expected = new List<string> { "open:False", "made:1001", "SendSyncServer" };
        // For each tick the stream comes before the call, as it was sent: "stream:0", "Tick:0",
        // "stream:1" and so on.
        for (var i = 0; i < 10; i++) expected.AddRange(["stream:" + i, "Tick:" + i]);
        Assert.Equal(expected, seen);
    }

    [SkippableFact]
    public async Task A_killed_host_takes_its_players_and_their_rooms_are_cleaned_within_the_timeout()
    {
        const int timeoutSeconds = 6;
        var settings = new Dictionary<string, string?> { ["Zelvanto:Rooms:ClientTimeoutSeconds"] = timeoutSeconds.ToString() };
        await using var survivor = await TestServer.StartRoomsAsync("redis", settings);
        var folder = Path.Combine(Path.GetTempPath(), "zelvanto-test-" + Guid.NewGuid().ToString("N"));
        // Hands over only the Redis and room settings, so the process joins the same directory
        // with the same timeout. It gets a data folder of its own.
        var processSettings = survivor.Settings.Where(s => s.Key.StartsWith("Zelvanto:Redis:") || s.Key.StartsWith("Zelvanto:Rooms:"))
            .Append(new("Zelvanto:DataFolder", folder)).Append(new("Logging:LogLevel:Default", "Warning"));
        // A separate process can be killed without closing its connections or telling Redis. A
        // host inside the test process would get the chance to shut down in order.
        await using var doomed = await ServerProcess.StartAsync(processSettings);
        try
        {
            // Ann is on the separate process, so her hub connection is built by hand and has to
            // make the Connect call itself before using rooms.
            var annConnection = new HubConnectionBuilder().WithUrl(doomed.RoomHubAddress).Build();
            await using (annConnection)
            await using (var bob = await RoomClient.ConnectAsync(survivor, "Bob"))
            await using (var cid = await RoomClient.ConnectAsync(survivor, "Cid"))
            {
                await annConnection.StartAsync();
                await annConnection.InvokeAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest("v1.0", "Ann"));
                Assert.Equal(RoomError.None, (await annConnection.InvokeAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Doomed", 2))).Error);
                await annConnection.InvokeAsync<InstantiateResult>(RoomHubMethods.Instantiate, new InstantiateRequest("PreSyncServer"));
                Assert.Equal(RoomError.None, (await bob.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "Doomed")).Error);

                var clock = Stopwatch.StartNew();
                doomed.Kill();
                // Waits two seconds longer than the limit checked next. A cleanup after 7 seconds
                // then fails with the measured time and not with a missing message.
                var left = await bob.Next<PlayerLeftMessage>(RoomClientMethods.PlayerLeft, timeoutSeconds + 2);
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(timeoutSeconds), $"cleaned after {clock.Elapsed.TotalSeconds:0.0} s");
                Assert.Equal(("Ann", 2), (left.Player.NickName, left.MasterActor));

                // The room lives on with Bob alone as master, without Ann's object; once Bob leaves its name is free.
                Assert.Equal(new RoomInfo("Doomed", 1, 2, true), Assert.Single(await cid.Invoke<RoomInfo[]>(RoomHubMethods.GetRoomList)));
                // View 1001 was Ann's object. It must be gone for Bob as well, although he is
                // still in the room.
                Assert.Equal(RoomError.UnknownView, await bob.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1001, "X", RpcTarget.All, [])));
                Assert.Equal(RoomError.None, await bob.Invoke<RoomError>(RoomHubMethods.LeaveRoom));
                Assert.Equal(RoomError.None, (await cid.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Doomed", 2))).Error);
            }
        }
        finally
        {
            // The process is disposed only after this block, so if the test failed before the kill
            // it may still hold files here. A missing folder also raises an IOException. Neither
            // should replace the test's own result.
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public async Task A_host_whose_Redis_is_down_serves_its_scripts_and_takes_no_room_connections()
    {
        // Port 0 lets the system pick a free port. The number is read while the listener is up,
        // and stopping it leaves a port where nobody answers.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var nobody = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // Started before the server, so the ten seconds checked at the end cover startup, the
        // score post and the failed room connection together.
        var clock = Stopwatch.StartNew();
        await using var server = await TestServer.StartAsync(settings: new Dictionary<string, string?>
        {
            ["Zelvanto:Redis:Connection"] = $"127.0.0.1:{nobody},connectTimeout=500",
        });
        Assert.Equal("Done", (await server.PostScoreAsync("dev-ann", "Ann", 10)).Body);
        Assert.Equal("Ann;Null;10", await server.BoardAsync("GetScoreKV.php"));
        // Without the shared directory there are no rooms to offer: the room connection fails at once (the game then
        // shows its lost-connection path) rather than hanging or creating a room no other host can see.
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            await using var ann = await RoomClient.ConnectAsync(server, "Ann");
            await ann.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("R", 2));
        });
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [SkippableFact]
    public async Task Storage_that_stops_answering_gives_503_with_a_retry_time_and_the_host_recovers()
    {
        // Comes before the first admin command, which needs a configured PostgreSQL server.
        TestServer.SkipUnlessAvailable("postgres");
        // A database of its own, so that taking it away leaves the other tests' database alone.
        var database = "zt_down_" + Guid.NewGuid().ToString("N")[..12];
        await AdminAsync($"CREATE DATABASE {database}");
        try
        {
            // Only the database name and the connect timeout of 3 seconds differ from the shared
            // connection, so an attempt to connect during the outage ends soon.
            var connection = new NpgsqlConnectionStringBuilder(TestServer.PostgresConnection) { Database = database, Timeout = 3 }.ConnectionString;
            await using var server = await TestServer.StartAsync("postgres", new Dictionary<string, string?>
            {
                ["Zelvanto:Storage:PostgresConnection"] = connection,
                ["Zelvanto:Limits:StorageRetryAfterSeconds"] = "7",
            });
            Assert.Equal("Done", (await server.PostScoreAsync("dev-ann", "Ann", 300)).Body);

            // New connections are barred first and the open ones ended second. In the other order
            // the server could reconnect in between and go on answering.
            await AdminAsync($"ALTER DATABASE {database} ALLOW_CONNECTIONS false");
            await AdminAsync($"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{database}'");
            // A post and a mission request, kept as functions so that each is sent only when its
            // turn in the loop comes.
            foreach (var request in new Func<Task<HttpResponseMessage>>[]
            {
                () => server.Http.PostAsync("zelvanto/PostScoreKV.php", Form(("table", "useKestrova"), ("idUser", "dev-bob"), ("name", "Bob"),
                    ("avatar", "Null"), ("score", "400"), ("country", "Null"), ("win", "0"), ("lose", "0"), ("fail", "0"))),
                () => server.Http.PostAsync("zelvanto/GetMissions.php", Form(("table", "MissionsOrvex"), ("IdUser", "dev-bob"), ("IdMission", ""))),
            })
            {
                using var response = await request();
                Assert.Equal(503, (int)response.StatusCode);
                // The value comes from the StorageRetryAfterSeconds setting above, so the header
                // follows the configuration.
                Assert.Equal("7", response.Headers.GetValues("Retry-After").Single());
                Assert.Equal(StorageFaults.Text, await response.Content.ReadAsStringAsync());
            }
            Assert.Equal(503, (int)(await server.Http.GetAsync("health")).StatusCode);

            await AdminAsync($"ALTER DATABASE {database} ALLOW_CONNECTIONS true");
            // Polled because the first posts after the database returns may still fail. Repeating
            // the post does no harm, since it carries the same device and score each time.
            await WithinAsync(10, async () => (await server.PostScoreAsync("dev-bob", "Bob", 400)).Body == "Done", "a post after the database is back");
            // Ann's score from before the outage is still there, and Bob has one row however many
            // attempts were made.
            Assert.Equal("Bob;Null;400\nAnn;Null;300", await server.BoardAsync("GetScoreKV.php"));
        }
        finally
        {
            // The server is declared inside the try, so it is already disposed here. FORCE ends
            // sessions that remain, which would otherwise make the drop fail.
            await AdminAsync($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    /// <summary>
    /// Builds the body for direct posts through server.Http, which return the whole response.
    /// PostFormAsync gives only status and body, and the outage test also needs the Retry-After
    /// header.
    /// </summary>
    private static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

    /// <summary>
    /// Connects to the database named in the shared connection, not to the one being changed, so
    /// ending that one's sessions does not cut off this command. Without pooling the connection
    /// really closes on dispose. Each call runs one statement outside a transaction, which CREATE
    /// DATABASE and DROP DATABASE require.
    /// </summary>
    private static async Task AdminAsync(string sql)
    {
        await using var admin = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(TestServer.PostgresConnection) { Pooling = false }.ConnectionString);
        await admin.OpenAsync();
        await using var command = admin.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
