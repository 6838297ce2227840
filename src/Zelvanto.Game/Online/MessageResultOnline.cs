using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>The race's result dialog: its confirm button banks the run and goes back to the menu.</summary>
public sealed class MessageResultOnline : Behaviour
{
    public Label? textButOkay;
    public Button? buttonOkay;

    public void ShowMessageBox() => UpdateLanguages();

    // The result's background and big text belong to this dialog: hidden with it, however it is hidden.
    protected override void OnDisable()
    {
        Modules.parentResultOnline?.SetActive(false);
        Modules.panelTextEffectWinLose?.SetActive(false);
    }

    public void UpdateLanguages()
    {
        if (textButOkay == null) return;
        textButOkay.font = LanguageFonts.ForA(Modules.indexLanguage);
        textButOkay.text = AllLanguages.playBonusButton[Modules.indexLanguage];
    }

    public void ButtonOkayClick()
    {
        if (!gameObject.activeSelf) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.checkShowAds?.Invoke();
        Modules.UpdateIndexRunTerrain();
        if (Modules.scorePlayer > Modules.totalScore)
        {
            Modules.totalScore = Modules.scorePlayer;
            Modules.SaveScore();
        }
        Modules.totalCoin += Modules.coinPlayer;
        Modules.coinPlayer = 0;
        Modules.SaveCoin();
        gameObject.SetActive(false);
        Modules.parentResultOnline?.SetActive(false);
        Modules.panelTextEffectWinLose?.SetActive(false);
        Modules.autoTapPlay = false;
        NetworkMagnager.Instance?.EndRace();
        RaceHooks.resultConfirmed?.Invoke();
        Modules.CurrentMainPage()?.ResetGame();
    }
}
