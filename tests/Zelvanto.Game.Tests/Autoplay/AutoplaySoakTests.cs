using Zelvanto.Autoplay;
using Zelvanto.Engine.Core;
using Zelvanto.Game.Tests.State;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Autoplay;

[Collection("Game state")]
public class AutoplaySoakTests
{
    private static readonly StatusHero[] Downed = { StatusHero.fallA, StatusHero.fallB, StatusHero.fallC };

    [Fact]
    public void TwoHundredAutoplayedRunsEndCleanlyWithSaneScores()
    {
        const float cap = 20;
        int survived = 0;
        for (int seed = 1; seed <= 200; seed++)
        {
            TestState.Reset(seed);
            var session = new AutoplaySession(seed, freshState: false);
            var r = session.PlayUntilCrash(cap);

            var errors = Log.Lines.Where(l => l.StartsWith("[error]")).ToList();
            Assert.True(errors.Count == 0, $"seed {seed}: {string.Join("\n", errors)}");
            // Distance times the multiplier, which power-ups can double and boosters raise.
            float most = r.seconds * session.scene.track!.numEditSpeed * Modules.maxSpeedGame * 4 + 1;
            Assert.True(float.IsFinite(r.score) && r.score >= 0 && r.score <= most, $"seed {seed}: score {r.score} after {r.seconds} s");
            if (r.seconds > 1) Assert.True(r.score > 0, $"seed {seed}: no score after {r.seconds} s");
            if (r.crashed) Assert.Contains(session.scene.hero.statusHero, Downed);
            else
            {
                Assert.Equal(StatusGame.play, Modules.statusGame);
                survived++;
            }
            var p = session.scene.hero.transform.position;
            Assert.InRange(p.X, -5.01f, 5.01f);
        }
        // The player is meant to play, not just to survive by luck: most runs reach the cap.
        Assert.True(survived >= 150, $"only {survived} of 200 runs reached {cap} s");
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
            Assert.Equal(StatusGame.play, Modules.statusGame);
        }
        Assert.True(played > 20);
    }
}
