/*
 * Runs the invite dialog on top of FacebookController, which does the requests and answers through
 * callbacks. Opening it sets the texts, clears the old rows and asks for the received invitations,
 * after a login if there is none yet. The rows are copies of a template and are rebuilt as a whole
 * whenever a list arrives, also after an invitation has been accepted. Because answers come later,
 * buttons are disabled while their request runs and the callbacks check that their targets still
 * exist.
 */
using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The invite dialog: invites accounts of the social network by name (coins for every account invited, within the
/// day's allowance) and lists the invitations the player has received, each with a button that accepts it (the two
/// are friends from then on).
/// </summary>
public sealed class MessageInviteFB : Behaviour
{
    public const string PageName = "InviteFB";
    public Label? textTitle, textNote, textButton, textResult, textReceived, textNone;
    public TextInput? inputNames;
    public Button? buttonInvite;
    public GameObject? contentList, itemRow;
    public ScrollList? scroll;
    /// <summary>
    /// Holds only the copies made by ShowInvitations, not the template itemRow, so clearing it
    /// never destroys the template.
    /// </summary>
    [NonCopied] private readonly List<GameObject> _rows = [];
    /// <summary>The invitations shown, by row.</summary>
    [NonCopied] public List<FacebookController.Invitation> invitations = [];
    /// <summary>The network's list of invitations has come back since the dialog opened (empty or not).</summary>
    [NonCopied] public bool listed;

    /// <summary>
    /// Prepares the dialog for a new opening; it has to run each time, as it also removes the
    /// result and rows of the previous one. If the login that it may start fails, the dialog closes
    /// itself.
    /// </summary>
    public void StartShowMessage()
    {
        // Keeps the index inside the language tables: -1 becomes 0, and with 5 languages 7 becomes
        // 4.
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        if (textTitle != null) { textTitle.text = AllLanguages.menuInvite[lang]; textTitle.font = LanguageFonts.ForA(lang); }
        if (textNote != null)
        {
            textNote.text = AllLanguages.menuNoteInvite[lang];
            textNote.font = LanguageFonts.ForB(lang);
        }
        if (textButton != null) { textButton.text = AllLanguages.menuButtonInvite[lang]; textButton.font = LanguageFonts.ForA(lang); }
        if (inputNames?.placeholder is { } p) { p.text = AllLanguages.menuInviteNames[lang]; p.font = LanguageFonts.ForB(lang); }
        if (textReceived != null) { textReceived.text = AllLanguages.menuInviteReceived[lang]; textReceived.font = LanguageFonts.ForA(lang); }
        if (textNone != null) { textNone.text = AllLanguages.menuInviteNone[lang]; textNone.font = LanguageFonts.ForB(lang); }
        if (textResult != null) textResult.text = "";
        if (buttonInvite != null) buttonInvite.interactable = true;
        // The empty list also brings up the "none" label, so until the answer arrives only the
        // listed flag tells a pending list from one that is really empty.
        ShowInvitations([]);
        listed = false;
        var fb = FacebookController.Instance;
        if (fb == null) return;
        if (fb.isLoggedIn) fb.GetInvitations(Listed);
        else fb.FBlogin(ok => { if (ok) fb.GetInvitations(Listed); else Pages.Close(PageName); });
    }

    /// <summary>
    /// Sets the flag after the rows are built, so whoever sees it true finds the rows in place. The
    /// refresh after an acceptance goes straight to ShowInvitations and leaves the flag as it is.
    /// </summary>
    private void Listed(List<FacebookController.Invitation> list)
    {
        ShowInvitations(list);
        listed = true;
    }

    /// <summary>
    /// Replaces all rows with one per invitation, in the order of the list. The list is kept by
    /// reference, not copied, and is stored even when the row template or its parent is missing and
    /// nothing can be drawn.
    /// </summary>
    public void ShowInvitations(List<FacebookController.Invitation> list)
    {
        invitations = list;
        foreach (var r in _rows)
        {
            // Hidden first, so the old row is out of sight no matter when Destroy takes effect.
            r.SetActive(false);
            Destroy(r);
        }
        _rows.Clear();
        if (contentList == null || itemRow == null) return;
        foreach (var invitation in list)
        {
            var row = Instantiate(itemRow, contentList.transform);
            row.SetActive(true);
            _rows.Add(row);
            // The template must have a label called "Name", or this line throws; the accept
            // button, in contrast, may be missing.
            UiKit.ChildLabel(row, "Name")!.text = invitation.fromName;
            var accept = row.transform.Find("ButtonAccept")?.gameObject.GetComponent<Button>();
            int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
            if (UiKit.ChildLabel(accept?.gameObject, "Face/Text") is { } l) { l.text = AllLanguages.menuInviteAccept[lang]; l.font = LanguageFonts.ForA(lang); }
            // The handler captures this row's id and object, so its button goes on answering the
            // same invitation.
            var id = invitation.id;
            accept?.AddListener(() => Accept(id, row));
        }
        textNone?.gameObject.SetActive(list.Count == 0);
        scroll?.LayoutRows();
    }

    /// <summary>
    /// Accepts one invitation. On success the row is not removed by hand; a fresh list is requested
    /// and all rows are rebuilt from it.
    /// </summary>
    private void Accept(string id, GameObject row)
    {
        var button = row.transform.Find("ButtonAccept")?.gameObject.GetComponent<Button>();
        if (button != null) button.interactable = false;
        FacebookController.Instance?.AnswerInvitation(id, true, ok =>
        {
            // The rows may have been rebuilt while the answer was on its way, so the button is
            // touched only if it still exists.
            if (!ok) { if (button != null && !button.isDestroyed) button.interactable = true; return; }
            FacebookController.Instance?.GetInvitations(ShowInvitations);
        });
    }

    /// <summary>
    /// Sends the typed names as one string, trimmed at the ends. Nothing happens without a login or
    /// when the field is blank.
    /// </summary>
    public void ButtonInviteClick()
    {
        var fb = FacebookController.Instance;
        if (fb == null || inputNames == null || !fb.isLoggedIn) return;
        string names = inputNames.text.Trim();
        if (names.Length == 0) return;
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        if (buttonInvite != null) buttonInvite.interactable = false;
        fb.InviteFriends(names, AllLanguages.menuMessageInvite[lang], AllLanguages.menuTitleInvite[lang], coins =>
        {
            if (buttonInvite != null) buttonInvite.interactable = true;
            // An award of 30 shows as "+30", while 0 leaves the result blank; the name field is
            // emptied in both cases.
            if (textResult != null) textResult.text = coins > 0 ? "+" + coins.ToString(CultureInfo.InvariantCulture) : "";
            if (inputNames != null) inputNames.text = "";
        });
    }

    public void ButtonCloseClick() => Pages.Close(PageName);
}
