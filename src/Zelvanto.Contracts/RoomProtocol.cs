namespace Zelvanto.Contracts;

/// <summary>Fixed facts of the room service that client and server must agree on.</summary>
public static class RoomProtocol
{
    /// <summary>Path of the room hub under the server's base address.</summary>
    public const string HubPath = "/zelvanto/rooms";

    /// <summary>The online race is a race of two; the server never lets a room hold more.</summary>
    public const int MaxPlayersPerRoom = 2;

    /// <summary>Largest single hub message the server accepts, in bytes (framing and base64 included).</summary>
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>Largest payload of one call or stream packet: text as UTF-8 plus byte arrays, in bytes.</summary>
    public const int MaxPayloadBytes = 40 * 1024;

    /// <summary>Most values in one call or stream packet.</summary>
    public const int MaxValues = 16;

    /// <summary>Longest nickname, room name, version text and resource name, in characters.</summary>
    public const int MaxNameLength = 32;

    /// <summary>Longest remote method name, in characters.</summary>
    public const int MaxMethodNameLength = 64;

    /// <summary>Most rooms one lobby listing returns.</summary>
    public const int MaxListedRooms = 50;

    /// <summary>View ids 1 to this value belong to scene objects that exist in every copy of the game
    /// (the network manager uses view 1); calls may address them in any room.</summary>
    public const int MaxSceneViewId = 999;

    /// <summary>Instantiated objects get view ids actor × this + sequence (1, 2, ...).</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>Most networked objects one player may own at once.</summary>
    public const int MaxObjectsPerPlayer = 32;
}
