namespace Zelvanto.Server.Storage;

/// <summary>One validated score post. <see cref="Country"/> is null when the client sent "Null".
/// Wins, losses and fails are increments since the client's last successful post.</summary>
public sealed record ScorePost(
    string Board,
    string DeviceId,
    string Name,
    string Avatar,
    long Score,
    string? Country,
    int Wins,
    int Losses,
    int Fails);
