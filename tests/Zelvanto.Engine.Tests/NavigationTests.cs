using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;

namespace Zelvanto.Engine.Tests;

[Collection("Engine")]
public class NavigationTests
{
    private static GameObject NewCanvas(string name = "Canvas", int order = 0)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<Canvas>().sortingOrder = order;
        canvas.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    private static Button NewButton(Transform parent, string name, float x, float y, float w = 80, float h = 60, List<string>? log = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(x, y, w, h);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        if (log != null) b.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>A dialog as the game builds one: a full-screen backdrop that catches the pointer, a frame, buttons.</summary>
    private static GameObject NewDialog(Transform parent, List<string> log, params (string name, float x, float y)[] buttons)
    {
        var root = new GameObject("Dialog", parent);
        root.AddComponent<RectTransform>().Stretch();
        var backdrop = new GameObject("Backdrop", root.transform);
        backdrop.AddComponent<RectTransform>().Stretch(-400);
        backdrop.AddComponent<Image>();
        var frame = new GameObject("Frame", root.transform);
        frame.AddComponent<RectTransform>().Place(0, 0, 360, 400);
        frame.AddComponent<Image>();
        // A close button is the small one in the corner.
        foreach (var (name, x, y) in buttons) NewButton(frame.transform, name, x, y, name == "Close" ? 50 : 100, name == "Close" ? 50 : 60, log);
        root.SetActive(false);
        return root;
    }

    private static List<string> Order(HeadlessHost host)
    {
        var list = new List<GameObject>();
        host.world.eventSystem.navigation.ReadingOrder(list);
        return list.Select(g => g.name).ToList();
    }

    private static string? Focused(HeadlessHost host) => host.world.eventSystem.navigation.focused?.name;

    /// <summary>Two rows of three and a lone button below: the layout of a small menu page.</summary>
    private static HeadlessHost Grid(List<string> log)
    {
        var host = new HeadlessHost(480, 800);
        var canvas = NewCanvas();
        NewButton(canvas.transform, "A1", -150, 200, log: log);
        NewButton(canvas.transform, "A2", 0, 205, log: log);   // a few units off the row's line still reads as one row
        NewButton(canvas.transform, "A3", 150, 200, log: log);
        NewButton(canvas.transform, "B1", -150, 0, log: log);
        NewButton(canvas.transform, "B2", 0, 0, log: log);
        NewButton(canvas.transform, "B3", 150, 0, log: log);
        NewButton(canvas.transform, "C", 60, -250, 200, 60, log);
        return host;
    }

    [Theory]
    [InlineData(false, "A1 A2 A3 B1 B2 B3 C")]
    [InlineData(true, "A3 A2 A1 B3 B2 B1 C")]
    public void ReadingOrderRunsByRowsFromTheLeftOrFromTheRight(bool rightToLeft, string expected)
    {
        var log = new List<string>();
        var host = Grid(log);
        host.world.eventSystem.navigation.rightToLeft = rightToLeft;
        host.Step();
        Assert.Equal(expected, string.Join(' ', Order(host)));

        // Tab walks the same order and wraps; Shift+Tab walks back.
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(Focused(host)!);
        }
        var order = expected.Split(' ');
        // The first press only shows the focus where it starts (the first element), the next ones move it.
        Assert.Equal(order.Append(order[0]).ToArray(), seen.ToArray());
        host.input.PressKey(Key.LeftShift);
        host.PressKey(Key.Tab);
        Assert.Equal(order[^1], Focused(host));
        Assert.Empty(log);
    }

