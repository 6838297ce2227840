namespace Zelvanto.Contracts;

/// <summary>Names of the callbacks the server invokes on clients.</summary>
public static class RoomClientMethods
{
    /// <summary>(<see cref="PlayerInfo"/>): another player entered the caller's room.</summary>
    public const string PlayerEntered = "PlayerEntered";
    /// <summary>(<see cref="PlayerLeftMessage"/>): another player left or lost its connection; carries the master after it.</summary>
    public const string PlayerLeft = "PlayerLeft";
    /// <summary>(<see cref="PlayerInfo"/>): a player of the room changed its nickname.</summary>
    public const string PlayerChanged = "PlayerChanged";
    /// <summary>(bool open): the master opened or closed the room.</summary>
    public const string RoomOpenChanged = "RoomOpenChanged";
    /// <summary>(<see cref="NetworkObjectInfo"/>): an object was created over the network (the creator is told too).</summary>
    public const string Instantiated = "Instantiated";
    /// <summary>(<see cref="RpcMessage"/>): a remote method call addressed to this player.</summary>
    public const string RpcReceived = "RpcReceived";
    /// <summary>(<see cref="StreamMessage"/>): one tick of another player's stream.</summary>
    public const string StreamReceived = "StreamReceived";
}
