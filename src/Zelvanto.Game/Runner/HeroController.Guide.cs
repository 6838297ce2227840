/*
 * Moves the first-run guide from one prompt to the next as the hero carries out what it asks for.
 * The swipe methods call GuideStep once a move is accepted, and UseSkis calls GuideUseSkis for the
 * hoverboard step. Progress lives in Modules.stepGuide, and Modules.gameGuide being "YES" keeps
 * the guide on. RemoveGuide then hides the panel, here by way of a delayed Invoke.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Runner;

public sealed partial class HeroController
{
    /// <summary>Advances the first-run guide when the move made is the one it asked for (0 left, 1 right, 2 up, 3 down).</summary>
    private void GuideStep(int move)
    {
        if (Modules.gameGuide != "YES" || Modules.stepGuide != move) return;
        // The step is stored before the panel is looked up, so progress goes on without a panel. A
        // left swipe at step 0 stores 1 and then prompts for a right swipe.
        Modules.stepGuide = move + 1;
        var panel = Modules.panelGameGuide;
        if (panel == null) return;
        switch (move)
        {
            case 0: SetGuide(panel, AllLanguages.playSwipeRight, 180); break;
            case 1: SetGuide(panel, AllLanguages.playSwipeUp, 270); break;
            case 2: SetGuide(panel, AllLanguages.playSwipeDown, 90); break;
            case 3:
                SetGuideText(panel, AllLanguages.playUseHoverboard);
                panel.transform.Find("ArrowGuide")?.gameObject.SetActive(false);
                panel.transform.Find("FingerGuide")?.gameObject.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Acts only at step 4, which the down swipe sets. With no head start in stock the guide is
    /// saved as finished; otherwise it stays on at step 5 and prompts for the hoverbike.
    /// </summary>
    private void GuideUseSkis()
    {
        if (Modules.stepGuide != 4) return;
        var panel = Modules.panelGameGuide;
        panel?.transform.Find("FingerGuide")?.gameObject.SetActive(false);
        Modules.stepGuide = 5;
        if (Modules.totalHeadStart < 1)
        {
            if (panel != null) SetGuideText(panel, AllLanguages.playBeginMove);
            Modules.gameGuide = "NO";
            Modules.SaveGameGuide();
            Invoke(nameof(RemoveGuide), 1);
        }
        else
        {
            Modules.SetAllowHoverbike(true);
            if (panel == null) return;
            SetGuideText(panel, AllLanguages.playUseHoverbike);
            var icon = panel.transform.Find("IconItemBuy")?.gameObject.GetComponent<Image>();
            if (icon != null) icon.enabled = true;
        }
    }

    private static void SetGuide(GameObject panel, string[] texts, float arrowDegrees)
    {
        SetGuideText(panel, texts);
        var arrow = panel.transform.Find("ArrowGuide");
        if (arrow != null) arrow.localRotation = Mathf.Euler(0, 0, arrowDegrees);
    }

    private static void SetGuideText(GameObject panel, string[] texts)
    {
        var label = panel.transform.Find("TextGuide")?.gameObject.GetComponent<Label>();
        if (label == null || texts.Length == 0) return;
        int i = Modules.indexLanguage;
        // A language index outside the array falls back to the first text.
        label.text = texts[i >= 0 && i < texts.Length ? i : 0];
    }

    /// <summary>The guide is over: its panel goes and the run's mission and challenge panels come back.</summary>
    public void RemoveGuide()
    {
        Modules.panelGameGuide?.SetActive(false);
        if (Modules.dataMissionsUse.Length > 0) Modules.panelMissions?.SetActive(true);
        if (Modules.dataChallengeUse.Length > 0) Modules.panelChallenge?.SetActive(true);
    }
}
