using System.Numerics;
using Xunit.Abstractions;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Scenes;

/// <summary>The real game booted headless and played as a player would: loading, menu, run, crash, offer, game over.</summary>
[Collection("Game state")]
public sealed class FullGameTests(ITestOutputHelper output)
{
    private static HeadlessHost BootReal(MemoryPreferenceStore store, int seed = 3, bool autoplay = false)
    {
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = seed, autoplay = autoplay }, seed, maxSeconds: 60, preferences: store);
        Modules.gameGuide = "NO";
        return host;
    }

    private static HeroController Hero() => Modules.mainCharacter!.GetComponent<HeroController>()!;

    [Fact]
    public void A_run_goes_from_the_menu_through_a_crash_and_the_unanswered_offer_back_to_the_menu_with_the_coins_banked()
    {
        var store = new MemoryPreferenceStore();
        var host = BootReal(store);
        var page = PageMainGame.Instance!;

        // The menu stands over the streamed track, with the chosen hero and the chaser.
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        var track = page.gameObject.GetComponent<TerrainController>()!;
        Assert.NotEmpty(track.listShowTerrain);
        Assert.All(track.listShowTerrain, t => Assert.True(t.gameObject.activeInHierarchy));
        Assert.Same(Modules.poolTerrains, host.Find("PoolTerrains"));
        Assert.NotNull(Modules.poolOthers);
        var hero = Hero();
        Assert.Equal("001", hero.idHero);
        Assert.True(hero.gameObject.activeInHierarchy);
        Assert.NotNull(page.createEnemyLeft?.GetComponent<EnemyController>());
        Assert.Equal(SoundLibrary.Get("audioButton"), Modules.audioButton);

        // A tap on the play area starts the run.
        host.Click(page.containUIMenu!.transform.Find("ButtonTapPlay")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.start, 2));
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.play, 5));
        Assert.True(page.containUIPlay!.activeInHierarchy);
        Assert.False(page.containUIMenu.activeInHierarchy);

        // A swipe moves the hero a lane; the track runs and scores.
        var centre = new Vector2(host.world.screen.width * 0.5f, host.world.screen.height * 0.5f);
        host.Swipe(centre, centre + new Vector2(-160, 0));
        host.RunFor(0.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(-5f, Hero().transform.position.X, 1f);
        // The camera follows the hero into the lane.
        Assert.True(page.transform.position.X < -2f, $"camera at {page.transform.position}");
        Assert.True(Modules.scorePlayer > 0);

        // Left alone, the hero crashes sooner or later.
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.over, 120), "no crash in two minutes of running");
        double crashAt = host.world.time;
        int coins = Modules.coinPlayer;
        float score = Modules.scorePlayer;
        int totalBefore = Modules.totalCoin;
        output.WriteLine($"crash after score {score}, coins {coins}");

        // The offer comes after its delay and, unanswered, runs out into the game over.
        var box = () => Modules.mesSaveMeBox;
        Assert.True(host.RunUntil(() => box() is { } b && b.activeInHierarchy && b.GetComponent<MessageSaveMe>()!.mesShow, 5));
        Assert.InRange(host.world.time - crashAt, 0.9, 3.2);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        // The first run that ends unrevived gives the first-run bonus; its button ends the run on the high-score
        // page (the first score is a best), whose tap goes on to the leaderboards; their home button goes to the menu.
        Assert.True(host.RunUntil(() => page.bonusFirstBox!.activeInHierarchy, 10));
        Assert.Equal(StatusGame.over, Modules.statusGame);
        host.RunFor(0.5f);
        host.Click(page.bonusFirstBox!.transform.Find("Frame/ButtonOkay")!.gameObject);
        Assert.True(host.RunUntil(() => Pages.IsOpen("HighScore"), 3));
        host.RunFor(0.5f);
        host.Click(page.containHighScore!.transform.Find("ButtonTapToContinue")!.gameObject);
        Assert.True(host.RunUntil(() => Pages.IsOpen("Achievement"), 10));
        host.Click(Modules.containAchievement!.transform.Find("ButtonGoHome")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.menu, 10));

        Assert.Equal(totalBefore + coins + 5000, Modules.totalCoin);
        Assert.Equal(Modules.totalCoin.ToString(), SaveLoadData.LoadData("SaveCoin", true));
        Assert.Equal(score, Modules.totalScore, 3f);
        Assert.False(box()!.activeInHierarchy);

        // Back in the menu with a fresh hero, ready for the next run.
        host.Step(5);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.True(page.containUIMenu.activeInHierarchy);
        Assert.NotSame(hero, Hero());
        host.Click(page.containUIMenu.transform.Find("ButtonTapPlay")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.play, 5));
    }

    [Fact]
    public void Autoplay_takes_a_fresh_player_through_the_guide_and_plays_run_after_run()
    {
        var store = new MemoryPreferenceStore();
        Log.Clear();
        var host = BootReal(store, seed: 11, autoplay: true);
        Modules.gameGuide = "YES";
        // Three keys pay for two revives (one key, then two).
        Modules.totalKey = 3;
        var driver = host.Find("Gestures")!.GetComponent<GameAutoplay>()!;
        driver.menuVisitChance = 0; // nothing is bought: every coin gained is a run's or a box's
        long boxesOpened = Census.Get(CensusCount.mystery_boxes_opened);
        int coinsBanked = 0;
        int coinsBefore = Modules.totalCoin;
        var scores = new List<float>();
        var last = Modules.statusGame;
        float runScore = 0;
        int runCoins = 0;
        // Eight minutes of game time: several runs (each with its revives and result pages, and menus taken by keys or
        // pad), each ending in a game over and a new start from the menu. A run that is ending when the time is up
        // (its coins banked on the results page) is seen through to the next start.
        for (int frame = 0; frame < 60 * 480 || (Modules.statusGame is StatusGame.over or StatusGame.menu or StatusGame.start && frame < 60 * 510); frame++)
        {
            host.Step();
            var now = Modules.statusGame;
            if (now is StatusGame.over or StatusGame.play) { runScore = Modules.scorePlayer; runCoins = Modules.coinPlayer; }
            if (Census.Get(CensusCount.mystery_boxes_opened) > boxesOpened)
            {
                boxesOpened = Census.Get(CensusCount.mystery_boxes_opened);
                var prize = PageOpenMysteryBox.Instance!.lastPrize;
                if (prize.kind == PrizeKind.coins) coinsBanked += prize.amount;
            }
            // A run ends in a game over, or at once when the hero leaves the track (the menu follows in the same frame).
            if (last is StatusGame.over or StatusGame.play && now == StatusGame.menu)
            {
                scores.Add(runScore);
                coinsBanked += runCoins;
            }
            last = now;
        }
        foreach (var line in Log.Lines) output.WriteLine(line);
        output.WriteLine($"status {Modules.statusGame}, score {Modules.scorePlayer}, time {host.world.time}, speed {Modules.speedGame}, hero {Modules.mainCharacter?.transform.position}");
        output.WriteLine($"runs {driver.runsStarted}, games over {driver.gamesOver}, revives {driver.revives}, boards {driver.boardsUsed}, scores {string.Join(", ", scores)}");

        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[error]"));
        Assert.Equal("NO", Modules.gameGuide);
        Assert.True(scores.Count >= 2, $"only {scores.Count} runs ended");
        Assert.True(driver.runsStarted > scores.Count);
        Assert.All(scores, s => Assert.InRange(s, 1f, 1e6f));
        Assert.Equal(scores.Max(), Modules.totalScore, 3f);
        Assert.Equal(coinsBefore + coinsBanked + 5000, Modules.totalCoin);
        Assert.True(coinsBanked > 0);
        Assert.True(driver.revives >= 2, $"{driver.revives} revives with three keys");
        Assert.True(driver.boardsUsed > 0);
    }

    [Fact]
    public void After_a_climb_has_levelled_the_view_the_follow_camera_tilts_back_to_its_run_pitch()
    {
        var host = BootReal(new MemoryPreferenceStore());
        var page = PageMainGame.Instance!;
        host.Click(page.containUIMenu!.transform.Find("ButtonTapPlay")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.play, 5));
        var cam = page.GetComponent<CameraController>()!;
        host.RunFor(0.5f);
        float runPitch = cam.transform.localEulerAngles.X;
        Assert.Equal(cam.originAngle.X, runPitch, 1f);

        // A flight's climb lowers the pitch step by step down to level.
        for (int i = 0; i < 30; i++) { cam.LowerPitch(70 / 60f); host.Step(); }
        Assert.True(cam.transform.localEulerAngles.X < runPitch - 5);
        host.RunFor(2f);
        Assert.Equal(runPitch, cam.transform.localEulerAngles.X, 1f);
    }
}
