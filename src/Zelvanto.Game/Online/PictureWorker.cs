using System.Collections.Concurrent;
using Zelvanto.Contracts;
using Zelvanto.Engine.Rendering;
using Zelvanto.Platform;

namespace Zelvanto.Online;

/// <summary>
/// One encoding or decoding of a race picture, done by <see cref="PictureWorker"/> off the main loop. A job belongs to
/// one picture component and is reused for every picture: the main loop fills it only while it is idle, the worker
/// owns it while it is queued, and hands it back done; so the steady stream of pictures costs the main loop no
/// allocation (the codec's own buffers and the encoded bytes are made on the worker).
/// </summary>
public sealed class PictureJob
{
    private const int Idle = 0, Busy = 1, Done = 2;
    private int _state;

    /// <summary>The picture to encode (written by the main loop only while the job is idle).</summary>
    public Texture? source;
    /// <summary>When the picture to encode was captured (Unix milliseconds), sent beside it.</summary>
    public long stamp;
    /// <summary>The received bytes to decode.</summary>
    public byte[]? input;

    internal IPictureCodec? codec;
    internal bool encode;

    /// <summary>The encoded JPEG and the two stream values that carry it and its capture time.</summary>
    public byte[]? jpeg;
    public RpcValue? jpegValue, stampValue;
    /// <summary>The decoded picture.</summary>
    public Texture? decoded;
    /// <summary>Why the job gave no picture (null when it did).</summary>
    public string? failure;

    public bool idle => Volatile.Read(ref _state) == Idle;
    public bool done => Volatile.Read(ref _state) == Done;

    internal bool TryStart()
    {
        if (Interlocked.CompareExchange(ref _state, Busy, Idle) != Idle) return false;
        jpeg = null;
        jpegValue = stampValue = null;
        decoded = null;
        failure = null;
        return true;
    }

    internal void Finish() => Volatile.Write(ref _state, Done);

    /// <summary>The main loop has taken the result: the job may be filled again.</summary>
    public void Release()
    {
        input = null;
        Volatile.Write(ref _state, Idle);
    }
}

/// <summary>The thread that encodes and decodes the race's pictures (one for the program, started on first use).</summary>
public static class PictureWorker
{
    private static readonly ConcurrentQueue<PictureJob> Queue = new();
    private static readonly SemaphoreSlim Wake = new(0);
    private static readonly object StartGate = new();
    private static Thread? _thread;

    /// <summary>Encodes <see cref="PictureJob.source"/> as JPEG; false when the job is still busy with the last one.</summary>
    public static bool Encode(PictureJob job, IPictureCodec codec)
    {
        if (!job.TryStart()) return false;
        job.codec = codec;
        job.encode = true;
        Submit(job);
        return true;
    }

    /// <summary>Decodes <paramref name="bytes"/>; false when the job is still busy with the last one.</summary>
    public static bool Decode(PictureJob job, byte[] bytes, long stamp, IPictureCodec codec)
    {
        if (!job.TryStart()) return false;
        job.codec = codec;
        job.encode = false;
        job.input = bytes;
        job.stamp = stamp;
        Submit(job);
        return true;
    }

    private static void Submit(PictureJob job)
    {
        if (_thread == null)
            lock (StartGate)
                if (_thread == null)
                {
                    var t = new Thread(Run) { IsBackground = true, Name = "Race pictures" };
                    t.Start();
                    _thread = t;
                }
        Queue.Enqueue(job);
        Wake.Release();
    }

    private static void Run()
    {
        while (true)
        {
            Wake.Wait();
            while (Queue.TryDequeue(out var job)) Work(job);
        }
    }

    private static void Work(PictureJob job)
    {
        try
        {
            if (job.encode)
            {
                var jpeg = job.source != null ? job.codec!.EncodeJpeg(job.source) : null;
                if (jpeg == null) job.failure = "the picture could not be encoded";
                else
                {
                    job.jpeg = jpeg;
                    job.jpegValue = RpcValue.Of(jpeg);
                    job.stampValue = RpcValue.Of(job.stamp);
                }
            }
            else
            {
                job.decoded = job.input != null ? job.codec!.Decode(job.input, "ReceiveImage") : null;
                if (job.decoded == null) job.failure = "a JPEG that does not decode";
            }
        }
        catch (Exception e)
        {
            // A codec fault on one picture loses that picture only; the main loop logs it.
            job.failure = (job.encode ? "encoding failed: " : "decoding failed: ") + e.GetType().Name;
            job.decoded = null;
            job.jpeg = null;
        }
        job.Finish();
    }
}
