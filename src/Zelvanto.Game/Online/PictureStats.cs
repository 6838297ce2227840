using System.Globalization;

namespace Zelvanto.Online;

/// <summary>What the receiving side of one race's picture stream saw: pictures shown, their sizes and how old they were.</summary>
public sealed class PictureStats
{
    private readonly List<double> _latencies = new(4096);
    public int shown { get; private set; }
    public long bytes { get; private set; }
    public int ignored { get; set; }
    private double _first, _last;

    public void Reset()
    {
        _latencies.Clear();
        shown = 0;
        bytes = 0;
        ignored = 0;
        _first = _last = 0;
    }

    /// <summary>One picture shown at <paramref name="atSeconds"/> (real time); <paramref name="latencyMs"/> below 0 when unknown.</summary>
    public void Shown(int size, double atSeconds, double latencyMs)
    {
        if (shown == 0) _first = atSeconds;
        _last = atSeconds;
        shown++;
        bytes += size;
        if (latencyMs >= 0 && _latencies.Count < 100_000) _latencies.Add(latencyMs);
    }

    public double fps => shown > 1 && _last > _first ? (shown - 1) / (_last - _first) : 0;
    public double meanBytes => shown > 0 ? (double)bytes / shown : 0;

    public double LatencyPercentile(double p)
    {
        if (_latencies.Count == 0) return -1;
        var sorted = _latencies.ToArray();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"shown={shown} fps={fps:0.0} mean_bytes={meanBytes:0} latency_p50_ms={LatencyPercentile(50):0.0} latency_p99_ms={LatencyPercentile(99):0.0} ignored={ignored}");
}
