/*
 * Runs the streaming track in a headless host and checks the pool build, the queue of laid pieces,
 * resuming, speed, score, bonus roads and game over. A test builds a TrackFixture, usually calls
 * ResetTerrain to lay the queue, sets status and speed in the static Modules, then steps the host
 * and reads the queue back. Because Modules and the random source are shared by the whole process,
 * the class belongs to the "Game state" collection, which keeps its tests from running beside
 * others that use the same state.
 */
using System.Numerics;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

[Collection("Game state")]
public class StreamingTests
{
    [Fact]
    public void A_pool_of_n_pieces_fills_the_loading_bar_in_n_physics_steps()
    {
        // The fixture is wanted for its host; the pool under test is a second one, built from the
        // shipped data and filled by the host's steps.
        var f = new TrackFixture(TrackFixture.Simple());
        var data = TrackFixture.Shipped();
        var pool = TrackBuilder.BuildPool(data, "Loading");
        pool.CallStart();
        int total = data.scenes.Sum(s => s.codes.Count);
        var seen = new List<float>();
        // The five steps past the total show that a finished pool adds nothing more, since the
        // list counts below are taken after them.
        for (int step = 0; step < total + 5; step++)
        {
            f.host.Step(1, 0.02f);
            seen.Add(pool.GetPercent());
        }
        // After step k, counted from 0, k + 1 pieces exist, so the bar reads 1 / total at index 0
        // and reaches 1 at index total - 1. The check one step earlier rules out a bar that fills
        // too soon.
        Assert.Equal(1f, seen[total - 1], 4);
        Assert.True(seen[total - 2] < 1f);
        Assert.Equal(1f / total, seen[0], 4);
        Assert.Equal(data.scenes.Count, pool.listUseTerrain.Count);
        for (int s = 0; s < data.scenes.Count; s++)
            Assert.Equal(data.scenes[s].codes, pool.listUseTerrain[s].listTerrain.Select(p => p!.GetComponent<TerrainInformation>()!.codeTerrain));
        // Built pieces stay inactive until the track lays them.
        Assert.All(pool.listUseTerrain.SelectMany(u => u.listTerrain), p => Assert.False(p!.activeSelf));
    }

