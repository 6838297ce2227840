/*
 * Builds the social network's login, share and invite dialogs in code from UiKit parts. Each build
 * method makes a titled frame under the given root, adds the dialog's message component to it,
 * then creates the controls, passing the component's methods as click handlers and storing in its
 * fields the controls it works with. The returned component is the caller's handle to the finished
 * dialog. Positions are offsets from an anchor in the parent, with y growing upwards.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;

namespace Zelvanto.Online;

/// <summary>Builds the login, share and invite dialogs of the social network.</summary>
public static class SocialDialogs
{
    /// <summary>
    /// Anchors are fractions of the parent's size: (0, 0) is the bottom left corner and (1, 1) the
    /// top right.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), TopRight = new(1, 1), Center = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    /// <summary>A one-line text field: a dark box, the typed text, a placeholder.</summary>
    public static TextInput Field(string name, Transform parent, Vector2 offset, Vector2 size, int limit, bool password = false)
    {
        var box = UiKit.Box(name, parent, Center, offset, size, Color.FromBytes(6, 10, 24, 200), 14, catchPointer: true);
        // The label is centred and smaller than the box by 24 by 10, which leaves margins of 12 at
        // the sides and 5 above and below; a 360 by 60 box gives 336 by 50. The placeholder uses
        // the same area, so both start at the same left edge.
        var text = UiKit.Text("Text", box.transform, "", Center, Vector2.Zero, size - new Vector2(24, 10), 26, Color.white, TextAnchor.MiddleLeft, bold: false);
        text.bestFit = false;
        var hint = UiKit.Text("Placeholder", box.transform, "", Center, Vector2.Zero, size - new Vector2(24, 10), 22, new Color(0.6f, 0.65f, 0.8f), TextAnchor.MiddleLeft, bold: false);
        var input = box.gameObject.AddComponent<TextInput>();
        input.textLabel = text;
        input.placeholder = hint;
        input.characterLimit = limit;
        // Without a password the component keeps its own default for the mask.
        if (password) input.maskCharacter = '•';
        return input;
    }

    /// <summary>
    /// With anchor and pivot both at the top right, the offset is the gap to the corner: the button
    /// covers 14 to 66 units from the right edge and 14 to 64 from the top.
    /// </summary>
    private static Button Close(Transform body, Action close) =>
        Pivoted(UiKit.Button("ButtonClose", body, TopRight, new Vector2(-14, -14), new Vector2(52, 50), UiKit.ButtonBerry, GameIcons.Close, null, close));

    private static Button Pivoted(Button b)
    {
        b.gameObject.GetComponent<RectTransform>()!.pivot = TopRight;
        return b;
    }

    public static MessageLoginFB BuildLogin(Transform root)
    {
        var dialog = UiKit.Dialog("LoginFBBox", root, new Vector2(420, 470), "LOG IN", out var title, out var body);
        // The component must exist before the buttons, because their handlers are bound to this
        // instance.
        var m = dialog.AddComponent<MessageLoginFB>();
        m.textTitle = title;
        Close(body, m.ButtonCloseClick);
        m.inputName = Field("InputName", body, new Vector2(0, 100), new Vector2(360, 60), 24);
        m.inputPassword = Field("InputPassword", body, new Vector2(0, 24), new Vector2(360, 60), 64, password: true);
        m.textError = UiKit.Text("TextError", body, "", Center, new Vector2(0, -36), new Vector2(380, 40), 20, Color.FromBytes(255, 120, 120), bold: false);
        m.buttonLogin = UiKit.Button("ButtonLogin", body, Center, new Vector2(0, -96), new Vector2(300, 62), UiKit.ButtonGreen, null, "LOG IN", m.ButtonLoginClick, 24);
        m.buttonCreate = UiKit.Button("ButtonCreate", body, Center, new Vector2(0, -172), new Vector2(300, 56), UiKit.ButtonBlue, null, "NEW ACCOUNT", m.ButtonCreateClick, 22);
        return m;
    }

    public static MessageShareFB BuildShare(Transform root)
    {
        var dialog = UiKit.Dialog("ShareFBBox", root, new Vector2(420, 420), "SHARE", out var title, out var body);
        var m = dialog.AddComponent<MessageShareFB>();
        m.textTitle = title;
        Close(body, m.ButtonCloseClick);
        UiKit.Icon("Icon", body, GameIcons.Hero, Center, new Vector2(0, 96), 80);
        m.textNote = UiKit.Text("TextNote", body, "", Center, new Vector2(0, 0), new Vector2(370, 110), 22, Color.white, bold: false);
        m.textNote.bestFit = true;
        var share = UiKit.Button("ButtonShare", body, Center, new Vector2(0, -122), new Vector2(300, 66), UiKit.ButtonBlue, null, "SHARE NOW", m.ButtonShareClick, 24);
        // The label is looked up by its path inside the button, so this string must match the
        // child names UiKit gives its buttons.
        m.textButton = UiKit.ChildLabel(share.gameObject, "Face/Text");
        m.buttonShare = share;
        return m;
    }

    public static MessageInviteFB BuildInvite(Transform root)
    {
        var dialog = UiKit.Dialog("InviteFBBox", root, new Vector2(440, 640), "INVITE", out var title, out var body);
        var m = dialog.AddComponent<MessageInviteFB>();
        m.textTitle = title;
        Close(body, m.ButtonCloseClick);
        m.textNote = UiKit.Text("TextNote", body, "", Top, new Vector2(0, -130), new Vector2(390, 96), 20, Color.white, bold: false);
        m.inputNames = Field("InputNames", body, new Vector2(0, 76), new Vector2(390, 58), 120);
        var invite = UiKit.Button("ButtonInvite", body, Center, new Vector2(0, 12), new Vector2(300, 62), UiKit.ButtonGreen, null, "INVITE NOW", m.ButtonInviteClick, 24);
        m.textButton = UiKit.ChildLabel(invite.gameObject, "Face/Text");
        m.buttonInvite = invite;
        m.textResult = UiKit.Text("TextResult", body, "", Center, new Vector2(0, -32), new Vector2(390, 30), 22, UiKit.TextGold);
        m.textReceived = UiKit.Text("TextReceived", body, "", Center, new Vector2(0, -64), new Vector2(390, 34), 24, new Color(0.8f, 0.86f, 1f));
        var list = UiKit.Box("Invitations", body, Center, new Vector2(0, -184), new Vector2(400, 190), Color.FromBytes(0, 0, 0, 70), 16, catchPointer: true);
        // Clips rows that scroll beyond the 400 by 190 box.
        list.gameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", list.transform);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.Anchor(Top, Vector2.Zero, new Vector2(400, 10));
        // With the pivot on the top edge, a change of height extends the content downwards and the
        // first row stays in place.
        contentRect.pivot = Top;
        var scroll = list.gameObject.AddComponent<ScrollList>();
        scroll.content = contentRect;
        scroll.spacing = 6;
        var row = UiKit.Box("Item", content.transform, Top, Vector2.Zero, new Vector2(380, 58), Color.FromBytes(255, 255, 255, 18), 12);
        var name = UiKit.Text("Name", row.transform, "", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(210, 44), 22, Color.white, TextAnchor.MiddleLeft, bold: false);
        // The left pivot makes the name start 14 units from the row's edge and end at 224; the
        // accept button begins at 234 of 380.
        name.rectTransform.pivot = new Vector2(0, 0.5f);
        var accept = UiKit.Button("ButtonAccept", row.transform, new Vector2(1, 0.5f), new Vector2(-76, 0), new Vector2(140, 46), UiKit.ButtonGreen, null, "ACCEPT", static () => { }, 18);
        // Drops the empty handler given above, so the pattern row carries no click action of its
        // own.
        accept.RemoveAllListeners();
        // The row is only a pattern for the component, so it is hidden to keep a blank entry out
        // of the list.
        row.gameObject.SetActive(false);
        m.contentList = content;
        m.itemRow = row.gameObject;
        m.scroll = scroll;
        // Parented to the box and not to the scrolling content, so it stays centred whatever the
        // scroll position.
        m.textNone = UiKit.Text("TextNone", list.transform, "", Center, Vector2.Zero, new Vector2(380, 40), 20, new Color(0.7f, 0.75f, 0.9f), bold: false);
        return m;
    }
}
