using System.Collections;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.Server.Hosting;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Online;

/// <summary>The real server in-process on loopback, and the full game booted headless against it over HTTP.</summary>
public sealed class OnlineFixture : IAsyncDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "zelvanto-online-" + Guid.NewGuid().ToString("N"));
    public LocalServer server = null!;
    public readonly HttpWebClient web = new(timeout: TimeSpan.FromSeconds(10));
    public HeadlessHost? host;

    public static async Task<OnlineFixture> StartAsync()
    {
        var f = new OnlineFixture();
        f.server = await ServerHost.StartLocalAsync(Path.Combine(f.folder, "server"), 0, b =>
        {
            b.Logging.ClearProviders();
            b.Configuration["Zelvanto:Limits:PostsPerMinutePerAddress"] = "0";
        });
        return f;
    }

    /// <summary>A launch of the game on the save in <paramref name="saveName"/> as the device <paramref name="deviceId"/>.</summary>
    public HeadlessHost Boot(string deviceId, string saveName = "save", string? serverBase = null, bool autoplay = false, string language = "English")
    {
        var store = Path.Combine(folder, saveName);
        host = HeadlessGame.BootToMenu(new GameOptions { autoplay = autoplay, seed = 7 }, seed: 7, installServices: () =>
        {
            Services.web = web;
            Services.preferences = new FilePreferenceStore(store);
            Services.device = new DefaultDevice { deviceUniqueIdentifier = deviceId, systemLanguage = language };
            Modules.SetServerBase(serverBase ?? server.BaseAddress.ToString());
        });
        // The menu's rival loader posts the record first; let that post end so the test's own posts follow it.
        var loader = Modules.listResources!.GetComponent<Zelvanto.Online.RivalLoader>()!;
        StepUntil(() => loader.statusPost || !loader.busy, 10);
        return host;
    }

    /// <summary>Steps the game until the condition holds, in real time (the answers come from real sockets).</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host!.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Runs a routine on a fresh object of the game's world until it ends.</summary>
    public void Run(IEnumerator routine, double seconds = 15)
    {
        var runner = new GameObject("TestRoutine").AddComponent<RoutineHost>();
        bool done = false;
        runner.StartCoroutine(Wrap(routine, () => done = true));
        Assert.True(StepUntil(() => done, seconds), "the routine did not end in time");
        GameObject.Destroy(runner.gameObject);
    }

    private static IEnumerator Wrap(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    public sealed class RoutineHost : Behaviour { }

    public async ValueTask DisposeAsync()
    {
        Services.ResetToDefaults();
        Modules.ResetToInitialValues();
        web.Dispose();
        await server.DisposeAsync();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
