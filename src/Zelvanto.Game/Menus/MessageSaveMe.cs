using Zelvanto.Ads;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The revive offer after a crash: a short countdown in which the player pays keys (the price doubles with every
/// revive of the run) or watches a rewarded video. When the time runs out, or the player taps outside, the run ends.
/// The countdown counts physics steps, so it stands still while the game is paused.
/// </summary>
public sealed class MessageSaveMe : Behaviour
{
    public Image? iconCooldown;
    public Label? textKey;
    public Label? totalTextKey;
    public int timeCooldown = 3;
    public bool mesShow;
    public int totalTime;
    public int tunTime;
    public GameObject? butShareVideo;
    public Button? butWatchVideo;
    public Label? textSaveMe;
    public Label? textButUpVideo;
    /// <summary>The watch-a-video button's caption.</summary>
    public Label? textWatchVideo;
    public Color colorBlinkCoinA = Color.white;
    public Color colorBlinkCoinB = Color.green;
    public Color colorBlinkTextA = Color.black;
    public Color colorBlinkTextB = Color.white;
    public bool rewarded;

    /// <summary>Fills the dialog for this crash and starts its countdown.</summary>
    public void StartShowMessage()
    {
        Modules.reviveOfferOpen = true;
        Modules.SetStatusButShareVideo(butShareVideo);
        int i = Modules.indexLanguage;
        var font = LanguageFonts.ForA(i);
        if (textSaveMe != null)
        {
            textSaveMe.text = AllLanguages.Pick(AllLanguages.playSaveMe, i);
            textSaveMe.font = font;
        }
        if (textButUpVideo != null)
        {
            textButUpVideo.text = AllLanguages.Pick(AllLanguages.menuUpVideo, i);
            textButUpVideo.font = font;
        }
        if (textWatchVideo != null)
        {
            textWatchVideo.text = AllLanguages.Pick(AllLanguages.menuWatchVideo, i);
            textWatchVideo.font = font;
        }
        if (totalTextKey != null)
        {
            totalTextKey.font = font;
            totalTextKey.text = Modules.totalKey.ToString();
        }
        if (textKey != null) textKey.text = Modules.PriceSaveMe().ToString();

        if (iconCooldown != null) iconCooldown.fillAmount = 1;
        totalTime = Modules.SecondsToTimePerFrame(timeCooldown);
        tunTime = 0;
        mesShow = true;

        ShowVideoReady(ADSController.Instance?.IsRewardLoaded() ?? false);
    }

    /// <summary>The video button: pressable, and in its bright colours, while a rewarded video is ready.</summary>
    private void ShowVideoReady(bool ready)
    {
        if (butWatchVideo == null) return;
        butWatchVideo.interactable = ready;
        var face = butWatchVideo.transform.Find("Face")?.gameObject.GetComponent<Image>() ?? butWatchVideo.gameObject.GetComponent<Image>();
        if (face != null) face.color = ready ? colorBlinkCoinB : colorBlinkCoinA;
        var caption = butWatchVideo.gameObject.GetComponentInChildren<Label>(true);
        if (caption != null) caption.color = ready ? colorBlinkTextB : colorBlinkTextA;
        // The video icon takes the caption's colour, so it still shows on the pale face of a button not ready.
        var icon = butWatchVideo.transform.Find("Face/Icon")?.gameObject.GetComponent<Image>();
        if (icon != null) icon.color = ready ? colorBlinkTextB : colorBlinkTextA;
    }

    protected override void FixedUpdate()
    {
        if (!mesShow) return;
        if (tunTime < totalTime)
        {
            // A video still loading at the crash (its last steps on a worker) that gets ready during the countdown
            // can still be watched.
            if (butWatchVideo is { interactable: false } && (ADSController.Instance?.IsRewardLoaded() ?? false)) ShowVideoReady(true);
            tunTime++;
            if (iconCooldown != null) iconCooldown.fillAmount = 1f - tunTime / (float)totalTime;
            return;
        }
        mesShow = false;
        gameObject.SetActive(false);
        Modules.EndReviveOffer();
    }

    // A press after the countdown has ended, or while the dialog is already closing, is ignored: the end of the run
    // (or the revive) has already begun, and a second press would charge or end it twice.
    private bool Accepting => mesShow && tunTime < totalTime;

    /// <summary>Pay keys: revive, or with too few keys open the not-enough-keys dialog. The dialog closes either way.</summary>
    public void ButtonSaveMeClick()
    {
        if (!Accepting) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        tunTime = 0;
        mesShow = false;
        PanelAnimation.Close(gameObject);
        if (Modules.HandleReborn(true)) return;
        var notEnough = Modules.mesNotEnoughKey;
        if (notEnough != null && !notEnough.isDestroyed && Modules.showBuyKeys != null)
        {
            PanelAnimation.Open(notEnough);
            Modules.showBuyKeys();
        }
        // Without the not-enough-keys dialog there is nothing to retry: the offer is declined.
        else Modules.EndReviveOffer();
    }

    /// <summary>Watch a video: the dialog goes and a rewarded video decides between a revive and the end of the run.</summary>
    public void ButtonWatchAdClick()
    {
        if (!Accepting) return;
        tunTime = 0;
        mesShow = false;
        gameObject.SetActive(false);
        _earned = false;
        var ads = ADSController.Instance;
        // Without the advert service there is no video to watch: the offer is declined.
        if (ads == null) Modules.EndReviveOffer();
        else ads.ShowRewardBasedVideo(_onReward ??= OnVideoReward, _onVideoClosed ??= OnVideoClosed);
    }

    // The video's answers, made once: a revive by video makes no garbage.
    [NonCopied] private bool _earned;
    [NonCopied] private Action<bool>? _onReward;
    [NonCopied] private Action? _onVideoClosed;

    private void OnVideoReward(bool rewarded) => _earned |= rewarded;

    private void OnVideoClosed()
    {
        if (Modules.statusGame != StatusGame.over) return;
        // The revive is paid only against a video that ran to its end.
        if (_earned && ADSController.Instance?.ClaimReward() == true) Modules.HandleReborn(false);
        else Modules.EndReviveOffer();
    }

    /// <summary>A tap beside the dialog declines the offer.</summary>
    public void PanelOutsideClick()
    {
        if (!Accepting) return;
        mesShow = false;
        gameObject.SetActive(false);
        Modules.EndReviveOffer();
    }
}
