using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Too few keys for the revive asked for: the price and the balance, a button that tries the revive again (after the
/// player has got keys) and one that ends the run. Either way the player moves on.
/// </summary>
public sealed class MessageBuyKeys : Behaviour
{
    public const string PageName = "NotEnoughKey";

    /// <summary>The price and the balance, on the main page's two labels of this dialog.</summary>
    public void StartShowMessage()
    {
        var page = PageMainGame.Instance;
        if (page == null) return;
        page.UpdateNeedKeys(Modules.PriceSaveMe());
        page.UpdateKeys();
    }

    public void ButtonApply()
    {
        if (!Answerable()) return;
        gameObject.SetActive(false);
        if (!Modules.HandleReborn(true))
        {
            EndOffer();
            Modules.PlayAudioClipFree(Modules.audioButton, false);
        }
    }

    public void ButtonCancel()
    {
        if (!Answerable()) return;
        gameObject.SetActive(false);
        EndOffer();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    // Answered once, and only while the crashed run waits for it.
    private bool Answerable() => gameObject.activeSelf && Modules.statusGame == StatusGame.over;

    private static void EndOffer()
    {
        if (Modules.bonusFirst < 1 && Modules.showBonusFirst != null) Modules.showBonusFirst();
        else Modules.HandleGameOver();
    }
}
