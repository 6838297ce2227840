using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The pause dialog over a run: the game stands still (time scale 0) while it is open. Resume closes it and starts
/// the 3-2-1 countdown (still frozen); home ends the run without the game-over pages, banking its score and coins;
/// settings opens the settings dialog over it.
/// </summary>
public sealed class MessagePauseGame : Behaviour, IPauseDialog
{
    public const string PageName = "PauseGame";

    /// <summary>The resume countdown dialog (mesCountTime).</summary>
    public GameObject? countTimeResume;
    /// <summary>The counting effect the countdown shows.</summary>
    public GameObject? effectCount;
    public GameObject? butShareVideo;
    public Label? textSetting, textGoHome, textButUpVideo;
    /// <summary>The run's score and coins so far.</summary>
    public Label? textScore, textCoins;
    /// <summary>The dialog's frame: shorter when there is no share-video button to show.</summary>
    public RectTransform? frame;

    /// <summary>Prepares the dialog as it opens and freezes the game.</summary>
    public void ShowMessageBox()
    {
        Modules.SetStatusButShareVideo(butShareVideo);
        UpdateLanguages();
        ShowRun();
        if (frame != null) frame.sizeDelta = new System.Numerics.Vector2(frame.sizeDelta.X, butShareVideo is { activeSelf: true } ? 520 : 436);
        world.timeScale = 0f;
        Census.Bump(CensusCount.pauses);
    }

    // The run's figures as last shown: the frame the pause opened in may still add to them after the dialog filled in.
    [NonCopied] private long _score = -1;
    [NonCopied] private int _coins = -1;

    protected override void Update() => ShowRun();

    /// <summary>The run's score and coins, as the HUD shows them; the labels change only when the figures do.</summary>
    private void ShowRun()
    {
        long score = Mathf.RoundToInt(Modules.scorePlayer);
        if (score != _score && textScore != null)
        {
            _score = score;
            textScore.SetNumber(score, 7);
        }
        if (Modules.coinPlayer != _coins && textCoins != null)
        {
            _coins = Modules.coinPlayer;
            textCoins.SetNumber(_coins);
        }
    }

    public void UpdateLanguages()
    {
        int i = Modules.indexLanguage;
        Set(textSetting, AllLanguages.playSetting);
        Set(textGoHome, AllLanguages.playGoHome);
        Set(textButUpVideo, AllLanguages.menuUpVideo);

        void Set(Label? label, string[] texts)
        {
            if (label == null) return;
            label.font = LanguageFonts.ForA(i);
            label.text = texts[i];
        }
    }

    /// <summary>Resume: the dialog closes and the countdown starts; the game stays frozen until it ends.</summary>
    public void ButtonCloseClick()
    {
        if (!gameObject.activeSelf || countTimeResume is { activeSelf: true }) return;
        Pages.Close(PageName);
        if (countTimeResume == null)
        {
            world.timeScale = 1f;
            return;
        }
        var count = countTimeResume.GetComponent<MessageTimeCount>();
        Pages.Open(MessageTimeCount.PageName);
        if (count != null)
        {
            count.effectTimeShow = effectCount;
            count.StartCount();
        }
        else world.timeScale = 1f;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    /// <summary>Home: the run ends here; its best score and coins are kept and the menu is rebuilt.</summary>
    public void ButtonHomeClick()
    {
        if (!gameObject.activeSelf) return;
        Modules.CheckShowAds();
        world.timeScale = 1f;
        Modules.UpdateIndexRunTerrain();
        if (Modules.scorePlayer > Modules.totalScore)
        {
            Modules.totalScore = Modules.scorePlayer;
            Modules.SaveScore();
        }
        Modules.totalCoin = Modules.AddToTotal(Modules.totalCoin, Modules.coinPlayer);
        Modules.SaveCoin();
        gameObject.SetActive(false);
        Modules.autoTapPlay = false;
        PageMainGame.Instance?.ResetGame();
    }

    public void ButtonSettingClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Open(MessageSetting.PageName);
    }
}