    [Fact]
    public void ArrowsMoveToTheNearestElementThatWayAndEnterPressesIt()
    {
        var log = new List<string>();
        var host = Grid(log);
        host.RunFor(Navigation.GuardSeconds);
        var steps = new (Key key, string expect)[]
        {
            (Key.Down, "A1"),  // the first press shows the focus where it starts
            (Key.Right, "A2"), (Key.Right, "A3"), (Key.Right, "A3"), // nothing further right: it stays
            (Key.Down, "B3"), (Key.Down, "C"), (Key.Down, "C"),
            (Key.Left, "B1"), // up and to the left still counts as left; straight up (B2) would not
            (Key.Up, "A1"), (Key.Right, "A2"), (Key.Down, "B2"),
        };
        foreach (var (key, expect) in steps)
        {
            host.PressKey(key);
            Assert.Equal(expect, Focused(host));
        }
        host.PressKey(Key.Enter);
        host.PressKey(Key.Right);
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "B2", "B3" }, log);

        // An arrow and Enter that land in the same frame move first, then press.
        host.input.PressKey(Key.Left);
        host.input.PressKey(Key.Enter);
        host.Step();
        host.input.ReleaseKey(Key.Left);
        host.input.ReleaseKey(Key.Enter);
        host.Step();
        Assert.Equal("B2", Focused(host));
        Assert.Equal(new[] { "B2", "B3", "B2" }, log);
    }

    [Fact]
    public void LeftAndRightKeepToTheRowBeforeAnyNearerElementOfTheRowAbove()
    {
        // The bottom bar of a page (home, a wide play button, leaderboards) just under a row of thumbnails.
        var host = new HeadlessHost(480, 800);
        var canvas = NewCanvas();
        for (int i = 0; i < 5; i++) NewButton(canvas.transform, "Thumb" + i, -184 + i * 92, -246, 84, 96);
        NewButton(canvas.transform, "Home", -180, -342, 88, 80);
        NewButton(canvas.transform, "Play", 0, -342, 220, 84);
        NewButton(canvas.transform, "Rank", 180, -342, 88, 80);
        host.RunFor(Navigation.GuardSeconds);
        var nav = host.world.eventSystem.navigation;
        nav.Focus(host.Find("Canvas/Play"));
        host.PressKey(Key.Down); // shows the ring where it is
        host.PressKey(Key.Right);
        Assert.Equal("Rank", Focused(host));
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        Assert.Equal("Home", Focused(host));
        host.PressKey(Key.Up);
        Assert.Equal("Thumb0", Focused(host));
        host.PressKey(Key.Right);
        Assert.Equal("Thumb1", Focused(host));
    }

    [Fact]
    public void ADialogHoldsTheFocusUntilItClosesAndThenItComesBack()
    {
        var log = new List<string>();
        var host = Grid(log);
        var dialog = NewDialog(host.Find("Canvas")!.transform, log, ("Yes", -60, -100), ("No", 60, -100), ("Close", 120, 150));
        host.Step();
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Equal("A2", Focused(host));

        // The focus opens on the dialog's first control; its close button in the corner reads first but is passed over.
        dialog.SetActive(true);
        host.Step();
        Assert.Equal("Yes", Focused(host));
        Assert.Equal(new[] { "Close", "Yes", "No" }, Order(host));
        for (int i = 0; i < 5; i++)
        {
            host.PressKey(Key.Tab);
            Assert.Contains(Focused(host), new[] { "Close", "Yes", "No" });
        }
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        Assert.Contains(Focused(host), new[] { "Yes", "No" });

        // Right after the dialog took the focus, a press waits a moment: a key still hammered does not press it.
        dialog.SetActive(false);
        host.Step();
        Assert.Equal("A2", Focused(host));
        dialog.SetActive(true);
        host.Step();
        host.PressKey(Key.Enter);
        Assert.Empty(log);
        host.RunFor(Navigation.GuardSeconds);
        host.PressKey(Key.Enter);
        Assert.Single(log);
    }

    [Fact]
    public void APressedTabSwappedForItsActiveLookKeepsTheFocusInItsPlace()
    {
        // Two tabs, each an active and an inactive button in one place (as the shop and the characters page build them),
        // and a button below that the focus visited first.
        var host = new HeadlessHost(480, 800);
        var canvas = NewCanvas();
        var itemsOn = NewButton(canvas.transform, "ItemsOn", -110, 300, 200, 54).gameObject;
        var itemsOff = NewButton(canvas.transform, "ItemsOff", -110, 300, 200, 54).gameObject;
        var upgradesOn = NewButton(canvas.transform, "UpgradesOn", 110, 300, 200, 54).gameObject;
        var upgradesOff = NewButton(canvas.transform, "UpgradesOff", 110, 300, 200, 54).gameObject;
        NewButton(canvas.transform, "Home", -110, -300);
        void Show(bool items)
        {
            itemsOn.SetActive(items); itemsOff.SetActive(!items);
            upgradesOn.SetActive(!items); upgradesOff.SetActive(items);
        }
        itemsOn.GetComponent<Button>()!.AddListener(() => Show(true));
        itemsOff.GetComponent<Button>()!.AddListener(() => Show(true));
        upgradesOn.GetComponent<Button>()!.AddListener(() => Show(false));
        upgradesOff.GetComponent<Button>()!.AddListener(() => Show(false));
        Show(true);
        host.RunFor(Navigation.GuardSeconds);
        host.PressKey(Key.Tab);
        Assert.Equal("ItemsOn", Focused(host));
        host.PressKey(Key.Down);
        Assert.Equal("Home", Focused(host));
        host.PressKey(Key.Up);
        host.PressKey(Key.Right);
        Assert.Equal("UpgradesOff", Focused(host));

        host.PressKey(Key.Enter);
        host.Step();
        Assert.True(upgradesOn.activeSelf);
        Assert.Equal("UpgradesOn", Focused(host));
        host.PressKey(Key.Left);
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("ItemsOn", Focused(host));
    }

    [Fact]
    public void ThePlayAreaIsNeverRingedWholeButItsDefaultHintPressesOnEnterBeforeAnyFocusIsShown()
    {
        var log = new List<string>();
        var host = new HeadlessHost(480, 800);
        var canvas = NewCanvas();
        var play = new GameObject("PlayArea", canvas.transform);
        play.AddComponent<RectTransform>().Stretch();
        play.AddComponent<Image>();
        play.AddComponent<Button>().AddListener(() => log.Add("play"));
        NewButton(canvas.transform, "Shop", 100, -300, log: log);
        var caption = new GameObject("Caption", canvas.transform);
        var captionRect = caption.AddComponent<RectTransform>().Place(0, -150, 300, 60);
        host.Step();
        Assert.Equal(new[] { "Shop" }, Order(host)); // a full-screen catcher is no control

        var hint = play.AddComponent<FocusHint>();
        hint.first = true;
        hint.frame = captionRect;
        host.RunFor(Navigation.GuardSeconds);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "play" }, log);

        // Once the focus is shown Enter presses what it is on.
        host.PressKey(Key.Down);
        Assert.Equal("Shop", Focused(host));
        Assert.Same(host.Find("Canvas/Shop"), host.world.eventSystem.navigation.ringTarget);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "play", "Shop" }, log);
        host.PressKey(Key.Up);
        Assert.Same(caption, host.world.eventSystem.navigation.ringTarget);

        // The pointer hides the ring; Space then presses the default again.
        host.Tap(new Vector2(20, 20));
        Assert.Null(host.world.eventSystem.navigation.ringTarget);
        Assert.Equal(new[] { "play", "Shop", "play" }, log);
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "play", "Shop", "play", "play" }, log);
    }

    [Fact]
    public void AScrolledListBringsTheFocusedRowIntoView()
    {
        var host = new HeadlessHost(480, 800);
        var canvas = NewCanvas();
        var view = new GameObject("View", canvas.transform);
        view.AddComponent<RectTransform>().Place(0, 0, 300, 300);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view.transform);
        var list = view.AddComponent<ScrollList>();
        list.content = content.AddComponent<RectTransform>();
        for (int i = 0; i < 10; i++) NewButton(content.transform, $"Row{i}", 0, 0, 280, 60);
        list.LayoutRows();
        host.Step();
        Assert.Equal(10, Order(host).Count);
        for (int i = 0; i < 10; i++) host.PressKey(Key.Down);
        Assert.Equal("Row9", Focused(host));
        var row = host.Find("Canvas/View/Content/Row9")!.GetComponent<RectTransform>()!.rect;
        var v = view.GetComponent<RectTransform>()!.rect;
        Assert.InRange(row.y, v.y - 0.01f, v.yMax);
        Assert.True(list.normalizedPosition > 0.99f);
        for (int i = 0; i < 9; i++) host.PressKey(Key.Up);
        Assert.Equal("Row0", Focused(host));
        Assert.True(list.normalizedPosition < 0.01f);
    }

    [Fact]
    public void ATextFieldTakesTypingUntilEnterAndEscapeEndsTheEditWithoutGoingBack()
    {
        var host = new HeadlessHost(480, 800);
        var canvas = NewCanvas();
        var field = new GameObject("Name", canvas.transform);
        field.AddComponent<RectTransform>().Place(0, 100, 300, 60);
        field.AddComponent<Image>();
        var input = field.AddComponent<TextInput>();
        var label = new GameObject("Text", field.transform);
        label.AddComponent<RectTransform>().Stretch();
        input.textLabel = label.AddComponent<Label>();
        var ended = new List<string>();
        input.onEndEdit.Add(ended.Add);
        var ok = NewButton(canvas.transform, "Ok", 0, -100);
        int oks = 0;
        ok.AddListener(() => oks++);
        host.RunFor(Navigation.GuardSeconds);

        host.PressKey(Key.Tab);
        Assert.Equal("Name", Focused(host));
        host.PressKey(Key.Enter);
        Assert.Same(input, host.world.eventSystem.focused);
        host.input.TypeText("Zé ");
        host.input.PressKey(Key.Space); // the key of a typed space presses nothing while typing
        host.Step();
        host.input.ReleaseKey(Key.Space);
        host.input.TypeText("日本");
        host.Step();
        host.PressKey(Key.Backspace);
        Assert.Equal("Zé 日", input.text);
        Assert.StartsWith("Zé 日", label.GetComponent<Label>()!.text);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Zé 日" }, ended);
        Assert.Null(host.world.eventSystem.focused);
        Assert.Equal("Zé 日", label.GetComponent<Label>()!.text); // no caret once done

        // Escape while typing only ends the edit: the back key is not seen by the page.
        host.PressKey(Key.Enter);
        Assert.Same(input, host.world.eventSystem.focused);
        host.input.PressKey(Key.Escape);
        host.Step();
        Assert.False(host.input.backDown);
        host.input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.Null(host.world.eventSystem.focused);
        Assert.Equal(2, ended.Count);

        // A password field shows one mark a character, caret and all, and keeps the real text.
        input.maskCharacter = '•';
        input.text = "pw";
        Assert.Equal("••", label.GetComponent<Label>()!.text);
        Assert.Equal("pw", input.text);
        input.maskCharacter = '\0';
        input.text = "Zé 日";

        // A move out of the field ends the edit and moves on.
        host.PressKey(Key.Enter);
        host.PressKey(Key.Down);
        Assert.Null(host.world.eventSystem.focused);
        Assert.Equal("Ok", Focused(host));
        Assert.Equal(0, oks);
    }

    [Fact]
    public void ACaughtKeyGoesToTheCatcherOnly()
    {
        var log = new List<string>();
        var host = Grid(log);
        host.Step();
        host.PressKey(Key.Tab);
        var nav = host.world.eventSystem.navigation;
        Key caught = Key.None;
        nav.CaptureKey(k => caught = k);
        host.input.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(Key.Enter, caught);
        Assert.False(host.input.GetKeyDown(Key.Enter));
        host.input.ReleaseKey(Key.Enter);
        host.Step();
        Assert.Empty(log);
        Assert.False(nav.capturing);

        nav.CaptureKey(k => caught = k);
        host.input.ConnectPad(0);
        host.input.PressPadButton(0, PadButton.B);
        host.Step();
        Assert.Equal(Key.Escape, caught);
        Assert.False(host.input.backDown);
    }

    [Fact]
    public void APadMovesPressesAndGoesBackAndTwoPadsDoNotFight()
    {
        var log = new List<string>();
        var host = Grid(log);
        var input = host.input;
        input.ConnectPad(0, "first");
        input.ConnectPad(1, "second");
        host.Step();
        Assert.Equal(2, input.connectedPads);
        Assert.Equal(-1, input.activePad);

        void Pad(int pad, PadButton b)
        {
            input.PressPadButton(pad, b);
            host.Step();
            input.ReleasePadButton(pad, b);
            host.Step();
        }
        Pad(0, PadButton.DpadRight); // shows the focus
        Pad(0, PadButton.DpadRight);
        Assert.Equal("A2", Focused(host));
        Assert.Equal(0, input.activePad);

        // The second pad's stick rests a little off centre: that is no press, and the first pad keeps the game.
        input.MovePadStick(1, new Vector2(0.2f, 0.1f));
        host.Step();
        Pad(0, PadButton.DpadDown);
        Assert.Equal("B2", Focused(host));
        Assert.Equal(0, input.activePad);

        // A flick of the second pad's stick takes over; held, it repeats after a moment, and no more than that.
        input.MovePadStick(1, new Vector2(-0.9f, 0.05f));
        host.Step();
        Assert.Equal(1, input.activePad);
        Assert.Equal("B1", Focused(host));
        input.MovePadStick(1, new Vector2(0.95f, 0.1f));
        host.Step();
        Assert.Equal("B2", Focused(host));
        host.RunFor(Navigation.RepeatDelay + Navigation.RepeatEvery * 0.5f);
        Assert.Equal("B3", Focused(host));
        input.MovePadStick(1, new Vector2(0.4f, 0f)); // coming back part of the way still points right: no new move
        host.Step();
        input.MovePadStick(1, Vector2.Zero);
        host.Step();
        Assert.Equal("B3", Focused(host));

        Pad(1, PadButton.A);
        Assert.Equal(new[] { "B3" }, log);
        input.PressPadButton(1, PadButton.B);
        host.Step();
        Assert.True(input.backDown);
        Assert.True(Input.backKeyDown);
        input.ReleasePadButton(1, PadButton.B);

        // Unplugged while a button is held: the button is let go, and the other pad is used as soon as it presses.
        input.PressPadButton(1, PadButton.X);
        host.Step();
        Assert.True(input.GetPadButton(PadButton.X));
        input.DisconnectPad(1);
        host.Step();
        Assert.Equal(-1, input.activePad);
        Assert.False(input.GetPadButton(PadButton.X));
        Pad(0, PadButton.DpadUp);
        Assert.Equal(0, input.activePad);
        Assert.Equal("A3", Focused(host));
        Assert.True(host.world.eventSystem.navigation.padCommands >= 7);
        Assert.Equal(0, host.world.eventSystem.navigation.keyCommands);
    }

    [Fact]
    public void OffTheFocusTakesNoKeysAndShowsNoRing()
    {
        var log = new List<string>();
        var host = Grid(log);
        bool menus = false;
        host.world.eventSystem.navigation.activeWhen = () => menus;
        host.Step();
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.input.PressKey(Key.Left);
        host.Step();
        Assert.True(host.input.GetKeyDown(Key.Left)); // left for the game
        Assert.Null(host.world.eventSystem.navigation.ringTarget);
        Assert.Empty(log);
        menus = true;
        host.Step();
        host.RunFor(Navigation.GuardSeconds);
        host.PressKey(Key.Tab);
        Assert.NotNull(host.world.eventSystem.navigation.ringTarget);
    }
}
