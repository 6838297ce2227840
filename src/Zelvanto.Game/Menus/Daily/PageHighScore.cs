using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Online;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The page after a run that beat the best score: "NEW HIGH SCORE" over the new best counting up, the chosen hero
/// running into view on a small stage, a message to share the score with on the social network, and a tap anywhere
/// to go on (to the mystery boxes collected, else to the leaderboards). It sits on the page root containHighScore;
/// the stage stands in a studio of its own (Studio), drawn into the page's picture while the page shows.
/// </summary>
public sealed class PageHighScore : Behaviour
{
    public const string PageName = "HighScore";

    public Label? textHighScore;
    public TextInput? message;
    public Vector3 pointBeginHero = new(0, 0, 9);
    public Vector3 pointShowHero = new(0, 0, 2);
    public Vector3 angleBeginHero = new(0, 180, 0);
    public float speedMove = 3;
    public GameObject? myHero;
    public Label? textTitleHighScore, textTapToContinue;
    /// <summary>The share button's caption.</summary>
    public Label? shareCaption;
    /// <summary>The 3D stage the hero runs on, in the page's own studio.</summary>
    public GameObject? stage;
    /// <summary>The studio whose camera draws the stage into the page's picture; on while the page shows.</summary>
    public Studio? studio;
    /// <summary>Seconds the new best takes to count up.</summary>
    public float countSeconds = 1.4f;

    [NonCopied] private readonly List<GameObject> _hidden = new();
    [NonCopied] private float _count;
    [NonCopied] private bool _leaving;

    public void CallStart()
    {
        _leaving = false;
        Census.Bump(CensusCount.high_score_pages);
        ChangeAllLanguage();
        _count = 0;
        textHighScore?.SetNumber(0);
        if (myHero != null && !myHero.isDestroyed)
        {
            var old = myHero.GetComponent<IMenuHero>();
            if (old != null) old.RemoveFromPage();
            else Destroy(myHero);
        }
        myHero = null;
        if (studio != null) studio.root.SetActive(true);
        HideRunCast();
        foreach (var template in Modules.listHeroUse)
        {
            var hero = template.GetComponent<IMenuHero>();
            if (hero == null || hero.idHero != Modules.codeHeroUse) continue;
            var parent = stage != null ? stage.transform : null;
            myHero = Instantiate(template, parent);
            myHero.name = "HeroHighScore";
            myHero.transform.localPosition = pointBeginHero;
            myHero.transform.localRotation = Mathf.Euler(angleBeginHero.X, angleBeginHero.Y, angleBeginHero.Z);
            // Only the studio's camera draws it.
            Studio.SetLayer(myHero);
            myHero.SetActive(true);
            myHero.GetComponent<IMenuHero>()!.ShowRunningOnPage();
            break;
        }
    }

    /// <summary>The hero has run into its place (or there is none to show).</summary>
    public bool heroArrived => myHero == null || myHero.isDestroyed || myHero.transform.localPosition == pointShowHero;

    /// <summary>The title and the hint in the current language.</summary>
    public void ChangeAllLanguage()
    {
        int i = Modules.indexLanguage;
        if (textTitleHighScore != null) { textTitleHighScore.font = LanguageFonts.ForA(i); textTitleHighScore.text = AllLanguages.otherNewHighScore[i]; }
        if (textTapToContinue != null) { textTapToContinue.font = LanguageFonts.ForA(i); textTapToContinue.text = AllLanguages.otherTapContinue[i]; }
        if (textHighScore != null) textHighScore.font = LanguageFonts.ForA(i);
        if (shareCaption != null) { shareCaption.font = LanguageFonts.ForA(i); shareCaption.text = AllLanguages.menuShare[i]; }
        // The message is written in the language in use: its field takes that language's font, and says what it is for.
        if (message?.placeholder is { } hint) { hint.font = LanguageFonts.ForB(i); hint.text = AllLanguages.otherShareMessage[i]; }
        if (message?.textLabel is { } typed) typed.font = LanguageFonts.ForB(i);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (textHighScore != null && _count < countSeconds)
        {
            _count = MathF.Min(countSeconds, _count + dt);
            textHighScore.SetNumber((long)MathF.Round(Modules.totalScore * (_count / countSeconds)));
        }
        if (myHero != null && !myHero.isDestroyed)
        {
            var t = myHero.transform;
            t.localPosition = Mathf.MoveTowards(t.localPosition, pointShowHero, speedMove * dt);
        }
    }

    protected override void OnDisable()
    {
        if (studio != null && !studio.root.isDestroyed) studio.root.SetActive(false);
        ShowRunCast();
    }

    /// <summary>The crashed run's hero, chaser and police car step aside while the page's own hero runs.</summary>
    private void HideRunCast()
    {
        ShowRunCast();
        var page = PageMainGame.Instance;
        foreach (var go in new[] { Modules.mainCharacter, page?.createEnemyLeft, page?.carPolice })
        {
            if (go == null || go.isDestroyed || !go.activeSelf) continue;
            go.SetActive(false);
            _hidden.Add(go);
        }
    }

    private void ShowRunCast()
    {
        foreach (var go in _hidden)
            if (!go.isDestroyed) go.SetActive(true);
        _hidden.Clear();
    }

    /// <summary>The tap area and the back key: leave the page (also while the score still counts).</summary>
    public void TapToContinue()
    {
        if (_leaving) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        MovePageOver();
    }

    /// <summary>On to the mystery boxes collected in the run, else to the leaderboards; with neither, home.</summary>
    public void MovePageOver()
    {
        _leaving = true;
        if (studio != null) studio.root.SetActive(false);
        if (Modules.totalMysteryBox >= 1 && Pages.IsAvailable("OpenBox"))
        {
            Modules.nextPageOpenBox = "ShowAchievement";
            Pages.Open("OpenBox");
            return;
        }
        if (Pages.IsAvailable("Achievement"))
        {
            Pages.Open("Achievement");
            return;
        }
        Pages.GoHome();
    }

    public void ButtonShareFacebook()
    {
        Services.analytics.LogEvent("SHARE_FB");
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        var fb = FacebookController.Instance;
        if (fb == null)
        {
            TapToContinue();
            return;
        }
        if (fb.isLoggedIn) Share();
        else fb.FBlogin(FBLogin);
    }

    public void FBLogin(bool result)
    {
        if (result) Share();
        else TapToContinue();
    }

    private void Share()
    {
        string score = Math.Round((double)Modules.totalScore, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        Modules.ClickShareFB(message?.text ?? "", score, HandleFacebookDelegate);
    }

    public void HandleFacebookDelegate(bool result) => TapToContinue();
}
