/*
 * Fills the rating dialog's three labels in the current language, then answers its two buttons;
 * rating runs through the close method too, so both ways out shut the page and play the click.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>The rating dialog: opens the game's store page once; after that the menu never asks again.</summary>
public sealed class MessageRate : Behaviour
{
    public const string PageName = "Rate";

    public Label? textTitle, textNote, textButton;

    public void StartShowMessage()
    {
        int i = Modules.indexLanguage;
        if (textTitle != null) { textTitle.font = LanguageFonts.ForA(i); textTitle.text = AllLanguages.menuRate[i]; }
        if (textNote != null) { textNote.font = LanguageFonts.ForB(i); textNote.text = AllLanguages.menuNoteRate[i]; }
        if (textButton != null) { textButton.font = LanguageFonts.ForA(i); textButton.text = AllLanguages.menuButtonRate[i]; }
    }

    public void ButtonRateClick()
    {
        Services.device.OpenURL(Modules.linkChange);
        // Set before the save, which takes no argument and so depends on what Modules holds.
        // Closing without rating leaves clickRate as it was.
        Modules.clickRate = 1;
        Modules.SaveRateGame();
        ButtonCloseClick();
    }

    public void ButtonCloseClick()
    {
        Pages.Close(PageName);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
