/*
 * Drives the room hub the way players do: RoomClient invokes a hub method, checks the RoomError it
 * returns, then waits with Next for the message pushed to the other player, or with Quiet for
 * none. Each test runs once per entry in Directories and starts its own server, so room names and
 * actor numbers begin afresh. Many start from MatchedPairAsync, which leaves Ann as actor 1 and
 * master and Bob as actor 2. RawRoomSocket takes the place of RoomClient where a test needs
 * handwritten JSON or a connection cut without a close.
 */
using Zelvanto.Contracts;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>The room service with real SignalR clients over loopback sockets, with the rooms in the host and in Redis.</summary>
public sealed class RoomServiceTests
{
    /// <summary>
    /// "At once": well before the 15-second client timeout that a connection gone silent would take to be noticed. The
    /// margin leaves room for a loaded machine (one second left little: the Redis directory adds two hops).
    /// </summary>
    private const double AtOnceSeconds = 5;

    public static IEnumerable<object[]> Directories => TestServer.Directories;

    /// <summary>
    /// Hands back a running server and two connected players in one full room, Ann as creator and
    /// Bob as joiner. The caller owns all three and must dispose them. Ann's PlayerEntered message
    /// about Bob is left unread.
    /// </summary>
    private static async Task<(TestServer Server, RoomClient A, RoomClient B)> MatchedPairAsync(string rooms)
    {
        var server = await TestServer.StartRoomsAsync(rooms);
        var a = await RoomClient.ConnectAsync(server, "Ann");
        var b = await RoomClient.ConnectAsync(server, "Bob");
        // The quick match: a random join finds nothing, so the first player creates; the second joins at random.
        Assert.Equal(RoomError.NoOpenRoom, (await a.Invoke<RoomResult>(RoomHubMethods.JoinRandomRoom)).Error);
        // No room name is given here, so the name is taken from the answer and compared with the
        // one Bob lands in, which proves that both share a room.
        var created = await a.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest(null, 2));
        Assert.Equal(RoomError.None, created.Error);
        var joined = await b.Invoke<RoomResult>(RoomHubMethods.JoinRandomRoom);
        Assert.Equal(RoomError.None, joined.Error);
        Assert.Equal(created.Room!.Name, joined.Room!.Name);
        return (server, a, b);
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task Two_players_are_matched_and_the_creator_is_master(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        // Stacked this way the blocks dispose in reverse order: both clients first, the server
        // last.
        await using (server)
        await using (a)
        await using (b)
        {
            var entered = await a.Next<PlayerInfo>(RoomClientMethods.PlayerEntered);
            // Bob is actor 2 and not master, which leaves the role with the creator.
            Assert.Equal(new PlayerInfo(2, "Bob", false), entered);
            var listed = await b.Invoke<RoomInfo[]>(RoomHubMethods.GetRoomList);
            Assert.Empty(listed); // a full room is not listed
        }
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task A_full_room_refuses_a_third_player_and_versions_never_meet(string rooms)
    {
        await using var server = await TestServer.StartRoomsAsync(rooms);
        await using var a = await RoomClient.ConnectAsync(server, "Ann");
        await using var b = await RoomClient.ConnectAsync(server, "Bob");
        await using var c = await RoomClient.ConnectAsync(server, "Cid");
        // Same server but another game version, to show that rooms are kept apart by version.
        await using var old = await RoomClient.ConnectAsync(server, "Old", "v0.9");

        // Asks for five places; the room is still made for two, as the check of MaxPlayers shows.
        var created = await a.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Room1", 5));
        Assert.Equal(RoomError.None, created.Error);
        Assert.Equal(2, created.Room!.MaxPlayers);
        Assert.Equal(RoomError.RoomExists, (await c.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Room1"))).Error);
        // The other version gets RoomNotFound, as if the room did not exist, and its list is empty
        // for the same reason.
        Assert.Equal(RoomError.RoomNotFound, (await old.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "Room1")).Error);
        Assert.Empty(await old.Invoke<RoomInfo[]>(RoomHubMethods.GetRoomList));
        // One player of two and open: the refused creation and the refused join have changed
        // nothing in the room.
        Assert.Equal(new RoomInfo("Room1", 1, 2, true), Assert.Single(await c.Invoke<RoomInfo[]>(RoomHubMethods.GetRoomList)));

        Assert.Equal(RoomError.None, (await b.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "Room1")).Error);
        // The same full room gives two different answers: RoomFull when it is asked for by name,
        // NoOpenRoom when a random join passes over it.
        Assert.Equal(RoomError.RoomFull, (await c.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "Room1")).Error);
        Assert.Equal(RoomError.NoOpenRoom, (await c.Invoke<RoomResult>(RoomHubMethods.JoinRandomRoom)).Error);
        Assert.Equal(RoomError.AlreadyInRoom, (await b.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Other"))).Error);
        // Cid never got into a room, so neither Bob's arrival nor the refused attempts may have
        // sent him a message.
        Assert.True(await c.Quiet());
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task A_closed_room_takes_no_joins_and_only_the_master_closes_it(string rooms)
    {
        await using var server = await TestServer.StartRoomsAsync(rooms);
        await using var a = await RoomClient.ConnectAsync(server, "Ann");
        await using var b = await RoomClient.ConnectAsync(server, "Bob");
        // Ann sits alone in a room for two, so the refusals below come from the closed state and
        // not from a lack of places.
        await a.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("R", 2));
        // Bob is outside the room and gets NotInRoom; a member without the role would get
        // NotMaster instead.
        Assert.Equal(RoomError.NotInRoom, await b.Invoke<RoomError>(RoomHubMethods.SetRoomOpen, false));
        Assert.Equal(RoomError.None, await a.Invoke<RoomError>(RoomHubMethods.SetRoomOpen, false));
        Assert.Equal(RoomError.RoomClosed, (await b.Invoke<RoomResult>(RoomHubMethods.JoinRoom, "R")).Error);
        Assert.Equal(RoomError.NoOpenRoom, (await b.Invoke<RoomResult>(RoomHubMethods.JoinRandomRoom)).Error);
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task The_master_role_passes_on_when_the_master_leaves(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        await using (server)
        await using (a)
        await using (b)
        {
            // Tried before Ann leaves, so that the same call succeeding afterwards can only be due
            // to the role having moved.
            Assert.Equal(RoomError.NotMaster, await b.Invoke<RoomError>(RoomHubMethods.SetRoomOpen, false));
            Assert.Equal(RoomError.None, await a.Invoke<RoomError>(RoomHubMethods.LeaveRoom));
            var left = await b.Next<PlayerLeftMessage>(RoomClientMethods.PlayerLeft);
            // The message describes the leaver as she was, actor 1 and still marked as master,
            // while MasterActor already names the successor, actor 2.
            Assert.Equal(1, left.Player.ActorNumber);
            Assert.True(left.Player.IsMaster);
            Assert.Equal(2, left.MasterActor);
            Assert.Equal(RoomError.None, await b.Invoke<RoomError>(RoomHubMethods.SetRoomOpen, false));
            // Leaving twice tells nobody twice.
            Assert.Equal(RoomError.NotInRoom, await a.Invoke<RoomError>(RoomHubMethods.LeaveRoom));
            // Bob's own closing of the room may be announced to him, so the check accepts either
            // 0.3 s of silence or a RoomOpenChanged that carries false.
            Assert.True(await b.Quiet(0.3) || (await b.Next<bool>(RoomClientMethods.RoomOpenChanged)) == false);
        }
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task Calls_reach_all_the_others_or_the_master_with_byte_arrays_intact(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        await using (server)
        await using (a)
        await using (b)
        {
            // The cast wraps every 256 values, so 5000 bytes run through 0 to 255 nineteen times
            // and 136 bytes further. Every byte value is present, which would expose an encoding
            // that treats the data as text.
            var jpeg = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
            Assert.Equal(RoomError.None, await b.Invoke<RoomError>(RoomHubMethods.Rpc,
                new RpcCall(1, "AskJoinRoom", RpcTarget.MasterClient, [RpcValue.Of("Bob")])));
            // RpcCall names no sender, yet the message that arrives carries actor 2, so a receiver
            // can tell who called.
            var ask = await a.Next<RpcMessage>(RoomClientMethods.RpcReceived);
            Assert.Equal(("AskJoinRoom", 2, "Bob"), (ask.Method, ask.SenderActor, ask.Args[0].Text));

            await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "SendSyncAvatar", RpcTarget.Others, [RpcValue.Of(jpeg)]));
            var avatar = await b.Next<RpcMessage>(RoomClientMethods.RpcReceived);
            Assert.Equal(jpeg, avatar.Args[0].Bytes);
            // The kind is checked besides the content, so that bytes must arrive as bytes and not
            // as some other kind of value.
            Assert.Equal(RpcValueKind.Bytes, avatar.Args[0].Kind);

            // Target All includes the sender, hence a message is awaited on both sides. The four
            // arguments cover an int, a float, a bool and a null, and 2.5 has an exact binary
            // form, so it can be compared directly.
            await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "SendStartGame", RpcTarget.All, [RpcValue.Of(3), RpcValue.Of(2.5f), RpcValue.Of(true), RpcValue.Null]));
            var startA = await a.Next<RpcMessage>(RoomClientMethods.RpcReceived);
            var startB = await b.Next<RpcMessage>(RoomClientMethods.RpcReceived);
            Assert.Equal("SendStartGame", startA.Method);
            Assert.Equal(new object?[] { 3, 2.5f, true, null }, startB.Args.Select(v => v.ToObject()).ToArray());

            // The master's call to the master client comes back to itself only; the others' to others never echo.
            await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "Self", RpcTarget.MasterClient, []));
            Assert.Equal("Self", (await a.Next<RpcMessage>(RoomClientMethods.RpcReceived)).Method);
            // Both players are in the room, so Bob's silence shows that the MasterClient target
            // went to the master alone.
            Assert.True(await b.Quiet());
        }
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task Networked_objects_and_streams_go_to_the_other_player(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        await using (server)
        await using (a)
        await using (b)
        {
            // The result gives the caller the view id at once. Bob learns the same id from the
            // Instantiated message, and later stream packets refer to the object by it.
            var made = await a.Invoke<InstantiateResult>(RoomHubMethods.Instantiate, new InstantiateRequest("PreSyncServer"));
            Assert.Equal(RoomError.None, made.Error);
            Assert.Equal(1001, made.Object!.ViewId);
            var seen = await b.Next<NetworkObjectInfo>(RoomClientMethods.Instantiated);
            Assert.Equal(("PreSyncServer", 1, 1001), (seen.ResourceName, seen.OwnerActor, seen.ViewId));

            var picture = new byte[1800];
            // Random content makes it very unlikely that a damaged or mixed-up buffer would still
            // compare equal.
            Random.Shared.NextBytes(picture);
            Assert.Equal(RoomError.None, await a.Invoke<RoomError>(RoomHubMethods.SendStream, new StreamPacket(1001, [RpcValue.Of(picture)])));
            var tick = await b.Next<StreamMessage>(RoomClientMethods.StreamReceived);
            Assert.Equal(picture, tick.Values[0].Bytes);
            // Only an object's owner streams it, and calls address only views of the room.
            Assert.Equal(RoomError.UnknownView, await b.Invoke<RoomError>(RoomHubMethods.SendStream, new StreamPacket(1001, [])));
            // No object with view 5001 was made in this room, so the call is refused even though
            // its target is All.
            Assert.Equal(RoomError.UnknownView, await b.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(5001, "X", RpcTarget.All, [])));
        }
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task Oversized_or_malformed_calls_are_refused_and_a_lobby_player_reaches_no_room(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        await using (server)
        await using (a)
        await using (b)
        await using (var c = await RoomClient.ConnectAsync(server, "Cid"))
        {
            // A single byte over the limit, so the raw bytes alone are enough for the refusal.
            var tooBig = new byte[RoomProtocol.MaxPayloadBytes + 1];
            Assert.Equal(RoomError.PayloadTooLarge, await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "Big", RpcTarget.Others, [RpcValue.Of(tooBig)])));
            // A value counts everything it carries, whatever its kind says: text on an int, bytes on a null.
            var textOnInt = new RpcValue(RpcValueKind.Int, 7, Text: new string('x', 45_000));
            // These two sizes are fixed, unlike the others here. They have to stay above the
            // payload limit but below the hub's message limit, since a message over the latter
            // ends the connection instead of returning PayloadTooLarge. Check them when either
            // limit changes.
            var bytesOnNull = new RpcValue(RpcValueKind.Null, Bytes: new byte[47_000]);
            foreach (var smuggled in new[] { textOnInt, bytesOnNull })
                Assert.Equal(RoomError.PayloadTooLarge, await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "Sneak", RpcTarget.Others, [smuggled])));
            // Each value is a tiny int, so it is the number of values that breaks the rule,
            // although the error is the same as for too many bytes.
            Assert.Equal(RoomError.PayloadTooLarge, await a.Invoke<RoomError>(RoomHubMethods.Rpc,
                new RpcCall(1, "Many", RpcTarget.Others, Enumerable.Repeat(RpcValue.Of(1), RoomProtocol.MaxValues + 1).ToArray())));
            Assert.Equal(RoomError.InvalidName, await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "Bad Name;", RpcTarget.Others, [])));
            // Cid is connected but in no room, so even a well-formed call to All has nobody to go
            // to and is refused.
            Assert.Equal(RoomError.NotInRoom, await c.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "Hi", RpcTarget.All, [])));
            // Covers the refused calls above in one check: none of them may have been passed on to
            // Bob.
            Assert.True(await b.Quiet());

            // A message above the hub's size limit closes that connection only.
            await using var raw = await RoomClient.ConnectAsync(server, "Raw");
            // The connection closes before an answer can come back, so the invocation throws. The
            // exact type is left open because it depends on how the client notices the close.
            await Assert.ThrowsAnyAsync<Exception>(() => raw.Invoke<RoomError>(RoomHubMethods.Rpc,
                new RpcCall(1, "Huge", RpcTarget.All, [RpcValue.Of(new string('x', RoomProtocol.MaxMessageBytes * 2))])));
            // Ann's next call has to work and reach Bob, which shows that the closed connection
            // took neither the hub nor the room with it.
            Assert.Equal(RoomError.None, await a.Invoke<RoomError>(RoomHubMethods.Rpc, new RpcCall(1, "StillFine", RpcTarget.Others, [])));
            Assert.Equal("StillFine", (await b.Next<RpcMessage>(RoomClientMethods.RpcReceived)).Method);
        }
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task Calls_before_connect_are_refused(string rooms)
    {
        await using var server = await TestServer.StartRoomsAsync(rooms);
        // A raw socket can send a hub call before Connect, and can send arguments that the typed
        // client would not produce.
        using var raw = await RawRoomSocket.ConnectAsync(server);
        // LeaveRoom returns the bare error code, so it appears under "result"; Connect returns an
        // object with the code in its "error" field.
        Assert.Contains("\"result\":" + (int)RoomError.NotConnected, await raw.InvokeAsync(RoomHubMethods.LeaveRoom, "[]"));
        // The JSON escape decodes to a line feed at the end of the version, which is enough to
        // make the version invalid.
        Assert.Contains("\"error\":" + (int)RoomError.InvalidName, await raw.InvokeAsync(RoomHubMethods.Connect, "[{\"gameVersion\":\"v1.0\\n\",\"nickName\":\"x\"}]"));
        // A null request is answered with an error code like other bad input, rather than with a
        // failed invocation.
        Assert.Contains("\"error\":" + (int)RoomError.InvalidArgument, await raw.InvokeAsync(RoomHubMethods.Connect, "[null]"));
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task A_player_who_disconnects_is_removed_at_once_and_the_other_is_told_at_once(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        // Ann is not in the blocks here, because the test stops her connection itself and disposes
        // it at the end.
        await using (server)
        await using (b)
        {
            // Started before StopAsync, so the time taken to close the connection counts towards
            // the limit as well.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            await a.Connection.StopAsync();
            // Waits up to 2 * 5 = 10 s, twice the allowed time, so that a slow message still
            // arrives and fails on the measured time with a clear text. Ten seconds also stay
            // below the 15-second client timeout.
            var left = await b.Next<PlayerLeftMessage>(RoomClientMethods.PlayerLeft, 2 * AtOnceSeconds);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(AtOnceSeconds), $"told after {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.Equal(2, left.MasterActor);
            await a.DisposeAsync();
        }
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task A_connection_dropped_without_a_goodbye_is_seen_at_once(string rooms)
    {
        await using var server = await TestServer.StartRoomsAsync(rooms);
        await using var a = await RoomClient.ConnectAsync(server, "Ann");
        await a.Invoke<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Race", 2));
        // Bob is played by a raw socket because it can be cut off without a closing message. He
        // has to call Connect before JoinRoom, as a real client does.
        using var raw = await RawRoomSocket.ConnectAsync(server);
        Assert.Contains("\"error\":0", await raw.InvokeAsync(RoomHubMethods.Connect, "[{\"gameVersion\":\"v1.0\",\"nickName\":\"Bob\"}]"));
        Assert.Contains("\"error\":0", await raw.InvokeAsync(RoomHubMethods.JoinRoom, "[\"Race\"]"));
        // Waiting until Ann has been told of Bob ensures that the join is complete before the
        // socket is cut and the clock starts.
        await a.Next<PlayerInfo>(RoomClientMethods.PlayerEntered);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Abort drops the socket without the WebSocket closing handshake, so the server has to
        // notice the loss by itself.
        raw.Abort();
        var left = await a.Next<PlayerLeftMessage>(RoomClientMethods.PlayerLeft, 2 * AtOnceSeconds);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(AtOnceSeconds), $"seen after {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal("Bob", left.Player.NickName);
        // The room is free for someone else at once.
        Assert.Equal(new RoomInfo("Race", 1, 2, true), Assert.Single(await a.Invoke<RoomInfo[]>(RoomHubMethods.GetRoomList)));
    }

    [SkippableTheory, MemberData(nameof(Directories))]
    public async Task Nicknames_are_cleaned_and_changes_reach_the_other_player(string rooms)
    {
        var (server, a, b) = await MatchedPairAsync(rooms);
        await using (server)
        await using (a)
        await using (b)
        {
            Assert.Equal(RoomError.None, await b.Invoke<RoomError>(RoomHubMethods.SetNickName, "Bo;b\n"));
            // The semicolon and the line feed are removed, which leaves "Bob", the name he already
            // had. The change is announced all the same, in its cleaned form.
            Assert.Equal(new PlayerInfo(2, "Bob", false), await a.Next<PlayerInfo>(RoomClientMethods.PlayerChanged));
            // Nothing usable is left of this name after cleaning, so it is refused instead of
            // being stored empty.
            Assert.Equal(RoomError.InvalidName, await b.Invoke<RoomError>(RoomHubMethods.SetNickName, " ;\n"));
            var ping = await a.Invoke<PingResult>(RoomHubMethods.Ping, 12345L);
            // The timestamp comes back unchanged, so a caller can work out the round trip against
            // its own clock.
            Assert.Equal(12345L, ping.ClientTimestamp);
        }
    }
}
