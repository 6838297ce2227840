namespace Zelvanto.Server.Storage;

/// <summary>The database did not answer (down, unreachable, refusing connections, out of connections). Nothing was
/// stored by the request that got it; the host answers 503 with a Retry-After and the client tries later.</summary>
public sealed class StorageUnavailableException(string message, Exception inner) : Exception(message, inner)
{
    /// <summary>True for the failures that mean storage is unavailable rather than a fault in the request.</summary>
    public static bool IsOutage(Exception e) =>
        e is System.Data.Common.DbException or TimeoutException or IOException or System.Net.Sockets.SocketException
        || (e is InvalidOperationException && e.Source == "Npgsql");
}
