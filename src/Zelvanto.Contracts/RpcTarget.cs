namespace Zelvanto.Contracts;

/// <summary>Who receives a remote method call.</summary>
public enum RpcTarget
{
    /// <summary>Every player of the room, the sender included.</summary>
    All = 0,
    /// <summary>Every player of the room except the sender.</summary>
    Others = 1,
    /// <summary>The room's master client only (the sender too, when it is the master).</summary>
    MasterClient = 2,
}
