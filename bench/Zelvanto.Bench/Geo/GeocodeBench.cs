/*
 * Times one set of random points twice: first by calling the border look-up directly in this
 * process, then by sending each point over HTTP to a host started here. Both passes are sequential
 * and block on each call, so a sample never overlaps another. Samples stay in point order until
 * both passes end, and are then sorted so that percentiles can be read by index.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zelvanto.Server.Geo;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Bench.Geo;

/// <summary>
/// The reverse geocoder: N random points (uniform on the sphere, seeded), each asked of the host on loopback one
/// at a time as the game asks it, after a warm-up. Prints geocode.p50_ms and geocode.p99_ms (the whole HTTP request),
/// geocode.lookup_p50_ms / lookup_p99_ms (the border look-up alone), geocode.land_share and geocode.load_ms (reading
/// the shipped borders). Options: --points N (default 10000), --seed S (default 1).
/// </summary>
public static class GeocodeBench
{
    public static int Run(string[] args)
    {
        int points = (int)Option(args, "--points", 10_000);
        int seed = (int)Option(args, "--seed", 1);
        var random = new Random(seed);
        var queries = new (double lat, double lon)[points];
        // The arcsine keeps points from crowding at the poles, since equal steps in sine cover
        // equal areas: a draw of 0.75 gives asin(0.5), latitude 30. Longitude runs from -180 up
        // to, but not including, 180.
        for (int i = 0; i < points; i++)
            queries[i] = (Math.Asin(2 * random.NextDouble() - 1) * 180 / Math.PI, random.NextDouble() * 360 - 180);

        var load = Stopwatch.StartNew();
        var borders = CountryBorders.LoadShipped();
        double loadMs = load.Elapsed.TotalMilliseconds;

        var folder = Path.Combine(Path.GetTempPath(), "zelvanto-geobench-" + Environment.ProcessId);
        // Port 0 lets the system pick a free port, so the client must take its address from the
        // started server.
        var server = ServerHost.StartLocalAsync(folder, 0, b => { b.Logging.ClearProviders(); b.Logging.SetMinimumLevel(LogLevel.Warning); }).GetAwaiter().GetResult();
        try
        {
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            // Warm-up: the host's borders, the JIT and the connection.
            for (int i = 0; i < 500; i++) Ask(http, queries[i % points]);
            var lookups = new double[points];
            var requests = new double[points];
            int land = 0;
            for (int i = 0; i < points; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // A null result means no country was found and counts as not land.
                if (borders.Find(queries[i].lat, queries[i].lon) != null) land++;
                lookups[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            for (int i = 0; i < points; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Ask(http, queries[i]);
                requests[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(lookups);
            Array.Sort(requests);
            Print("geocode.points", points);
            Print("geocode.p50_ms", requests[points / 2]);
            // With 10000 points this is index 9900 of the ascending samples.
            Print("geocode.p99_ms", requests[(int)(points * 0.99)]);
            Print("geocode.lookup_p50_ms", lookups[points / 2]);
            Print("geocode.lookup_p99_ms", lookups[(int)(points * 0.99)]);
            Print("geocode.land_share", land / (double)points);
            Print("geocode.load_ms", loadMs);
        }
        finally
        {
            // The host goes down before its folder is deleted; an IOException there is swallowed,
            // so leftovers don't fail the run.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    private static void Ask(HttpClient http, (double lat, double lon) p)
    {
        // Invariant formatting keeps the decimal point from becoming a comma, which separates the
        // two numbers: 12.5 and -3.25 become "12.5%2C-3.25".
        string latlng = Uri.EscapeDataString(((float)p.lat).ToString(CultureInfo.InvariantCulture) + "," + ((float)p.lon).ToString(CultureInfo.InvariantCulture));
        using var response = http.GetAsync("maps/api/geocode/xml?latlng=" + latlng + "&sensor=true").GetAwaiter().GetResult();
        // A failed status throws and ends the benchmark, so error replies never enter the timings.
        response.EnsureSuccessStatusCode();
        _ = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// At most four decimals are printed, so a look-up under 0.00005 ms shows as 0.
    /// </summary>
    private static void Print(string name, double value) => Console.WriteLine($"{name}: {value.ToString("0.####", CultureInfo.InvariantCulture)}");

    private static float Option(string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        // A missing name, a name with no value after it or an unparsable number gives the
        // fallback.
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
