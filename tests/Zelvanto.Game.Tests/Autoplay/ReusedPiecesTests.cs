/*
 * Puts game pieces through repeated use on a headless host and checks that a later use starts
 * clean: object identity, child counts and component counts show that nothing was added, and the
 * values read back show that nothing old was carried over. The pieces live in static state such as
 * Modules, so each test first builds a PowerUpFixture, resets TestState or creates a HeadlessHost.
 * Effects that take time show up only after Run, RunUntil or Step. The last tests cover the order
 * of button listeners, the pointer's position within a frame, and child lookup by path.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Game.Tests.PowerUps;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Autoplay;

/// <summary>
/// Pieces that play reuses instead of copying again (item timers, worn models, floating texts, saved check copies,
/// button listeners): a reused piece must behave exactly as a new one would.
/// </summary>
[Collection("Game state")]
public class ReusedPiecesTests
{
    [Fact]
    public void AClosedTimerIsShownAgainForTheNextPickupAsIfNew()
    {
        var f = new PowerUpFixture();
        var kinds = new[] { TypeItems.sneaker, TypeItems.magnet, TypeItems.xpoint };
        // The value -1 means "not measured yet", which no real child count can be. The count is
        // taken once round 0 has closed its timer, so rounds 1 and 2 must leave it unchanged too,
        // although they show kinds not seen before.
        int children = -1;
        // Six rounds over three kinds show each kind twice: rounds 0 to 2 go through sneaker,
        // magnet and xpoint, and rounds 3 to 5 repeat them.
        for (int round = 0; round < 6; round++)
        {
            var kind = kinds[round % kinds.Length];
            f.hero.RunFunctionItem(kind, 0, false);
            var timer = f.Timer(kind)!;
            Assert.True(timer.gameObject.activeSelf);
            Assert.False(timer.destroyed || timer.closing);
            Assert.Equal(0, timer.runTimeCool);
            var range = Modules.GetTimeItemUse(kind);
            Assert.InRange(timer.totalTime, range.X * 50, range.Y * 50);
            Assert.Equal(0, timer.numberSlot);
            Assert.Single(f.Timers());

            // The timer's end ends its own power-up and nothing else.
            Modules.RemoveProgress(kind);
            Assert.True(f.RunUntil(() => f.Timer(kind) == null, 2));
            // The discard arm stands for xpoint, the one kind left over from the list above. A
            // kind added to that list needs an arm of its own, or it would be checked against
            // useXPoint.
            Assert.False(kind switch { TypeItems.sneaker => Modules.usePower, TypeItems.magnet => Modules.useMagnet, _ => Modules.useXPoint });
            Assert.False(timer.gameObject.activeSelf);
            if (children < 0) children = Modules.containMesItems!.transform.childCount;
            else Assert.Equal(children, Modules.containMesItems!.transform.childCount); // nothing new was copied
        }
    }

    [Fact]
    public void ARunThatEndsRetiresItsTimersAndTheNextRunStillGetsThem()
    {
        var f = new PowerUpFixture();
        f.hero.RunFunctionItem(TypeItems.sneaker, 0, false);
        f.hero.RunFunctionItem(TypeItems.magnet, 0, false);
        // The status is changed directly, without RemoveProgress, so the timers have to notice the
        // end of the run themselves in the short Run that follows.
        Modules.statusGame = StatusGame.over;
        f.Run(0.1f);
        Assert.Empty(f.Timers());
        Assert.Null(Modules.FindPanelShowItem(TypeItems.sneaker));

        Modules.statusGame = StatusGame.play;
        f.hero.RunFunctionItem(TypeItems.magnet, 0, false);
        Assert.Equal(new[] { TypeItems.magnet }, f.Timers().Select(t => t.codeItemNow));
        // The magnet was opened behind the sneaker in the first run. Alone in the next one it must
        // get slot 0, so a retired timer may not go on holding a slot.
        Assert.Equal(0, f.Timers()[0].numberSlot);
    }

    [Fact]
    public void ABoardWornAgainIsPlacedAfreshAndNeverDoubled()
    {
        var f = new PowerUpFixture();
        Modules.totalSkis = 5;
        Vector3? scale = null;
        GameObject? first = null;
        for (int i = 0; i < 3; i++)
        {
            f.hero.UseSkis();
            var board = Modules.FindWornItem(f.hero.transform, "Skis")!;
            Assert.True(board.activeInHierarchy);
            scale ??= board.transform.localScale;
            Assert.Equal(scale, board.transform.localScale); // the placement's scale is applied once, not once per wear
            // Round 0 sets both scale and first and so compares them with themselves; the checks
            // take effect in rounds 1 and 2.
            first ??= board;
            Assert.Same(first, board);
            f.hero.RemoveSkisItem(false);
            Assert.Null(Modules.FindWornItem(f.hero.transform, "Skis"));
            f.Run(0.1f);
        }
        // Taking the board off hides it from FindWornItem at once but must not destroy it, because
        // the next wear shows the same object again.
        Assert.False(f.hero.mySkis!.isDestroyed);
    }

    [Fact]
    public void AFloatingPlusIsShownAgainWithItsNewNumber()
    {
        var f = new PowerUpFixture();
        var first = Modules.ShowPanelEffectAddPoint(2, Vector3.Zero, Modules.containEffectAddPoint, 0.3f)!;
        Assert.Equal("+2", Text(first));
        f.Run(0.4f);
        Assert.False(first.activeSelf);

        var again = Modules.ShowPanelEffectAddPoint(13, new Vector3(5, 0, 0), Modules.containEffectAddPoint, 0.3f)!;
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Equal("+13", Text(again));
        Assert.Equal(new Vector3(5, 0, 0), again.transform.localPosition);
        f.Run(0.2f);
        Assert.True(again.activeSelf); // the new countdown, not the old one's remainder
        // The second showing has now run 0.2 + 0.2 = 0.4, past its own countdown of 0.3.
        f.Run(0.2f);
        Assert.False(again.activeSelf);

        static string Text(GameObject effect) => effect.transform.Find("TextXPoint")!.gameObject.GetComponent<Label>()!.text;
    }

    [Fact]
    public void ACoinPulledAgainUsesItsOwnMoverAndCountsEachTime()
    {
        Zelvanto.Game.Tests.State.TestState.Reset();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1;
        var host = new HeadlessHost(seed: 1);
        Modules.poolOthers = Zelvanto.Track.TrackBuilder.BuildPickupPool(2).gameObject;
        var hero = new GameObject("Hero") { layer = Zelvanto.Track.TrackLayers.HeroLayer };
        Modules.mainCharacter = hero;
        new GameObject("Magnet", hero.transform).AddComponent<Zelvanto.Track.MagnetController>().speedMove = 0.2f;
        var piece = new GameObject("Piece");
        var coin = Zelvanto.Track.TrackBuilder.Pickup(piece.transform, TypeItems.coin, new Vector3(0, 1, 6), 100);
        for (int pull = 1; pull <= 2; pull++)
        {
            // The previous pull moved the coin and left it inactive, so each round puts it back at
            // its start, activates it and calls CallStart before the magnet can pull it again.
            coin.transform.localPosition = new Vector3(0, 1, 6);
            coin.SetActive(true);
            coin.GetComponent<Zelvanto.Track.ItemInformation>()!.CallStart(false);
            Assert.True(host.RunUntil(() => Zelvanto.Track.MoveToMagnet.IsPulled(coin), 1), $"pull {pull} never began");
            Assert.False(coin.GetComponent<Zelvanto.Engine.Physics.Collider>()!.enabled);
            Assert.True(host.RunUntil(() => !coin.activeSelf, 3), $"pull {pull} never arrived");
            // The total must rise by exactly one per pull, to 1 and then 2. A coin counted twice
            // on arrival would already read 2 after the first pull.
            Assert.Equal(pull, Modules.coinPlayer);
            Assert.False(Zelvanto.Track.MoveToMagnet.IsPulled(coin));
            // The start position set at the top of the loop is local, so it means the same place
            // again only if the coin is back under its piece.
            Assert.Same(piece.transform, coin.transform.parent);
            Assert.True(coin.GetComponent<Zelvanto.Engine.Physics.Collider>()!.enabled);
        }
        Assert.Single(coin.Components.OfType<Zelvanto.Track.MoveToMagnet>());
    }

    /// <summary>Check copies of saved counts are kept per key; a kept copy must be the cipher's own answer for the key in use.</summary>
    [Theory]
    [InlineData("0")]
    [InlineData("7")]
    [InlineData("299")]
    [InlineData("300")]
    [InlineData("007")]
    [InlineData("-3")]
    [InlineData("12;3")]
    public void SavedValuesCheckUnderEveryKey(string value)
    {
        Zelvanto.Game.Tests.State.TestState.Reset();
        // The default key comes both before and after another key. A copy kept without regard to
        // the key would be wrong in the second pass or the third, while the expected text is
        // worked out afresh from the value and the key.
        foreach (var key in new[] { SaveLoadData.DefaultKey, "abcde", SaveLoadData.DefaultKey })
        {
            SaveLoadData.khoaBiMat = key;
            SaveLoadData.SaveData("SaveKey", value, true);
            Assert.Equal(SaveLoadData.MaHoaVigenere(value, key), Services.preferences.GetString("SaveKey" + SaveLoadData.CheckSuffix));
            Assert.Equal(value, SaveLoadData.LoadData("SaveKey", true));
        }
        SaveLoadData.khoaBiMat = SaveLoadData.DefaultKey;
    }

    [Fact]
    public void AButtonRunsTheListenersItHadWhenClickedEvenAsTheyChange()
    {
        Zelvanto.Game.Tests.State.TestState.Reset();
        _ = new HeadlessHost();
        var a = new GameObject("A").AddComponent<Button>();
        var b = new GameObject("B").AddComponent<Button>();
        var calls = new List<string>();
        b.AddListener(() => calls.Add("b"));
        // The first listener changes its own button's list and clicks another button while that
        // list is being run. The inner click must neither disturb the outer one nor let "late" run
        // before a's next click.
        a.AddListener(() => { calls.Add("a1"); a.AddListener(() => calls.Add("late")); b.Click(); });
        a.AddListener(() => calls.Add("a2"));

        a.Click();
        Assert.Equal(new[] { "a1", "b", "a2" }, calls);
        calls.Clear();
        a.Click();
        // This click adds a second "late", which again has to wait, so just the one added by the
        // first click is heard.
        Assert.Equal(new[] { "a1", "b", "a2", "late" }, calls);
    }

    [Fact]
    public void APressKeepsItsPointWhenTheWindowReportsTheMouseBeforeTheFrame()
    {
        var host = new HeadlessHost(width: 480, height: 800);
        host.input.PressPointer(new Vector2(100, 100));
        host.input.MovePointer(new Vector2(400, 700));
        host.Step();
        // The move came after the press but before the step, yet this frame must report the press
        // point; the release below follows the same rule. A move with no press or release in its
        // frame is taken as it is.
        Assert.True(host.input.pointerDown);
        Assert.Equal(new Vector2(100, 100), host.input.pointerPosition);
        host.input.ReleasePointer(new Vector2(100, 100));
        host.input.MovePointer(new Vector2(400, 700));
        host.Step();
        Assert.True(host.input.pointerUp);
        Assert.Equal(new Vector2(100, 100), host.input.pointerPosition);
        host.input.MovePointer(new Vector2(400, 700));
        host.Step();
        Assert.Equal(new Vector2(400, 700), host.input.pointerPosition);
    }

    [Theory]
    [InlineData("A", "A")]
    [InlineData("A/B", "B")]
    [InlineData("A/B/C", "C")]
    [InlineData("A/X", null)]
    [InlineData("X", null)]
    [InlineData("A/", null)]
    public void FindWalksPathsOfDirectChildren(string path, string? expected)
    {
        _ = new HeadlessHost();
        var root = new GameObject("Root");
        var a = new GameObject("A", root.transform);
        var b = new GameObject("B", a.transform);
        _ = new GameObject("C", b.transform);
        // This name is the path "A/B" without its slash, and the lookup of "A/B" must still give
        // B, the child of A.
        _ = new GameObject("AB", root.transform);
        // A failed lookup gives null, which passes through to the name. "A/" fails because the
        // part after the slash is empty and no child has an empty name.
        Assert.Equal(expected, root.transform.Find(path)?.gameObject.name);
    }
}
