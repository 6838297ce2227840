/*
 * Runs the full game against an in-process server while a bare RoomClient plays a second player,
 * Mira, who creates a named room before the game boots. The game then opens its "Network" page,
 * finds the room listed and joins by a click on its row. One test checks the listing and the
 * joined state; the other scripts Mira's replies to the game's calls and checks names, avatars and
 * Japanese texts. Mira's client has no game loop of its own, so the second test drains it by hand
 * while it steps the game.
 */
using Zelvanto.Contracts;
using Zelvanto.Desktop.Platform;
using Zelvanto.Desktop.Tests.Online;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Online;
using Zelvanto.Online.Network;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Race;

/// <summary>The named-room lobby of the full game against the real room service: the open rooms it lists, and a row that joins.</summary>
[Collection("Desktop world")]
public sealed class LobbyTests
{
    [Fact]
    public async Task The_lobby_lists_each_open_room_by_name_and_players_and_a_row_joins_that_room()
    {
        await using var f = await OnlineFixture.StartAsync();
        // Declared after the fixture, so it is disposed first and Mira's connection closes before
        // the server stops.
        await using var other = new RoomClient();
        var hello = await other.ConnectAsync(f.server.RoomHubAddress.ToString(), NetworkMagnager.GameVersion, "Mira");
        Assert.True(hello.ok, hello.ToString());
        var made = await other.CallAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Friday race", 2, true));
        // Were the call to fail without a value, this would compare None with null and fail too,
        // so a missing answer does not pass as success.
        Assert.Equal(RoomError.None, made.value?.Error);

        f.Boot("lobby-1");
        Assert.True(Pages.Open("Network"));
        var lobby = f.host!.world.FindFirst<MessageNetwork>()!;
        Assert.True(f.StepUntil(() => lobby.roomsShown > 0, 20), "no room was listed");
        var rows = lobby.contentListRoom!.transform.Children.Where(c => c.gameObject.activeSelf).ToList();
        var row = Assert.Single(rows);
        Assert.Equal("Friday race", UiKit.ChildLabel(row.gameObject, "Face/Name")!.text);
        // Mira alone is in the room, which was created for 2 players.
        Assert.Equal("1/2", UiKit.ChildLabel(row.gameObject, "Face/Member")!.text);

        row.gameObject.GetComponent<Button>()!.Click();
        var manager = NetworkMagnager.Instance!;
        // The click only starts the join; the server's answer arrives over a real socket, so the
        // game is stepped until the manager reports the room.
        Assert.True(f.StepUntil(() => manager.inRoom, 20), "the row did not join its room");
        Assert.Equal("Friday race", manager.roomName);
        Assert.Equal(2, manager.playerCount);
        Assert.True(f.StepUntil(() => Pages.IsOpen("Room"), 5));
        // Mira made the room, so the game enters it as a guest.
        Assert.False(manager.isMasterClient);
    }

    [Fact]
    public async Task In_a_named_room_the_avatars_are_swapped_and_the_competitor_shows_with_its_own_in_the_players_language()
    {
        await using var f = await OnlineFixture.StartAsync();
        // Mira waits in her room as a game copy would: she lists a joining player, and answers an avatar with hers.
        var face = new Texture("MiraFace", 64, 64);
        // Four bytes per pixel, the last one 255 for an opaque picture.
        for (int i = 0; i < face.pixels.Length; i += 4) (face.pixels[i], face.pixels[i + 1], face.pixels[i + 2], face.pixels[i + 3]) = ((byte)200, (byte)40, (byte)90, (byte)255);
        var miraJpeg = new SkiaPictureCodec().EncodeJpeg(face)!;
        await using var other = new RoomClient();
        var hello = await other.ConnectAsync(f.server.RoomHubAddress.ToString(), NetworkMagnager.GameVersion, "Mira");
        Assert.True(hello.ok, hello.ToString());
        var made = await other.CallAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Friday race", 2, true));
        Assert.Equal(RoomError.None, made.value?.Error);
        int avatarCalls = 0;
        // The call's task is dropped rather than awaited, since the replies are sent from inside
        // the onRpc callback. RpcTarget.Others leaves Mira out, so the game is the one that
        // receives them.
        void Send(string method, params RpcValue[] args) =>
            _ = other.CallAsync<RoomError>(RoomHubMethods.Rpc, new RpcCall(NetworkMagnager.ManagerViewId, method, RpcTarget.Others, args));
        other.onRpc = m =>
        {
            // Answers only a call with exactly one text argument; the reply is both names joined
            // by a semicolon, Mira's first.
            if (m.Method == "AskJoinRoom" && m.Args is [{ Text: { } name }]) Send("SendJoinRoom", RpcValue.Of("Mira;" + name));
            // Either method counts, since a game without a picture announces that instead of
            // sending one; the count lets the end of the test prove a single exchange.
            if (m.Method is "SendSyncAvatar" or "SendNullAvatar") { avatarCalls++; Send("SendSyncAvatar", RpcValue.Of(miraJpeg)); }
        };

        f.Boot("lobby-2", language: "Japanese");
        // Set before the room is joined, so the game has a codec that can decode Mira's JPEG when
        // it arrives.
        Services.pictures = new SkiaPictureCodec();
        int jp = Array.IndexOf(AllLanguages.listLangShort, "JP");
        // The device language given to Boot has selected the index, which the label checks below
        // use to pick the expected texts.
        Assert.Equal(jp, Modules.indexLanguage);
        Assert.True(Pages.Open("Network"));
        var lobby = f.host!.world.FindFirst<MessageNetwork>()!;
        Assert.True(f.StepUntil(() => lobby.roomsShown > 0, 20), "no room was listed");
        Assert.Equal(AllLanguages.menuRoomCreate[jp], UiKit.ChildLabel(lobby.buttonCreateRoom!.gameObject, "Face/Text")!.text);
        Assert.Equal(AllLanguages.menuOnline[jp], lobby.textTitle!.text);
        lobby.contentListRoom!.transform.Children.First(c => c.gameObject.activeSelf).gameObject.GetComponent<Button>()!.Click();

        var room = NetworkMagnager.Instance!.messageRoomBox!.GetComponent<MessageRoom>()!;
        // Draining inside the condition lets Mira answer between game steps; without it her name
        // would not come back and the wait would time out.
        Assert.True(f.StepUntil(() => { other.Drain(); return Pages.IsOpen("Room") && room.nameCompetitor!.text == "Mira"; }, 20), "the competitor was not listed");
        Assert.Equal(AllLanguages.menuRoomStart[jp], UiKit.ChildLabel(room.butStart!.gameObject, "Face/Text")!.text);
        // The game sent its own (none: it has no picture) once; Mira's came back and stands where the placeholder was.
        Assert.True(f.StepUntil(() => { other.Drain(); return room.avatarCompetitor!.sprite != Modules.iconAvatarNull; }, 10), "the competitor's avatar was never shown");
        Assert.Same(Modules.fbEnemyAvatar, room.avatarCompetitor!.sprite);
        // The size of the picture Mira encoded, which shows that hers was decoded.
        Assert.Equal((64, 64), (Modules.fbEnemyAvatar!.width, Modules.fbEnemyAvatar.height));
        // The condition is never true, so this runs the full 1.5 seconds and gives a repeated send
        // time to arrive: Mira's answer must not make the game send its avatar again.
        f.StepUntil(() => { other.Drain(); return false; }, 1.5);
        Assert.Equal(1, avatarCalls);
    }
}
