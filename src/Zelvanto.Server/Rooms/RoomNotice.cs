namespace Zelvanto.Server.Rooms;

/// <summary>A callback to send once the state change that caused it is complete (sent outside every lock).</summary>
public sealed record RoomNotice(IReadOnlyList<string> To, string Method, object Payload);
