using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Zelvanto.Server.Rooms;

/// <summary>The room-hub connections of this host, so that a connection can be closed from outside a hub call
/// (when the shared room directory took this host for dead and its players lost their rooms).</summary>
public sealed class HubConnections
{
    private readonly ConcurrentDictionary<string, HubCallerContext> open = new(StringComparer.Ordinal);

    public int Count => open.Count;

    public void Add(HubCallerContext context) => open[context.ConnectionId] = context;

    public void Remove(string connectionId) => open.TryRemove(connectionId, out _);

    public void Abort(string connectionId)
    {
        if (open.TryGetValue(connectionId, out var context)) context.Abort();
    }
}
