using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Zelvanto.Contracts;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Hosting;

/// <summary>Allowances per client (an IPv4 address or an IPv6 /64, see <see cref="ClientAddress"/>): score and mission
/// posts, new room-hub connections and rooms created. Each is a token bucket with a minute's allowance as burst;
/// a refusal is 429 (or, for rooms, <see cref="RoomError.RateLimited"/>) with the seconds to wait.</summary>
public static class RateLimits
{
    public const string Posts = "posts";
    public const string HubConnections = "hub-connections";

    public static void Add(IServiceCollection services, LimitOptions limits)
    {
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, ct) =>
            {
                var response = context.HttpContext.Response;
                var wait = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
                response.Headers.RetryAfter = Seconds(wait).ToString(CultureInfo.InvariantCulture);
                response.ContentType = "text/plain; charset=utf-8";
                var what = context.HttpContext.Request.Path.StartsWithSegments(RoomProtocol.HubPath) ? "connections" : "posts";
                return new ValueTask(response.WriteAsync($"error: too many {what} from this address, try again later", ct));
            };
            o.AddPolicy(Posts, context => Partition(context, limits.PostsPerMinutePerAddress));
            o.AddPolicy(HubConnections, context =>
                // Only a new connection counts: the negotiation, or a connect that skips it. The transport requests of a
                // negotiated connection carry its id and were counted at negotiation.
                !context.Request.Path.Value!.EndsWith("/negotiate", StringComparison.Ordinal) && context.Request.Query.ContainsKey("id")
                    ? RateLimitPartition.GetNoLimiter("negotiated")
                    : Partition(context, limits.HubConnectionsPerMinutePerAddress));
        });
        services.AddSingleton(_ => new RoomCreationLimiter(limits.RoomsCreatedPerMinutePerAddress));
    }

    /// <summary>Whole seconds to wait, at least one.</summary>
    public static int Seconds(TimeSpan wait) => Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));

    private static RateLimitPartition<string> Partition(HttpContext context, int perMinute) =>
        perMinute <= 0
            ? RateLimitPartition.GetNoLimiter("off")
            : RateLimitPartition.GetTokenBucketLimiter(ClientAddress.KeyOf(context.Connection.RemoteIpAddress), _ => Bucket(perMinute));

    internal static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        // A burst of a minute's allowance, refilled one at a time.
        TokenLimit = perMinute,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = TimeSpan.FromMinutes(1.0 / perMinute),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}

/// <summary>Rooms created per client address; the room hub asks before it creates one.</summary>
public sealed class RoomCreationLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string>? limiter = perMinute <= 0
        ? null
        : PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => RateLimits.Bucket(perMinute)));

    /// <summary>Null when the client may create a room now, else how long it should wait.</summary>
    public TimeSpan? TryCreate(string clientKey)
    {
        if (limiter is null) return null;
        using var lease = limiter.AttemptAcquire(clientKey);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
    }

    public void Dispose() => limiter?.Dispose();
}
