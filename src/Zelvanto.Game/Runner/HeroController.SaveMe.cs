using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>The hero's side of the end of a run: the delayed revive offer, the chaser's catch and leaving the world.</summary>
public sealed partial class HeroController
{
    /// <summary>Revives taken in this process (all runs); read by the autoplay figures.</summary>
    public static int revivesTaken;

    /// <summary>Due 1, 2 or 3 s after a crash: offers the revive, or in an online race leaves the room.</summary>
    public void ShowBoxSaveMe()
    {
        onShowBoxSaveMe?.Invoke();
        if (Modules.statusGame == StatusGame.stop) return;
        if (Modules.startViewOnline)
        {
            ResetRoom();
            return;
        }
        if (Modules.statusGame != StatusGame.over) return;
        var box = MessageSaveMeLayout.Ensure();
        box.SetActive(true);
        PanelAnimation.Trigger(box, PanelAnimation.TriOpen);
        box.GetComponent<MessageSaveMe>()?.StartShowMessage();
    }

    /// <summary>The online race's room is left by the race manager once it exists; until then nothing is connected.</summary>
    private void ResetRoom() => Modules.cancelRoom?.Invoke();

    private void HandleGameOver()
    {
        onGameOver?.Invoke();
        Modules.HandleGameOver();
    }

    /// <summary>Caught: the chaser jumps to the near depth right behind the hero.</summary>
    private void SetChaserNear() => EnemyController.Current?.SetNearFarPoint(false);
}
