/*
 * Builds the leaderboards page as one tree of controls under the given root and wires it to a
 * PageAchievement component. Build adds that component first, then works down the page: balances,
 * share and invite buttons, scores, tabs, the four boards and the bottom row. Elements the page
 * must reach later go into its fields, and most buttons call its methods directly. Once the boards
 * exist, Build runs the country tab's handler itself to give the page a starting board. Pivot is
 * the helper that decides which point of an element its position refers to.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;

namespace Zelvanto.Online;

/// <summary>Builds the leaderboards page into its page root on the 480×800 canvas.</summary>
public static class PageAchievementLayout
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the lower left and (1, 1) at the upper
    /// right. Offsets count upwards, so whatever hangs from the top has a negative y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Center = new(0.5f, 0.5f), Left = new(0, 0.5f), Right = new(1, 0.5f);

    /// <summary>
    /// Each call adds a component and a full set of controls, so a root should be built only once.
    /// </summary>
    public static PageAchievement Build(GameObject root)
    {
        // Added before the controls, because the buttons take its methods as handlers and the
        // finished elements are stored in its fields.
        var page = root.AddComponent<PageAchievement>();
        var r = root.transform;
        // At 1400 square and centred, the backdrop reaches 460 past each side of the canvas and
        // 300 past its top and bottom, so a screen of another shape shows no bare border. It also
        // catches presses that would otherwise reach what lies behind the page.
        var back = UiKit.Box("Background", r, Center, Vector2.Zero, new Vector2(1400, 1400), Color.FromBytes(16, 22, 50, 238), catchPointer: true);
        back.raycastTarget = true;

        // The balances sit on the middle line of the share and invite buttons (12 to 64 from the top): the keys from
        // the left edge, the coins against the right edge, their number growing leftwards and shrinking to fit
        // before it could reach the invite button.
        Pivot(UiKit.Icon("IconKey", r, GameIcons.Key, TopLeft, new Vector2(38, -38), 40), Center);
        // The box runs from 64 to 164 and so ends 6 short of the share button, which spans 170 to
        // 234.
        page.textKey = Pivot(UiKit.Text("TextKey", r, "0", TopLeft, new Vector2(64, -38), new Vector2(100, 40), 28, Color.white, TextAnchor.MiddleLeft), Left);
        Pivot(UiKit.Icon("IconCoin", r, GameIcons.Coin, TopRight, new Vector2(-38, -38), 40), Center);
        // Mirrors the key count: the box runs from 316 to 416 on the 480 wide canvas, and the
        // invite button ends at 310.
        page.textCoin = Pivot(UiKit.Text("TextCoin", r, "0", TopRight, new Vector2(-64, -38), new Vector2(100, 40), 28, UiKit.TextGold, TextAnchor.MiddleRight), Right);

        // The linked name must be the page the click opens, so change both together.
        Pages.Link(UiKit.Button("ButtonShareFB", r, Top, new Vector2(-38, -12), new Vector2(64, 52), UiKit.ButtonBlue, GameIcons.Gift, null, () => Pages.Open(MessageShareFB.PageName)).gameObject, MessageShareFB.PageName);
        Pages.Link(UiKit.Button("ButtonInviteFB", r, Top, new Vector2(38, -12), new Vector2(64, 52), UiKit.ButtonViolet, GameIcons.Online, null, () => Pages.Open(MessageInviteFB.PageName)).gameObject, MessageInviteFB.PageName);

        page.textScore = UiKit.Text("TextScore", r, "SCORE", Top, new Vector2(0, -86), new Vector2(300, 36), 26, new Color(0.8f, 0.86f, 1f));
        page.textHighScore = UiKit.Text("TextHighScore", r, "0", Top, new Vector2(0, -132), new Vector2(360, 64), 58, UiKit.TextGold);
        Pivot(UiKit.Icon("IconHighCoin", r, GameIcons.Coin, Top, new Vector2(-44, -198), 34), Center);
        // The icon ends 27 left of the centre line and the number starts 20 left of it, which
        // keeps a gap of 7 however many digits there are.
        page.textHighCoin = Pivot(UiKit.Text("TextHighCoin", r, "0", Top, new Vector2(-20, -198), new Vector2(160, 38), 30, Color.white, TextAnchor.MiddleLeft), Left);

        page.doubleCoin = UiKit.Button("ButtonDoubleCoin", r, Top, new Vector2(0, -240), new Vector2(230, 46), Color.white, GameIcons.Coin, "Double coins", page.DoubleCoins, 22);
        page.textDoubleCoin = UiKit.ChildLabel(page.doubleCoin.gameObject, "Face/Text");

        // Tab centres are 116 apart and tabs 110 wide, leaving 6 between neighbours. The outer
        // edges lie 229 from the centre line, inside the canvas's 240.
        float[] xs = [-174, -58, 58, 174];
        var friendTab = UiKit.Button("ButtonTopFriend", r, Top, new Vector2(xs[0], -292), new Vector2(110, 50), UiKit.ButtonBlue, null, "FRIENDS", page.ButtonTopFacebookClick, 18);
        var countryTab = UiKit.Button("ButtonTopCountry", r, Top, new Vector2(xs[1], -292), new Vector2(110, 50), UiKit.ButtonBlue, null, "COUNTRY", page.ButtonTopCountryClick, 18);
        var worldTab = UiKit.Button("ButtonTopWorld", r, Top, new Vector2(xs[2], -292), new Vector2(110, 50), UiKit.ButtonBlue, null, "WORLD", page.ButtonTopWorldClick, 18);
        var raceTab = UiKit.Button("ButtonTopMultiplayer", r, Top, new Vector2(xs[3], -292), new Vector2(110, 50), UiKit.ButtonBlue, null, "ONLINE", page.ButtonTopMultiplayerClick, 18);
        page.textTopFriend = UiKit.ChildLabel(friendTab.gameObject, "Face/Text");
        page.textTopCountry = UiKit.ChildLabel(countryTab.gameObject, "Face/Text");
        page.textTopWorld = UiKit.ChildLabel(worldTab.gameObject, "Face/Text");
        page.textTopMultiplayer = UiKit.ChildLabel(raceTab.gameObject, "Face/Text");
        page.tabFriend = friendTab;
        page.tabCountry = countryTab;
        page.tabWorld = worldTab;
        page.tabMultiplayer = raceTab;

        var boardSize = new Vector2(444, 310);
        // The four list parents fill this same rectangle one over another, so only one of them can
        // be readable at a time.
        var boards = UiKit.Group("Boards", r, Top, new Vector2(0, -352), boardSize);
        page.parentListFriend = UiKit.Group("ParentListFriend", boards.transform, Center, Vector2.Zero, boardSize);
        page.parentListCountry = UiKit.Group("ParentListCountry", boards.transform, Center, Vector2.Zero, boardSize);
        page.parentListWorld = UiKit.Group("ParentListWorld", boards.transform, Center, Vector2.Zero, boardSize);
        page.parentListMultiplayer = UiKit.Group("ParentListMultiplayer", boards.transform, Center, Vector2.Zero, boardSize);

        // Friends: the player's own row on top, the friends' board under it, the login prompt over both.
        var own = UiKit.Box("OwnRow", page.parentListFriend.transform, Top, Vector2.Zero, new Vector2(boardSize.X, 58), Color.FromBytes(255, 214, 70, 40), 14);
        // Hangs the row from the board's top edge; with a centred pivot half of its 58 would stick
        // out above.
        own.rectTransform.pivot = Top;
        page.fbIndex = UiKit.Text("Index", own.transform, "1", Left, new Vector2(26, 0), new Vector2(44, 44), 26, UiKit.TextGold);
        page.fbAvatar = UiKit.Icon("Avatar", own.transform, GameIcons.AvatarNull, Left, new Vector2(80, 0), 46);
        // A picture that is not square is stretched to fill the 46 square instead of leaving bars.
        page.fbAvatar.preserveAspect = false;
        page.fbAvatar.cornerRadius = 10;
        page.fbName = Pivot(UiKit.Text("Name", own.transform, "", Left, new Vector2(136, 0), new Vector2(170, 44), 24, Color.white, TextAnchor.MiddleLeft), Left);
        page.fbScore = Pivot(UiKit.Text("Score", own.transform, "0", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(120, 44), 26, Color.white, TextAnchor.MiddleRight), new Vector2(1, 0.5f));
        // The friends' board gets 244 of the 310: the own row takes 58 and the gap under it 8.
        var friendsHolder = UiKit.Group("FriendsList", page.parentListFriend.transform, Bottom, Vector2.Zero, new Vector2(boardSize.X, boardSize.Y - 66));
        page.boardFriend = BoardPanel.Create("ListFriend", friendsHolder.transform, new Vector2(boardSize.X, boardSize.Y - 66));
        // Created after the row and the list so that it covers them and takes their presses. Build
        // leaves it showing; panelFBLogin is the handle for hiding it.
        var login = UiKit.Box("PanelFBLogin", page.parentListFriend.transform, Center, Vector2.Zero, boardSize, Color.FromBytes(24, 32, 58, 250), 18, catchPointer: true);
        page.panelFBLogin = login.gameObject;
        UiKit.Icon("IconFriends", login.transform, GameIcons.Online, Center, new Vector2(0, 96), 74);
        page.textNoteBonus = UiKit.Text("TextNoteBonus", login.transform, "", Center, new Vector2(0, 20), new Vector2(400, 50), 26, UiKit.TextGold);
        var loginButton = UiKit.Button("ButtonLoginFacebook", login.transform, Center, new Vector2(0, -62), new Vector2(300, 66), UiKit.ButtonBlue, null, "LOG IN", page.ButtonLoginFacebook, 24);
        page.textLoginFB = UiKit.ChildLabel(loginButton.gameObject, "Face/Text");

        page.boardCountry = BoardPanel.Create("ListCountry", page.parentListCountry.transform, boardSize);
        page.boardWorld = BoardPanel.Create("ListWorld", page.parentListWorld.transform, boardSize);
        page.boardMultiplayer = BoardPanel.Create("ListMultiplayer", page.parentListMultiplayer.transform, boardSize);
        // Must stay below the tab, parent and board assignments, since the handler works on a page
        // whose fields are filled only by then.
        page.ButtonTopCountryClick();

        UiKit.Button("ButtonGoHome", r, BottomLeft, new Vector2(60, 62), new Vector2(76, 72), UiKit.ButtonDark, GameIcons.Arrow, null, page.ButtonGoHomeClick);
        var play = UiKit.Button("ButtonPlay", r, Bottom, new Vector2(0, 62), new Vector2(210, 80), UiKit.ButtonGreen, GameIcons.Play, "PLAY", page.ButtonPlayClick, 30);
        page.textPlay = UiKit.ChildLabel(play.gameObject, "Face/Text");
        // The keys start on the call to play again (after a run the page is where the next run begins), not on the
        // first control in reading order, the share button at the top.
        play.gameObject.AddComponent<FocusHint>().first = true;
        var shop = UiKit.Button("ButtonShop", r, BottomRight, new Vector2(-60, 62), new Vector2(76, 72), UiKit.ButtonOrange, GameIcons.Shop, null, page.ButtonShopClick);
        Pages.Link(shop.gameObject, "ShopItem");
        return page;
    }

    /// <summary>
    /// Sets which point of the element sits at its anchored position, and returns the same element
    /// so the call can wrap a creation. The key count at x 64 and 100 wide spans 64 to 164 with a
    /// left pivot; with a centred one it would span 14 to 114 and cover the key icon.
    /// </summary>
    private static T Pivot<T>(T g, Vector2 pivot) where T : Graphic
    {
        g.rectTransform.pivot = pivot;
        return g;
    }
}
