using Zelvanto.Contracts;
using Zelvanto.Desktop.Tests.Online;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Online;
using Zelvanto.Online.Network;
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
        await using var other = new RoomClient();
        var hello = await other.ConnectAsync(f.server.RoomHubAddress.ToString(), NetworkMagnager.GameVersion, "Mira");
        Assert.True(hello.ok, hello.ToString());
        var made = await other.CallAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest("Friday race", 2, true));
        Assert.Equal(RoomError.None, made.value?.Error);

        f.Boot("lobby-1");
        Assert.True(Pages.Open("Network"));
        var lobby = f.host!.world.FindFirst<MessageNetwork>()!;
        Assert.True(f.StepUntil(() => lobby.roomsShown > 0, 20), "no room was listed");
        var rows = lobby.contentListRoom!.transform.Children.Where(c => c.gameObject.activeSelf).ToList();
        var row = Assert.Single(rows);
        Assert.Equal("Friday race", UiKit.ChildLabel(row.gameObject, "Face/Name")!.text);
        Assert.Equal("1/2", UiKit.ChildLabel(row.gameObject, "Face/Member")!.text);

        row.gameObject.GetComponent<Button>()!.Click();
        var manager = NetworkMagnager.Instance!;
        Assert.True(f.StepUntil(() => manager.inRoom, 20), "the row did not join its room");
        Assert.Equal("Friday race", manager.roomName);
        Assert.Equal(2, manager.playerCount);
        Assert.True(f.StepUntil(() => Pages.IsOpen("Room"), 5));
        Assert.False(manager.isMasterClient);
    }
}
