namespace Zelvanto.Server.Rooms;

/// <summary>A callback to send once the state change that caused it is complete (sent outside every lock): to the
/// connections <see cref="To"/>, or, with the shared directory, to the room's group less <see cref="Except"/>. Every
/// message of a shared room goes through its group, so that each player gets them in one order (an object's creation
/// before the calls that name it, whichever host sent them).</summary>
public sealed record RoomNotice(IReadOnlyList<string> To, string Method, object Payload)
{
    /// <summary>The room's SignalR group, or null to send to <see cref="To"/>.</summary>
    public string? Group { get; init; }

    /// <summary>Connections of the group that are not sent to.</summary>
    public IReadOnlyList<string> Except { get; init; } = [];

    public static RoomNotice ToGroup(string group, string method, object payload, IReadOnlyList<string>? except = null) =>
        new([], method, payload) { Group = group, Except = except ?? [] };
}
