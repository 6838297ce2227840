using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Online.Network;

namespace Zelvanto.Online;

/// <summary>
/// For the picture gallery: another player on the room service, speaking the race's calls as far as the lobby goes.
/// It makes or joins a named room; as its master it answers a joining player's name with the room's names, as the
/// second player it asks to join; it answers an avatar with its own. It never starts a race. Its callbacks run when
/// its owner drains it on the main loop.
/// </summary>
internal sealed class GallerySampleRacer
{
    private readonly RoomClient _client = new();
    private int _local, _master;
    private string? _otherName;

    public GallerySampleRacer(string nick) => this.nick = nick;

    public string nick { get; }
    /// <summary>The avatar sent to the other player (a JPEG), or none.</summary>
    public byte[]? avatarJpeg;
    public string room { get; private set; } = "";
    public bool connected => _client.isConnected;

    public async Task<bool> ConnectAsync()
    {
        _client.onRpc = OnRpc;
        _client.onPlayerLeft = m => _master = m.MasterActor;
        var r = await _client.ConnectAsync(NetworkMagnager.HubUrl(), NetworkMagnager.GameVersion, nick).ConfigureAwait(false);
        return r.ok && r.value!.Error == RoomError.None;
    }

    /// <summary>Makes an open room of two with this name and waits in it.</summary>
    public async Task<bool> CreateAsync(string name)
    {
        await LeaveAsync().ConfigureAwait(false);
        var r = await _client.CallAsync<RoomResult>(RoomHubMethods.CreateRoom, new CreateRoomRequest(name, RoomProtocol.MaxPlayersPerRoom, true)).ConfigureAwait(false);
        return Entered(r);
    }

    /// <summary>Joins the room of this name and asks its master to be listed.</summary>
    public async Task<bool> JoinAsync(string name)
    {
        await LeaveAsync().ConfigureAwait(false);
        var r = await _client.CallAsync<RoomResult>(RoomHubMethods.JoinRoom, name).ConfigureAwait(false);
        if (!Entered(r)) return false;
        Rpc("AskJoinRoom", RpcTarget.MasterClient, RpcValue.Of(nick));
        return true;
    }

    public async Task LeaveAsync()
    {
        if (room.Length == 0) return;
        room = "";
        _otherName = null;
        await _client.CallAsync<RoomError>(RoomHubMethods.LeaveRoom).ConfigureAwait(false);
    }

    private bool Entered(CallResult<RoomResult> r)
    {
        if (!r.ok || r.value!.Error != RoomError.None || r.value.Room is not { } state)
        {
            Log.Warning($"Gallery: {nick} could not enter a room ({(r.ok ? r.value!.Error.ToString() : r.ToString())})");
            return false;
        }
        room = state.Name;
        _local = state.LocalActor;
        _master = state.MasterActor;
        return true;
    }

    /// <summary>Runs the service's callbacks (on the main loop).</summary>
    public void Drain() => _client.Drain();

    private void OnRpc(RpcMessage m)
    {
        if (m.SenderActor == _local || room.Length == 0) return;
        switch (m.Method)
        {
            case "AskJoinRoom" when _master == _local && m.Args is [{ Kind: RpcValueKind.String, Text: { } name }]:
                _otherName = name;
                Rpc("SendJoinRoom", RpcTarget.Others, RpcValue.Of(nick + ";" + name));
                break;
            case "SendSyncAvatar" or "SendNullAvatar":
                if (avatarJpeg != null) Rpc("SendSyncAvatar", RpcTarget.Others, RpcValue.Of(avatarJpeg));
                else Rpc("SendNullAvatar", RpcTarget.Others);
                break;
        }
    }

    private void Rpc(string method, RpcTarget target, params RpcValue[] args) =>
        _ = _client.CallAsync<RoomError>(RoomHubMethods.Rpc, new RpcCall(NetworkMagnager.ManagerViewId, method, target, args));

    public Task CloseAsync() => _client.DisposeAsync().AsTask();

    /// <summary>The name the joining player gave (as the master).</summary>
    public string? otherName => _otherName;
}
