using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Online.Network;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The picture stream of one player: the sending copy reads the own low-resolution view back every 0.1 s, encodes it
/// as JPEG and hands the newest picture to the stream; the receiving copy decodes what arrives and shows it in the
/// opponent view. A capture is skipped while the ping is above <see cref="maxPing"/>; what arrives and is not a JPEG of
/// a sensible size is ignored with a log line. Encoding and decoding run on <see cref="PictureWorker"/> into buffers
/// kept for the whole race, so a steady race allocates nothing on the main loop; a picture that arrives while the
/// last one is still being decoded waits, and a newer one replaces it.
/// </summary>
public sealed class SendViewEnemyNew : Behaviour, IStreamObserver
{
    /// <summary>Largest received picture in bytes; a 60 by 80 JPEG is a few kilobytes.</summary>
    public const int MaxPictureBytes = 24 * 1024;
    /// <summary>Largest side of a received picture in pixels.</summary>
    public const int MaxPictureSide = 256;

    public RenderTexture? myRender;
    public Image? myImage;
    public int widthImage = 60, heighImage = 80;
    public bool isWriting = true;
    public int maxPing = 500;
    public Texture? sendImage, receiveImage;
    public byte[]? byteImage;
    public bool statusSend;
    public (int x, int y, int width, int height) rectImage;

    [NonCopied] private bool _capturing;
    [NonCopied] private long _captureMs;
    [NonCopied] private RpcValue? _pictureValue, _stampValue;
    [NonCopied] private readonly PictureJob _job = new();
    [NonCopied] private byte[]? _waitingBytes;
    [NonCopied] private long _waitingStamp;

    public void CallStart()
    {
        statusSend = false;
        _pictureValue = _stampValue = null;
        _waitingBytes = null;
        rectImage = (0, 0, widthImage, heighImage);
        CancelInvoke(nameof(UpdateSendImage));
        if (isWriting)
        {
            if (sendImage == null || sendImage.width != widthImage || sendImage.height != heighImage) sendImage = new Texture("SendImage", widthImage, heighImage);
            InvokeRepeating(nameof(UpdateSendImage), 0.1f, 0.1f);
        }
        else if (receiveImage == null || receiveImage.width != widthImage || receiveImage.height != heighImage)
            receiveImage = new Texture("ReceiveImage", widthImage, heighImage);
    }

    /// <summary>Asks for the own view to be read back; the picture is encoded when it arrives (next drawn frame).</summary>
    public void UpdateSendImage()
    {
        long begun = RaceMeter.Begin();
        Capture();
        RaceMeter.End(begun);
    }

    private void Capture()
    {
        if (!Modules.startViewOnline || myRender == null || _capturing || !_job.idle) return;
        var manager = NetworkMagnager.Instance;
        int ping = manager != null ? manager.GetPing() : -1;
        if (ping > maxPing) return;
        var camera = manager?.cameraRender;
        if (camera != null) camera.enabled = true;
        myRender.readbackRequested = true;
        _captureMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        _capturing = true;
    }

    protected override void Update()
    {
        long begun = RaceMeter.Begin();
        Step();
        RaceMeter.End(begun);
    }

    private void Step()
    {
        if (_job.done) TakeResult();
        if (_waitingBytes != null && _job.idle && Modules.startViewOnline)
        {
            var bytes = _waitingBytes;
            _waitingBytes = null;
            PictureWorker.Decode(_job, bytes, _waitingStamp, Services.pictures);
        }
        if (!_capturing || myRender == null || myRender.readbackRequested) return;
        _capturing = false;
        var manager = NetworkMagnager.Instance;
        if (manager?.cameraRender != null) manager.cameraRender.enabled = false;
        var picture = myRender.readback;
        if (picture == null || sendImage == null || !Modules.startViewOnline || !_job.idle) return;
        CopyRect(picture, sendImage, rectImage);
        _job.source = sendImage;
        _job.stamp = _captureMs;
        PictureWorker.Encode(_job, Services.pictures);
    }

    // A picture the worker finished during this frame's logic is taken before the frame is drawn: a decoded one shows a
    // frame sooner, an encoded one goes out with this frame's stream tick.
    protected override void LateUpdate()
    {
        if (!_job.done) return;
        long begun = RaceMeter.Begin();
        TakeResult();
        RaceMeter.End(begun);
    }

