using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Routing;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Server.Http;

/// <summary>Counts every request for <see cref="RequestSummary"/>, and logs each one at Debug: method, route, status
/// and time. Never the query, the body, the client address or any header (they carry device ids and names), and the
/// route pattern rather than the path, so a made-up path cannot put text of its own in the log.</summary>
public sealed class RequestLogging(RequestDelegate next, RequestSummary summary, ILogger<RequestLogging> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(start);
            summary.Count(context.Response.StatusCode, elapsed);
            if (logger.IsEnabled(LogLevel.Debug))
                logger.LogDebug("{Method} {Route} {Status} {Elapsed:0.0} ms", context.Request.Method, RouteOf(context),
                    context.Response.StatusCode, elapsed.TotalMilliseconds);
        }
    }

    internal static string RouteOf(HttpContext context) =>
        context.GetEndpoint() is RouteEndpoint { RoutePattern.RawText: { } pattern } ? "/" + pattern.TrimStart('/') : "(no route)";
}

/// <summary>One Information line every <see cref="RequestLogOptions.SummarySeconds"/> while requests come in: how many,
/// by status class, the 99th percentile and the slowest. Heavy load then costs one line a minute, not one a request.</summary>
public sealed class RequestSummary(ZelvantoOptions options, ILogger<RequestSummary> logger) : BackgroundService
{
    // Buckets of the time in quarter-octaves of microseconds: fine enough for a percentile, fixed in size.
    private const int Buckets = 128;
    private readonly object gate = new();
    private readonly long[] histogram = new long[Buckets];
    private readonly long[] classes = new long[6];
    private long count;
    private double slowestMs;

    public void Count(int status, TimeSpan elapsed)
    {
        var ms = elapsed.TotalMilliseconds;
        var bucket = Math.Clamp((int)(Math.Log2(Math.Max(1, ms * 1000)) * 4), 0, Buckets - 1);
        lock (gate)
        {
            count++;
            classes[Math.Clamp(status / 100, 0, 5)]++;
            histogram[bucket]++;
            if (ms > slowestMs) slowestMs = ms;
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(Math.Max(1, options.RequestLog.SummarySeconds)));
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken)) Flush();
        }
        catch (OperationCanceledException)
        {
        }
        Flush();
    }

    /// <summary>Logs the summary of the requests since the last one (nothing when there were none) and starts anew.</summary>
    public void Flush()
    {
        long total, ok, redirect, client, server;
        double p99, slowest;
        lock (gate)
        {
            if (count == 0) return;
            total = count;
            (ok, redirect, client, server) = (classes[2], classes[3], classes[4], classes[5] + classes[0] + classes[1]);
            var rank = (long)Math.Ceiling(total * 0.99);
            var bucket = 0;
            for (long seen = 0; bucket < Buckets; bucket++)
                if ((seen += histogram[bucket]) >= rank) break;
            p99 = Math.Pow(2, (bucket + 1) / 4.0) / 1000;
            slowest = slowestMs;
            p99 = Math.Min(p99, slowest);
            count = 0;
            slowestMs = 0;
            Array.Clear(histogram);
            Array.Clear(classes);
        }
        logger.LogInformation("{Requests} requests: {Ok} 2xx, {Redirect} 3xx, {Client} 4xx, {Server} 5xx; p99 {P99} ms, slowest {Slowest} ms",
            total, ok, redirect, client, server, p99.ToString("0.0", CultureInfo.InvariantCulture), slowest.ToString("0.0", CultureInfo.InvariantCulture));
    }
}
