using System.Globalization;
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Http;

/// <summary>Turns a storage outage during a request into 503 with a short text and a Retry-After, instead of a 500
/// with an empty body. The game takes any answer but "Done" as a failed post and keeps its counters for the next one.
/// Outages are logged once per ten seconds with the number of requests refused meanwhile.</summary>
public sealed class StorageFaults(RequestDelegate next, ZelvantoOptions options, ILogger<StorageFaults> logger)
{
    public const string Text = "error: storage unavailable, try again later";
    private long refused;
    private long lastLogTicks;

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (StorageUnavailableException e) when (!context.Response.HasStarted)
        {
            Refused(e);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = Math.Max(1, options.Limits.StorageRetryAfterSeconds).ToString(CultureInfo.InvariantCulture);
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(Text, context.RequestAborted);
        }
    }

    private void Refused(StorageUnavailableException e)
    {
        var count = Interlocked.Increment(ref refused);
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref lastLogTicks);
        if (last != 0 && now - last < 10_000) return;
        if (Interlocked.CompareExchange(ref lastLogTicks, now, last) != last) return;
        Interlocked.Exchange(ref refused, 0);
        logger.LogWarning("Storage unavailable: {Count} requests answered 503 ({Reason})", count, e.InnerException?.Message ?? e.Message);
    }
}
