using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>The full game by keyboard and gamepad: the menus' focus, the run's keys, and the stored bindings.</summary>
[Collection("Game state")]
public sealed class KeyboardTests
{
    private static HeadlessHost Menu(MemoryPreferenceStore? store = null, string? language = null)
    {
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = 1, languageCode = language }, preferences: store);
        // The focus lands on the menu a moment after it opens and takes presses a moment after that.
        host.RunFor(Navigation.GuardSeconds + 0.2f);
        return host;
    }

    private static Navigation Nav(HeadlessHost host) => host.world.eventSystem.navigation;

    private static string? Focused(HeadlessHost host) => Nav(host).focused?.name;

    private static bool RunsWithin(HeadlessHost host, float seconds) => host.RunUntil(() => Modules.statusGame == StatusGame.play, seconds);

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceOnTheMainPageStartsTheRunAsATapDoes(Key key)
    {
        var host = Menu();
        long before = Census.Get(CensusCount.key_presses_menu);
        host.PressKey(key);
        Assert.True(RunsWithin(host, 5));
        Assert.Equal(1, Census.Get(CensusCount.key_presses_menu) - before);

        // In the run the keys steer the hero, and the focus shows nowhere.
        Assert.Null(Nav(host).ringTarget);
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        host.RunUntil(() => hero.doneMoveLeftRight && hero.doneJumpHero, 2);
        host.PressKey(Key.Left);
        host.RunFor(0.6f);
        Assert.Equal(-1, hero.numberLaneOld);
    }

    [Fact]
    public void AGamepadStartsTheRunAndSteersTheHero()
    {
        var host = Menu();
        var input = host.input;
        long before = Census.Get(CensusCount.pad_presses);
        input.ConnectPad(2, "test pad");
        input.PressPadButton(2, PadButton.A);
        host.Step();
        input.ReleasePadButton(2, PadButton.A);
        Assert.True(RunsWithin(host, 5));
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        host.RunUntil(() => hero.doneMoveLeftRight && hero.doneJumpHero, 2);
        input.MovePadStick(2, new System.Numerics.Vector2(0.9f, 0.1f));
        host.Step();
        input.MovePadStick(2, System.Numerics.Vector2.Zero);
        host.RunFor(0.6f);
        Assert.Equal(1, hero.numberLaneOld);
        Assert.True(Census.Get(CensusCount.pad_presses) - before >= 2);

        // Start in the run is the back key, the one way every pause goes.
        input.PressPadButton(2, PadButton.Start);
        host.Step();
        input.ReleasePadButton(2, PadButton.Start);
        host.Step();
        Assert.True(input.backDown);
    }

    [Fact]
    public void TheMainPageReadsInRowsFromTheLeftOrInArabicFromTheRight()
    {
        List<(string name, Zelvanto.Engine.Maths.Rect rect)> OrderIn(string language)
        {
            var host = Menu(language: language);
            var order = new List<GameObject>();
            Nav(host).ReadingOrder(order);
            return order.Select(g => (g.name, Place(g))).ToList();
        }
        var ltr = OrderIn("EN");
        var rtl = OrderIn("SA");
        Assert.Contains(ltr, e => e.name == "ButtonTapPlay");
        Assert.Contains(ltr, e => e.name == "ButtonLanguage");
        Assert.Equal(ltr.Select(e => e.name).Order(), rtl.Select(e => e.name).Order());

        // Of two elements one above the other the upper comes first; of two on one line the left one first, and in
        // Arabic the right one.
        foreach (var (order, fromRight) in new[] { (ltr, false), (rtl, true) })
            for (int i = 0; i < order.Count; i++)
                for (int j = i + 1; j < order.Count; j++)
                {
                    var (a, b) = (order[i].rect, order[j].rect);
                    string pair = $"{order[i].name} before {order[j].name}";
                    if (a.y >= b.yMax || b.y >= a.yMax) Assert.True(a.y >= b.yMax, pair + " but it is lower");
                    else if (MathF.Abs(a.center.Y - b.center.Y) < 1f) Assert.True(fromRight ? a.center.X > b.center.X : a.center.X < b.center.X, pair);
                }

        // The play area has the focus first and the ring goes round its caption; Tab steps on in the same order.
        var host = Menu();
        host.PressKey(Key.Tab);
        Assert.Equal("ButtonTapPlay", Focused(host));
        Assert.Equal("TextTapToPlay", Nav(host).ringTarget?.name);
        var names = ltr.Select(e => e.name).ToArray();
        host.PressKey(Key.Tab);
        Assert.Equal(names[(Array.IndexOf(names, "ButtonTapPlay") + 1) % names.Length], Focused(host));
        Nav(host).Focus(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/ButtonTapPlay"));
        host.PressKey(Key.Up);
        Assert.True(Place(Nav(host).focused!).center.Y > Place(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/TextTapToPlay")!).center.Y);
    }

    /// <summary>Where an element stands for the focus: its ring's frame when it has one.</summary>
    private static Zelvanto.Engine.Maths.Rect Place(GameObject go)
        => (go.GetComponent<FocusHint>()?.frame ?? go.GetComponent<RectTransform>()!).rect;

    [Theory]
    [InlineData("EN", "Key1 Key2")]
    [InlineData("SA", "Key2 Key1")]
    public void TheKeyBindingsDialogReadsRowByRowFromTheLeftOrFromTheRight(string language, string row)
    {
        var host = Menu(language: language);
        host.PressKey(Key.F1);
        host.RunFor(0.5f);
        var order = new List<GameObject>();
        Nav(host).ReadingOrder(order);
        var expected = new List<string> { "ButtonClose" };
        for (int a = 0; a < ControlBindings.ActionCount; a++) expected.AddRange(row.Split(' ').Select(k => $"Row{(ControlAction)a}/{k}"));
        expected.Add("ButtonDefaults");
        Assert.Equal(expected, order.Select(g => g.name.StartsWith("Key") ? g.transform.parent!.gameObject.name + "/" + g.name : g.name));

        // The focus went into the dialog when it opened; Down walks the first boxes of the rows.
        Assert.True(Nav(host).focused!.transform.IsChildOf(host.Find("CanvasControls/MesControls")!.transform));
        Nav(host).Focus(host.Find("CanvasControls/MesControls/Frame/RowmoveLeft/Key1"));
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        Assert.Equal("RowjumpKey1", Nav(host).focused!.transform.parent!.gameObject.name + Focused(host));
    }

    [Fact]
    public void AfterARunTheKeysStartOnPlayAgainAndEnterPlays()
    {
        var host = Menu();
        host.PressKey(Key.Enter);
        Assert.True(RunsWithin(host, 5));
        // Not a new best and no boxes: the run ends on the leaderboards page.
        Modules.totalScore = 1_000_000;
        Modules.totalMysteryBox = 0;
        Modules.statusGame = StatusGame.over;
        Assert.True(host.RunUntil(() => Pages.IsOpen("Achievement"), 5));
        host.RunFor(Navigation.GuardSeconds + 0.2f);

        // The focus went to the call to play, not to the first button of the top row.
        Assert.Equal("ButtonPlay", Focused(host));
        Assert.Same(Modules.containAchievement, Nav(host).focused!.transform.parent!.gameObject);
        host.PressKey(Key.Enter);
        Assert.True(RunsWithin(host, 5));
    }

    /// <summary>
    /// A page opened again by keys starts on its own first control, not on the way out it was left by; back on the
    /// main page the focus is on the button that opened it.
    /// </summary>
    [Fact]
    public void APageOpenedAgainStartsOnItsFirstControlAndHomeComesBackToItsButton()
    {
        var host = Menu();
        for (int i = 0; i < 15 && Focused(host) != "ButtonRanking"; i++) host.PressKey(Key.Tab);
        Assert.Equal("ButtonRanking", Focused(host));
        for (int visit = 0; visit < 2; visit++)
        {
            host.PressKey(Key.Enter);
            Assert.True(host.RunUntil(() => Pages.IsOpen("Achievement"), 3));
            host.RunFor(Navigation.GuardSeconds + 0.2f);
            Assert.Equal("ButtonPlay", Focused(host));

            // Leave by the back arrow.
            for (int i = 0; i < 15 && Focused(host) != "ButtonGoHome"; i++) host.PressKey(Key.Tab);
            Assert.Equal("ButtonGoHome", Focused(host));
            host.PressKey(Key.Enter);
            Assert.True(host.RunUntil(() => !Pages.IsOpen("Achievement"), 3));
            host.RunFor(Navigation.GuardSeconds + 0.2f);
            Assert.Equal("ButtonRanking", Focused(host));
        }
    }

    [Fact]
    public void EscapeClosesTheTopmostDialogAndTheFocusComesBack()
    {
        var host = Menu();
        // Reach the flag button by keys and open the language list with Enter.
        host.PressKey(Key.Tab);
        for (int i = 0; i < 12 && Focused(host) != "ButtonLanguage"; i++) host.PressKey(Key.Tab);
        Assert.Equal("ButtonLanguage", Focused(host));
        host.PressKey(Key.Enter);
        var list = PageMainGame.Instance!.listLanguageBox!;
        host.RunFor(0.5f);
        Assert.True(list.activeSelf);
        Assert.True(Nav(host).focused!.transform.IsChildOf(list.transform), Focused(host));

        // Tab stays inside the dialog.
        for (int i = 0; i < 15; i++)
        {
            host.PressKey(Key.Tab);
            Assert.True(Nav(host).focused!.transform.IsChildOf(list.transform), Focused(host));
        }

        host.PressKey(Key.Escape);
        host.RunFor(0.5f);
        Assert.False(list.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal("ButtonLanguage", Focused(host));
    }

    [Fact]
    public void MysteryBoxesAreBoughtOpenedAndLeftByKeysAloneAndEachPrizeShowsOnlyOnceItsBoxOpens()
    {
        var host = Menu();
        Modules.totalCoin = 2000;
        host.PressKey(Key.Tab);
        for (int i = 0; i < 20 && Focused(host) != "ButtonShop"; i++) host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.RunFor(0.6f);
        Assert.True(Pages.IsOpen(PageShopItems.PageName));

        // The box's row is the second: down twice to its fold-out, right to its buy button.
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        host.PressKey(Key.Right);
        Assert.Equal("Row" + Purchases.codeMysteryBox, Nav(host).focused!.transform.parent!.gameObject.name);
        var box = PageOpenMysteryBox.Instance!;
        var kinds = new HashSet<PrizeKind>();
        for (int n = 0; n < 4; n++)
        {
            Assert.Equal("ButtonBuy", Focused(host)); // back from the box, the focus is where the player left it
            long coins = Modules.totalCoin;
            int keys = Modules.totalKey;
            host.PressKey(Key.Enter);
            host.RunFor(0.6f);
            Assert.True(Pages.IsOpen(PageOpenMysteryBox.PageName));
            // Paid for and already given, but the balances show what the player had until the box opens.
            Assert.Equal(((coins - 500).ToString(), keys.ToString()), (box.textCoin!.text, box.textKey!.text));

            host.PressKey(Key.Enter);
            host.RunFor(1.2f);
            Assert.True(box.openDone);
            kinds.Add(box.lastPrize.kind);
            Assert.Equal((Modules.totalCoin.ToString(), Modules.totalKey.ToString()), (box.textCoin.text, box.textKey.text));
            host.PressKey(Key.Space);
            host.RunFor(0.6f);
            Assert.True(Pages.IsOpen(PageShopItems.PageName));
        }
        Assert.True(kinds.Contains(PrizeKind.coins) || kinds.Contains(PrizeKind.keys), "no box paid coins or keys: the balances were never put to the test");
    }

    [Fact]
    public void ARemappedKeyTakesEffectAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        var host = Menu(store);
        // F1 opens the key bindings; the first box of "move left" waits for a key and J goes in.
        host.PressKey(Key.F1);
        host.RunFor(0.5f);
        var dialog = host.Find("CanvasControls/MesControls")!;
        Assert.True(dialog.activeSelf);
        var leftKey = host.Find("CanvasControls/MesControls/Frame/RowmoveLeft/Key1")!;
        Nav(host).Focus(leftKey);
        host.PressKey(Key.Enter);
        Assert.True(Nav(host).capturing);
        host.PressKey(Key.J);
        Assert.Equal(Key.J, Modules.controlKeys[ControlAction.moveLeft, 0]);
        Assert.Equal("J", UiKit.ChildLabel(leftKey, "Face/Text")!.text);
        host.PressKey(Key.Escape);
        host.RunFor(0.5f);
        Assert.False(dialog.activeSelf);

        // A fresh launch on the same store: J moves left, the old arrow no more.
        host = Menu(store);
        Assert.Equal(Key.J, Modules.controlKeys[ControlAction.moveLeft, 0]);
        host.PressKey(Key.Enter);
        Assert.True(RunsWithin(host, 5));
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        host.RunUntil(() => hero.doneMoveLeftRight && hero.doneJumpHero, 2);
        host.PressKey(Key.Left);
        host.RunFor(0.6f);
        Assert.Equal(0, hero.numberLaneOld);
        host.PressKey(Key.J);
        host.RunFor(0.6f);
        Assert.Equal(-1, hero.numberLaneOld);
    }

    [Theory]
    [InlineData("Left,A;Right,D;Up,W;Down,S;Space,;E,;Q,;P,", "Left,A;Right,D;Up,W;Down,S;Space,;E,;Q,;P,", false)]
    [InlineData("J,;Left,;Up,W;Down,S;Space,;E,;Q,;P,", "J,;Left,;Up,W;Down,S;Space,;E,;Q,;P,", false)]
    // A key stored twice keeps its first place; a broken or reserved entry falls back to that action's defaults.
    [InlineData("Left,A;Left,D;Up,W;Down,S;Space,;E,;Q,;P,", "Left,A;,D;Up,W;Down,S;Space,;E,;Q,;P,", false)]
    [InlineData("Left,A;Bogus,D;Up,Escape;Down,S;Space,;E,;Q,;P,", "Left,A;Right,D;Up,W;Down,S;Space,;E,;Q,;P,", true)]
    [InlineData("Left,A;Right,D", "Left,A;Right,D;Up,W;Down,S;Space,;E,;Q,;P,", true)]
    [InlineData("7,A;Right,D;Up,W;Down,S;Space,;E,;Q,;P,", "Left,A;Right,D;Up,W;Down,S;Space,;E,;Q,;P,", true)]
    public void StoredBindingsAreReadBackOrMendedPerAction(string stored, string expected, bool problem)
    {
        var keys = ControlBindings.Parse(stored, out var why);
        Assert.Equal(expected, keys.Format());
        Assert.Equal(problem, why != null);
    }

    [Fact]
    public void AKeyBoundAgainLeavesItsOldPlaceAndEscapeIsNeverBound()
    {
        var keys = ControlBindings.Defaults.With(ControlAction.jump, 1, Key.A);
        Assert.Equal(Key.None, keys[ControlAction.moveLeft, 1]);
        Assert.Equal(Key.A, keys[ControlAction.jump, 1]);
        Assert.True(keys.TryGetAction(Key.A, out var action) && action == ControlAction.jump);
        Assert.Same(keys, keys.With(ControlAction.pause, 0, Key.Escape));
        Assert.Equal(Key.None, keys.With(ControlAction.pause, 0, Key.None)[ControlAction.pause, 0]);
        Assert.Equal("Left,;Right,D;Up,A;Down,S;Space,;E,;Q,;P,", keys.Format());
    }
}