    [Fact]
    public void An_empty_pool_reports_complete_once_started_instead_of_dividing_by_zero()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        var pool = new Zelvanto.Engine.Core.GameObject("Empty").AddComponent<CreatePoolTerrains>();
        // An unstarted pool must read 0, not 1, or a loading screen would take it for finished
        // before any work began.
        Assert.Equal(0f, pool.GetPercent());
        pool.CallStart();
        Assert.Equal(1f, pool.GetPercent());
    }

    [Fact]
    public void Queue_lies_end_to_end_follows_the_scene_and_recycles_past_the_margin()
    {
        var f = new TrackFixture(TrackFixture.Simple(30));
        f.track.ResetTerrain();
        Assert.Equal(new[] { 0f, 30f, 60f, 90f }, f.QueueDepths());
        Assert.Equal(new[] { "P0", "P1", "P2", "P3" }, f.QueueCodes());
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1;
        f.track.numEditSpeed = 60; // one unit a frame at 60 frames a second
        f.host.frameSeconds = 1f / 60f;
        for (int i = 0; i < 29; i++) f.host.Step();
        Assert.Equal("P0", f.QueueCodes()[0]); // at -29: still within half its length plus the margin
        // Two more frames bring P0 to -31, past the limit, so it leaves the front and P4 joins at
        // the back.
        f.host.Step(2);
        Assert.Equal(new[] { "P1", "P2", "P3", "P4" }, f.QueueCodes());
        // Another 120 units is four piece lengths, so the front moves on by four, from P1 to P5,
        // and the eight-piece scene wraps after P7.
        for (int i = 0; i < 30 * 4; i++) f.host.Step();
        Assert.Equal(new[] { "P5", "P6", "P7", "P0" }, f.QueueCodes()); // the scene starts again from its first piece
        // Even spacing to three decimals after several recyclings shows that new pieces are placed
        // against the queue's end without gaps or drift.
        var depths = f.QueueDepths();
        for (int k = 1; k < depths.Count; k++) Assert.Equal(30f, depths[k] - depths[k - 1], 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void Replacements_follow_their_chance(int percent, bool replaced)
    {
        // The fixture gives replacements to P1 alone, so slot 1 is the one to watch. P6 lies
        // outside the four pieces laid first, which leaves its instance free to stand in.
        var f = new TrackFixture(TrackFixture.Simple(30, 8, new[] { "P6" }, percent));
        f.track.ResetTerrain();
        Assert.Equal(replaced ? "P6" : "P1", f.QueueCodes()[1]);
    }

    [Fact]
    public void A_replacement_whose_instances_are_all_shown_is_not_used()
    {
        var f = new TrackFixture(TrackFixture.Simple(30, 8, new[] { "P2" }, 100));
        f.track.ResetTerrain();
        // P2's only instance sits at position 2, inside the laid window (from maxShowTerrainFront + 1 on): not searched.
        Assert.Equal(new[] { "P0", "P1", "P2", "P3" }, f.QueueCodes());
    }

    [Fact]
    public void The_resume_point_lays_the_same_pieces_again()
    {
        // At 50 percent the layout depends on the random draws, so scene and position alone could
        // not bring the same pieces back; the code list has to be stored too.
        var f = new TrackFixture(TrackFixture.Simple(30, 8, new[] { "P6", "P7" }, 50), seed: 7);
        Modules.statusGame = StatusGame.play;
        f.track.numEditSpeed = 60;
        Modules.speedGame = 1;
        f.track.ResetTerrain();
        for (int i = 0; i < 300; i++) f.host.Step();
        var before = f.QueueCodes();
        var firstDepth = f.QueueDepths()[0];
        var point = f.track.GetPointRunTerrain();
        Assert.True(point.Y >= 0);
        // ResetTerrain resumes from these four values together: X is the scene, Y the position in
        // it, Z the offset of the track, and the list holds the queue's codes from front to back,
        // joined by semicolons.
        Modules.indexTypeTerrain = (int)point.X;
        Modules.indexRunTerrain = (int)point.Y;
        Modules.pointRunTerrain = point.Z;
        Modules.listCodeTerrain = f.track.CodeList;
        Assert.Equal(string.Join(";", before), Modules.listCodeTerrain);
        // The stored values are set once, before the loop, so laying the track from them must also
        // be repeatable.
        for (int s = 0; s < 20; s++)
        {
            Zelvanto.Engine.Maths.Rand.Seed(100 + s); // different draws: only the stored codes may decide
            f.track.ResetTerrain();
            Assert.Equal(before, f.QueueCodes());
            Assert.Equal(firstDepth, f.QueueDepths()[0], 3);
        }
    }

    [Fact]
    public void Resume_point_inside_a_bonus_scene_is_all_zero_and_a_stale_saved_scene_starts_afresh()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.ResetTerrain();
        f.track.SetBonusScene();
        Assert.Equal(Vector4.Zero, f.track.GetPointRunTerrain());

        // Scene 42 does not exist among the fixture's three, so the position and the codes saved
        // with it must be dropped as well, and scene 0 starts from its first piece.
        Modules.indexTypeTerrain = 42;
        Modules.indexRunTerrain = 5;
        Modules.listCodeTerrain = "P5;P6";
        f.track.ResetTerrain();
        Assert.Equal(0, f.track.indexScenesNow);
        Assert.Equal(new[] { "P0", "P1", "P2", "P3" }, f.QueueCodes());
    }

    [Fact]
    public void Speed_climbs_by_its_step_to_the_ceiling_and_stops()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.stepSpeedMove = 0.1f;
        f.track.timeChangeSpeed = 1;
        f.track.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 0.78f;
        // One change falls within 1.05 seconds, taking 0.78 to 0.88; the extra 0.05 keeps the
        // check clear of the moment of the tick.
        f.host.RunFor(1.05f);
        Assert.Equal(0.88f, Modules.speedGame, 3);
        // Twelve more steps of 0.1 would pass 2 without a ceiling. Once there, the repeating call
        // must also have cancelled itself.
        f.host.RunFor(12);
        Assert.Equal(Modules.maxSpeedGame, Modules.speedGame, 4);
        Assert.False(f.track.IsInvoking(nameof(TerrainController.UpdateSpeedMap)));
    }

    [Fact]
    public void Speed_holds_outside_play()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.ResetTerrain();
        Modules.statusGame = StatusGame.menu;
        // Ten seconds in the menu leave the speed alone, yet the repeating call stays scheduled,
        // so the climb can go on when play starts.
        f.host.RunFor(10);
        Assert.Equal(0.78f, Modules.speedGame, 4);
        Assert.True(f.track.IsInvoking(nameof(TerrainController.UpdateSpeedMap)));
    }

    /// <summary>
    /// Seven is the least number of digits, not a limit: a longer score is shown whole.
    /// </summary>
    [Theory]
    [InlineData(12345, "0012345")]
    [InlineData(12345678, "12345678")]
    [InlineData(0, "0000000")]
    public void Score_shows_seven_digits(int score, string shown) => Assert.Equal(shown, TerrainController.FormatScore(score));

    [Fact]
    public void Score_grows_with_distance_times_the_multiplier_but_not_in_the_tutorial()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1;
        Modules.xPointPlayer = 2;
        f.track.numEditSpeed = 30;
        // Speed 1 times 30 for one second covers 30 units, and the multiplier of 2 makes 60
        // points. Zero decimals leave room for the rounding of frames.
        f.host.RunFor(1);
        Assert.Equal(60f, Modules.scorePlayer, 0);

        Modules.scorePlayer = 0;
        // The tutorial flag is set before ResetTerrain so that the queue is laid for the tutorial,
        // which keeps to the first four pieces.
        Modules.gameGuide = "YES";
        f.track.ResetTerrain();
        f.host.RunFor(3);
        Assert.Equal(0f, Modules.scorePlayer);
        Assert.All(f.QueueCodes(), c => Assert.Contains(c, new[] { "P0", "P1", "P2", "P3" }));
    }

    [Fact]
    public void After_a_bonus_road_the_track_returns_to_its_scene_and_then_draws_another()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.ResetTerrain();
        f.track.SetBonusScene();
        Assert.Equal(2, f.track.indexScenesNow);
        Assert.Equal(-1, f.track.runFront);
        Assert.Equal(0f, Modules.speedGame);
        // The first call goes back to scene 0, where the bonus road began. The second draws a
        // different normal scene, and with two in the fixture that can be scene 1 alone, whatever
        // the seed.
        f.track.SetNewScene(-1);
        Assert.Equal(0, f.track.indexScenesNow);
        f.track.SetNewScene(-1);
        Assert.Equal(1, f.track.indexScenesNow);
    }

    [Fact]
    public void The_bonus_reveal_runs_backward_then_turns_forward_without_score()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.ResetTerrain();
        // Status and bonus flag are set before SetBonusScene, as the reveal runs under them.
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.useBonus = true;
        f.track.SetBonusScene();
        // With runFront at -1 the queue is laid toward negative depths, with five pieces instead
        // of the usual four.
        Assert.Equal(new[] { 0f, -30f, -60f, -90f, -120f }, f.QueueDepths());
        Assert.True(f.host.RunUntil(() => Modules.startBonusRoad, 20));
        Assert.Equal(1, f.track.runFront);
        Assert.Equal(0f, Modules.scorePlayer);
        // After the turn the queue must again run from near to far, with depths rising along the
        // list.
        var depths = f.QueueDepths();
        for (int k = 1; k < depths.Count; k++) Assert.True(depths[k] > depths[k - 1]);
    }

    [Fact]
    public void Game_over_slides_the_track_three_units_away()
    {
        var f = new TrackFixture(TrackFixture.Simple());
        f.track.ResetTerrain();
        Modules.statusGame = StatusGame.over;
        // ResetTerrain puts the front piece at 0, so its depth after these frames is the distance
        // slid.
        f.host.Step(30);
        Assert.True(Modules.runGameOverEffect);
        Assert.Equal(3.25f, f.QueueDepths()[0], 3);
    }
}
