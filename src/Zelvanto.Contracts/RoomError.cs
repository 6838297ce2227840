namespace Zelvanto.Contracts;

/// <summary>Outcome of a room request; <see cref="None"/> is success.</summary>
public enum RoomError
{
    /// <summary>Success.</summary>
    None = 0,
    /// <summary>The caller has not called Connect yet.</summary>
    NotConnected,
    /// <summary>Connect was called twice on one connection.</summary>
    AlreadyConnected,
    /// <summary>A version text, nickname, room name, method or resource name is empty, too long or has forbidden characters.</summary>
    InvalidName,
    /// <summary>A room of that name already exists for this game version.</summary>
    RoomExists,
    /// <summary>No room of that name exists for this game version.</summary>
    RoomNotFound,
    /// <summary>The room already holds its maximum number of players.</summary>
    RoomFull,
    /// <summary>The room was closed by its master (the race started).</summary>
    RoomClosed,
    /// <summary>A random join found no open room.</summary>
    NoOpenRoom,
    /// <summary>The request needs the caller to be in a room.</summary>
    NotInRoom,
    /// <summary>The caller is already in a room; leave it first.</summary>
    AlreadyInRoom,
    /// <summary>Only the master client may do this.</summary>
    NotMaster,
    /// <summary>The call's values are too many or too large.</summary>
    PayloadTooLarge,
    /// <summary>The view id is not a scene view and not an object of the caller's room (or, for streams, not the caller's own).</summary>
    UnknownView,
    /// <summary>An argument is malformed (missing, out of range).</summary>
    InvalidArgument,
    /// <summary>The player already owns the most objects allowed.</summary>
    TooManyObjects,
    /// <summary>Too many rooms were created from the caller's address lately; <see cref="RoomResult.RetryAfterSeconds"/> says when to try again.</summary>
    RateLimited,
}
