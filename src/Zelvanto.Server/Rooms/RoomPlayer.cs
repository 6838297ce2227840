namespace Zelvanto.Server.Rooms;

/// <summary>One connected client. Its room and actor number change under the registry lock and the room's lock.</summary>
public sealed class RoomPlayer(string connectionId, string version, string nickName)
{
    public string ConnectionId { get; } = connectionId;
    public string Version { get; } = version;
    public string NickName { get; set; } = nickName;
    public volatile Room? Room;
    public int ActorNumber { get; set; }
}