    /// <summary>A picture the worker finished: an encoded one waits for the stream, a decoded one is shown.</summary>
    private void TakeResult()
    {
        if (isWriting)
        {
            if (_job.jpegValue != null && Modules.startViewOnline)
            {
                byteImage = _job.jpeg;
                _pictureValue = _job.jpegValue;
                _stampValue = _job.stampValue;
                statusSend = true;
                NetworkMagnager.Instance?.RequestTick();
            }
            else if (_job.failure != null) Refuse(null, _job.failure);
            _job.Release();
            return;
        }
        var decoded = _job.decoded;
        var bytes = _job.input;
        long stamp = _job.stamp;
        string? failure = _job.failure;
        _job.Release();
        if (!Modules.startViewOnline || myImage == null || bytes == null) return;
        var stats = NetworkMagnager.Instance?.pictureStats;
        if (decoded == null || decoded.width > MaxPictureSide || decoded.height > MaxPictureSide)
        {
            Refuse(stats, failure ?? "a JPEG that does not decode to a small picture");
            return;
        }
        Show(decoded, bytes, stamp, stats);
    }

    private void Show(Texture decoded, byte[] jpeg, long stamp, PictureStats? stats)
    {
        byteImage = jpeg;
        // One picture object is kept and refilled, so the window uploads into the same texture.
        if (receiveImage == null || receiveImage.width != decoded.width || receiveImage.height != decoded.height) receiveImage = decoded;
        else
        {
            Array.Copy(decoded.pixels, receiveImage.pixels, decoded.pixels.Length);
            receiveImage.MarkChanged();
        }
        myImage!.sprite = receiveImage;
        myImage.enabled = true;
        Modules.panelViewEnemy?.GetComponent<RunEffectViewEnemy>()?.PictureArrived();
        Census.Bump(CensusCount.race_pictures_shown);
        double latency = stamp > 0 ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - stamp : -1;
        stats?.Shown(jpeg.Length, world.realtimeSinceStartup, latency);
        if (stats is { shown: 1 }) Log.Info("race: first picture of the other player shown");
    }

    private static void CopyRect(Texture from, Texture to, (int x, int y, int width, int height) r)
    {
        int w = Math.Min(r.width, Math.Min(to.width, from.width - r.x)), h = Math.Min(r.height, Math.Min(to.height, from.height - r.y));
        for (int y = 0; y < h; y++)
            Array.Copy(from.pixels, ((r.y + y) * from.width + r.x) * 4, to.pixels, y * to.width * 4, w * 4);
        to.MarkChanged();
    }

    public void OnStreamWrite(List<RpcValue> values)
    {
        if (!Modules.startViewOnline || !isWriting || !statusSend || _pictureValue == null || _stampValue == null) return;
        statusSend = false;
        values.Add(_pictureValue);
        values.Add(_stampValue);
    }

    public void OnStreamRead(RpcValue[] values)
    {
        if (!Modules.startViewOnline || isWriting || myImage == null) return;
        var stats = NetworkMagnager.Instance?.pictureStats;
        if (values.Length == 0 || values[0] is not { Kind: RpcValueKind.Bytes, Bytes: { } jpeg })
        {
            Refuse(stats, values.Length > 0 ? "a stream value that is not a picture" : "an empty stream tick");
            return;
        }
        if (jpeg.Length > MaxPictureBytes) { Refuse(stats, "a picture over " + MaxPictureBytes + " bytes"); return; }
        if (!IsJpeg(jpeg)) { Refuse(stats, "a picture that is not a JPEG"); return; }
        long stamp = values.Length > 1 && values[1] is { Kind: RpcValueKind.Long } s ? s.Integer : 0;
        if (PictureWorker.Decode(_job, jpeg, stamp, Services.pictures)) return;
        // The last picture is still being decoded: this one waits, and a newer one replaces it.
        _waitingBytes = jpeg;
        _waitingStamp = stamp;
    }

    private static void Refuse(PictureStats? stats, string what)
    {
        int n = stats != null ? ++stats.ignored : 1;
        // A peer that keeps sending junk is logged at 1, 2, 4, 8 ... so the log stays readable.
        if ((n & (n - 1)) == 0) Log.Warning($"race: ignored {what} (ignored so far: {n})");
    }

    /// <summary>JPEG pictures begin with the start-of-image marker and a segment marker.</summary>
    public static bool IsJpeg(byte[] bytes) => bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
}
