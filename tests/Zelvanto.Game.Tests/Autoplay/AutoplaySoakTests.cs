using Zelvanto.Autoplay;
using Zelvanto.Engine.Core;
using Zelvanto.Game.Tests.State;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Autoplay;

[Collection("Game state")]
public class AutoplaySoakTests
{
    private static readonly StatusHero[] Downed = { StatusHero.fallA, StatusHero.fallB, StatusHero.fallC };

    /// <summary>
    /// Whole runs from fresh starts, with the player a little fallible so that boards, revives and power-ups are all
    /// in play: every run ends (or reaches the cap) cleanly, with a sane score and the hero in a sane state.
    /// </summary>
    [Fact]
    public void TwoHundredAutoplayedRunsEndCleanlyWithSaneScores()
    {
        const float cap = 20;
        int survived = 0, crashes = 0, revives = 0, boards = 0, items = 0;
        for (int seed = 1; seed <= 200; seed++)
        {
            TestState.Reset(seed);
            int itemsBefore = HeroController.itemsUsed;
            var session = new AutoplaySession(seed, freshState: false);
            session.player.missRate = 0.1f;
            var r = session.PlayRun(cap);

            var errors = Log.Lines.Where(l => l.StartsWith("[error]")).ToList();
            Assert.True(errors.Count == 0, $"seed {seed}: {string.Join("\n", errors)}");
            // Distance times the multiplier, which power-ups can double and boosters raise.
            float most = r.seconds * session.scene.track!.numEditSpeed * Modules.maxSpeedGame * 4 + 1;
            Assert.True(float.IsFinite(r.score) && r.score >= 0 && r.score <= most, $"seed {seed}: score {r.score} after {r.seconds} s");
            if (r.seconds > 1) Assert.True(r.score > 0, $"seed {seed}: no score after {r.seconds} s");
            Assert.True(r.revives <= r.crashes, $"seed {seed}: {r.revives} revives for {r.crashes} crashes");
            if (r.crashed) Assert.Contains(session.scene.hero.statusHero, Downed);
            else if (Modules.statusGame == StatusGame.play) survived++;
            else Assert.Equal(StatusGame.over, Modules.statusGame); // the cap came during a crash or an offer
            Assert.True(Modules.totalKey >= 0 && Modules.totalSkis >= 0, $"seed {seed}: stock {Modules.totalKey} keys, {Modules.totalSkis} boards");
            var p = session.scene.hero.transform.position;
            Assert.InRange(p.X, -5.01f, 5.01f);
            crashes += r.crashes;
            revives += r.revives;
            boards += r.boards;
            items += HeroController.itemsUsed - itemsBefore;
        }
        // The runs went through the paths they are meant to soak, and the player still plays rather than survives by luck.
        Assert.True(crashes > 0 && revives > 0 && boards > 0 && items > 0, $"{crashes} crashes, {revives} revives, {boards} boards, {items} items");
        Assert.True(survived >= 150, $"only {survived} of 200 runs were still playing at {cap} s");
    }

    [Fact]
    public void AReviveClearsTheWayAndPlayGoesOn()
    {
        TestState.Reset(25);
        var session = new AutoplaySession(25, freshState: false);
        float played = 0;
        for (int i = 0; i < 5; i++)
        {
            var r = session.PlayUntilCrash(20);
            played += r.seconds;
            if (r.crashed) session.Revive();
            // Still running: on the track, or on a balloon or bonus-road transition the track now lays.
            Assert.Contains(Modules.statusGame, new[] { StatusGame.play, StatusGame.flyScene, StatusGame.bonusEffect });
        }
        Assert.True(played > 20);
    }
}
