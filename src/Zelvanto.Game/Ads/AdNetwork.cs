using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Ads;

/// <summary>
/// The client of our ad network: asks it for an advert of an ad unit or a named placement, then downloads and decodes
/// the advert's picture. An advert counts as loaded only when both arrived and read; everything else reports a
/// failure with a message ("No fill", the network error, or why the answer or picture was refused). Between runs the
/// steps run on the main thread as routine steps; a step that comes due while a run is under way (the answer read,
/// the picture fetched and decoded, about half a megabyte of work for a full-screen picture) runs on a worker thread,
/// and the finished advert is handed over when the run stops, or at once when the game asks whether it is ready.
/// </summary>
public static class AdNetwork
{
    public const string LoadPath = "network/load.ashx";

    /// <summary>The ad base address ("…/ads/"): the ad host of the settings, else the game's server.</summary>
    public static string adBase
    {
        get
        {
            var host = AdSettings.current.adHost;
            var b = string.IsNullOrWhiteSpace(host) ? Modules.serverBase : host.Trim();
            if (!b.EndsWith('/')) b += "/";
            return b + "ads/";
        }
    }

    /// <summary>Loads an advert of <paramref name="unitId"/> (or <paramref name="placement"/>) that must be of <paramref name="expected"/> kind.</summary>
    public static void Load(string? unitId, string? placement, AdKind expected, Action<AdCreative?, string> done)
    {
        var runtime = AdRuntime.current;
        if (runtime == null || runtime.isDestroyed) { done(null, "The advert service is not running"); return; }
        string root = adBase;
        string query = unitId != null ? "unit=" + Uri.EscapeDataString(unitId) : "placement=" + Uri.EscapeDataString(placement ?? "");
        runtime.StartCoroutine(LoadRoutine(new AdLoad(root, expected, done), root + LoadPath + "?" + query));
    }

    /// <summary>
    /// A run is under way (its start sequence or play): the steps of a load that come due now (reading the answer,
    /// fetching and decoding the picture) go to a worker thread, and the finished advert waits to be handed over.
    /// </summary>
    internal static bool runUnderWay => Modules.statusGame is StatusGame.start or StatusGame.play;

    /// <summary>Loads whose last steps went to a worker and that are not handed over yet (touched on the main thread only).</summary>
    private static readonly List<AdLoad> OnWorker = new(8);

    /// <summary>
    /// Hands over every advert a worker has finished, at once. The game asks whether an advert is ready through
    /// this (an advert object's <c>creative</c>, the video placements), so the revive offer at a crash sees a video
    /// that was made ready during the run.
    /// </summary>
    public static void HandOverFinished()
    {
        for (int i = OnWorker.Count - 1; i >= 0; i--)
        {
            if (i >= OnWorker.Count) continue; // a hand-over's handlers may have handed over others
            var load = OnWorker[i];
            if (load.workDone) load.HandOver();
        }
    }

    /// <summary>Whether a worker is still reading an advert (tests that step the game faster than real time wait for it).</summary>
    internal static bool workerBusy
    {
        get
        {
            foreach (var load in OnWorker)
                if (!load.workDone) return true;
            return false;
        }
    }

    /// <summary>Drops the loads of an advert runtime that went (their routines stopped with it).</summary>
    internal static void Forget() => OnWorker.Clear();

    private static IEnumerator LoadRoutine(AdLoad load, string url)
    {
        var answer = Services.web.Get(url);
        yield return answer;
        if (runUnderWay) load.StartOnWorker(answer, null);
        else
        {
            if (!load.ReadAnswer(answer)) { load.HandOver(); yield break; }
            var picture = Services.web.Get(load.root + load.ad!.picturePath);
            yield return picture;
            if (runUnderWay) load.StartOnWorker(null, picture);
            else
            {
                load.ReadPicture(picture);
                load.HandOver();
                yield break;
            }
        }
        yield return load;
        while (runUnderWay && !load.handedOver) yield return null;
        load.HandOver();
    }

    /// <summary>
    /// One advert being loaded: what the network answered and the picture read from it, done on the main thread
    /// between runs and on a worker thread during one. The routine that made it waits on it.
    /// </summary>
    private sealed class AdLoad(string root, AdKind expected, Action<AdCreative?, string> done) : YieldInstruction, IThreadPoolWorkItem
    {
        /// <summary>The longest a worker waits for the picture; the web client's own time limit normally ends it first.</summary>
        private static readonly TimeSpan PictureWait = TimeSpan.FromSeconds(60);

        public readonly string root = root;
        public AdCreative? ad;
        public string error = "";
        public bool handedOver;
        private WebRequest? _answer, _picture;
        private volatile bool _workDone;

        public bool workDone => _workDone;
        public override bool keepWaiting => !_workDone;

        /// <summary>The network's answer: false (with the reason in <see cref="error"/>) when it holds no advert of the kind wanted.</summary>
        public bool ReadAnswer(WebRequest answer)
        {
            if (answer.error != null) { error = "Network error: " + answer.error; return false; }
            ad = AdAnswer.Parse(answer.text, out error);
            if (ad == null) return false;
            if (ad.kind != expected)
            {
                error = $"The network sent a {ad.kind} advert for a {expected} unit";
                ad = null;
                return false;
            }
            return true;
        }

        public void ReadPicture(WebRequest picture)
        {
            if (picture.error != null) { error = "Network error: " + picture.error; ad = null; return; }
            ad!.picture = AdPictures.Decode(picture.bytes, ad.id, out error);
            if (ad.picture == null)
            {
                error = "The advert's picture could not be read: " + error;
                ad = null;
            }
        }

        /// <summary>Goes on from the answer (or from the picture) on a worker thread.</summary>
        public void StartOnWorker(WebRequest? answer, WebRequest? picture)
        {
            _answer = answer;
            _picture = picture;
            OnWorker.Add(this);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute()
        {
            try
            {
                if (_answer != null && ReadAnswer(_answer))
                {
                    _picture = Services.web.Get(root + ad!.picturePath);
                    if (!_picture.Wait(PictureWait)) { error = "Network error: timed out"; ad = null; }
                    else ReadPicture(_picture);
                }
                else if (_answer == null && _picture != null) ReadPicture(_picture);
            }
            catch (Exception e)
            {
                error = "The advert could not be read: " + e.Message;
                ad = null;
            }
            finally
            {
                _answer = _picture = null;
                _workDone = true;
            }
        }

        /// <summary>Gives the result to whoever asked for the advert, once.</summary>
        public void HandOver()
        {
            if (handedOver) return;
            handedOver = true;
            OnWorker.Remove(this);
            done(ad, ad != null ? "" : error);
        }
    }
}

/// <summary>Turns downloaded advert pictures into textures: PNG here, other formats through the program's decoder when it has one.</summary>
public static class AdPictures
{
    public static Engine.Rendering.Texture? Decode(byte[] bytes, string name, out string error)
    {
        var png = PngPicture.Decode(bytes, name, out error);
        if (png != null) return png;
        try
        {
            var other = Services.pictures.Decode(bytes, name);
            if (other != null) error = "";
            return other;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }
}
