using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The room dialog of the named-room lobby: who is in (name and avatar), and for the room's creator the kick and start
/// buttons. When a second player is in, each side sends its avatar once (or says it has none).
/// </summary>
public sealed class MessageRoom : Behaviour
{
    public Label? textTitleMessage, nameCompetitor;
    public Image? avatarCompetitor;
    public Button? butKick, butStart;

    /// <summary>The competitor the own avatar was last sent to; empty while alone.</summary>
    [NonCopied] private string _avatarSentTo = "";

    private static NetworkMagnager? Manager => NetworkMagnager.Instance;

    private static int Lang => Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);

    public void CallStart()
    {
        UpdateLanguages();
        _avatarSentTo = "";
        // Alone, this shows the defaults; with the competitor already in, its name (and any avatar it already sent).
        if (Manager is { inRoom: true } && Modules.listNamePlayer.Count >= 2) UpdateStatus();
        else ResetDefault();
        CancelInvoke(nameof(UpdateStatus));
        InvokeRepeating(nameof(UpdateStatus), 0.5f, 0.5f);
    }

    public void UpdateLanguages()
    {
        int i = Lang;
        if (textTitleMessage != null) textTitleMessage.font = LanguageFonts.ForA(i);
        if (nameCompetitor != null) nameCompetitor.font = LanguageFonts.ForA(i);
        if (UiKit.ChildLabel(butKick?.gameObject, "Face/Text") is { } kick) { kick.text = AllLanguages.menuRoomKick[i]; kick.font = LanguageFonts.ForA(i); }
        if (UiKit.ChildLabel(butStart?.gameObject, "Face/Text") is { } start) { start.text = AllLanguages.menuRoomStart[i]; start.font = LanguageFonts.ForA(i); }
    }

    /// <summary>Alone in the room: the title with one of two, no competitor yet (nor a competitor's avatar), both buttons off.</summary>
    public void ResetDefault()
    {
        if (textTitleMessage != null) textTitleMessage.text = (Manager?.roomName ?? "") + " (1/2)";
        if (nameCompetitor != null) nameCompetitor.text = AllLanguages.menuRoomCompetitor[Lang];
        Modules.fbEnemyAvatar = null;
        _avatarSentTo = "";
        RefreshAvatar();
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
        string competitor = master ? names[1] : names[0];
        if (nameCompetitor != null) nameCompetitor.text = competitor;
        if (_avatarSentTo != competitor)
        {
            // A new competitor: the avatars are swapped once, as the quick match does when its room is full.
            _avatarSentTo = competitor;
            manager.SyncAvatar();
        }
        RefreshAvatar();
        bool ready = master && manager.playerCount >= 2 && manager.stage == RaceStage.none;
        SetEnabled(butKick, ready);
        SetEnabled(butStart, ready);
    }

    /// <summary>Shows the competitor's avatar, or the placeholder while none has come.</summary>
    public void RefreshAvatar()
    {
        if (avatarCompetitor != null) avatarCompetitor.sprite = Modules.fbEnemyAvatar ?? Modules.iconAvatarNull;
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
