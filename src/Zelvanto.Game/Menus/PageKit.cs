using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;

namespace Zelvanto.Menus;

/// <summary>The pieces the full pages share: the backdrop, the balances and best score along the top, the bottom buttons.</summary>
public static class PageKit
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static readonly Color Backdrop = Color.FromBytes(22, 30, 64);
    public static readonly Color BackdropLow = Color.FromBytes(40, 22, 70);

    /// <summary>The labels of a page header.</summary>
    public sealed record Header(Label keys, Label coins, Label highScore);

    /// <summary>A full-page backdrop that swallows taps: a deep blue that darkens to violet at the bottom.</summary>
    public static void Background(Transform page)
    {
        var back = UiKit.Box("Background", page, Center, Vector2.Zero, new Vector2(480, 1400), Backdrop, catchPointer: true);
        back.rectTransform.Stretch(-2);
        // Bands of rising strength toward the bottom, so the blue turns violet without a visible edge.
        for (int i = 0; i < 8; i++)
        {
            var band = UiKit.Box("BackgroundLow" + i, page, Bottom, Vector2.Zero, new Vector2(1400, 560 - i * 60), BackdropLow.WithAlpha(0.14f));
            band.rectTransform.pivot = Bottom;
        }
    }

    /// <summary>The top bar: key balance, coin balance and the best score, counted up when the page opens.</summary>
    public static Header BuildHeader(Transform page)
    {
        UiKit.Box("TopBar", page, Top, Vector2.Zero, new Vector2(480, 74), Color.FromBytes(8, 12, 30, 200)).rectTransform.pivot = Top;
        var keys = Pill(page, "BalanceKeys", GameIcons.Key, new Vector2(12, -14), 124);
        var coins = Pill(page, "BalanceCoins", GameIcons.Coin, new Vector2(144, -14), 150);
        var best = Pill(page, "HighScore", GameIcons.Trophy, new Vector2(302, -14), 166);
        best.gameObject.AddComponent<CountUpNumber>();
        return new Header(keys, coins, best);
    }

    private static Label Pill(Transform parent, string name, Engine.Rendering.Texture icon, Vector2 offset, float width)
    {
        var pill = UiKit.Box(name, parent, TopLeft, offset, new Vector2(width, 46), Color.FromBytes(0, 0, 0, 130), 23);
        pill.rectTransform.pivot = TopLeft;
        UiKit.Icon("Icon", pill.transform, icon, Left, new Vector2(24, 0), 38);
        var l = UiKit.Text("Text", pill.transform, "0", Right, new Vector2(-12, 0), new Vector2(width - 56, 40), 24, Color.white, TextAnchor.MiddleRight);
        l.rectTransform.pivot = Right;
        return l;
    }

    /// <summary>The bottom row of a page: home, play and the leaderboards (hidden until that page exists).</summary>
    public static (Label play, Button home, Button playButton, Button rank) BuildBottom(Transform page, Action home, Action play, Action rank)
    {
        var homeButton = UiKit.Button("ButtonHome", page, BottomLeft, new Vector2(16, 16), new Vector2(88, 80), UiKit.ButtonBlue, GameIcons.Home, null, home);
        homeButton.gameObject.GetComponent<RectTransform>()!.pivot = BottomLeft;
        var playButton = UiKit.Button("ButtonPlay", page, Bottom, new Vector2(0, 16), new Vector2(220, 84), UiKit.ButtonGreen, GameIcons.Play, "PLAY", play, 34);
        playButton.gameObject.GetComponent<RectTransform>()!.pivot = Bottom;
        playButton.gameObject.AddComponent<NoButtonSound>(); // the play button plays the start sound
        var rankButton = UiKit.Button("ButtonRank", page, BottomRight, new Vector2(-16, 16), new Vector2(88, 80), UiKit.ButtonViolet, GameIcons.Ranking, null, rank);
        rankButton.gameObject.GetComponent<RectTransform>()!.pivot = BottomRight;
        Pages.Link(rankButton.gameObject, "Achievement");
        return (UiKit.ChildLabel(playButton.gameObject, "Face/Text")!, homeButton, playButton, rankButton);
    }

    /// <summary>A tab as two looks stacked on one place: the bright one shown while the tab is open, the dark one otherwise.</summary>
    public static (GameObject active, GameObject inactive, Label activeText, Label inactiveText) Tab(Transform page, string name, Vector2 offset, Color face, Action onClick)
    {
        var on = UiKit.Button(name + "A", page, Top, offset, new Vector2(220, 54), face, null, "", onClick, 24);
        var off = UiKit.Button(name + "B", page, Top, offset, new Vector2(220, 54), Color.FromBytes(50, 60, 96), null, "", onClick, 24);
        on.gameObject.GetComponent<RectTransform>()!.pivot = Top;
        off.gameObject.GetComponent<RectTransform>()!.pivot = Top;
        var offText = UiKit.ChildLabel(off.gameObject, "Face/Text")!;
        offText.color = Color.FromBytes(190, 200, 225);
        return (on.gameObject, off.gameObject, UiKit.ChildLabel(on.gameObject, "Face/Text")!, offText);
    }

    /// <summary>A price: a coin and the amount, on a button.</summary>
    public static Label Price(Transform button, Vector2 offset, float width, int fontSize = 22)
    {
        var group = UiKit.Group("Price", button, Center, offset, new Vector2(width, 30));
        UiKit.Icon("Coin", group.transform, GameIcons.Coin, Left, new Vector2(2, 0), 24);
        var l = UiKit.Text("TextCost", group.transform, "0", Left, new Vector2(30, 0), new Vector2(width - 32, 30), fontSize, UiKit.TextGold, TextAnchor.MiddleLeft);
        l.rectTransform.pivot = Left;
        return l;
    }
}
