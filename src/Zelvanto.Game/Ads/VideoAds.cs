using Zelvanto.Engine.Core;

namespace Zelvanto.Ads;

/// <summary>
/// The second advertising service: video adverts by named placement ("video", the stand-by interstitial, and
/// "rewardedVideo", the stand-by rewarded video). It prepares its placements by itself as soon as the advert runtime
/// runs, prepares a placement again after each show, and retries a failed one after <see cref="RetrySeconds"/>
/// seconds. Showing a placement that is not ready reports Failed.
/// </summary>
public static class VideoAds
{
    public const string Interstitial = "video";
    public const string Rewarded = "rewardedVideo";
    public const float RetrySeconds = 30f;

    private sealed class Placement(string name, AdKind kind)
    {
        public readonly string name = name;
        public readonly AdKind kind = kind;
        public AdCreative? ready;
        public bool loading;
        public double retryAt;
        public int generation;
    }

    private static readonly Placement[] Placements = [new(Interstitial, AdKind.interstitial), new(Rewarded, AdKind.rewarded)];

    /// <summary>Forgets every prepared video (a new advert runtime starts afresh) and prepares them again.</summary>
    internal static void Reset()
    {
        foreach (var p in Placements)
        {
            p.ready = null;
            p.loading = false;
            p.retryAt = 0;
            p.generation++;
        }
    }

    /// <summary>Called by the advert runtime now and then, between runs: prepares every placement that is neither ready nor loading.</summary>
    internal static void Prepare(double now)
    {
        foreach (var p in Placements)
            if (p.ready == null && !p.loading && now >= p.retryAt) Load(p, now);
    }

    private static void Load(Placement p, double now)
    {
        p.loading = true;
        int generation = p.generation;
        AdNetwork.Load(null, p.name, p.kind, (ad, error) =>
        {
            if (generation != p.generation) return;
            p.loading = false;
            p.ready = ad;
            if (ad == null)
            {
                p.retryAt = now + RetrySeconds;
                Log.Info($"Video placement '{p.name}' not ready: {error}");
            }
        });
    }

    public static bool IsReady(string placement)
    {
        AdNetwork.HandOverFinished();
        return Find(placement)?.ready != null;
    }

    public static void Show(string placement, ShowOptions? options = null)
    {
        AdNetwork.HandOverFinished();
        var p = Find(placement);
        var screen = AdRuntime.current?.screen;
        var ad = p?.ready;
        if (p == null || ad == null || screen == null)
        {
            options?.resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        p.ready = null;
        screen.Play(ad, new ScreenEvents(options?.resultCallback));
    }

    private static Placement? Find(string name)
    {
        foreach (var p in Placements) if (p.name == name) return p;
        return null;
    }

    private sealed class ScreenEvents(Action<ShowResult>? result) : IAdScreenListener
    {
        private bool _finished;
        public void Opened() { }
        public void Started() { }
        public void Finished() => _finished = true;
        public void Closed() => result?.Invoke(_finished ? ShowResult.Finished : ShowResult.Skipped);
        public void LeftApplication() { }
    }
}
