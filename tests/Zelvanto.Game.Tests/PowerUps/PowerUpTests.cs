/*
 * Tests each power-up from pickup to end on a headless run: how long it lasts, its timer slot, its
 * effect on the score multiplier and what happens to the hero. Most tests start an effect through
 * the hero's RunFunctionItem or by setting up a timer panel, let the run advance, and read the
 * result from the static fields of Modules. Time moves when the fixture steps the host, so limits
 * in seconds are simulated time. Those static fields are shared, which is why the class belongs to
 * the "Game state" collection and builds a new fixture for each run.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.PowerUps;

[Collection("Game state")]
public class PowerUpTests
{
    /// <summary>
    /// The rows follow one rule: each level adds 3 seconds to both ends of the range. A magnet goes
    /// from 5–10 at level 0 to 35–40 at level 10, and a hoverboard from 10–12 to 25–27 at level 5.
    /// </summary>
    [Theory]
    [InlineData(TypeItems.magnet, 0, 5, 10)]
    [InlineData(TypeItems.magnet, 10, 35, 40)]
    [InlineData(TypeItems.sneaker, 3, 14, 19)]
    [InlineData(TypeItems.xpoint, 1, 8, 13)]
    [InlineData(TypeItems.jetpack, 2, 11, 16)]
    [InlineData(TypeItems.hoverbike, 4, 17, 22)]
    [InlineData(TypeItems.hoverboard, 0, 10, 12)]
    [InlineData(TypeItems.hoverboard, 5, 25, 27)]
    public void EachPowerUpLastsAWholeNumberOfSecondsInItsUpgradedRange(TypeItems kind, int level, float shortest, float longest)
    {
        var f = new PowerUpFixture();
        // All six levels go to zero before one is set, so a duration that used another item's
        // level would fall outside the expected range.
        Modules.levelUpgradePower = Modules.levelUpgradeMagnet = Modules.levelUpgradeRocket = 0;
        Modules.levelUpgradeXPoint = Modules.levelUpgradeCable = Modules.levelUpgradeSkis = 0;
        switch (kind)
        {
            case TypeItems.sneaker: Modules.levelUpgradePower = level; break;
            case TypeItems.magnet: Modules.levelUpgradeMagnet = level; break;
            case TypeItems.jetpack: Modules.levelUpgradeRocket = level; break;
            case TypeItems.xpoint: Modules.levelUpgradeXPoint = level; break;
            case TypeItems.hoverbike: Modules.levelUpgradeCable = level; break;
            default: Modules.levelUpgradeSkis = level; break;
        }
        Assert.Equal(new Vector2(shortest, longest), Modules.GetTimeItemUse(kind));

        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var timer = Modules.SetPanelShowItem(kind, null)!;
            Assert.Equal(0, timer.totalTime % 50); // whole seconds of 0.02 s steps
            // totalTime counts steps, 50 to the second: a magnet at level 0 must get between 250
            // and 500.
            Assert.InRange(timer.totalTime, shortest * 50, longest * 50);
            seen.Add(timer.totalTime);
        }
        // Forty draws would hardly all agree if the duration were random, so more than one value
        // shows that it is.
        Assert.True(seen.Count > 1, "the duration is drawn, not fixed");
        Assert.Single(f.Timers()); // picking the same kind again restarts its one timer
    }

    [Fact]
    public void XPointDoublesOnceOverABoosterAndGivesBackOnlyItsOwnShareWhenItEnds()
    {
        var f = new PowerUpFixture();
        // The booster takes the multiplier from 1 to 2 and the first xpoint from 2 to 4. The
        // second xpoint must not make it 8; it renews the effect already running.
        f.hero.RunFunctionItem(TypeItems.scoreBooster, 0, true);
        Assert.Equal(2, Modules.xPointPlayer);
        f.hero.RunFunctionItem(TypeItems.xpoint, 0, false);
        f.hero.RunFunctionItem(TypeItems.xpoint, 0, false);
        Assert.Equal(4, Modules.xPointPlayer);
        f.Run(0.4f);
        Assert.Equal("x4", Modules.textXPointPlay!.text);

        Assert.True(f.RunUntil(() => !Modules.useXPoint, 11));
        // The end of xpoint takes back its own doubling, 4 to 2, and leaves the booster's in
        // place.
        Assert.Equal(2, Modules.xPointPlayer);
        Assert.Equal("x2", Modules.textXPointPlay.text);
        Assert.Null(f.Timer(TypeItems.xpoint));
    }

    [Fact]
    public void GroundTimersStandStillDuringAFlightWhileTheFlightsOwnTimerRuns()
    {
        var f = new PowerUpFixture();
        f.hero.RunFunctionItem(TypeItems.magnet, 0, false);
        f.Run(0.5f);
        var magnet = f.Timer(TypeItems.magnet)!;
        f.hero.RunFunctionItem(TypeItems.jetpack, 0, false);
        // Read after the jetpack starts, so the half second the magnet ran on the ground is not
        // counted.
        int magnetBefore = magnet.runTimeCool;
        var jet = f.Timer(TypeItems.jetpack)!;
        int jetBefore = jet.runTimeCool;
        f.Run(1);
        Assert.Equal(magnetBefore, magnet.runTimeCool);
        // One second is 50 steps of 0.02 s, and the range allows five either way.
        Assert.InRange(jet.runTimeCool - jetBefore, 45, 55);
    }

    /// <summary>
    /// Even and odd slots are two columns, and slot / 2 is the row. With no head starts or boosters
    /// in stock, timers fill both columns; with a head start in stock, they use the odd column
    /// alone.
    /// </summary>
    public static IEnumerable<object[]> SlotCases() =>
    [
        [false, new[] { 0, 1, 2, 3 }],
        [true, new[] { 1, 3, 5, 7 }],
    ];

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void TimersFillTheirColumnsAndCloseUpWhenOneEnds(bool stock, int[] expected)
    {
        var f = new PowerUpFixture();
        Modules.totalHeadStart = stock ? 1 : 0;
        Modules.totalScoreBooster = 0;
        var kinds = new[] { TypeItems.sneaker, TypeItems.magnet, TypeItems.xpoint, TypeItems.hoverboard };
        foreach (var k in kinds) Modules.SetPanelShowItem(k, null);
        Assert.Equal(expected, f.Timers().Select(t => t.numberSlot).ToArray());

        // The second timer closes: the timers above it in its column move down one row, the other column stays.
        Modules.RemoveProgress(kinds[1]);
        // The closing takes some time, so the slots are read after the panel has gone.
        f.Run(0.5f);
        var slots = f.Timers().ToDictionary(t => t.codeItemNow, t => t.numberSlot);
        Assert.False(slots.ContainsKey(kinds[1]));
        Assert.Equal(expected[0], slots[kinds[0]]);
        if (stock)
        {
            // Closing slot 3 moves 5 to 3 and 7 to 5, while the timer in slot 1 below it stays.
            Assert.Equal(3, slots[kinds[2]]);
            Assert.Equal(5, slots[kinds[3]]);
        }
        else
        {
            // Slot 1 closed, so the timer in slot 3 drops to 1. The timer in slot 2 is in the
            // other column and keeps its place.
            Assert.Equal(2, slots[kinds[2]]);
            Assert.Equal(1, slots[kinds[3]]);
        }
    }

    [Fact]
    public void APickupDuringATimersClosingKeepsThePowerUp()
    {
        var f = new PowerUpFixture();
        f.hero.RunFunctionItem(TypeItems.sneaker, 0, false);
        var timer = f.Timer(TypeItems.sneaker)!;
        timer.RemovePanel(true);
        f.run.host.Step(); // the closing has begun
        Assert.True(timer.closing);
        // The pickup comes while the old panel is closing. It must cancel that closing; otherwise
        // its end would switch off the power-up just gained.
        f.hero.RunFunctionItem(TypeItems.sneaker, 0, false);
        f.Run(1);
        Assert.True(Modules.usePower);
        // The same panel object must live on, not a new one beside it.
        Assert.Same(timer, f.Timer(TypeItems.sneaker));
    }

    [Fact]
    public void AHoverboardAbsorbsExactlyOneCrash()
    {
        var f = new PowerUpFixture();
        Modules.totalSkis = 3;
        f.hero.UseSkis();
        Assert.True(Modules.useSkis);
        // Using a board takes it from the stock at once, so 3 becomes 2 on the timer's label.
        Assert.Equal("2", f.Timer(TypeItems.hoverboard)!.transform.Find("Number")!.gameObject.GetComponent<Engine.UI.Label>()!.text);
        Assert.NotNull(Modules.FindWornItem(f.hero.transform, "Skis"));

        f.run.track.Place(PracticeObstacle.Train, 0, 12);
        // The crash uses up the board. The run goes on and the chaser distance is set to 2, where
        // a crash without a board would end the run.
        Assert.True(f.RunUntil(() => !Modules.useSkis, 2));
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(2, Modules.distanceEnemy);
        f.Run(0.5f);
        Assert.Null(Modules.FindWornItem(f.hero.transform, "Skis"));
        Assert.NotNull(f.hero.mySkis); // the board template the character keeps is untouched
        Assert.False(f.hero.mySkis!.isDestroyed);
        Assert.Null(f.Timer(TypeItems.hoverboard));

        // The same obstacle again, now with no board: this time the run must end.
        f.run.track.Place(PracticeObstacle.Train, 0, 12);
        Assert.True(f.RunUntil(() => Modules.statusGame == StatusGame.over, 2));
    }

    [Fact]
    public void ItemModelsGoWhereTheirBodysRecordSaysAndNowhereElse()
    {
        var f = new PowerUpFixture();
        var templates = new GameObject("Templates");
        // The templates sit under an inactive parent, so a model that stays among them could not
        // be active in the hierarchy, as is checked below.
        templates.SetActive(false);
        var shoe = new GameObject("Shoe", templates.transform);
        shoe.transform.localScale = new Vector3(2, 2, 2);
        var record = ItemAddHero.Ensure(shoe, f.hero.codeBody, Zelvanto.Models.HeroBones.FootLeft, new Vector3(0, 0.1f, 0), new Vector3(0, 90, 0));
        record.localScale = new Vector3(0.5f, 1, 2);

        var made = Modules.SetModelUseItem(f.hero.transform, f.hero.codeBody, shoe, "ShoeLeft", true)!;
        Assert.Equal(Zelvanto.Models.HeroBones.FootLeft, made.transform.parent!.gameObject.name);
        Assert.Equal(new Vector3(0, 0.1f, 0), made.transform.localPosition);
        // The record's scale multiplies the template's own: 2 × (0.5, 1, 2) = (1, 2, 4).
        Assert.Equal(new Vector3(1, 2, 4), made.transform.localScale);
        Assert.True(made.activeInHierarchy);

        // A record for another body, or one naming a part the hero lacks, gives null and not a
        // model in the wrong place.
        Assert.Null(Modules.SetModelUseItem(f.hero.transform, "OtherBody", shoe, "ShoeLeft", true));
        record.nameBoneAdd = "NoSuchPart";
        Assert.Null(Modules.SetModelUseItem(f.hero.transform, f.hero.codeBody, shoe, "ShoeRight", true));

        // Hiding switches the worn model off but keeps it; removing takes it off the hero
        // altogether.
        Assert.Same(made, Modules.HideModelUseItem(f.hero.transform, "ShoeLeft"));
        Assert.False(made.activeSelf);
        Modules.RemoveModelUseItem(f.hero.transform, "ShoeLeft");
        Assert.Null(Modules.GetChildGameObject(f.hero.gameObject, "ShoeLeft"));
    }

    [Fact]
    public void AJetpackFlightLaysAirCoinsHoldsWhileItsTimerRunsAndLands()
    {
        var f = new PowerUpFixture();
        var pool = new GameObject("PoolOthers");
        var air = pool.AddComponent<HighItemsController>();
        for (int i = 0; i < 6; i++)
        {
            var coin = new GameObject("AirCoin" + i, pool.transform);
            coin.AddComponent<ItemInformation>().heightItem = true;
            coin.SetActive(false);
            air.listCoins.Add(coin);
        }
        Modules.poolOthers = pool;
        // With both ends of the range at 3, the flight time is known and the checks below can be
        // timed against it.
        Modules.timeUseRocket = new Vector2(3, 3);

        // The 4.6 is where the item lies across the track. The hero must settle at X = 5 and not
        // at the item's exact place.
        f.hero.RunFunctionItem(TypeItems.jetpack, 4.6f, false);
        Assert.Equal(2, Modules.speedAddMoreUse);
        Assert.Equal(2, Modules.distanceEnemy);
        // After 2.5 of the 3 seconds the flight must still be holding its height, near 20, with
        // coins laid out.
        f.Run(2.5f);
        Assert.Equal(5, f.hero.transform.position.X, 2);
        Assert.InRange(f.hero.transform.position.Y, 19.9f, 20.1f);
        Assert.Contains(air.listCoins, c => c.activeSelf);

        Assert.True(f.RunUntil(() => !Modules.useRocket, 2));
        Assert.True(f.RunUntil(() => f.hero.transform.position.Y < 0.05f, 6));
        // Checked after landing, when the extra speed must be back from 2 to 1.
        Assert.Equal(1, Modules.speedAddMoreUse);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        f.Run(0.1f);
        // The air coins go back to inactive, so the pool can lay them again on a later flight.
        Assert.DoesNotContain(air.listCoins, c => c.activeSelf);
    }

    [Fact]
    public void TheBalloonRisesSwitchesSceneOnceFallsAndRunsOnAfterLanding()
    {
        var f = new PowerUpFixture();
        f.hero.balloonHeight = 8;
        f.hero.speedBalloonFly = 10;
        var seen = new List<string>();
        string last = "";
        f.hero.RunFunctionItem(TypeItems.balloon, 0, false);
        Assert.Equal(StatusGame.flyScene, Modules.statusGame);
        // The hero may still be in play before the first entry is recorded, so the loop waits for
        // one before it accepts play as the end. The limit of 900 steps, 18 seconds, stops a
        // flight that never lands.
        for (int i = 0; i < 900 && (seen.Count == 0 || Modules.statusGame != StatusGame.play); i++)
        {
            f.run.host.Step();
            // Joins the game status with the flight phase. A text is added just when it differs
            // from the last, so the list holds the order of phases, and a second scene switch
            // would show up as an extra entry.
            string now = Modules.statusGame + (f.hero.mesFlyBalloon ? ":climb" : f.hero.isFlying ? ":top" : "");
            if (now != last) seen.Add(last = now);
        }
        // The rising clip first, then the climb, then the fall, then running again.
        Assert.Equal(["flyScene", "flyScene:climb", "flyScene", "play"], seen);
        Assert.InRange(f.hero.transform.position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void TheBonusRoadLiftsRevealsRunsAndEndsOnAFallInOrder()
    {
        var f = new PowerUpFixture();
        // Picked up first so that there is an effect for the bonus pad to end.
        f.hero.RunFunctionItem(TypeItems.magnet, 0, false);
        f.hero.RunFunctionItem(TypeItems.roadBonus, -5, false);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        Assert.True(Modules.useBonus);
        Assert.False(Modules.allowUseHoverbike);
        f.Run(0.5f);
        Assert.False(Modules.useMagnet); // everything on the hero ends at the bonus pad

        Assert.True(f.RunUntil(() => f.hero.hideMeshBonus, 4));
        // The lift brings the hero from the pad at X = -5 to the middle of the road, at a height
        // of 10.
        Assert.Equal(0, f.hero.transform.position.X, 2);
        Assert.Equal(10, f.hero.transform.position.Y, 1);
        f.Run(0.5f);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame); // waits for the reveal

        // Stands in for the end of the reveal. The lift alone must not resume play, as the half
        // second before this shows.
        Modules.startBonusRoad = true;
        f.run.host.Step();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(f.hero.hideMeshBonus);

        f.hero.SetDownBonusRoad(0);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        f.hero.SetDownBonusRoad(1); // already ending: nothing
        Assert.True(f.RunUntil(() => Modules.statusGame == StatusGame.play, 1));
        Assert.False(Modules.useBonus);
        Assert.True(Modules.allowUseHoverbike);
        Assert.True(Modules.runAffterDownBonus);
        // Play resumes while the hero is still high above the track, so the rest of the fall
        // belongs to the normal run.
        Assert.InRange(f.hero.transform.position.Y, 15f, 20.01f);
    }

    [Fact]
    public void TheBonusChestPaysOneOfItsFourPrizesWithinTheCapsAndEndsTheRoad()
    {
        var prizes = new HashSet<string>();
        // The prize is drawn at random, so one run shows one prize. Sixteen fixed seeds must
        // between them bring up all four.
        for (int seed = 1; seed <= 16; seed++)
        {
            var f = new PowerUpFixture(seed);
            Modules.useBonus = true;
            int keys = Modules.totalKey, skis = Modules.totalSkis;
            // Both stocks start below their caps, so either prize can be recognised by its result:
            // head starts go from 5 to 10, boosters from 3 to 7.
            Modules.totalHeadStart = 5;
            Modules.totalScoreBooster = 3;
            f.hero.RunFunctionItem(TypeItems.boxBonus, 0, false);
            if (Modules.totalKey == keys + 15) prizes.Add("keys");
            if (Modules.totalSkis == skis + 15) prizes.Add("boards");
            if (Modules.totalHeadStart == 10) prizes.Add("head starts");
            if (Modules.totalScoreBooster == 7) prizes.Add("boosters");
            Assert.True(Modules.totalHeadStart <= 10 && Modules.totalScoreBooster <= 7);
            // Whatever the prize, opening the chest also starts the way off the bonus road.
            Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
            Assert.True(f.hero.overBonusRoad);
        }
        Assert.Equal(4, prizes.Count);
    }
}
