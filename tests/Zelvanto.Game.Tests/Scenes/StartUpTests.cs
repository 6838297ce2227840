/*
 * Boots the game headless and checks what happens between launch and the main scene: the loading
 * bar, the launch count, the published resources and the loading text. Tests that need control of
 * the loading time plug in a StepPool through the static GameParts.createPools before booting,
 * then advance the host by frames or seconds. The stored state is read back through a
 * MemoryPreferenceStore handed to the boot. Dispose clears the static hook, so a pool from one
 * test does not leak into the next.
 */
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Scenes;

[Collection("Game state")]
public sealed class StartUpTests : IDisposable
{
    public void Dispose() => GameParts.createPools = null;

    [Fact]
    public void Loading_bar_fills_with_the_pool_and_the_game_scene_follows_1_2_seconds_after_it_is_full()
    {
        // The hook has to be in place before the game asks for its pools. pool() gives null until
        // the hook has run, so it is read only after a step.
        var pool = StepPool.Install(pieces: 12);
        var host = HeadlessGame.Boot();
        var bar = host.Find("CanvasLoading/ProgressBack/ImgProgress")!.GetComponent<Image>()!;

        double fullAt = -1;
        while (host.world.activeSceneName != GameBootstrap.MainSceneName && host.world.realtimeSinceStartup < 10)
        {
            host.Step();
            var p = pool()!;
            // The step may have left the loading scene, and the bar belongs to that scene, so the
            // loop ends before reading it.
            if (host.world.activeSceneName != GameBootstrap.LoadingSceneName) break;
            // The bar never runs ahead of the pool and never reads full before the last piece exists.
            Assert.True(bar.fillAmount <= p.GetPercent() + 1e-6f);
            if (bar.fillAmount >= 1f && fullAt < 0)
            {
                Assert.Equal(p.total, p.built);
                fullAt = host.world.realtimeSinceStartup;
            }
        }
        Assert.Equal(GameBootstrap.MainSceneName, host.world.activeSceneName);
        Assert.True(fullAt > 0);
        double openedAt = host.world.realtimeSinceStartup;
        // The upper margin is 2.5 / 60, about 0.042 s, which allows two and a half frames at 60
        // per second; the lower one only absorbs rounding.
        Assert.InRange(openedAt - fullAt, 1.2 - 0.001, 1.2 + 2.5 / 60);
        // The pools outlive the loading scene.
        Assert.NotNull(host.Find("PoolTerrains"));
        Assert.Same(host.Find("PoolTerrains"), Modules.poolTerrains);
    }

    [Theory]
    [InlineData(0, 1, true)]      // first launch: the timed rewards start counting now
    [InlineData(4, 5, false)]
    [InlineData(1000, 1000, false)] // the count stops at 1000
    public void Launch_counts_and_first_launch_records_both_timed_rewards(int storedLaunches, int expected, bool firstLaunch)
    {
        var store = new MemoryPreferenceStore();
        // Zero launches is set up as a missing key, as on a fresh install.
        if (storedLaunches > 0) store.SetInt(LoadDataGame.KeyTotalUseGame, storedLaunches);
        var host = HeadlessGame.Boot(preferences: store);
        host.Step();

        Assert.Equal(expected, Modules.totalUseGame);
        Assert.Equal(expected, store.GetInt(LoadDataGame.KeyTotalUseGame, -1));
        // The store held at most the launch count before the boot, so a date key found here was
        // written by this launch.
        foreach (var reward in new[] { "GetSkis", "GetKey" })
            foreach (var part in new[] { "Year", "Month", "Day", "Hour", "Minute", "Second" })
                Assert.Equal(firstLaunch, store.HasKey(reward + part));
        if (firstLaunch) Assert.Equal(Services.device.Now.Year, store.GetInt("GetSkisYear"));
    }

    [Fact]
    public void Resources_are_published_in_the_loaded_language_before_the_loading_labels_show()
    {
        var store = new MemoryPreferenceStore();
        var host = HeadlessGame.Boot(new GameOptions { languageCode = "VN" }, preferences: store);
        host.Step(3);

        Assert.Equal(10, Modules.indexLanguage);
        Assert.Equal(AllLanguages.menuWaitMoment[10], host.Find("CanvasLoading/TextWaitAMoment")!.GetComponent<Label>()!.text);
        Assert.Equal(AllLanguages.listLangShort.Length, AllLanguages.listFontLangA.Count);
        Assert.Equal(AllLanguages.listLangShort.Length, AllLanguages.listIconLang.Count);
        Assert.NotNull(Modules.audioButton);
        Assert.NotEmpty(Modules.audioSource);
        Assert.Equal(60, host.world.targetFrameRate);
        Assert.Equal(0, host.world.vSyncCount);
    }

    [Fact]
    public void TextLoading_restarted_twice_counts_from_no_dot_on_one_timer()
    {
        StepPool.Install(pieces: 100_000); // keeps the loading scene up for the whole test
        var host = HeadlessGame.Boot();
        var text = host.Find("LoadController")!.GetComponent<TextLoading>()!;
        host.RunFor(2.4f);
        // Some dots must be showing first, or the return to zero below would prove nothing.
        Assert.NotEqual(0, text.numDots);

        text.CallStart();
        text.CallStart();
        Assert.Equal(0, text.numDots);
        Assert.Equal("Loading", text.textLoading!.text);

        // The checks fall 0.3, 1.3 and 3.3 s after the restart and expect 1, 2 and 0 dots, so the
        // last one also covers the wrap back to the bare word.
        host.RunFor(0.3f);
        Assert.Equal(1, text.numDots);
        host.RunFor(1.0f);
        Assert.Equal(2, text.numDots); // a second timer would have moved it twice
        host.RunFor(2.0f);
        Assert.Equal(0, text.numDots);
        Assert.Equal("Loading", text.textLoading.text);
    }
}
