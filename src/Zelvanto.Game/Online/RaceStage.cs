namespace Zelvanto.Online;

/// <summary>Where a race stands on this copy of the game.</summary>
public enum RaceStage
{
    /// <summary>No race: not in a room, or waiting for the second player.</summary>
    none,
    /// <summary>The stream handshake runs (master: from StartGame; other: from "SendSyncServer").</summary>
    handshake,
    /// <summary>Both runs are on.</summary>
    racing,
    /// <summary>The result is decided; the effect and the result dialog follow.</summary>
    decided,
}
