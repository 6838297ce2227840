using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The opponent view in the corner of the race's HUD: the other player's avatar and live picture while the race runs,
/// then the decided result ("YOU WIN" / "YOU LOSE") with its pulse, after which the result dialog opens. A race is
/// decided once; later calls change nothing.
/// </summary>
public sealed class RunEffectViewEnemy : Behaviour
{
    public Label? textMessage;
    public Color colorWin = Color.green, colorLose = Color.red;
    public AudioClip? audioEffect;
    public Image? avatarEnemy, imageCheck, imageLive;
    public GameObject? imageLoading;
    public Animator? myAni;
    public bool statusRun;
    public GameObject? modelResultOnline;
    public bool mesWin = true;
    public string stringTitle = "";
    public int bonusCoins;

    protected override void Awake() => myAni ??= gameObject.GetComponent<Animator>();

    public void ResetView()
    {
        if (avatarEnemy != null) avatarEnemy.sprite = Modules.fbEnemyAvatar ?? Modules.iconAvatarNull;
        if (myAni != null)
        {
            myAni.ResetTrigger(RaceAnimations.TriWin);
            myAni.ResetTrigger(RaceAnimations.TriLose);
            myAni.SetTrigger(RaceAnimations.TriClose);
        }
        if (imageCheck != null) imageCheck.sprite = null;
        if (imageLive != null) { imageLive.sprite = null; imageLive.enabled = false; }
        imageLoading?.SetActive(true);
        textMessage?.gameObject.SetActive(false);
        statusRun = false;
    }

    /// <summary>The first picture of the opponent is in: the waiting sign goes.</summary>
    public void PictureArrived()
    {
        if (imageLoading != null && imageLoading.activeSelf) imageLoading.SetActive(false);
    }

    /// <summary>Decides the race on this copy: a win (the other player left or crashed) or a loss (this player left or crashed).</summary>
    public void StartView(bool gameWin)
    {
        if (statusRun) return;
        statusRun = true;
        Census.Bump(CensusCount.races_finished);
        if (textMessage != null) textMessage.gameObject.SetActive(true);
        if (!gameWin)
        {
            myAni?.ResetTrigger(RaceAnimations.TriWin);
            myAni?.ResetTrigger(RaceAnimations.TriClose);
            myAni?.SetTrigger(RaceAnimations.TriLose);
            SetMessage("YOU\nLOSE", colorLose);
            Modules.loseNow++;
            mesWin = false;
            // The crashed run is over for good: no game-over page may take over while the result shows.
            if (Modules.statusGame == StatusGame.over) Modules.statusGame = StatusGame.stop;
        }
        else
        {
            myAni?.ResetTrigger(RaceAnimations.TriLose);
            myAni?.ResetTrigger(RaceAnimations.TriClose);
            myAni?.SetTrigger(RaceAnimations.TriWin);
            SetMessage("YOU\nWIN", colorWin);
            Modules.winNow++;
            mesWin = true;
            stringTitle = "";
            bonusCoins = 0;
            if (Modules.totalWin <= WinSeries.MaxWins - 1)
            {
                var (coins, number) = WinSeries.Win(ref Modules.totalWin, ref Modules.bonusWin);
                if (coins > 0)
                {
                    bonusCoins = coins;
                    stringTitle = AllLanguages.playWinXTimes[Modules.indexLanguage].Replace("?", number.ToString());
                }
                Modules.SaveBonusWinFirst();
            }
        }
        if (audioEffect != null && Modules.volumeAction >= 1)
            foreach (var player in Modules.audioSource)
                if (player != null && !player.isPlaying)
                {
                    player.pitch = 1;
                    player.PlayOneShot(audioEffect);
                    break;
                }
        if (myAni == null || myAni.controller == null) HideEffect();
    }

    private void SetMessage(string text, Color colour)
    {
        if (textMessage == null) return;
        textMessage.text = text;
        textMessage.color = colour;
    }

    /// <summary>The end of the win or lose pulse: the result text, the hero's pose and the result dialog.</summary>
    public void HideEffect()
    {
        if (!statusRun || !gameObject.activeSelf) return;
        gameObject.SetActive(false);
        Modules.panelHighScoreNow?.SetActive(true);
        PageMainGame.Instance?.containUIPlay?.SetActive(false);
        if (mesWin)
        {
            var hero = Modules.mainCharacter != null && !Modules.mainCharacter.isDestroyed ? Modules.mainCharacter.GetComponent<HeroController>() : null;
            hero?.SetStopGame();
        }
        PresentResult(mesWin, stringTitle, bonusCoins);
        Pages.Open("ResultOnline");
        Modules.startViewOnline = false;
    }

    /// <summary>
    /// What the result dialog stands on: the big result text (with the win-series reward), the chosen hero posed on
    /// the result's stage, and the background in the result's colours. The gallery shows a result the same way.
    /// </summary>
    public void PresentResult(bool win, string title, int bonus)
    {
        if (!win) Modules.ShowMessageWinLose(1, "", 0);
        else Modules.ShowMessageWinLose(0, title, bonus);
        var parent = Modules.parentResultOnline;
        if (modelResultOnline != null) Destroy(modelResultOnline);
        modelResultOnline = parent != null ? RaceResultModel.Create(parent.transform, win) : null;
        parent?.GetComponent<ColorBGWinLose>()?.SetColor(win);
        parent?.SetActive(true);
    }
}
