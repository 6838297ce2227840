using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>The room dialog of the named-room lobby: who is in, and for the room's creator the kick and start buttons.</summary>
public sealed class MessageRoom : Behaviour
{
    public Label? textTitleMessage, nameCompetitor;
    public Button? butKick, butStart;

    private static NetworkMagnager? Manager => NetworkMagnager.Instance;

    public void CallStart()
    {
        ResetDefault();
        CancelInvoke(nameof(UpdateStatus));
        InvokeRepeating(nameof(UpdateStatus), 0.5f, 0.5f);
    }

    public void ResetDefault()
    {
        if (textTitleMessage != null) textTitleMessage.text = (Manager?.roomName ?? "") + " (1/2)";
        if (nameCompetitor != null) nameCompetitor.text = "COMPETITOR";
        SetEnabled(butKick, false);
        SetEnabled(butStart, false);
    }

    public void UpdateStatus()
    {
        var manager = Manager;
        if (manager == null || !gameObject.activeSelf) return;
        var names = Modules.listNamePlayer;
        if (names.Count < 2 || !manager.inRoom) { ResetDefault(); return; }
        if (textTitleMessage != null) textTitleMessage.text = manager.roomName + " (2/2)";
        bool master = manager.isMasterClient;
        if (nameCompetitor != null) nameCompetitor.text = master ? names[1] : names[0];
        bool ready = master && manager.playerCount >= 2 && manager.stage == RaceStage.none;
        SetEnabled(butKick, ready);
        SetEnabled(butStart, ready);
    }

    private static void SetEnabled(Button? button, bool on)
    {
        if (button == null) return;
        button.interactable = on;
        var face = button.gameObject.transform.Find("Face")?.gameObject.GetComponent<Image>();
        var rim = button.gameObject.GetComponent<Image>();
        float a = on ? 1f : 0.4f;
        if (face != null) face.color = face.color.WithAlpha(a);
        if (rim != null) rim.color = rim.color.WithAlpha(a);
    }

    public void ButtonKick()
    {
        Manager?.KickPlayer();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public void ButtonStart()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Manager?.StartGame();
    }

    public void ButtonClose()
    {
        Manager?.CancelRoom();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Hide();
    }

    public void Hide()
    {
        CancelInvoke();
        if (gameObject.activeSelf) PanelAnimation.Trigger(gameObject, PanelAnimation.TriClose);
    }
}
