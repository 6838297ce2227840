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

/// <summary>
/// The full game on the shipped track data, played by its autoplay as a player would: what the track holds is met in
/// play. A run may resume just before a piece, as the next run does after a run that ended there; nothing else is
/// set by hand, and a piece whose draw does not show its pickup is simply met again later.
/// </summary>
[Collection("Game state")]
public sealed class ReachedInPlayTests(ITestOutputHelper output)
{
    private static HeadlessHost Boot(int seed, MemoryPreferenceStore? store = null, bool guide = false)
    {
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        Census.Reset();
        Log.Clear();
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = seed, autoplay = true }, seed, maxSeconds: 60, preferences: store ?? new MemoryPreferenceStore());
        if (!guide) Modules.gameGuide = "NO";
        return host;
    }

    private static TerrainController Track => PageMainGame.Instance!.gameObject.GetComponent<TerrainController>()!;
    private static HeroController Hero => Modules.mainCharacter!.GetComponent<HeroController>()!;

    /// <summary>The menu is laid again with the first scene resuming just before the first piece with <paramref name="code"/>.</summary>
    private static void ResumeBefore(string code)
    {
        var scene = GameComposition.trackData.scenes[0].codes;
        Modules.indexTypeTerrain = 0;
        Modules.indexRunTerrain = scene.IndexOf(code) - 1;
        Modules.pointRunTerrain = 0;
        Modules.listCodeTerrain = "";
        PageMainGame.Instance!.ResetGame();
    }

    /// <summary>
    /// Plays until <paramref name="done"/>, each new run resuming just before <paramref name="code"/> (as a run that
    /// ended there would), so that every run gives the piece's draw another chance. The player keeps its boosts in
    /// stock here: a head start would fly it over the piece.
    /// </summary>
    private static bool PlayUntil(HeadlessHost host, string code, Func<bool> done, float seconds)
    {
        host.Find("Gestures")!.GetComponent<GameAutoplay>()!.boostChance = 0;
        bool resumed = true;
        double end = host.world.time + seconds;
        while (host.world.time < end)
        {
            if (done()) return true;
            var page = PageMainGame.Instance!;
            bool inMenu = Modules.statusGame == StatusGame.menu && page.containMainGame!.activeInHierarchy && !page.mesAniStart;
            if (inMenu && !resumed) ResumeBefore(code);
            resumed = inMenu;
            host.Step();
        }
        return done();
    }

    private static void AssertNoErrors()
    {
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Equal(0, Census.Get(CensusCount.exceptions) + Faults.caught - _faultsAtStart);
    }

    private static long _faultsAtStart;

    [Fact]
    public void A_bonus_pad_lifts_the_hero_onto_a_bonus_road_that_runs_to_its_chest_and_back()
    {
        var host = Boot(4);
        _faultsAtStart = Faults.caught;
        ResumeBefore("A15");
        var data = GameComposition.trackData;
        var bonusScenes = Enumerable.Range(0, data.scenes.Count).Where(i => data.scenes[i].bonus).ToList();

        // A road the hero falls off or crashes on ends early; the pad comes again, and the player tries again.
        int roads = 0, fromScene = -1;
        double end = host.world.time + 600;
        while (Census.Get(CensusCount.chests_opened) == 0 && host.world.time < end)
        {
            Assert.True(PlayUntil(host, "A15", () => Modules.useBonus, (float)(end - host.world.time)), $"no bonus pad taken in ten minutes ({roads} roads ended short)");
            fromScene = Track.indexScenesNow;
            Assert.True(host.RunUntil(() => Modules.useBonus && Modules.statusGame == StatusGame.play, 10), "the hero never came down onto the bonus road");
            Assert.Contains(Track.indexScenesNow, bonusScenes);
            int keys = Modules.totalKey, boards = Modules.totalSkis, starts = Modules.totalHeadStart, boosters = Modules.totalScoreBooster;
            // It runs the road to its end, where the chest is, or leaves it early.
            Assert.True(host.RunUntil(() => Census.Get(CensusCount.chests_opened) == 1 || !Modules.useBonus, 60), $"the road never ended; the hero is at {Hero.transform.position}");
            roads++;
            if (Census.Get(CensusCount.chests_opened) == 0) continue;
            Assert.True(keys + 15 == Modules.totalKey || boards + 15 == Modules.totalSkis
                || Math.Min(starts + 10, Modules.maxHeadstart) == Modules.totalHeadStart || Math.Min(boosters + 7, Modules.maxScorebooster) == Modules.totalScoreBooster,
                "the chest paid none of its prizes");
        }
        output.WriteLine($"{roads} bonus roads to the first chest");
        Assert.Equal(1, Census.Get(CensusCount.chests_opened));

        // Then the backdrop closes over the road and the hero drops back onto the scene it left.
        Assert.True(host.RunUntil(() => !Modules.useBonus && Modules.statusGame == StatusGame.play, 5));
        Assert.Equal(1, Census.Get(CensusCount.bonus_roads_finished));
        Assert.Equal(fromScene, Track.indexScenesNow);
        Assert.True(host.RunUntil(() => !Hero.checkFalling, 5));
        Assert.InRange(Hero.transform.position.Y, -0.5f, 6f);
        AssertNoErrors();
    }

    [Fact]
    public void A_magnet_picked_up_pulls_the_coins_around_the_hero_into_the_count_once_each()
    {
        var host = Boot(6);
        _faultsAtStart = Faults.caught;
        ResumeBefore("A08");
        Assert.True(PlayUntil(host, "A08", () => Modules.useMagnet, 600), "no magnet picked up in ten minutes");
        var magnet = Modules.FindWornItem(Modules.mainCharacter!.transform, "Magnet");
        Assert.NotNull(magnet);
        Assert.NotNull(magnet!.GetComponent<MagnetController>());

        long pulled = Census.Get(CensusCount.magnet_pulls);
        int coins = Modules.coinPlayer;
        bool sawInFlight = false;
        while (Modules.useMagnet && Modules.statusGame == StatusGame.play)
        {
            host.Step();
            // A coin on its way is off its piece (on the pickup pool's still object) and cannot also be taken by touch.
            foreach (var mover in Modules.poolOthers!.transform.Children.Select(t => t.gameObject.GetComponent<MoveToMagnet>()).Where(m => m is { pulling: true }).ToList())
            {
                sawInFlight = true;
                Assert.Same(Modules.poolOthers!.transform, mover!.transform.parent);
                Assert.False(mover.gameObject.GetComponent<Engine.Physics.Collider>()!.enabled);
            }
        }
        long pulls = Census.Get(CensusCount.magnet_pulls) - pulled;
        output.WriteLine($"{pulls} coins pulled, {Modules.coinPlayer - coins} counted");
        Assert.True(sawInFlight);
        Assert.True(pulls >= 5, $"only {pulls} coins pulled");
        // Every pulled coin counted exactly once: nothing collected by touch on top of a pull's count.
        Assert.True(Modules.coinPlayer - coins >= pulls);
        Assert.True(Modules.coinPlayer - coins <= pulls + 2, $"{Modules.coinPlayer - coins} counted for {pulls} pulls");
        AssertNoErrors();
    }

    [Fact]
    public void A_balloon_ride_climbs_into_the_fog_and_lands_on_another_scene()
    {
        var host = Boot(3);
        _faultsAtStart = Faults.caught;
        ResumeBefore("A14");
        int before = -1;
        Assert.True(PlayUntil(host, "A14", () =>
        {
            if (Modules.statusGame == StatusGame.play) before = Track.indexScenesNow;
            return Modules.statusGame == StatusGame.flyScene;
        }, 600), $"no balloon taken in ten minutes ({Census.Get(CensusCount.runs)} runs, scenes {string.Join(",", Census.Names(CensusSet.scenes_laid))}, status {Modules.statusGame})");
        var fog = host.world.renderSettings;
        int switches = 0, last = Track.indexScenesNow;
        float top = 0, fogNearest = float.MaxValue;
        double start = host.world.time;
        while (Modules.statusGame == StatusGame.flyScene && host.world.time - start < 30)
        {
            host.Step();
            top = MathF.Max(top, Hero.transform.position.Y);
            fogNearest = MathF.Min(fogNearest, fog.fogEndDistance);
            if (Track.indexScenesNow != last) { switches++; last = Track.indexScenesNow; }
        }
        double ride = host.world.time - start;
        output.WriteLine($"ride of {ride:F1} s up to {top:F0}, scene {before} -> {Track.indexScenesNow}");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.InRange(ride, 5, 15);
        Assert.True(top > Hero.balloonHeight - 1);
        // The track switched once, at the top, to another normal scene, and the fog came down and went again.
        Assert.Equal(1, switches);
        Assert.NotEqual(before, Track.indexScenesNow);
        Assert.Contains(Track.indexScenesNow, Track.listIndexScenesNormal);
        Assert.True(fogNearest < 60);
        Assert.Equal(130, fog.fogEndDistance, 1f);
        Assert.Equal(1, Census.Get(CensusCount.balloon_flights));
        // Down on the new scene, running on.
        Assert.InRange(Hero.transform.position.Y, -0.5f, 5f);
        host.RunFor(2);
        Assert.NotEqual(StatusGame.over, Modules.statusGame);
        AssertNoErrors();
    }

    /// <summary>The one big soak of the run: a new player, guide and all, meets every scene and every piece of the data.</summary>
    [Fact]
    public void From_a_fresh_save_autoplay_reaches_every_scene_and_every_piece()
    {
        var host = Boot(2, guide: true);
        _faultsAtStart = Faults.caught;
        Assert.Equal("YES", Modules.gameGuide);
        var data = GameComposition.trackData;
        var scenes = data.scenes.Select(s => s.name).ToHashSet();
        var pieces = data.pieces.Select(p => p.code).ToHashSet();
        while (host.world.time < 40 * 60 && !(Census.Names(CensusSet.scenes_laid).Count == scenes.Count && Census.Names(CensusSet.pieces_laid).Count == pieces.Count))
            host.Step();
        output.WriteLine($"{host.world.time:F0} s of play, {Census.Get(CensusCount.runs)} runs");
        Assert.Equal(scenes, Census.Names(CensusSet.scenes_laid).ToHashSet());
        Assert.Equal(pieces, Census.Names(CensusSet.pieces_laid).ToHashSet());
        Assert.Equal(data.pieces.Count, Census.Value("pieces_total"));
        AssertNoErrors();
    }

    [Fact]
    public void Rebuilding_the_menu_leaves_one_shadow_under_the_one_hero_and_no_other()
    {
        var host = Boot(1);
        var page = PageMainGame.Instance!;
        for (int i = 0; i < 4; i++)
        {
            page.ResetGame();
            host.Step(3);
        }
        var shadows = host.world.RootObjects.Where(o => o.name == "HeroShadow" && !o.isDestroyed).ToList();
        Assert.Single(shadows);
        Assert.True(shadows[0].activeSelf);
        // Drawn in the 3D pass (a root object, not inside a UI page), on the ground under the hero.
        Assert.Null(shadows[0].transform.parent);
        var hero = Modules.mainCharacter!.transform.position;
        Assert.Equal(hero.X, shadows[0].transform.position.X, 2);
        Assert.InRange(shadows[0].transform.position.Y, 0, 0.5f);
        // Off the game page (another page shown), it is hidden.
        page.containMainGame!.SetActive(false);
        host.Step(2);
        Assert.False(shadows[0].activeSelf);
    }
}
