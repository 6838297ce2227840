using System.Diagnostics;
using Zelvanto.Contracts;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Online;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Race;

/// <summary>
/// The race's picture stream with the desktop's JPEG codec: a sending copy captures its view, encodes it off the main
/// loop and writes it into the stream; a receiving copy decodes what arrives and shows it; what is not a small JPEG is
/// ignored and never shown.
/// </summary>
[Collection("Desktop world")]
public sealed class PictureStreamTests : IDisposable
{
    private readonly HeadlessHost _host;

    public PictureStreamTests()
    {
        Modules.ResetToInitialValues();
        Services.ResetToDefaults();
        Census.Reset();
        Services.pictures = new SkiaPictureCodec();
        _host = new HeadlessHost();
        Modules.startViewOnline = true;
    }

    public void Dispose()
    {
        Modules.ResetToInitialValues();
        Services.ResetToDefaults();
    }

    /// <summary>Steps frames until the condition holds; the worker thread runs in real time.</summary>
    private bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            _host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    private SendViewEnemyNew Sender(RenderTexture view)
    {
        var sender = new GameObject("PreSyncServer").AddComponent<SendViewEnemyNew>();
        sender.myRender = view;
        sender.isWriting = true;
        sender.CallStart();
        return sender;
    }

    private SendViewEnemyNew Receiver(out Image shown)
    {
        var receiver = new GameObject("PreSyncServer(Clone)").AddComponent<SendViewEnemyNew>();
        shown = new GameObject("ImageShowLive").AddComponent<Image>();
        receiver.myImage = shown;
        receiver.isWriting = false;
        receiver.CallStart();
        return receiver;
    }

    /// <summary>Waits for the sender's read-back request and answers it as the window does, with a picture of one colour.</summary>
    private void DrawView(RenderTexture view, byte r, byte g, byte b)
    {
        Assert.True(StepUntil(() => view.readbackRequested), "no capture was asked for");
        var picture = view.readback ??= new Texture("readback", view.width, view.height);
        for (int i = 0; i < picture.pixels.Length; i += 4)
        {
            picture.pixels[i] = r;
            picture.pixels[i + 1] = g;
            picture.pixels[i + 2] = b;
            picture.pixels[i + 3] = 255;
        }
        view.readbackRequested = false;
    }

    private static RpcValue[] Written(SendViewEnemyNew sender)
    {
        var values = new List<RpcValue>();
        sender.OnStreamWrite(values);
        return [.. values];
    }

    [Fact]
    public void A_captured_view_goes_out_as_a_small_JPEG_with_its_time_and_shows_on_the_other_side()
    {
        var view = new RenderTexture(60, 80);
        var sender = Sender(view);
        var receiver = Receiver(out var shown);

        // Two pictures in turn: the second refills the same shown picture, so the window uploads into one texture.
        Texture? first = null;
        foreach (var (r, g, b) in new (byte, byte, byte)[] { (200, 40, 30), (20, 60, 220) })
        {
            DrawView(view, r, g, b);
            Assert.True(StepUntil(() => sender.statusSend), "the picture was not encoded");
            var values = Written(sender);
            Assert.Empty(Written(sender));
            Assert.Equal(2, values.Length);
            Assert.Equal(RpcValueKind.Bytes, values[0].Kind);
            Assert.True(SendViewEnemyNew.IsJpeg(values[0].Bytes!));
            Assert.InRange(values[0].Bytes!.Length, 100, SendViewEnemyNew.MaxPictureBytes);
            Assert.Equal(RpcValueKind.Long, values[1].Kind);
            Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - values[1].Integer, 0, 10_000);

            int version = receiver.receiveImage!.version;
            receiver.OnStreamRead(values);
            Assert.True(StepUntil(() => receiver.receiveImage!.version != version), "the picture was not shown");
            var picture = receiver.receiveImage!;
            Assert.Same(picture, shown.sprite);
            Assert.Equal((60, 80), (picture.width, picture.height));
            first ??= picture;
            Assert.Same(first, picture);
            // JPEG is lossy: the middle of a flat picture keeps its colour within a few steps.
            int mid = (40 * 60 + 30) * 4;
            Assert.InRange(picture.pixels[mid], r - 12, r + 12);
            Assert.InRange(picture.pixels[mid + 1], g - 12, g + 12);
            Assert.InRange(picture.pixels[mid + 2], b - 12, b + 12);
        }
        Assert.Equal(2, Census.Get(CensusCount.race_pictures_shown));
    }

    [Fact]
    public void What_is_not_a_small_JPEG_is_ignored_and_never_shown()
    {
        var receiver = Receiver(out var shown);
        var notJpeg = new byte[600];
        var oversized = new byte[SendViewEnemyNew.MaxPictureBytes + 1];
        oversized[0] = 0xFF; oversized[1] = 0xD8; oversized[2] = 0xFF;
        var brokenJpeg = new byte[800];
        brokenJpeg[0] = 0xFF; brokenJpeg[1] = 0xD8; brokenJpeg[2] = 0xFF; brokenJpeg[3] = 0xE0;
        new Random(5).NextBytes(brokenJpeg.AsSpan(4));
        RpcValue[][] ticks =
        [
            [],
            [RpcValue.Of(42)],
            [RpcValue.Of("a picture")],
            [RpcValue.Null],
            [RpcValue.Of(notJpeg)],
            [RpcValue.Of(oversized)],
            [RpcValue.Of(brokenJpeg), RpcValue.Of(7L)],
        ];
        foreach (var tick in ticks) receiver.OnStreamRead(tick);
        // Long enough for the worker to have tried the broken one.
        StepUntil(() => false, 0.5);
        Assert.Null(shown.sprite);
        Assert.Equal(0, Census.Get(CensusCount.race_pictures_shown));

        // Outside a race nothing is read at all, even a good picture.
        var view = new RenderTexture(60, 80);
        var sender = Sender(view);
        DrawView(view, 10, 200, 10);
        Assert.True(StepUntil(() => sender.statusSend));
        var good = Written(sender);
        Modules.startViewOnline = false;
        receiver.OnStreamRead(good);
        StepUntil(() => false, 0.3);
        Assert.Null(shown.sprite);
        Modules.startViewOnline = true;
        receiver.OnStreamRead(good);
        Assert.True(StepUntil(() => shown.sprite != null));
    }
}
