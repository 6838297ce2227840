namespace Zelvanto.Online.Network;

/// <summary>How a call to the room service ended. Every call ends in one of these; none waits for ever.</summary>
public enum CallStatus
{
    /// <summary>The service answered (the answer may still carry a <see cref="Zelvanto.Contracts.RoomError"/>).</summary>
    Ok,
    /// <summary>There is no open connection to the service.</summary>
    NotConnected,
    /// <summary>No answer within the call's time limit.</summary>
    Timeout,
    /// <summary>The connection broke or the service failed the call.</summary>
    Failed,
}
