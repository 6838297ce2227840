/*
 * Shows the share page and carries a press through an optional login to the share itself.
 * StartShowMessage must run on each opening, since it sets the texts and makes the button usable
 * again. The share's callback passes the result to the reward and closes the page.
 */
using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>The share dialog: shares the best score on the player's feed (logging in first when needed) and gives the share reward once.</summary>
public sealed class MessageShareFB : Behaviour
{
    public const string PageName = "ShareFB";
    public Label? textTitle, textNote, textButton;
    public Button? buttonShare;

    public void StartShowMessage()
    {
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        if (textTitle != null) { textTitle.text = AllLanguages.menuShare[lang]; textTitle.font = LanguageFonts.ForA(lang); }
        if (textNote != null) { textNote.text = AllLanguages.menuNoteShare[lang]; textNote.font = LanguageFonts.ForB(lang); }
        if (textButton != null) { textButton.text = AllLanguages.menuButtonShare[lang]; textButton.font = LanguageFonts.ForA(lang); }
        if (buttonShare != null) buttonShare.interactable = true;
    }

    public void ButtonShareClick()
    {
        var fb = FacebookController.Instance;
        if (fb == null) return;
        // Blocks a second press while the login or share is pending. Only a failed login enables
        // the button again here.
        if (buttonShare != null) buttonShare.interactable = false;
        if (!fb.isLoggedIn) { fb.FBlogin(ok => { if (ok) Share(); else if (buttonShare != null) buttonShare.interactable = true; }); return; }
        Share();
    }

    private void Share()
    {
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        // Rounded and culture-independent: 1234.6 gives "1235" in any locale.
        string score = Mathf.RoundToInt(Modules.totalScore).ToString(CultureInfo.InvariantCulture);
        Modules.ClickShareFB(AllLanguages.menuInforStart[lang] + " " + score + " " + AllLanguages.menuInforEnd[lang], score, ok =>
        {
            // A failed share gives nothing, and neither does a repeat once the hero is unlocked,
            // but the page closes in each case.
            Modules.RewardShareFB(ok);
            Pages.Close(PageName);
        });
    }

    public void ButtonCloseClick() => Pages.Close(PageName);
}
