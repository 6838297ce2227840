/*
 * Checks what happens when a run ends or nearly ends: the chaser closing in after stumbles, the
 * revive and its key price, the dialog that offers it, and the banking of coins and best score. A
 * test builds a PowerUpFixture, sets the static fields of Modules it depends on, drives the hero
 * or the clock, and reads those fields back. Because that state is static, the class sits in the
 * "Game state" collection, whose classes xUnit does not run in parallel with one another. Tests
 * that hook Modules.openResultsPage reset it to null in a finally block, so a failed assertion
 * cannot leak the callback into a later test.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.PowerUps;

[Collection("Game state")]
public class ReviveAndChaserTests
{
    [Fact]
    public void TheChaserDropsBackAfterItsTimeAndCatchesOnTheSecondStumble()
    {
        var f = new PowerUpFixture();
        var chaser = f.chaser;
        Assert.True(chaser.transform.GetChild(0).gameObject.activeSelf);

        // Runs 2 past the drop-back time, because the chaser still needs time to travel to
        // pointZFar after distanceEnemy changes.
        f.Run(Modules.timeFarEnemy + 2);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(chaser.pointZFar, chaser.transform.position.Z, 1);
        Assert.False(chaser.transform.GetChild(0).gameObject.activeSelf);

        // With distanceEnemy at 2, a stumble only lowers it to 1 and play goes on. The same call
        // at 1 is a catch, so the order of the two stumbles is what this test is about.
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(1, Modules.distanceEnemy);
        f.Run(2);
        Assert.Equal(chaser.pointZNear, chaser.transform.position.Z, 1);
        Assert.True(chaser.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // The status is read with no step in between, so the catch has to end the run inside this
        // call. The chaser's own reaction is checked only after another 0.2 of running.
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, f.hero.statusHero);
        Assert.Equal(chaser.pointZNear, chaser.transform.position.Z, 2);
        f.Run(0.2f);
        Assert.True(chaser.overGame);
        Assert.Equal(StatusHero.fallC, chaser.mesRunAniNow);
    }

    [Fact]
    public void TheChaserReplaysTheHerosTrailTenStepsLate()
    {
        var f = new PowerUpFixture();
        var chaser = f.chaser;
        double swiped = f.run.host.world.time;
        f.run.SwipeRight();
        // The right lane lies at X 5, so 4.99 counts as arrived without depending on exact float
        // equality.
        Assert.True(f.RunUntil(() => f.hero.transform.position.X > 4.99f, 1));
        double heroArrived = f.run.host.world.time;
        // Compares the chaser's target with the hero's X less detalPoint.X. A one-sided limit is
        // enough because a move to the right approaches that value from below.
        Assert.True(f.RunUntil(() => chaser.pointNewEnemy.X - (f.hero.transform.position.X - chaser.detalPoint.X) > -0.01f, 1));
        double lag = f.run.host.world.time - heroArrived;
        // Ten steps in 0.2 s means 0.02 s a step; the range allows 0.05 s either way.
        Assert.InRange(lag, 0.15, 0.25);
        Assert.True(heroArrived > swiped);
    }

    /// <summary>
    /// Builds a unit cube at a world position, outside the track. The layer and trigger flag let
    /// one helper stand for both solid barriers and collectable items.
    /// </summary>
    private static Collider Box(string name, Vector3 at, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = Vector3.One;
        c.isTrigger = trigger;
        return c;
    }

    [Fact]
    public void ReviveCostsOneTwoFourKeysClearsItsRangeAndKeepsGatesAndFixedObstacles()
    {
        var f = new PowerUpFixture();
        Modules.speedGame = 1;
        // Three keys pay for exactly the first two revives, 1 + 2, which leaves 0 for the free
        // one.
        Modules.totalKey = 3;
        Modules.statusGame = StatusGame.over;

        int layer = RunLayers.BarrierLayer;
        // The cleared barrier is at Z 60 and the kept one at 140, so the range must end between
        // them. The fixed obstacle at 40 and the gate at 20 are closer than things that do get
        // cleared, so only their kind can explain why they survive.
        var near = Box("NearBarrier", new Vector3(5, 0, 60), layer).gameObject;
        near.AddComponent<BarrierInformation>().parentBarrier = near;
        var fixedOne = Box("Fixed", new Vector3(5, 0, 40), layer).gameObject;
        var fixedInfo = fixedOne.AddComponent<BarrierInformation>();
        fixedInfo.parentBarrier = fixedOne;
        fixedInfo.neverDestroy = true;
        var far = Box("FarBarrier", new Vector3(5, 0, 140), layer).gameObject;
        far.AddComponent<BarrierInformation>().parentBarrier = far;
        var coin = Box("Coin", new Vector3(0, 1, 30), 0, trigger: true).gameObject;
        coin.AddComponent<ItemInformation>().typeItem = TypeItems.coin;
        var gate = Box("Gate", new Vector3(0, 1, 20), 0, trigger: true).gameObject;
        gate.AddComponent<ItemInformation>().typeItem = TypeItems.nextGate;

        Assert.True(Modules.HandleReborn(true));
        Assert.Equal(2, Modules.totalKey);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // A revive also puts the chaser back at the far distance, so the next stumble is not at
        // once a catch.
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.False(near.activeSelf);
        Assert.False(coin.activeSelf);
        Assert.True(fixedOne.activeSelf);
        Assert.True(gate.activeSelf);
        Assert.True(far.activeSelf);

        // The second revive costs 2; a video revive counts as well, so the next one costs 8.
        Modules.statusGame = StatusGame.over;
        Assert.Equal(2, Modules.PriceSaveMe());
        Assert.True(Modules.HandleReborn(true));
        Assert.Equal(0, Modules.totalKey);
        Modules.statusGame = StatusGame.over;
        Assert.True(Modules.HandleReborn(false));
        // The price doubles with timeSaveMe: counts of 0, 1, 2 and 3 give 1, 2, 4 and 8.
        Assert.Equal(8, Modules.PriceSaveMe());

        Modules.statusGame = StatusGame.over;
        // Seven is one key short of the price of 8. A refused revive must leave the keys, the
        // count and the game status as they were.
        Modules.totalKey = 7;
        Assert.False(Modules.HandleReborn(true));
        Assert.Equal(7, Modules.totalKey);
        Assert.Equal(3, Modules.timeSaveMe);
        Assert.Equal(StatusGame.over, Modules.statusGame);
    }

    [Fact]
    public void ACrashOffersTheReviveDialogAndPayingKeysRevives()
    {
        var f = new PowerUpFixture();
        Modules.totalKey = 1;
        f.run.track.Place(PracticeObstacle.Train, 0, 12);
        Assert.True(f.RunUntil(() => Modules.statusGame == StatusGame.over, 3));
        // The dialog opens some time after the crash, and mesSaveMeBox may still be null until
        // then, so this is a separate wait.
        Assert.True(f.RunUntil(() => Modules.mesSaveMeBox != null && Modules.mesSaveMeBox.activeSelf, 3));
        var box = Modules.mesSaveMeBox!.GetComponent<MessageSaveMe>()!;
        Assert.Equal("1", box.textKey!.text);
        Assert.Equal(150, box.totalTime);
        // totalTime is counted in steps, not seconds: 75 of 150 steps leave the cooldown icon half
        // filled.
        for (int i = 0; i < 75; i++) f.run.host.world.Step(0.02f);
        Assert.Equal(0.5f, box.iconCooldown!.fillAmount, 2);

        box.ButtonSaveMeClick();
        box.ButtonSaveMeClick(); // a second press while the dialog closes changes nothing
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(0, Modules.totalKey);
        Assert.Equal(1, Modules.timeSaveMe);
        // The train that caused the crash was straight ahead, so a further second shows that the
        // revived hero does not run into it again.
        f.Run(1);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void WithTooFewKeysAndNoKeysDialogTheOfferEndsTheRunOnce()
    {
        var f = new PowerUpFixture();
        Modules.totalKey = 0;
        Modules.bonusFirst = 1;
        Modules.coinPlayer = 12;
        Modules.totalCoin = 100;
        // A list rather than a single string, so that opening the results page twice would be
        // noticed.
        var pages = new List<string>();
        Modules.openResultsPage = pages.Add;
        try
        {
            f.hero.ColliderWithBarrier(TypeFalling.front);
            Assert.True(f.RunUntil(() => Modules.mesSaveMeBox != null && Modules.mesSaveMeBox.activeSelf, 2));
            Modules.mesSaveMeBox!.GetComponent<MessageSaveMe>()!.ButtonSaveMeClick();
            // Waits long enough for a repeated ending to show. Banking once gives 100 + 12 = 112;
            // a second time would give 124.
            f.Run(4);
            Assert.Equal(112, Modules.totalCoin);
            Assert.Single(pages);
        }
        finally { Modules.openResultsPage = null; }
    }

    /// <summary>
    /// The rows fix the priority of the pages: a beaten best wins even with boxes waiting, boxes
    /// come next, and the last page is for neither. The 100 against 100 row shows that equalling
    /// the best does not beat it.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 0, 150f, "HighScore")]
    [InlineData(150f, 100f, 2, 150f, "HighScore")]
    [InlineData(80f, 100f, 2, 100f, "OpenBox")]
    [InlineData(100f, 100f, 0, 100f, "Achievement")]
    public void GameOverBanksTheCoinsAndStoresABestOnlyWhenBeaten(float score, float best, int boxes, float bestAfter, string page)
    {
        _ = new PowerUpFixture();
        Modules.statusGame = StatusGame.over;
        Modules.scorePlayer = score;
        Modules.totalScore = best;
        Modules.totalMysteryBox = boxes;
        Modules.coinPlayer = 30;
        Modules.totalCoin = 70;
        // Removes any stored score first, so that an empty value afterwards proves that nothing
        // was written.
        SaveLoadData.DeleteVar("SaveScore");
        string? opened = null;
        Modules.openResultsPage = p => opened = p;
        try { Modules.HandleGameOver(); }
        finally { Modules.openResultsPage = null; }

        Assert.Equal(100, Modules.totalCoin);
        Assert.Equal("100", SaveLoadData.LoadData("SaveCoin", true));
        Assert.Equal(bestAfter, Modules.totalScore);
        // The literal "150" is enough because the rows that beat the best all score 150.
        Assert.Equal(score > best ? "150" : "", SaveLoadData.LoadData("SaveScore", true));
        Assert.Equal(page, opened);
        Assert.True(Modules.showScorePlay);
    }
}
