using System.Diagnostics;
using Raylib_cs;
using Zelvanto.Desktop.Audio;
using Zelvanto.Desktop.Input;
using Zelvanto.Desktop.Platform;
using Zelvanto.Desktop.Rendering;
using Zelvanto.Desktop.Text;
using Zelvanto.Desktop.Window;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Desktop;

/// <summary>
/// The native window and its frame loop. Each frame, in this order: the window size goes to the world's screen,
/// the mouse and keys go to the world's input, the world steps by the real time since the last frame, the sound
/// device catches up, then cameras that draw into pictures, the main view, the UI on top, and the frame is shown.
/// The loop paces itself to the world's target frame rate (vertical sync stays off).
/// </summary>
public sealed class GameWindow
{
    /// <summary>How often GPU copies of engine objects the game has let go of are freed.</summary>
    private const int ReleaseEveryFrames = 120;
    private readonly DesktopOptions _options;
    private readonly IFrameObserver? _observer;

    public GameWindow(DesktopOptions options, IFrameObserver? observer = null)
    {
        _options = options;
        _observer = observer;
    }

    /// <summary>Runs until the window closes or the time asked for is up; returns the exit code.</summary>
    public int Run()
    {
        using var signals = QuitSignals.Listen();
        RaylibLog.Install();
        var fitter = new WindowFitter(_options);
        if (!fitter.Open("Zelvanto"))
        {
            Log.Error("The window could not be opened (is there a display?).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
        Raylib.SetTargetFPS(0);
        NativeBinding.BindAll();

        var audio = RaylibAudio.Open();
        var fonts = new SystemFonts();
        var rasterizer = new TextRasterizer(fonts);
        var labels = new LabelTextCache(rasterizer, fonts);
        var scene = new SceneRenderer();
        var ui = new UiRenderer(labels);
        var walk = new SceneWalk();
        var input = new InputBridge();
        var warmUp = new GpuWarmUp();

        var world = new World();
        world.screen.width = Raylib.GetScreenWidth();
        world.screen.height = Raylib.GetScreenHeight();
        world.audio = audio;
        ui.focus = world.eventSystem.navigation;
        // Every launch draws its own track and names unless --seed asks to replay one.
        _options.seed = _options.LaunchSeed();
        Rand.Seed(_options.seed.Value);
        Log.Info($"Random seed {_options.seed.Value} (--seed {_options.seed.Value} replays it)");
        var device = PlatformInstaller.Install(_options);
        bool quitAsked = false;
        if (device != null) device.QuitRequested += () => quitAsked = true;
        SceneSetup.Install(world, _options);
        // The window draws studio pictures, so the player's picture on the social network is a portrait of the hero.
        Zelvanto.Online.FacebookController.renderPortrait = Zelvanto.Online.HeroPortrait.Render;
        var embedded = ConnectServer();

        var clock = Stopwatch.StartNew();
        double last = 0, endAt = _options.seconds ?? double.PositiveInfinity;
        bool screenshotWritten = false;
        int frame = 0;
        try
        {
            while (true)
            {
                double frameStart = clock.Elapsed.TotalSeconds;
                long bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                bool closing = Raylib.WindowShouldClose();
                bool lastFrame = closing || quitAsked || signals.requested || frameStart >= endAt
                    || (_options.situation != null && Zelvanto.Scenes.DebugSituation.momentReached);
                float dt = (float)Math.Clamp(frameStart - last, 0.0, 0.25);
                last = frameStart;

                fitter.Update();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if (w > 0 && h > 0) { world.screen.width = w; world.screen.height = h; }

                embedded?.Poll();
                input.Feed(world);
                // F3 shows or hides the debug overlay (frame rate and diagnostics).
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) Zelvanto.State.DebugController.ToggleShown();
                world.Step(frame == 0 ? 1f / Math.Max(1, world.targetFrameRate) : dt);
                warmUp.AfterStep(world, scene, labels);
                audio.Update(world);
                double stepped = clock.Elapsed.TotalSeconds;
                long bytesStepped = GC.GetAllocatedBytesForCurrentThread();

                scene.stats = default;
                walk.Collect(world);
                DrawOffscreenCameras(world, walk, scene);
                Raylib.BeginDrawing();
                int main = walk.MainCameraIndex();
                if (main >= 0)
                {
                    var (cam, camWorld) = walk.cameras[main];
                    Raylib.ClearBackground(ToRay(cam.backgroundColor));
                    scene.Draw(world, walk, cam, camWorld, world.screen.width, world.screen.height);
                }
                else Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
                ui.Draw(walk.canvases, world.screen.width, world.screen.height);
                labels.EndFrame();
                if (frame % ReleaseEveryFrames == ReleaseEveryFrames - 1 && GpuResources.Sweep() > 0) scene.ForgetReleasedMeshes();
                if (_options.galleryDir != null && !WriteGalleryPicture(ref quitAsked)) return 4;
                if (lastFrame && _options.screenshotPath != null && !screenshotWritten)
                {
                    var error = Screenshot.Write(_options.screenshotPath);
                    if (error != null) { Log.Error($"Could not write the screenshot to {_options.screenshotPath}: {error}"); return 4; }
                    screenshotWritten = true;
                    Log.Info($"Screenshot written to {Path.GetFullPath(_options.screenshotPath)}");
                }
                Raylib.EndDrawing();
                double done = clock.Elapsed.TotalSeconds;
                long bytesDone = GC.GetAllocatedBytesForCurrentThread();

                _observer?.OnFrame(new FrameReport(frame, (stepped - frameStart) * 1000, (done - stepped) * 1000, (done - frameStart) * 1000,
                    scene.stats.drawCalls + ui.drawCalls, scene.stats.objectsDrawn, bytesStepped - bytesAtStart, bytesDone - bytesStepped));
                frame++;
                if (lastFrame) break;
                Pace(clock, frameStart, world.targetFrameRate);
            }
        }
        finally
        {
            fitter.Save();
            // GPU resources go before the window that owns their context.
            PlatformInstaller.Shutdown();
            embedded?.Dispose();
            labels.Dispose();
            scene.Dispose();
            Log.Info($"GPU copies at exit: {GpuResources.liveCount} live, {GpuResources.releasedCount} freed during the run ({MeshUploader.uploadedCount} meshes uploaded)");
            GpuResources.ReleaseAll();
            rasterizer.Dispose();
            audio.Close();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Writes the picture the gallery tour asks for of the frame just drawn; asks to quit when the tour is done.</summary>
    private bool WriteGalleryPicture(ref bool quitAsked)
    {
        var tour = Zelvanto.Menus.GalleryTour.Instance;
        if (tour == null) return true;
        if (tour.pendingCapture is { } name)
        {
            var path = Path.Combine(_options.galleryDir!, name + ".png");
            var error = Screenshot.Write(path);
            if (error != null)
            {
                Log.Error($"Could not write the gallery picture {path}: {error}");
                return false;
            }
            tour.Captured();
        }
        if (tour.done && !quitAsked)
        {
            Log.Info($"Gallery: {tour.taken.Count} pictures written to {Path.GetFullPath(_options.galleryDir!)}");
            quitAsked = true;
        }
        return true;
    }

    /// <summary>Points the game at the configured server, or starts the embedded one (none for the demo scene).</summary>
    private EmbeddedServer? ConnectServer()
    {
        if (_options.demo) return null;
        if (_options.server != null)
        {
            Zelvanto.State.Modules.SetServerBase(_options.server);
            Log.Info($"Game server at {_options.server}");
            return null;
        }
        return EmbeddedServer.Start(Path.Combine(_options.ResolveDataDir(), "server"));
    }

    private static void DrawOffscreenCameras(World world, SceneWalk walk, SceneRenderer scene)
    {
        for (int i = 0; i < walk.cameras.Count; i++)
        {
            var (cam, camWorld) = walk.cameras[i];
            var target = cam.targetTexture;
            if (target == null) continue;
            var rt = RenderTargets.Get(target);
            Raylib.BeginTextureMode(rt);
            // A studio picture keeps its background's opacity, so a thumbnail can stand on the UI behind it.
            var back = ToRay(cam.backgroundColor);
            if (cam.studio) back.A = MeshUploader.ToByte(cam.backgroundColor.a);
            Raylib.ClearBackground(back);
            scene.Draw(world, walk, cam, camWorld, target.width, target.height);
            Raylib.EndTextureMode();
            if (target.readbackRequested) RenderTargets.ReadBack(target, rt);
        }
    }

    /// <summary>Waits out the rest of the frame: sleeps most of it, then spins the last millisecond for an even beat.</summary>
    private static void Pace(Stopwatch clock, double frameStart, int targetFps)
    {
        if (targetFps <= 0) return;
        double until = frameStart + 1.0 / targetFps;
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(200);
        }
    }

    private static Raylib_cs.Color ToRay(Engine.Maths.Color c) => new(MeshUploader.ToByte(c.r), MeshUploader.ToByte(c.g), MeshUploader.ToByte(c.b), (byte)255);
}
