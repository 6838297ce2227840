using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>The first-run bonus dialog: its button closes it and ends the run as usual.</summary>
public sealed class MessageBonusFirst : Behaviour
{
    public const string PageName = "BonusFirst";

    public void ButtonCloseBox()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        // The run ends once: a second press (or a press after the run has ended) does nothing more.
        if (Modules.statusGame == StatusGame.over) Modules.HandleGameOver();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
