namespace Zelvanto.Online;

/// <summary>Where the connection to the room service stands.</summary>
public enum NetworkState
{
    /// <summary>No connection (never made, closed, lost or refused).</summary>
    offline,
    /// <summary>Opening the connection and saying hello.</summary>
    connecting,
    /// <summary>Connected and in the lobby (or in a room).</summary>
    connected,
}
